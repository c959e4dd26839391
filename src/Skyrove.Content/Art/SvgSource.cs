/*
 * Loads an SVG as an XML tree, checks it, and writes it back as text with parts moved and colours
 * swapped. Load reads the file and passes the text to Parse, which checks the root, the size and
 * the ids before an instance exists. Posed does the rewriting on a copy of the tree, so one
 * instance can be posed again and again, and an instance from Recoloured can share the tree it
 * came from. When a part gives no pivot, Bounds walks its elements, with Shape and Transform
 * turning them into Skia paths and matrices to measure. Bad input is reported as an ArtException
 * that names the file.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using System.Xml;
using System.Xml.Linq;
using SkiaSharp;

namespace Skyrove.Content.Art;

/// <summary>
/// One SVG file as text the tool can pose: its size in world units and its named parts. Posing rewrites
/// the XML (each posed part is wrapped in a group carrying the pose) so the renderer sees plain SVG.
/// </summary>
internal sealed partial class SvgSource
{
    /// <summary>
    /// Shared with the instances Recoloured makes, so edits belong on a copy, as in Posed.
    /// </summary>
    private readonly XDocument _doc;
    /// <summary>
    /// Keys must be lower case with the leading #, such as "#ff8800", because VisitColours
    /// lower-cases a colour before it is looked up.
    /// </summary>
    private readonly IReadOnlyDictionary<string, string> _palette;

    private static readonly IReadOnlyDictionary<string, string> NoPalette = new Dictionary<string, string>();
    private static readonly string[] ColourAttributes = ["fill", "stroke", "stop-color"];

    public string File { get; }
    public float Width { get; }
    public float Height { get; }

    /// <summary>
    /// Checks nothing itself: Parse calls it after its checks, and Recoloured passes on values that
    /// have been through them.
    /// </summary>
    private SvgSource(string file, XDocument doc, float width, float height, IReadOnlyDictionary<string, string>? palette = null)
    {
        File = file;
        _doc = doc;
        _palette = palette ?? NoPalette;
        Width = width;
        Height = height;
    }

    public static SvgSource Load(string file)
    {
        string text;
        try
        {
            // Written in full because the File property hides the type name inside this class.
            text = System.IO.File.ReadAllText(file);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // Both exception types derive from IOException, so they are caught ahead of the
            // general case below to get this plainer message.
            throw new ArtException(file, "SVG file not found");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ArtException(file, "cannot read: " + e.Message);
        }
        return Parse(file, text);
    }

    public static SvgSource Parse(string file, string text)
    {
        XDocument doc;
        try
        {
            // With DTDs prohibited, a DOCTYPE in the file makes the reader throw, and the file is
            // refused with the message below. SetLineInfo keeps the positions that Where prints.
            using var reader = XmlReader.Create(new StringReader(text), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit });
            doc = XDocument.Load(reader, LoadOptions.SetLineInfo);
        }
        catch (XmlException e)
        {
            throw new ArtException(file, $"not well-formed SVG (line {e.LineNumber}, column {e.LinePosition}): {e.Message}");
        }
        // Not null here: loading a document without a root element throws XmlException.
        var root = doc.Root!;
        if (root.Name.LocalName != "svg") throw new ArtException(file, $"the root element is <{root.Name.LocalName}>, not <svg>");

        // NaN means the attribute is absent, and the viewBox then fills in just the missing side.
        // For example width="32" with viewBox="0 0 64 48" and no height gives 32 x 48.
        float width = Length(file, root, "width"), height = Length(file, root, "height");
        if (float.IsNaN(width) || float.IsNaN(height))
        {
            var box = Numbers(file, root, root.Attribute("viewBox")?.Value ?? "");
            if (box.Length != 4) throw new ArtException(file, "<svg> needs width and height, or a viewBox");
            if (float.IsNaN(width)) width = box[2];
            if (float.IsNaN(height)) height = box[3];
        }
        // Ids must be unique, the root's included, because FindPart takes the first match and a
        // second element with the same id could not be reached.
        var ids = new Dictionary<string, XElement>(StringComparer.Ordinal);
        foreach (var e in root.DescendantsAndSelf())
            if (e.Attribute("id")?.Value is { } id && !ids.TryAdd(id, e))
                throw new ArtException(file, $"{Where(e)}: id \"{id}\" is already used at {Where(ids[id])}");
        // The test is negated so that NaN, which compares false with everything, is refused too. A
        // side of 4096 passes and a side of 0 does not.
        if (!(width > 0 && height > 0 && width <= 4096 && height <= 4096))
            throw new ArtException(file, $"size {width} x {height} is not between 0 and 4096 units");
        return new SvgSource(file, doc, width, height);
    }

    /// <summary>
    /// False for the root's own id, since FindPart leaves the root out.
    /// </summary>
    public bool HasPart(string id) => FindPart(id) != null;

    public static bool IsHexColour(string text) => HexColour().IsMatch(text);

    /// <summary>
    /// The same drawing with colours replaced when it is posed: keys are lower-case hex colours, matched
    /// whole and case-insensitively in fill, stroke and stop-color attributes and in style text.
    /// </summary>
    public SvgSource Recoloured(IReadOnlyDictionary<string, string> palette)
        => palette.Count == 0 ? this : new SvgSource(File, _doc, Width, Height, palette);

    /// <summary>The hex colours (lower case) a palette can replace in this file.</summary>
    public IReadOnlySet<string> Colours()
    {
        // The visitor returns null for each colour, so the text of the document stays the same
        // while the set fills. Short and long forms are separate entries: "#fff" and "#ffffff"
        // both appear if both are used.
        var found = new HashSet<string>(StringComparer.Ordinal);
        VisitColours(_doc, c =>
        {
            found.Add(c);
            return null;
        });
        return found;
    }

    /// <summary>
    /// Calls <paramref name="map"/> with every replaceable colour (lower case) and puts back what it returns
    /// unless that is null. A url(#id) reference is never a colour, even when the id looks like one.
    /// </summary>
    private static void VisitColours(XDocument doc, Func<string, string?> map)
    {
        string Tokens(string text) => StyleColour().Replace(text, m => map(m.Value.ToLowerInvariant()) ?? m.Value);
        foreach (var e in doc.Root!.DescendantsAndSelf())
        {
            // The whole trimmed value must be a colour, so "url(#abc)" and "none" are passed over
            // here without needing the lookbehind that style text needs.
            foreach (var name in ColourAttributes)
                if (e.Attribute(name) is { } a && a.Value.Trim() is var v && IsHexColour(v) && map(v.ToLowerInvariant()) is { } to)
                    a.Value = to;
            if (e.Attribute("style") is { } style) style.Value = Tokens(style.Value);
            // CDATA nodes derive from XText, so style sheets wrapped in CDATA are covered as well.
            if (e.Name.LocalName == "style")
                foreach (var t in e.Nodes().OfType<XText>().ToList()) t.Value = Tokens(t.Value);
        }
    }

    /// <summary>The SVG text with the parts posed; throws naming the file when a part id is not in it.</summary>
    public string Posed(IReadOnlyDictionary<string, PartPose> pose)
    {
        if (pose.Count == 0 && _palette.Count == 0) return _doc.ToString(SaveOptions.DisableFormatting);
        // The copy takes the edits and leaves _doc as loaded. It carries no line information,
        // which is why positions for errors come from _doc.
        var copy = new XDocument(_doc);
        // A colour missing from the palette gives null, which VisitColours reads as "leave it".
        if (_palette.Count > 0) VisitColours(copy, c => _palette.GetValueOrDefault(c));
        foreach (var (id, p) in pose)
        {
            // The pivot comes from the untouched source so its line numbers show in errors.
            var source = FindPart(id) ?? throw new ArtException(File, $"has no part with id \"{id}\" to pose");
            // Skipped only after the id was looked up, so a wrong id is reported even with an
            // identity pose. No pivot is needed here, so a part without shapes may have such a
            // pose.
            if (p == PartPose.Identity) continue;
            var (px, py) = Pivot(source);
            var part = FindPart(copy, id)!;
            var inv = CultureInfo.InvariantCulture;
            // The group takes the part's own namespace; without it the renderer would not see an
            // SVG group in a file that declares one.
            var wrapper = new XElement(part.Name.Namespace + "g");
            // SVG applies the list from right to left: pivot to the origin, scale, rotate, back to
            // the pivot, then the offset. With pivot (10, 20), scale 2, no rotation and Dx 5, the
            // point (12, 20) goes to (2, 0), (4, 0), (14, 20) and ends at (19, 20). The group sits
            // outside the part's own transform, so the pivot is in the parent's coordinates.
            if (p.MovesGeometry)
                wrapper.SetAttributeValue("transform", string.Format(inv,
                    "translate({0} {1}) translate({2} {3}) rotate({4}) scale({5} {6}) translate({7} {8})",
                    p.Dx, p.Dy, px, py, p.Rotate, p.Sx, p.Sy, -px, -py));
            if (p.Opacity != 1) wrapper.SetAttributeValue("opacity", p.Opacity.ToString(inv));
            // Replacing first leaves the part without a parent, so Add moves the element itself;
            // XLinq adds a clone of an element that still has a parent. The part keeps its id
            // inside the group, so a posed child or parent of it can still be found.
            part.ReplaceWith(wrapper);
            wrapper.Add(part);
        }
        return copy.ToString(SaveOptions.DisableFormatting);
    }

    /// <summary>
    /// The point a part turns and scales about, in its parent's coordinates: its data-pivot attribute,
    /// else the centre of its geometry's bounding box.
    /// </summary>
    public (float X, float Y) Pivot(string id) => Pivot(FindPart(id) ?? throw new ArtException(File, $"has no part with id \"{id}\""));

    private (float X, float Y) Pivot(XElement part)
    {
        if (part.Attribute("data-pivot") is { } attr)
        {
            var xy = Numbers(File, part, attr.Value);
            if (xy.Length != 2) throw new ArtException(File, $"{Where(part)}: data-pivot must be two numbers \"x y\"");
            return (xy[0], xy[1]);
        }
        // Starting from the identity, Bounds applies the part's own transform but none of its
        // ancestors', which puts the box in the parent's coordinates.
        var box = Bounds(part, SKMatrix.Identity)
                  ?? throw new ArtException(File, $"{Where(part)}: part \"{part.Attribute("id")?.Value}\" has no shapes to find a pivot from; give it data-pivot");
        return (box.MidX, box.MidY);
    }

    private XElement? FindPart(string id) => FindPart(_doc, id);

    /// <summary>
    /// The root is never a part: posing it would put a plain group in its place as the document's
    /// root.
    /// </summary>
    private static XElement? FindPart(XDocument doc, string id)
        => doc.Root!.DescendantsAndSelf().FirstOrDefault(e => e.Attribute("id")?.Value == id && e != doc.Root);

    /// <summary>The bounds of an element's geometry (strokes not counted), through its own and its children's transforms.</summary>
    private SKRect? Bounds(XElement e, SKMatrix outer)
    {
        // PreConcat makes the element's own transform act first and the outer one after it.
        var m = outer.PreConcat(Transform(e));
        using var path = Shape(e);
        if (path != null)
        {
            // Null keeps a shape with nothing in it out of the parent's union.
            if (path.IsEmpty) return null;
            // The outline is transformed before it is measured, so a rotated shape gets the box of
            // its turned outline. Tight bounds follow the curves, not their control points.
            path.Transform(m);
            return path.TightBounds;
        }
        // Other elements, such as text, use or defs, count as having no geometry; a part made only
        // of those needs data-pivot.
        if (e.Name.LocalName is not ("g" or "a" or "switch" or "svg")) return null;
        SKRect? all = null;
        // Children without bounds are skipped, and null comes back if none has any. Boxes (0,
        // 0)-(10, 10) and (20, 0)-(30, 10) join to (0, 0)-(30, 10), which puts the pivot at (15,
        // 5).
        foreach (var child in e.Elements())
        {
            if (Bounds(child, m) is not { } b) continue;
            all = all is { } a ? SKRect.Union(a, b) : b;
        }
        return all;
    }

    /// <summary>
    /// Builds the outline in the element's own coordinates; null means the element is not a shape,
    /// which Bounds takes as a cue to try it as a container. The caller disposes the path.
    /// </summary>
    private SKPath? Shape(XElement e)
    {
        // Absent attributes count as 0, so Length's NaN never gets into the geometry.
        float N(string name) => Length(File, e, name) is var v && float.IsNaN(v) ? 0 : v;
        using var b = new SKPathBuilder();
        switch (e.Name.LocalName)
        {
            case "path":
                return SKPath.ParseSvgPathData(e.Attribute("d")?.Value ?? "")
                       ?? throw new ArtException(File, $"{Where(e)}: path data cannot be read");
            case "rect":
                b.AddRect(SKRect.Create(N("x"), N("y"), N("width"), N("height")), SKPathDirection.Clockwise);
                break;
            case "circle":
                b.AddCircle(N("cx"), N("cy"), N("r"), SKPathDirection.Clockwise);
                break;
            case "ellipse":
                b.AddOval(new SKRect(N("cx") - N("rx"), N("cy") - N("ry"), N("cx") + N("rx"), N("cy") + N("ry")), SKPathDirection.Clockwise);
                break;
            case "line":
                b.MoveTo(N("x1"), N("y1"));
                b.LineTo(N("x2"), N("y2"));
                break;
            case "polyline" or "polygon":
                var pts = Numbers(File, e, e.Attribute("points")?.Value ?? "");
                // A last number without a partner is ignored. A polygon is not closed, because the
                // closing line joins two points already in the box and cannot widen it.
                for (int i = 0; i + 1 < pts.Length; i += 2)
                {
                    if (i == 0) b.MoveTo(pts[0], pts[1]);
                    else b.LineTo(pts[i], pts[i + 1]);
                }
                break;
            default:
                return null;
        }
        return b.Detach();
    }

    /// <summary>
    /// Multiplies the operations from left to right, so the last one acts on a point first:
    /// "translate(10 0) scale(2)" takes x = 3 to 6 and then to 16.
    /// </summary>
    private SKMatrix Transform(XElement e)
    {
        var text = e.Attribute("transform")?.Value;
        var m = SKMatrix.Identity;
        if (string.IsNullOrWhiteSpace(text)) return m;
        int end = 0;
        foreach (Match op in TransformOp().Matches(text))
        {
            // Only spaces and commas may stand between operations. In "translate(1 2) foo
            // scale(2)" the loop stops at foo with end still after the translate, and the check
            // after the loop reports the text.
            if (text[end..op.Index].Any(ch => !char.IsWhiteSpace(ch) && ch != ',')) break;
            end = op.Index + op.Length;
            var a = Numbers(File, e, op.Groups[2].Value);
            // The number of arguments is part of the match, so rotate(45 10) is refused. SVG lists
            // a matrix by columns while SKMatrix takes rows, hence the order 0, 2, 4, 1, 3, 5.
            // Skews are given in degrees and stored as tangents.
            SKMatrix? step = (op.Groups[1].Value, a.Length) switch
            {
                ("matrix", 6) => new SKMatrix(a[0], a[2], a[4], a[1], a[3], a[5], 0, 0, 1),
                ("translate", 1) => SKMatrix.CreateTranslation(a[0], 0),
                ("translate", 2) => SKMatrix.CreateTranslation(a[0], a[1]),
                ("scale", 1) => SKMatrix.CreateScale(a[0], a[0]),
                ("scale", 2) => SKMatrix.CreateScale(a[0], a[1]),
                ("rotate", 1) => SKMatrix.CreateRotationDegrees(a[0]),
                ("rotate", 3) => SKMatrix.CreateRotationDegrees(a[0], a[1], a[2]),
                ("skewX", 1) => SKMatrix.CreateSkew(MathF.Tan(a[0] * MathF.PI / 180), 0),
                ("skewY", 1) => SKMatrix.CreateSkew(0, MathF.Tan(a[0] * MathF.PI / 180)),
                _ => null,
            };
            if (step is not { } s) throw new ArtException(File, $"{Where(e)}: cannot read transform \"{op.Value}\"");
            m = m.PreConcat(s);
        }
        // Also catches text in which no operation was found at all, where end is still 0.
        if (text[end..].Any(ch => !char.IsWhiteSpace(ch) && ch != ','))
            throw new ArtException(File, $"{Where(e)}: cannot read transform \"{text}\"");
        return m;
    }

    /// <summary>A length attribute as a plain number (an optional "px" allowed); NaN when absent.</summary>
    private static float Length(string file, XElement e, string name)
    {
        var text = e.Attribute(name)?.Value.Trim();
        if (text == null) return float.NaN;
        if (text.EndsWith("px", StringComparison.Ordinal)) text = text[..^2];
        // A written NaN or infinity is an error, so a NaN result can only mean "absent". "12px"
        // reads as 12, while "50%", "2em" and an empty value are refused.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)) return v;
        throw new ArtException(file, $"{Where(e)}: {name}=\"{e.Attribute(name)!.Value}\" is not a number in user units");
    }

    /// <summary>
    /// Numbers must be separated by whitespace or commas; empty text gives an empty array, and the
    /// callers decide whether that count is acceptable.
    /// </summary>
    private static float[] Numbers(string file, XElement e, string text)
    {
        var parts = text.Split([' ', ',', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
        var result = new float[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out result[i]))
                throw new ArtException(file, $"{Where(e)}: \"{text}\" is not a list of numbers");
        return result;
    }

    /// <summary>
    /// Falls back to the element name alone when there is no line information, as for elements of a
    /// copied document.
    /// </summary>
    private static string Where(XElement e)
        => ((IXmlLineInfo)e).HasLineInfo() ? $"line {((IXmlLineInfo)e).LineNumber} <{e.Name.LocalName}>" : $"<{e.Name.LocalName}>";

    /// <summary>
    /// Group 1 is the operation's name and group 2 the raw text between its brackets.
    /// </summary>
    [GeneratedRegex(@"([A-Za-z]+)\s*\(([^)]*)\)")]
    private static partial Regex TransformOp();

    [GeneratedRegex("^#([0-9A-Fa-f]{3}|[0-9A-Fa-f]{6})$")]
    private static partial Regex HexColour();

    /// <summary>
    /// The lookbehind skips url(#id) references. The lookahead refuses a match that runs on into
    /// more word characters, so "#aabbccdd" matches neither as six digits nor as three.
    /// </summary>
    [GeneratedRegex(@"(?<!url\(\s*['""]?)#([0-9A-Fa-f]{6}|[0-9A-Fa-f]{3})(?![\w-])")]
    private static partial Regex StyleColour();
}
