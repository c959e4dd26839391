namespace Skyrove.Engine.RaylibHost;

/// <summary>How the Raylib host opens its window.</summary>
public sealed record RaylibHostOptions
{
    /// <summary>The window's inner width in pixels at start.</summary>
    public int Width { get; init; } = 1138;

    /// <summary>The window's inner height in pixels at start.</summary>
    public int Height { get; init; } = 640;

    /// <summary>The smallest inner size the player can drag the window to; below it nothing can be read.</summary>
    public int MinWidth { get; init; } = 480;
    public int MinHeight { get; init; } = 320;

    /// <summary>The window's title.</summary>
    public string Title { get; init; } = Skyrove.Engine.Hosting.AppIdentity.FromEntryAssembly().Title;

    /// <summary>Opens the window without showing it (tests draw and read back without a visible window).</summary>
    public bool Hidden { get; init; }

    /// <summary>Font files to rasterise on a worker while the window opens, so their first texts need not wait.</summary>
    public IReadOnlyList<string> FontsToPrepare { get; init; } = [];
}
