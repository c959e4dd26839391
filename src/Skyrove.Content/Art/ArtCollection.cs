namespace Skyrove.Content.Art;

/// <summary>A collection.json as read and checked: everything the renderer and the writers need.</summary>
internal sealed record ArtCollection(
    string Folder,
    string File,
    string Output,
    float PixelsPerUnit,
    int Padding,
    IReadOnlyList<SpriteSource> Sprites,
    IReadOnlyList<ClipSource> Clips)
{
    public const string TexturePrefix = "01_textures/";

    /// <summary>A single image written as a plain PNG rather than an atlas.</summary>
    public bool IsTexture => Output.StartsWith(TexturePrefix, StringComparison.Ordinal);

    public string SvgPath(SpriteSource sprite) => Path.GetFullPath(Path.Combine(Folder, sprite.Svg));
}

internal sealed record SpriteSource(string Name, string Svg, float PivotX, float PivotY, IReadOnlyDictionary<string, PartPose> Pose);

/// <summary>How one named part is moved for a frame, in the coordinates of the part's parent (SVG units, y down).</summary>
internal readonly record struct PartPose(float Rotate, float Dx, float Dy, float Sx, float Sy, float Opacity)
{
    public static readonly PartPose Identity = new(0, 0, 0, 1, 1, 1);

    public bool MovesGeometry => Rotate != 0 || Dx != 0 || Dy != 0 || Sx != 1 || Sy != 1;
}

internal sealed record ClipSource(string Name, float Fps, string Wrap, int LoopStart, IReadOnlyList<string> Frames, IReadOnlyList<ClipEvent> Events);

internal sealed record ClipEvent(int Frame, string Name, int Int, float Float, string String);
