/*
 * Walks one world through the lobby, the options screen, two help pages and two question popups,
 * capturing each. A high colour count shows that art is drawn, and the number of differing pixels
 * between two captures shows that one view really replaced another. Popups lie over the lobby, so
 * each is closed before the next opens.
 */
using Skyrove.Game.Run;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tests.Window;

[Collection("GameWindow")]
[WindowTest]
public sealed class OptionsWindowTests(WindowFixture window) : IDisposable
{
    public void Dispose() => MapDataLoader.ClearCaches();

    [WindowFact]
    public void The_options_screen_and_the_help_popup_draw_their_art_and_each_help_page_its_own_picture()
    {
        using var world = GameWindow.OpenLobby(window.Host, setUp: data => data.AddHistoryData(12_400, 3_250, 90));
        var lobby = GameWindow.Capture(world, 10);

        SceneManager.GetInstance()!.GoOption();
        var options = GameWindow.Capture(world, 10);
        GameWindow.SaveForReview(options, "options");
        Assert.True(options.DistinctColours() > 200, "the options screen should show its art, not a flat screen");
        // The limit is a pixel count, not a share, and it is far higher than for the popups
        // because the whole screen changes.
        Assert.True(GameWindow.Differing(lobby, options) > 100_000, "the options screen replaces the lobby");

        SceneManager.GetInstance()!.GoMain();
        // The picture is dropped; the call only steps five frames so that the lobby is back before
        // the popup opens.
        GameWindow.Capture(world, 5);
        var popups = PopupManager.GetInstance()!;
        popups.popHelp!.SetActive(true);
        var first = GameWindow.Capture(world, 10);
        GameWindow.SaveForReview(first, "help_0");
        Assert.True(first.DistinctColours() > 200, "the help popup should show its art");
        var help = popups.popHelp.GetComponent<PopHelp>()!;
        // The page is turned by calling the handler directly, so this does not test the button's
        // touch area.
        help.OnClickRight();
        var second = GameWindow.Capture(world, 5);
        GameWindow.SaveForReview(second, "help_1");
        Assert.True(GameWindow.Differing(first, second) > 5_000, "the next page shows another picture");

        popups.popHelp.SetActive(false);
        popups.popAsk!.SetActive(true);
        var ask = GameWindow.Capture(world, 10);
        GameWindow.SaveForReview(ask, "ask");
        popups.popAsk.SetActive(false);
        popups.popUpdate!.SetActive(true);
        var update = GameWindow.Capture(world, 10);
        GameWindow.SaveForReview(update, "update");
        // The popups may share their frame and the lobby behind, so 2,000 differing pixels are
        // enough.
        Assert.True(GameWindow.Differing(ask, update) > 2_000, "each question popup has its own picture");
        Assert.Equal(0, world.ComponentErrors);
    }
}
