/*
 * Draw calls append DrawRecords to a current list, and EndFrame copies that list to the one
 * callers read, so a test sees a whole finished frame while the next is being built. Triangle
 * vertices travel beside them in pooled TriangleRecords, which go from the pool to the frame being
 * drawn, then to the last frame, then back to the pool. BeginRenderTexture swaps the current list
 * for the target's own and EndRenderTexture swaps it back. A text record holds a reference to its
 * Utf8Text with the version seen at the draw, so it must be read before that text changes.
 */
using System.Numerics;
using Skyrove.Engine.Drawing;

namespace Skyrove.Engine.Hosting;

public enum DrawKind : byte { Quad, Text, ScissorBegin, ScissorEnd, Triangles }

/// <summary>
/// One recorded draw call. For triangles the quad is their screen bounding box and Size the index count.
/// A drawn <see cref="Utf8Text"/> is kept as it is and read when asked for, so that recording a changed
/// text makes no string; a record read after its text changed again throws rather than show the new one.
/// </summary>
public readonly record struct DrawRecord
{
    /// <summary>
    /// At most one of _text and _utf8 is set; both are null for quads, triangles and scissor
    /// records, whose Text is then null.
    /// </summary>
    private readonly string? _text;
    private readonly Utf8Text? _utf8;
    private readonly int _version;

    public DrawRecord(DrawKind kind, TextureId texture, FontId font, Quad quad, Color tint, string? text, float size,
                      float grey = 0f, RectF source = default)
    {
        Kind = kind;
        Texture = texture;
        Font = font;
        Quad = quad;
        Tint = tint;
        _text = text;
        Size = size;
        Grey = grey;
        Source = source;
    }

    /// <summary>
    /// The version is copied beside the reference because the Utf8Text can change after the draw;
    /// comparing the two later shows whether it did.
    /// </summary>
    internal DrawRecord(FontId font, Quad quad, Color tint, Utf8Text text, float size)
        : this(DrawKind.Text, default, font, quad, tint, null, size)
    {
        _utf8 = text;
        _version = text.Version;
    }

    public DrawKind Kind { get; }
    public TextureId Texture { get; }
    public FontId Font { get; }
    public Quad Quad { get; }
    public Color Tint { get; }
    public float Size { get; }
    public float Grey { get; }
    public RectF Source { get; }

    public string? Text => IsStale
        ? throw new InvalidOperationException("the drawn text has changed since it was recorded; read it before it changes")
        : _utf8?.Text ?? _text;

    /// <summary>
    /// Set raises Version only when the characters differ. A text recorded at version 3, changed
    /// and then changed back is at version 5, so its record stays stale although the characters
    /// match again.
    /// </summary>
    private bool IsStale => _utf8 != null && _utf8.Version != _version;

    /// <summary>
    /// Written out so that texts compare by their characters, whether held as a string or as a
    /// Utf8Text; the generated version would compare the references and versions. Text is compared
    /// last, and a stale record throws there if all else is equal.
    /// </summary>
    public bool Equals(DrawRecord other)
        => Kind == other.Kind && Texture == other.Texture && Font == other.Font && Quad.Equals(other.Quad) && Tint == other.Tint
           && Size.Equals(other.Size) && Grey.Equals(other.Grey) && Source.Equals(other.Source) && Text == other.Text;

    /// <summary>
    /// Leaves Text out, so hashing makes no string and does not throw on a stale record. Equal
    /// records still hash alike, since each value used here is also compared in Equals.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(Kind, Texture, Font, Quad, Tint, Size);

    /// <summary>
    /// Tests IsStale before reading Text, so printing a stale record, as in a failed assertion,
    /// does not throw.
    /// </summary>
    public override string ToString()
        => $"DrawRecord {{ Kind = {Kind}, Texture = {Texture}, Font = {Font}, Quad = {Quad}, Tint = {Tint}, " +
           $"Text = {(IsStale ? "(changed since)" : Text)}, Size = {Size}, Grey = {Grey}, Source = {Source} }}";
}

/// <summary>The vertices of one recorded triangle draw; the buffers are reused between frames.</summary>
public sealed class TriangleRecord
{
    internal readonly List<Vector2> PositionList = [];
    internal readonly List<Vector2> UvList = [];
    internal readonly List<Color> ColourList = [];
    internal readonly List<int> IndexList = [];

    public TextureId Texture { get; internal set; }
    public float Grey { get; internal set; }
    public BlendMode Blend { get; internal set; }
    public IReadOnlyList<Vector2> Positions => PositionList;
    public IReadOnlyList<Vector2> Uvs => UvList;
    public IReadOnlyList<Color> Colours => ColourList;
    public IReadOnlyList<int> Indices => IndexList;
}

