/*
 * Turns a collection.json into an ArtCollection that the builder can use without checking it
 * again, or throws one ArtException with the problems found. Read loads the text and Parse runs a
 * fresh Reader over the document. The Reader's methods do not throw on a bad value: they record it
 * with Fail, return a fallback and carry on, so their results count only if the shared Problems
 * list is empty at the end. Sprites are read before clips, because clip frames are checked against
 * the sprite names. Whether the SVGs exist and contain the posed parts is left to ArtBuilder.
 */
using System.Text.Json;

namespace Skyrove.Content.Art;

/// <summary>
/// Reads a collection.json and checks it whole: every problem is collected so one build shows them all,
/// and a field the tool does not know is an error rather than something silently ignored.
/// </summary>
internal static class CollectionReader
{
    public const string FileName = "collection.json";

    /// <summary>
    /// Matched with exact case, so "loop" is rejected.
    /// </summary>
    public static readonly string[] WrapModes = ["Loop", "LoopSection", "Once", "PingPong", "RandomFrame", "RandomLoop", "Single"];

    /// <summary>
    /// These lists decide what KnownFields accepts and also appear in its message. A new field must
    /// be added here as well as where it is read.
    /// </summary>
    private static readonly string[] RootFields = ["output", "pixelsPerUnit", "padding", "sprites", "clips", "variants"];
    private static readonly string[] VariantFields = ["output", "palette"];
    private static readonly string[] SpriteFields = ["name", "svg", "pivot", "pose"];
    private static readonly string[] PoseFields = ["rotate", "dx", "dy", "sx", "sy", "opacity"];
    private static readonly string[] ClipFields = ["name", "fps", "wrap", "loopStart", "frames", "events"];
    private static readonly string[] EventFields = ["frame", "name", "int", "float", "string"];

    /// <summary>
    /// Comments are accepted in the file, but trailing commas are still an error.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip };

