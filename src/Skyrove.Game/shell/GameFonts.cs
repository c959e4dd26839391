using Skyrove.Engine.Content;
using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Drawing;

namespace Skyrove.Game.Shell;

/// <summary>The game's font, loaded once per size through the host.</summary>
public static class GameFonts
{
    public const string MainFontPath = "Fonts/NotoSans-Bold";
    private static readonly Dictionary<int, FontId> Loaded = [];
    private static IRenderBackend? _loadedBy;

    /// <summary>The main font's file in the default resource folder, for a host that prepares it while its window opens; null when missing.</summary>
    public static string? MainFontFile() => GameResources.Resolve(MainFontPath, [".ttf"]);

    public static FontId Main(int pixelSize)
    {
        var renderer = EngineWorld.Current.Host.Renderer;
        if (!ReferenceEquals(renderer, _loadedBy))
        {
            Loaded.Clear();
            _loadedBy = renderer;
        }
        if (Loaded.TryGetValue(pixelSize, out var id)) return id;
        var path = GameResources.Resolve(MainFontPath, [".ttf"]);
        if (path == null) EngineLog.Error($"font missing: \"{MainFontPath}\"");
        id = path == null ? FontId.Default : renderer.LoadFont(path, pixelSize);
        Loaded[pixelSize] = id;
        return id;
    }
}
