/*
 * Writes the files of a built skin and holds the one routine they share for replacing a file in a
 * single step. WritePng, WriteSprites and WriteClips each produce their content through a callback
 * to WriteAtomically, the two JSON tables by way of WriteJson. The sprite table and the clip table
 * are tied by position: a clip's frames are indexes into the sprites array, so both must be
 * written from the same collection in the same order. ArtStamp also saves its stamps through
 * WriteAtomically.
 */
using System.Text.Json;
using SkiaSharp;

namespace Skyrove.Content.Art;

/// <summary>The built files of a collection: the atlas, its sprite table and its clip table.</summary>
internal static class ArtWriter
{
    public const string AtlasFile = "atlas.png";
    /// <summary>
    /// Has the same name as the source file CollectionReader looks for, but a different shape: this
    /// is the built sprite table in the output folder.
    /// </summary>
    public const string SpritesFile = "collection.json";
    public const string ClipsFile = "anims.json";

    private static readonly JsonWriterOptions Indented = new() { Indented = true };

    public static void WritePng(SKBitmap bitmap, string path)
    {
        // Encoding finishes before the target is touched, so a failed encode leaves an existing
        // PNG as it was. The bitmap stays the caller's to dispose.
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100)
                         ?? throw new IOException($"cannot encode {path} as PNG");
        WriteAtomically(path, stream => data.SaveTo(stream));
    }

    /// <summary>
    /// Sprites, rectangles and world sizes are matched by index. AtlasPacker places the tallest
    /// first but returns its rectangles in input order, which this relies on.
    /// </summary>
    public static void WriteSprites(ArtCollection c, AtlasPacker.Result layout, IReadOnlyList<(float W, float H)> worldSizes, string path)
        => WriteJson(path, w =>
        {
            w.WriteStartObject();
            // A bare file name, as the atlas sits in the same folder as this table.
            w.WriteString("texture", AtlasFile);
            w.WriteNumber("width", layout.Width);
            w.WriteNumber("height", layout.Height);
            w.WriteStartArray("sprites");
            for (int i = 0; i < c.Sprites.Count; i++)
            {
                var s = c.Sprites[i];
                var r = layout.Rects[i];
                w.WriteStartObject();
                w.WriteString("name", s.Name);
                // The rectangle covers the sprite's own pixels, without the padding around it.
                w.WriteNumber("x", r.X);
                w.WriteNumber("y", r.Y);
                w.WriteNumber("w", r.W);
                w.WriteNumber("h", r.H);
                w.WriteNumber("pivotX", s.PivotX);
                w.WriteNumber("pivotY", s.PivotY);
                w.WriteNumber("worldW", worldSizes[i].W);
                w.WriteNumber("worldH", worldSizes[i].H);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        });

    /// <summary>
    /// Replaces sprite names by their positions: with sprites idle, run1, run2, the frames run1,
    /// run2, run1 become 1, 2, 1. A name missing from the collection would throw here, but
    /// CollectionReader has already rejected such clips.
    /// </summary>
    public static void WriteClips(ArtCollection c, string path)
    {
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < c.Sprites.Count; i++) index[c.Sprites[i].Name] = i;
        WriteJson(path, w =>
        {
            w.WriteStartObject();
            w.WriteStartArray("clips");
            foreach (var clip in c.Clips)
            {
                w.WriteStartObject();
                w.WriteString("name", clip.Name);
                w.WriteNumber("fps", clip.Fps);
                w.WriteString("wrap", clip.Wrap);
                w.WriteNumber("loopStart", clip.LoopStart);
                w.WriteStartArray("frames");
                foreach (var f in clip.Frames) w.WriteNumberValue(index[f]);
                w.WriteEndArray();
                w.WriteStartArray("events");
                foreach (var e in clip.Events)
                {
                    w.WriteStartObject();
                    w.WriteNumber("frame", e.Frame);
                    w.WriteString("name", e.Name);
                    w.WriteNumber("int", e.Int);
                    w.WriteNumber("float", e.Float);
                    w.WriteString("string", e.String);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        });
    }

    /// <summary>
    /// Disposing the JSON writer flushes its buffer, and that has to happen while the stream is
    /// still open.
    /// </summary>
    private static void WriteJson(string path, Action<Utf8JsonWriter> write)
        => WriteAtomically(path, stream =>
        {
            using var w = new Utf8JsonWriter(stream, Indented);
            write(w);
        });

    /// <summary>
    /// Writes beside the target and renames, so a reader never sees half a file; the temporary name is
    /// unique so two builds of one tree at once do not trip over each other.
    /// </summary>
    public static void WriteAtomically(string path, Action<Stream> write)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string temp = $"{path}.{Guid.NewGuid():N}.tmp";
        try
        {
            // The inner using closes the stream before the rename; Windows would refuse to move a
            // file still held open without sharing.
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                write(stream);
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            // After a successful move the temporary file is gone, so this only cleans up after a
            // failure.
            if (File.Exists(temp)) File.Delete(temp);
        }
    }
}