    /// <summary>Reads the collection.json in <paramref name="folder"/>; throws an <see cref="ArtException"/> naming the file.</summary>
    public static ArtCollection Read(string folder)
    {
        string file = Path.GetFullPath(Path.Combine(folder, FileName));
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ArtException(file, "cannot read: " + e.Message);
        }
        return Parse(Path.GetDirectoryName(file)!, file, text);
    }

    /// <summary>
    /// Takes the text apart from the disk; folder is stored as the base for the SVG paths and file
    /// is used to label problems.
    /// </summary>
    public static ArtCollection Parse(string folder, string file, string text)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, Options);
        }
        catch (JsonException e)
        {
            // JsonException counts lines from zero, hence the + 1.
            throw new ArtException(file, $"not valid JSON (line {e.LineNumber + 1}): {e.Message}");
        }
        using (doc)
        {
            var r = new Reader(file);
            var collection = r.Collection(folder, doc.RootElement);
            // Collection returns null only after recording a problem, so past this check the
            // result is not null. It holds strings and numbers copied out of the JSON, so
            // disposing the document does not affect it.
            if (r.Problems.Count > 0) throw new ArtException(r.Problems);
            return collection!;
        }
    }

    private sealed class Reader(string file)
    {
        public readonly List<ArtProblem> Problems = [];

        /// <summary>
        /// An empty location means the problem concerns the top level, and the message then stands
        /// alone.
        /// </summary>
        private void Fail(string where, string message) => Problems.Add(new ArtProblem(file, where.Length == 0 ? message : $"{where}: {message}"));

        public ArtCollection? Collection(string folder, JsonElement root)
        {
            if (root.ValueKind != JsonValueKind.Object)
            {
                Fail("", "the top level must be an object");
                return null;
            }
            KnownFields(root, "", RootFields);

            string output = Text(root, "output", "", required: true);
            // An empty output has already been reported by Text, so checking it again would only
            // add a second message.
            if (output.Length > 0) CheckOutput(output, "output");
            float ppu = Number(root, "pixelsPerUnit", "", 1f);
            if (!(ppu > 0 && ppu <= 16)) Fail("pixelsPerUnit", $"must be above 0 and at most 16, not {ppu}");
            int padding = Integer(root, "padding", "", 2);
            if (padding is < 0 or > 16) Fail("padding", $"must be 0..16, not {padding}");

            var sprites = new List<SpriteSource>();
            // Holds the sprite names that clip frames may refer to, each with its position in the
            // list.
            var names = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var (s, where) in Items(root, "sprites", required: true))
            {
                var sprite = Sprite(s, where);
                if (sprite == null) continue;
                if (names.TryGetValue(sprite.Name, out int first))
                    Fail(where, $"duplicate sprite name \"{sprite.Name}\" (first at sprites[{first}])");
                else
                    names[sprite.Name] = sprites.Count;
                // A duplicate is still added; its recorded problem already stops the collection
                // from being returned.
                sprites.Add(sprite);
            }
            // A missing "sprites" field was reported by Items, so this speaks only when the field
            // is present.
            if (sprites.Count == 0 && root.TryGetProperty("sprites", out _)) Fail("sprites", "a collection needs at least one sprite");

            var clips = new List<ClipSource>();
            var clipNames = new HashSet<string>(StringComparer.Ordinal);
            foreach (var (c, where) in Items(root, "clips", required: false))
            {
                // A sprite dropped for lacking a name or SVG is not in names, so frames that refer
                // to it are reported too.
                var clip = Clip(c, where, names);
                if (clip == null) continue;
                if (!clipNames.Add(clip.Name)) Fail(where, $"duplicate clip name \"{clip.Name}\"");
                clips.Add(clip);
            }

            if (output.StartsWith(ArtCollection.TexturePrefix, StringComparison.Ordinal))
            {
                // ArtBuilder writes a texture from its first sprite alone and makes no clip table,
                // so anything more would be lost.
                if (sprites.Count != 1) Fail("sprites", $"a single image ({ArtCollection.TexturePrefix}...) has exactly one sprite, not {sprites.Count}");
                if (clips.Count > 0) Fail("clips", $"a single image ({ArtCollection.TexturePrefix}...) has no clips");
            }

            var variants = new List<ArtVariant>();
            // Seeded with the collection's own output so a variant cannot overwrite it. Clashes
            // between collections are found in ArtBuilder.Run.
            var outputs = new HashSet<string>(StringComparer.Ordinal) { output };
            foreach (var (v, where) in Items(root, "variants", required: false))
            {
                var variant = Variant(v, where, output);
                if (variant == null) continue;
                if (!outputs.Add(variant.Output)) Fail(where, $"output \"{variant.Output}\" is already made by this collection");
                variants.Add(variant);
            }
            // Built even when problems were recorded; Parse decides whether it is used. The recipe
            // feeds the hash in ArtStamp, while each variant's output and palette are hashed
            // separately.
            return new ArtCollection(folder, file, output, ppu, padding, sprites, clips, variants, Recipe(root));
        }

        /// <summary>
        /// The collection as it bears on every one of its outputs: the JSON without its comments and
        /// without the variants, so editing one variant does not rebuild the others.
        /// </summary>
        private static string Recipe(JsonElement root)
            => string.Join("\n", root.EnumerateObject().Where(p => p.Name != "variants").Select(p => p.Name + "=" + p.Value.GetRawText()));

        /// <summary>
        /// Returns null when the entry is not an object or has no usable output; other faults are
        /// recorded and the variant is still returned.
        /// </summary>
        private ArtVariant? Variant(JsonElement v, string where, string baseOutput)
        {
            if (!IsObject(v, where)) return null;
            KnownFields(v, where, VariantFields);
            string output = Text(v, "output", where, required: true);
            if (output.Length > 0)
            {
                CheckOutput(output, where + " output");
                where = $"{where} \"{output}\"";
                // ArtBuilder picks PNG or atlas from the collection's own output, so a variant of
                // the other kind would be written in the wrong form.
                if (output.StartsWith(ArtCollection.TexturePrefix, StringComparison.Ordinal) != baseOutput.StartsWith(ArtCollection.TexturePrefix, StringComparison.Ordinal))
                    Fail(where, $"a variant is the same kind of output as its collection: both or neither start with {ArtCollection.TexturePrefix}");
            }

            var palette = new Dictionary<string, string>(StringComparer.Ordinal);
            if (!v.TryGetProperty("palette", out var colours)) Fail(where, "\"palette\" is missing");
            else if (colours.ValueKind != JsonValueKind.Object) Fail(where, "palette must be an object of \"#from\": \"#to\" colours");
            else
                foreach (var pair in colours.EnumerateObject())
                {
                    // Keys are lower-cased before they are compared, so "#FFF" and "#fff" are the
                    // same colour and the second one is reported as named twice. The replacement
                    // colour keeps the case it was written in.
                    string from = pair.Name.ToLowerInvariant();
                    if (!SvgSource.IsHexColour(from)) Fail(where, $"palette key \"{pair.Name}\" is not a hex colour (#rgb or #rrggbb)");
                    else if (pair.Value.ValueKind != JsonValueKind.String || !SvgSource.IsHexColour(pair.Value.GetString()!))
                        Fail(where, $"palette \"{pair.Name}\" must map to a hex colour (#rgb or #rrggbb)");
                    else if (!palette.TryAdd(from, pair.Value.GetString()!)) Fail(where, $"palette names \"{pair.Name}\" twice");
                }
            return output.Length == 0 ? null : new ArtVariant(output, palette);
        }

        /// <summary>
        /// The output becomes a path under the output root and part of the stamp's name, so it must
        /// not climb out or depend on the platform. "ui/icons" passes; "ui//icons" fails on its
        /// empty segment, "../icons" on the dots and "ui\icons" on the backslash.
        /// </summary>
        private void CheckOutput(string output, string where)
        {
            bool ok = !output.StartsWith('/') && !output.EndsWith('/');
            foreach (var segment in output.Split('/'))
                ok &= segment.Length > 0 && segment != "." && segment != ".."
                      && segment.All(ch => char.IsAsciiLetterOrDigit(ch) || ch is '_' or '-' or '.');
            if (!ok) Fail(where, $"\"{output}\" is not a relative resource path of letters, digits, '_', '-', '.' and '/'");
        }

        private SpriteSource? Sprite(JsonElement s, string where)
        {
            if (!IsObject(s, where)) return null;
            KnownFields(s, where, SpriteFields);
            string name = Text(s, "name", where, required: true);
            // Adding the name to the location makes later messages read like sprites[3] "run1"
            // instead of giving just the index.
            if (name.Length > 0) where = $"{where} \"{name}\"";
            string svg = Text(s, "svg", where, required: true);
            // Backslashes are treated as separators on every platform, so "..\x.svg" is caught on
            // Linux too.
            if (svg.Length > 0 && (Path.IsPathRooted(svg) || svg.Replace('\\', '/').Split('/').Contains("..")))
                Fail(where, $"svg \"{svg}\" must be a path inside the collection's folder");

            // An absent pivot stays at 0.5, 0.5. Given values are taken as they are, with no range
            // check.
            float px = 0.5f, py = 0.5f;
            if (s.TryGetProperty("pivot", out var pivot))
            {
                if (pivot.ValueKind == JsonValueKind.Array && pivot.GetArrayLength() == 2
                    && pivot[0].ValueKind == JsonValueKind.Number && pivot[1].ValueKind == JsonValueKind.Number)
                {
                    px = pivot[0].GetSingle();
                    py = pivot[1].GetSingle();
                }
                else Fail(where, "pivot must be an array of two numbers [x, y]");
            }

            // Part ids are not checked here because the SVG has not been opened;
            // ArtBuilder.LoadSvgs does that. If an id appears twice, the later pose replaces the
            // earlier one.
            var pose = new Dictionary<string, PartPose>(StringComparer.Ordinal);
            if (s.TryGetProperty("pose", out var poses))
            {
                if (poses.ValueKind != JsonValueKind.Object) Fail(where, "pose must be an object of part ids");
                else
                    foreach (var part in poses.EnumerateObject())
                    {
                        string at = $"{where} pose \"{part.Name}\"";
                        if (!IsObject(part.Value, at)) continue;
                        KnownFields(part.Value, at, PoseFields);
                        // The fallbacks equal PartPose.Identity, so a pose needs to name only the
                        // values it changes.
                        pose[part.Name] = new PartPose(
                            Number(part.Value, "rotate", at, 0), Number(part.Value, "dx", at, 0), Number(part.Value, "dy", at, 0),
                            Number(part.Value, "sx", at, 1), Number(part.Value, "sy", at, 1), Number(part.Value, "opacity", at, 1));
                        float opacity = pose[part.Name].Opacity;
                        if (opacity is < 0 or > 1) Fail(at, $"opacity must be 0..1, not {opacity}");
                    }
            }
            return name.Length == 0 || svg.Length == 0 ? null : new SpriteSource(name, svg, px, py, pose);
        }

        /// <summary>
        /// Checks frames against the sprite names collected so far and stores them as names;
        /// ArtWriter turns them into indexes later.
        /// </summary>
        private ClipSource? Clip(JsonElement c, string where, Dictionary<string, int> sprites)
        {
            if (!IsObject(c, where)) return null;
            KnownFields(c, where, ClipFields);
            string name = Text(c, "name", where, required: true);
            if (name.Length > 0) where = $"{where} \"{name}\"";
            float fps = Number(c, "fps", where, 12);
            if (!(fps > 0)) Fail(where, $"fps must be above 0, not {fps}");
            string wrap = Text(c, "wrap", where, required: false, fallback: "Loop");
            if (Array.IndexOf(WrapModes, wrap) < 0)
                Fail(where, $"unknown wrap mode \"{wrap}\" (one of {string.Join(", ", WrapModes)})");

            var frames = new List<string>();
            if (!c.TryGetProperty("frames", out var list) || list.ValueKind != JsonValueKind.Array)
                Fail(where, "frames must be an array of sprite names");
            else
            {
                int i = 0;
                foreach (var f in list.EnumerateArray())
                {
                    if (f.ValueKind != JsonValueKind.String) Fail(where, $"frames[{i}] must be a sprite name");
                    else if (!sprites.ContainsKey(f.GetString()!)) Fail(where, $"frames[{i}] names a sprite that does not exist: \"{f.GetString()}\"");
                    else frames.Add(f.GetString()!);
                    i++;
                }
                if (i == 0) Fail(where, "a clip needs at least one frame");
            }
            // Counts the entries as written, bad ones included, so one wrong name does not cause
            // false range errors: with 4 entries, loopStart 3 stays valid. When "frames" is
            // missing or not an array the count is 0 and the range checks below are skipped.
            int frameCount = list.ValueKind == JsonValueKind.Array ? list.GetArrayLength() : 0;

            // The range is checked for every wrap mode, not just LoopSection; the default of 0
            // fits any clip with a frame.
            int loopStart = Integer(c, "loopStart", where, 0);
            if (frameCount > 0 && (loopStart < 0 || loopStart >= frameCount))
                Fail(where, $"loopStart {loopStart} is outside the clip's {frameCount} frames");

            var events = new List<ClipEvent>();
            // The longer location yields labels such as clips[0] "run" events[1].
            foreach (var (e, at) in Items(c, "events", required: false, where + " events"))
            {
                if (!IsObject(e, at)) continue;
                KnownFields(e, at, EventFields);
                int frame = Integer(e, "frame", at, 0);
                if (frameCount > 0 && (frame < 0 || frame >= frameCount)) Fail(at, $"frame {frame} is outside the clip's {frameCount} frames");
                string evName = Text(e, "name", at, required: true);
                events.Add(new ClipEvent(frame, evName, Integer(e, "int", at, 0), Number(e, "float", at, 0),
                    Text(e, "string", at, required: false)));
            }
            return name.Length == 0 ? null : new ClipSource(name, fps, wrap, loopStart, frames, events);
        }

        /// <summary>
        /// Yields each array entry with a label such as sprites[2]. Being an iterator, it records a
        /// missing or wrongly typed field only once the caller starts the loop. An absent optional
        /// field gives no entries and no problem.
        /// </summary>
        private IEnumerable<(JsonElement Item, string Where)> Items(JsonElement parent, string field, bool required, string? where = null)
        {
            if (!parent.TryGetProperty(field, out var list))
            {
                if (required) Fail(where ?? "", $"\"{field}\" is missing");
                yield break;
            }
            if (list.ValueKind != JsonValueKind.Array)
            {
                Fail(where ?? field, "must be an array");
                yield break;
            }
            int i = 0;
            foreach (var item in list.EnumerateArray()) yield return (item, $"{where ?? field}[{i++}]");
        }

        private bool IsObject(JsonElement e, string where)
        {
            if (e.ValueKind == JsonValueKind.Object) return true;
            Fail(where, "must be an object");
            return false;
        }

        /// <summary>
        /// Names are compared with exact case, so "Output" is unknown where "output" is expected.
        /// </summary>
        private void KnownFields(JsonElement e, string where, string[] known)
        {
            foreach (var p in e.EnumerateObject())
                if (Array.IndexOf(known, p.Name) < 0)
                    Fail(where, $"unknown field \"{p.Name}\" (expected {string.Join(", ", known)})");
        }

        /// <summary>
        /// A field that is present with the wrong type, null included, is a problem even when it is
        /// optional; only an absent one falls back silently.
        /// </summary>
        private string Text(JsonElement e, string field, string where, bool required, string fallback = "")
        {
            if (!e.TryGetProperty(field, out var v))
            {
                if (required) Fail(where, $"\"{field}\" is missing");
                return fallback;
            }
            // An empty string is accepted only for optional fields.
            if (v.ValueKind == JsonValueKind.String && (!required || v.GetString()!.Length > 0)) return v.GetString()!;
            Fail(where, required ? $"\"{field}\" must be a non-empty string" : $"\"{field}\" must be a string");
            return fallback;
        }

        private float Number(JsonElement e, string field, string where, float fallback)
        {
            if (!e.TryGetProperty(field, out var v)) return fallback;
            // A number too large for a float, such as 1e50, reads as infinity and is refused here,
            // so callers get finite values only.
            if (v.ValueKind == JsonValueKind.Number && float.IsFinite(v.GetSingle())) return v.GetSingle();
            Fail(where, $"\"{field}\" must be a number");
            return fallback;
        }

        private int Integer(JsonElement e, string field, string where, int fallback)
        {
            if (!e.TryGetProperty(field, out var v)) return fallback;
            // Refuses fractions such as 2.5 and values beyond the int range such as 3000000000.
            if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)) return i;
            Fail(where, $"\"{field}\" must be a whole number");
            return fallback;
        }
    }
}
