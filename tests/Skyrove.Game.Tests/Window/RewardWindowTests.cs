/*
 * Walks one lobby world in the shared window through the coin button, the daily popup, the ad-gold
 * popup and a spinning roulette, and judges each by its pixels. Every step captures an image and
 * compares it with one taken earlier, so the steps cannot be reordered without changing what the
 * comparisons mean. Each popup is switched off before the next screen opens, and the component
 * error count is checked once at the end for the whole walk.
 */
using Skyrove.Game.Lobby;
using Skyrove.Game.Run;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tests.Window;

[Collection("GameWindow")]
[WindowTest]
public sealed class RewardWindowTests(WindowFixture window) : IDisposable
{
    public void Dispose() => MapDataLoader.ClearCaches();

    [WindowFact]
    public void The_daily_popup_the_ad_gold_popup_and_the_roulette_mid_spin_draw_their_own_pictures()
    {
        using var world = GameWindow.OpenLobby(window.Host);
        var lobby = GameWindow.Capture(world, 5);

        // With a video loaded the coin button appears, free, among the lobby's buttons.
        Skyrove.Game.Services.AdmobUtil.Init();
        var withButton = GameWindow.Capture(world, 70);
        GameWindow.SaveForReview(withButton, "lobby_ad_gold");
        var main = SceneManager.GetInstance()!.ngui_mainScene!;
        Assert.True(main.Find("TL/btn_ad1/go")!.ActiveSelf && main.Find("TL/btn_ad1/go/free")!.ActiveSelf);
        Assert.True(GameWindow.Differing(lobby, withButton) > 1000, "the coin button should be drawn");

        PopupManager.GetInstance()!.popDaily!.SetActive(true);
        var daily = GameWindow.Capture(world, 10);
        GameWindow.SaveForReview(daily, "daily_popup");
        Assert.True(daily.DistinctColours() > 150, "the daily popup should show its art");
        Assert.True(GameWindow.Differing(lobby, daily) > 20000, "the popup should change the picture");
        PopupManager.GetInstance()!.popDaily!.SetActive(false);

        PopAdGold.Open(500, false);
        var adGold = GameWindow.Capture(world, 10);
        GameWindow.SaveForReview(adGold, "ad_gold_popup");
        // Compared with the daily popup, not the lobby, so a popup that merely repeated the
        // previous picture would fail.
        Assert.True(GameWindow.Differing(daily, adGold) > 20000, "the ad-gold popup should draw a picture of its own");
        PopupManager.GetInstance()!.popAdGold!.SetActive(false);

        var screens = SceneManager.GetInstance()!;
        screens.GoLuckyRoulette();
        var roulette = screens.ngui_luckyRouletteScene!.GetComponent<LuckyRouletteScene>()!;
        roulette.Init(false);
        // The still wheel is captured after the scene change, so the later comparison measures the
        // spin and not the move from lobby to roulette.
        var ready = GameWindow.Capture(world, 5);
        roulette.OnSpin();
        var spinning = GameWindow.Capture(world, 30);
        GameWindow.SaveForReview(spinning, "roulette_spin");
        // Guards the picture checks below: a spin that had already finished by this capture would
        // prove nothing about a moving wheel.
        Assert.True(roulette.isSpin && !roulette.isComplete, "captured mid-spin");
        Assert.True(spinning.DistinctColours() > 200, "the roulette should show its wheel, not a flat screen");
        Assert.True(GameWindow.Differing(ready, spinning) > 5000, "the turned wheel should change the picture");
        Assert.Equal(0, world.ComponentErrors);
    }
}
