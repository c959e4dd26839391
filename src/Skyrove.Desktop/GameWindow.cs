using Skyrove.Engine.RaylibHost;
using Skyrove.Game.Shell;

namespace Skyrove.Desktop;

/// <summary>How the game opens its window: the main font is rasterised while the window system answers.</summary>
internal static class GameWindow
{
    public static RaylibHostOptions Options()
        => new() { FontsToPrepare = GameFonts.MainFontFile() is { } font ? [font] : [] };
}
