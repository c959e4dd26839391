namespace Skyrove.Engine.RaylibHost;

/// <summary>How the Raylib host opens its window.</summary>
public sealed record RaylibHostOptions
{
    /// <summary>The window's inner width in pixels at start.</summary>
    public int Width { get; init; } = 1138;

    /// <summary>The window's inner height in pixels at start.</summary>
    public int Height { get; init; } = 640;

    /// <summary>Opens the window without showing it (tests draw and read back without a visible window).</summary>
    public bool Hidden { get; init; }
}
