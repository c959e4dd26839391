namespace Skyrove.Content.Art;

/// <summary>A collection.json as read and checked: everything the renderer and the writers need.</summary>
internal sealed record ArtCollection(
    string Folder,
    string File,
    string Output,
    float PixelsPerUnit,
    int Padding,
    IReadOnlyList<SpriteSource> Sprites,
    IReadOnlyList<ClipSource> Clips,
    IReadOnlyList<ArtVariant> Variants,
    string Recipe)
{
    public const string TexturePrefix = "01_textures/";

    /// <summary>A single image written as a plain PNG rather than an atlas.</summary>
    public bool IsTexture => Output.StartsWith(TexturePrefix, StringComparison.Ordinal);

    /// <summary>Every output the collection makes, its own first (with no colours replaced), then its variants.</summary>
    public IEnumerable<ArtVariant> Skins => [new ArtVariant(Output, new Dictionary<string, string>()), .. Variants];

    public string SvgPath(SpriteSource sprite) => Path.GetFullPath(Path.Combine(Folder, sprite.Svg));
}

/// <summary>
/// The same sprites and clips built into another output with some colours replaced: keys are lower-case
/// hex colours, values the colours drawn in their place.
/// </summary>
internal sealed record ArtVariant(string Output, IReadOnlyDictionary<string, string> Palette);

internal sealed record SpriteSource(string Name, string Svg, float PivotX, float PivotY, IReadOnlyDictionary<string, PartPose> Pose);

/// <summary>How one named part is moved for a frame, in the coordinates of the part's parent (SVG units, y down).</summary>
internal readonly record struct PartPose(float Rotate, float Dx, float Dy, float Sx, float Sy, float Opacity)
{
    public static readonly PartPose Identity = new(0, 0, 0, 1, 1, 1);

    public bool MovesGeometry => Rotate != 0 || Dx != 0 || Dy != 0 || Sx != 1 || Sy != 1;
}

internal sealed record ClipSource(string Name, float Fps, string Wrap, int LoopStart, IReadOnlyList<string> Frames, IReadOnlyList<ClipEvent> Events);

internal sealed record ClipEvent(int Frame, string Name, int Int, float Float, string String);
