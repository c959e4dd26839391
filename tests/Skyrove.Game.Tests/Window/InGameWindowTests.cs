/*
 * Starts a run with a saved best score and captures the intro at three moments, then the HUD, then
 * a frame with several banners raised at once. The captures all step the same world, so their
 * frame counts add up and changing one moves the later ones. Hurdles and the all-killing state are
 * set first, before the first capture. The banners come from raising the run's events directly,
 * not from play.
 */
using Skyrove.Engine.Core;
using Skyrove.Engine.Storage;
using Skyrove.Game.Data;
using Skyrove.Game.Run;
using Skyrove.Game.Run.Screens;
using Skyrove.Game.Shell;
using Skyrove.Game.Tests.Screens;

namespace Skyrove.Game.Tests.Window;

[Collection("GameWindow")]
[WindowTest]
public sealed class InGameWindowTests(WindowFixture window) : IDisposable
{
    public void Dispose() => MapDataLoader.ClearCaches();

    [WindowFact]
    public void The_in_run_screen_draws_its_intro_then_the_HUD_with_its_banners_record_and_fever_burst()
    {
        using var world = new EngineWorld(window.Host, new MemoryPreferenceStore()) { RethrowComponentErrors = true };
        // The best score has to be in the save before the main scene loads and the run starts.
        GameWindow.ReturningPlayer().best_data = new BestScoreData { s = 5000 };
        GameScenes.Register(world.Scenes);
        world.Scenes.LoadNow(GameScenes.SceneMain);
        var screens = SceneManager.GetInstance()!;
        // GoGame is called only when loading the scene has not already led into play.
        if (screens.status != SceneManager.STATUS_GAME_PLAY) screens.GoGame();
        world.Step();
        var run = RunGame.GetInstance()!;
        run.itemStatusManager!.StartHurdleLock(100000f);
        run.isAllKilling = true;
        // With the largest float as its end time, the all-killing state does not run out during
        // the captures.
        run.allKillingEndTime = float.MaxValue;

        // After the single step above, the four captures read frames 9, 33, 49 and 139.
        var ready = GameWindow.Capture(world, 8);
        GameWindow.SaveForReview(ready, "ingame_intro_ready");
        var go = GameWindow.Capture(world, 24);
        GameWindow.SaveForReview(go, "ingame_intro_go");
        var opening = GameWindow.Capture(world, 16);
        GameWindow.SaveForReview(opening, "ingame_intro_opening");
        var hud = GameWindow.Capture(world, 90);
        GameWindow.SaveForReview(hud, "ingame_hud");

        // The intro covers the field in black at its start, and the field shows once it opened.
        Assert.True(ready.DistinctColours() < hud.DistinctColours(), "the intro did not cover the field");
        Assert.Equal(RunGame.STATUS_PLAY, run.playStatus);
        Assert.False(screens.ngui_inGameScene!.Find("INTRO")!.ActiveSelf);

        GameData.score += 6000; // past the best at the next distance update
        // The speed is set before the event, so its handlers find the new value.
        run.player!.baseSpeed = 1100;
        RunGame.Shared.OnSpeedUp?.Invoke();
        RunGame.RaiseStarBonus(1250);
        RunGame.RaiseUpdateFever(0.62f);
        RunGame.RaiseFever();
        var banners = GameWindow.Capture(world, 12);
        GameWindow.SaveForReview(banners, "ingame_banners");

        Assert.True(banners.DistinctColours() >= 64, $"the frame looks blank: {banners.DistinctColours()} colours");
        Assert.Equal("NEW RECORD!", screens.ngui_inGameScene.Find("PLAYUI/TC/tf_best")!.GetComponent<Skyrove.Engine.UI.UILabel>()!.Text);
        Assert.Equal(0, world.ComponentErrors);
    }
}