/// <summary>
/// The headless renderer: keeps what the last frame would have drawn, so tests can assert on
/// the picture without pixels. Textures are ids with a size and, for files, a path.
/// </summary>
public sealed class RecordingRenderer : IRenderBackend
{
    private List<DrawRecord> _frame = [];
    /// <summary>
    /// The frame's list while a render texture is the target, otherwise null.
    /// </summary>
    private List<DrawRecord>? _outerFrame;
    private readonly Dictionary<int, List<DrawRecord>> _renderTargets = [];
    private readonly List<DrawRecord> _last = [];
    private readonly Dictionary<int, (Vector2 Size, string? Path)> _textures = [];
    private readonly List<TriangleRecord> _triangles = [];
    private readonly List<TriangleRecord> _lastTriangles = [];
    private readonly Stack<TriangleRecord> _spareTriangles = new();
    /// <summary>
    /// Ids start at 1 and only count up, so an unloaded texture's id is not handed out again.
    /// </summary>
    private int _nextTexture = 1;
    private int _nextFont = 1;

    /// <summary>The draw calls of the last finished frame.</summary>
    public IReadOnlyList<DrawRecord> LastFrame => _last;

    /// <summary>The vertex data of the last frame's triangle draws, in drawing order.</summary>
    public IReadOnlyList<TriangleRecord> LastTriangles => _lastTriangles;
    public int FramesDrawn { get; private set; }
    public int LoadedTextureCount => _textures.Count;

    /// <summary>Glyph width as a share of the size; measuring is approximate without a font.</summary>
    public float GlyphWidth { get; set; } = 0.55f;

    /// <summary>
    /// Drops whatever was recorded since the last EndFrame. The clear colour is not kept.
    /// </summary>
    public void BeginFrame(Color clear)
    {
        _frame.Clear();
        Recycle(_triangles);
    }

    public void EndFrame()
    {
        _last.Clear();
        _last.AddRange(_frame);
        _frame.Clear();
        // The old records must go back to the pool before the new ones move in. A TriangleRecord
        // taken from LastTriangles is therefore emptied here, at the end of the next frame.
        Recycle(_lastTriangles);
        _lastTriangles.AddRange(_triangles);
        // Cleared without Recycle, because the records now belong to _lastTriangles and recycling
        // would empty them.
        _triangles.Clear();
        FramesDrawn++;
    }

    public TextureId LoadTexture(string fullPath)
    {
        if (!File.Exists(fullPath))
        {
            Diagnostics.EngineLog.Error($"texture missing: \"{fullPath}\"");
            return TextureId.None;
        }
        // Loading the same path twice gives two ids, each with its own entry.
        var id = _nextTexture++;
        _textures[id] = (PngSize(fullPath), fullPath);
        return new TextureId(id);
    }

    public TextureId LoadTexture(int width, int height, ReadOnlySpan<byte> rgba)
    {
        var id = _nextTexture++;
        _textures[id] = (new Vector2(width, height), null);
        return new TextureId(id);
    }

    public void UnloadTexture(TextureId texture)
    {
        _textures.Remove(texture.Value);
        _renderTargets.Remove(texture.Value);
    }

    public Vector2 TextureSize(TextureId texture)
        => _textures.TryGetValue(texture.Value, out var t) ? t.Size : Vector2.Zero;

    public string? TexturePath(TextureId texture) => _textures.TryGetValue(texture.Value, out var t) ? t.Path : null;

    public FontId LoadFont(string fullPath, int pixelSize)
    {
        if (File.Exists(fullPath)) return new FontId(_nextFont++);
        Diagnostics.EngineLog.Error($"font missing: \"{fullPath}\"");
        return FontId.Default;
    }

    public void DrawQuad(TextureId texture, RectF source, in Quad destination, Color tint, float greyAmount = 0f)
        => _frame.Add(new DrawRecord(DrawKind.Quad, texture, default, destination, tint, null, 0, greyAmount, source));

