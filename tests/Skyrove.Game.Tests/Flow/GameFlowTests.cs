/*
 * Drives the whole game on a headless host as two scripted players, one returning and one starting
 * for the first time. GameFlow boots the game and steps frames until a condition holds or a frame
 * budget runs out, while taps and touches go in through the headless input. Both tests keep
 * preferences in a temporary folder unique to the test instance, and finish by opening a second
 * EngineWorld on that folder to see what reached the disk. Singletons such as SceneManager and
 * RunGame are fetched once the flow has got far enough to have them.
 */
using Skyrove.Engine.Core;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Storage;
using Skyrove.Engine.Timing;
using Skyrove.Game.Data;
using Skyrove.Game.Run;
using Skyrove.Game.Run.Screens;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tests.Flow;

/// <summary>The game end to end on the headless host: start-up, lobby, a run with a pause, the result, back to the lobby.</summary>
public sealed class GameFlowTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "skyrove-flow-" + Guid.NewGuid().ToString("N"));

    public GameFlowTests()
    {
        Directory.CreateDirectory(_folder);
        // The language source is static and outlives this instance, so Dispose has to put the
        // device's own source back for tests that run later.
        LocalizingManager.SystemLanguageSource = () => SystemLanguage.English;
    }

    public void Dispose()
    {
        LocalizingManager.SystemLanguageSource = DeviceLanguage.Current;
        Directory.Delete(_folder, true);
    }

    [Fact]
    public void A_returning_player_goes_from_start_up_through_a_paused_run_and_its_result_back_to_the_lobby_with_the_run_saved()
    {
        var host = new HeadlessHost();
        using var flow = new GameFlow(host, new HeadlessInput(host), new FilePreferenceStore(_folder));
        // Seeding comes before Boot, because start-up reads the saved flag: with flag 0 set the
        // player stops in the lobby, while the first-start test, which saves nothing, is sent into
        // the tutorial.
        var data = LocalGameData.GetInstance();
        data.Load();
        data.SetFlag(0, true);
        data.Save();
        int goldBefore = data.gold;
        flow.Boot();

        // Start-up hands over to the lobby and unloads itself.
        Assert.True(flow.StepUntil(() => LobbyShown() && flow.World.Scenes.GetLoaded("SceneIntro") == null, 600));
        var screens = SceneManager.GetInstance()!;

        flow.Tap(GameFlow.Find(screens.ngui_mainScene, "BR/btn_run"));
        var run = RunGame.GetInstance()!;
        // Play status alone is not enough, since the run can still be locked while the intro
        // finishes; 600 frames is the budget for both to settle.
        Assert.True(flow.StepUntil(() => run.playStatus == RunGame.STATUS_PLAY && !run.isRunLock, 600), "the intro hands the run over");

        var inGame = screens.ngui_inGameScene!;
        flow.Tap(GameFlow.Find(inGame, "PLAYUI/TR/btn_pause"));
        var pause = GameFlow.Find(inGame, "POPUP_PAUSED");
        Assert.True(pause.ActiveInHierarchy);
        Assert.Equal(0f, GameTime.TimeScale);
        // Thirty frames at time scale 0 must add nothing, so the distance is compared exactly and
        // without tolerance.
        float distanceAtPause = run.distance;
        flow.Step(30);
        Assert.Equal(distanceAtPause, run.distance);

        flow.Tap(GameFlow.Find(pause, "btn_continue"));
        Assert.False(pause.ActiveInHierarchy);
        Assert.True(GameTime.TimeScale > 0f);

        // Nobody touches: the first gap ends the run, and the result opens in its place.
        var result = GameFlow.Find(inGame, "POPUP_RESULT");
        Assert.True(flow.StepUntil(() => result.ActiveInHierarchy, 60 * 60), "the run ends and the result opens");
        // The run's figures are taken while its result is open, to be compared with the saved file
        // after the lobby has returned.
        int total = GameData.GetTotalScoreNew();
        int distance = GameData.GetDistance();
        int gold = GameData.GetGotMoneyNew();
        Assert.True(distance > 0);

        var next = GameFlow.Find(result, "PHASE3/btn_next");
        Assert.True(flow.StepUntil(() => next.ActiveInHierarchy, 5 * 60), "the result reaches its next button");
        flow.Tap(next);
        Assert.True(flow.StepUntil(LobbyShown, 60), "next returns to the lobby");
        Assert.Equal(SceneManager.STATUS_MAIN, screens.status);

        // What the result committed is on disk for the next launch, before this world even ends.
        flow.Step(2);
        Assert.True(Prefs.Store.Flush());
        Assert.Equal(0, flow.World.ComponentErrors);
        // A new world over a new store on the same folder plays the next launch. Load then sees
        // only what was flushed, so the flush has to come first.
        using var relaunch = new EngineWorld(new HeadlessHost(), new FilePreferenceStore(_folder));
        var saved = LocalGameData.GetInstance();
        saved.Load();
        Assert.Equal(total, saved.best_data.s);
        Assert.Equal(distance, saved.best_data.d);
        // Saved gold is a running total: with 100 before and 12 collected, the file must hold 112.
        // The best and the play count need no such baseline because the folder began empty.
        Assert.Equal(goldBefore + gold, saved.gold);
        Assert.Equal(1, saved.recordPlayCount);
        Assert.Equal(total, saved.recordScore);

        // The pattern is false while the manager or its main scene is still null, so it can be
        // polled from the first frame.
        bool LobbyShown() => SceneManager.GetInstance() is { ngui_mainScene: { ActiveInHierarchy: true } };
    }

    [Fact]
    public void A_first_start_goes_from_start_up_into_the_tutorial_and_on_into_a_normal_run_when_the_last_lesson_is_touched()
    {
        var host = new HeadlessHost();
        using var flow = new GameFlow(host, new HeadlessInput(host), new FilePreferenceStore(_folder));
        flow.Boot();

        // The lobby only passes through: straight into the tutorial run, with start-up gone.
        Assert.True(flow.StepUntil(() => SceneManager.GetInstance() is { status: SceneManager.STATUS_GAME_PLAY }, 600));
        var screens = SceneManager.GetInstance()!;
        Assert.False(screens.ngui_mainScene!.ActiveInHierarchy);
        Assert.True(flow.StepUntil(() => flow.World.Scenes.GetLoaded("SceneIntro") == null, 60));
        Assert.True(TutorialManager.IsTutorial);
        var bubble = GameFlow.Find(screens.ngui_inGameScene, "PLAYUI/STAGE/textBubble");
        Assert.True(flow.StepUntil(() => bubble.ActiveInHierarchy, 60), "the tutorial shows its bubble");

        // A player who taps the middle of the screen whenever a lesson waits for it.
        var run = RunGame.GetInstance()!;
        var middle = new System.Numerics.Vector2(host.ScreenWidth * 0.4f, host.ScreenHeight * 0.5f);
        host.SetPointer(middle);
        bool pressed = false;
        bool done = flow.StepUntil(() =>
        {
            // A lesson wants a touch when the tutorial is paused but time still runs; at time
            // scale 0 no press is sent.
            bool waiting = TutorialManager.GetInstance().isPause && GameTime.TimeScale > 0f;
            // While a lesson keeps waiting this alternates true, false, true, so each press is
            // followed by a release and the next counts as a new touch. A frame without a waiting
            // lesson also releases.
            pressed = waiting && !pressed;
            host.SetTouch(pressed);
            return !TutorialManager.IsTutorial;
        }, 60 * 120);
        // The wait can end on a frame with the touch down, which would otherwise be carried into
        // the normal run.
        host.SetTouch(false);
        Assert.True(done, "the last lesson's touch completes the tutorial");

        Assert.True(flow.StepUntil(() => run.playStatus == RunGame.STATUS_PLAY && !run.isRunLock, 600), "a normal run follows at once");
        Assert.Equal(SceneManager.STATUS_GAME_PLAY, screens.status);
        // The bubble's hint and text are cleared for the normal run.
        Assert.False(GameFlow.Find(bubble, "go_touch").ActiveInHierarchy);
        Assert.False(GameFlow.Find(bubble, "go_text").ActiveInHierarchy);
        flow.Step(2);
        Prefs.Store.Flush();
        Assert.Equal(0, flow.World.ComponentErrors);
        using var relaunch = new EngineWorld(new HeadlessHost(), new FilePreferenceStore(_folder));
        // Read again under the relaunched world, this shows that the finished tutorial was saved
        // and not just remembered.
        Assert.False(TutorialManager.IsTutorial);
    }
}
