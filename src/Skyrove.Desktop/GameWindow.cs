using Skyrove.Engine.RaylibHost;
using Skyrove.Game.Shell;

namespace Skyrove.Desktop;

/// <summary>
/// How the game opens its window: under the game's title, the main font rasterised while the window
/// system answers.
/// </summary>
internal static class GameWindow
{
    public static RaylibHostOptions Options() => new()
    {
        Title = DesktopIdentity.Value.Title,
        FontsToPrepare = GameFonts.MainFontFile() is { } font ? [font] : [],
    };
}