    public void DrawTriangles(TextureId texture, ReadOnlySpan<Vector2> screenPositions, ReadOnlySpan<Vector2> uvs,
                              ReadOnlySpan<Color> colours, ReadOnlySpan<int> indices, float greyAmount, BlendMode blend = BlendMode.Alpha)
    {
        // A pooled record was emptied by Recycle, so the AddRange calls below start from nothing.
        // They copy the spans, as a caller such as StripMesh overwrites its buffers on its next
        // draw.
        var rec = _spareTriangles.Count > 0 ? _spareTriangles.Pop() : new TriangleRecord();
        rec.Texture = texture;
        rec.Grey = greyAmount;
        rec.Blend = blend;
        rec.PositionList.AddRange(screenPositions);
        rec.UvList.AddRange(uvs);
        rec.ColourList.AddRange(colours);
        rec.IndexList.AddRange(indices);
        // Vertices go to this one list even while a render texture is the target, whereas the
        // DrawRecord below goes to the target's list.
        _triangles.Add(rec);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in screenPositions) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        // Points (10, 20), (40, 20) and (40, 60) give a box at (10, 20), 30 wide and 40 high. With
        // no points min and max still hold their extreme starting values, hence the default quad.
        var box = screenPositions.IsEmpty ? default : Quad.FromRect(new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y));
        var tint = colours.IsEmpty ? Color.White : colours[0];
        // The tint is the first vertex's colour only; the other colours and the blend mode are
        // found in the TriangleRecord.
        _frame.Add(new DrawRecord(DrawKind.Triangles, texture, default, box, tint, null, indices.Length, greyAmount));
    }

    public void DrawText(FontId font, Utf8Text text, Vector2 position, float size, float spacing, Color tint)
    {
        var m = MeasureText(font, text, size, spacing);
        var r = new RectF(position.X, position.Y, m.X, m.Y);
        _frame.Add(new DrawRecord(font, Quad.FromRect(r), tint, text, size));
    }

    /// <summary>
    /// Four characters at size 20 with spacing 1 and the default GlyphWidth measure 4 * 20 * 0.55 +
    /// 3 * 1 = 47 wide and 20 high. Math.Max keeps an empty text at width 0 instead of minus one
    /// spacing.
    /// </summary>
    public Vector2 MeasureText(FontId font, Utf8Text text, float size, float spacing)
        => new(text.Length * size * GlyphWidth + Math.Max(0, text.Length - 1) * spacing, size);

    /// <summary>Render textures made and not yet unloaded.</summary>
    public int RenderTextureCount => _renderTargets.Count;

    /// <summary>Draw records each render texture received in its last render.</summary>
    public IReadOnlyList<DrawRecord> RenderedInto(TextureId target)
        => _renderTargets.TryGetValue(target.Value, out var list) ? list : [];

    public TextureId CreateRenderTexture(int width, int height)
    {
        if (width <= 0 || height <= 0) return TextureId.None;
        // Registered as an ordinary texture too, so TextureSize answers for it and
        // LoadedTextureCount includes it.
        var id = LoadTexture(width, height, ReadOnlySpan<byte>.Empty);
        _renderTargets[id.Value] = [];
        return id;
    }

    /// <summary>
    /// An unknown target changes nothing: draws keep going to the current list and the matching
    /// EndRenderTexture finds no outer frame. Only one outer list is remembered, so a target must
    /// be ended before another begins.
    /// </summary>
    public void BeginRenderTexture(TextureId target, Color clear)
    {
        if (!_renderTargets.TryGetValue(target.Value, out var frame)) return;
        _outerFrame = _frame;
        _frame = frame;
        _frame.Clear();
    }

    public void EndRenderTexture()
    {
        if (_outerFrame == null) return;
        _frame = _outerFrame;
        _outerFrame = null;
    }

    /// <summary>
    /// Nothing is clipped here; the records between a begin and its end are the draws made under
    /// that scissor.
    /// </summary>
    public void BeginScissor(RectF area)
        => _frame.Add(new DrawRecord(DrawKind.ScissorBegin, default, default, Quad.FromRect(area), default, null, 0));

    public void EndScissor()
        => _frame.Add(new DrawRecord(DrawKind.ScissorEnd, default, default, default, default, null, 0));

    private void Recycle(List<TriangleRecord> list)
    {
        foreach (var rec in list)
        {
            rec.PositionList.Clear();
            rec.UvList.Clear();
            rec.ColourList.Clear();
            rec.IndexList.Clear();
            _spareTriangles.Push(rec);
        }
        list.Clear();
    }

    // Reads the size from a PNG header, so layout code sees real texture sizes headless.
    private static Vector2 PngSize(string path)
    {
        try
        {
            Span<byte> head = stackalloc byte[24];
            using var f = File.OpenRead(path);
            // A PNG has an 8-byte signature, then the IHDR chunk's length and name, 4 bytes each,
            // which puts the width at byte 16 and the height at byte 20, both big-endian: 00 00 01
            // 00 reads as 256. A shorter file or another format falls through to 1 by 1.
            if (f.Read(head) == 24 && head[1] == 'P' && head[2] == 'N' && head[3] == 'G')
                return new Vector2(System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head[16..]),
                                   System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head[20..]));
        }
        catch (IOException) { }
        return new Vector2(1, 1);
    }
}
