/*
 * Checks what the pause popup's buttons do to a paused run, to the tutorial and to an editor test
 * play. PausedRun starts a run, waits until it is playing, pauses it, shows the popup and clears
 * the analytics, so later events come from the button alone. Outcomes are read from the play
 * status, the time scale and the number of init events.
 */
using Skyrove.Engine.Timing;
using Skyrove.Game.Run;
using Skyrove.Game.Run.Screens;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tests.Popups;

public sealed class PopPausedTests
{
    // The run paused while playing, and the pause popup shown as the in-run screen shows it.
    private static PopPaused PausedRun(PopupWorld w)
    {
        w.Run.StartGame();
        Assert.True(SpinUntil(w, () => w.Run.playStatus == RunGame.STATUS_PLAY));
        w.Run.Pause();
        w.Paused.SceneObject.SetActive(true);
        w.Frames();
        // Time stands still here, so a positive scale after a button proves that the button
        // resumed it.
        Assert.Equal(0f, GameTime.TimeScale);
        // What the run's start sent is not the popup's business.
        w.Analytics.Events.Clear();
        return w.Paused;
    }

    private static bool SpinUntil(PopupWorld w, Func<bool> done)
    {
        for (int i = 0; i < 600 && !done(); i++) w.Frames();
        // Asked once more so that a condition met on the very last frame still counts.
        return done();
    }

    [Theory]
    [InlineData("btn_continue", "pop_pause_continue", RunGame.STATUS_PLAY, 1)]
    [InlineData("back", "pop_pause_continue", RunGame.STATUS_PLAY, 1)]
    [InlineData("btn_retry", "pop_pause_retry", RunGame.STATUS_INTRO, 2)]
    [InlineData("btn_exit", "pop_pause_exit", RunGame.STATUS_GAMEOVER, 1)]
    public void Each_button_resumes_time_then_goes_on_restarts_or_ends_the_run(string button, string expectedEvent, int expectedStatus, int runStarts)
    {
        using var w = new PopupWorld(withRun: true);
        var pop = PausedRun(w);

        if (button == "back") w.PressBack();
        else w.Tap(pop.SceneObject.Find(button)!);

        Assert.False(pop.SceneObject.ActiveSelf);
        Assert.Equal([expectedEvent], w.Analytics.Names);
        Assert.Equal(expectedStatus, w.Run.playStatus);
        Assert.True(GameTime.TimeScale > 0f);
        // The first start is included, so 2 means the run was started again and 1 that it was not.
        Assert.Equal(runStarts, w.RunEvents.Count(e => e == "init"));
        // The closed popup must not stay registered for the back button.
        Assert.Empty(BackManager.GetInstance().list);
        Assert.Empty(ScenePaths.Missing);
    }

    [Fact]
    public void Exit_in_the_tutorial_marks_it_done_and_sends_the_skip_funnel_instead()
    {
        using var w = new PopupWorld(withRun: true, tutorialDone: false);
        w.Paused.SceneObject.SetActive(true);
        w.Frames();
        Assert.True(TutorialManager.IsTutorial);

        w.Tap(w.Paused.btn_exit!);

        Assert.False(TutorialManager.IsTutorial);
        Assert.DoesNotContain("pop_pause_exit", w.Analytics.Names);
        // Only the prefix is checked, so the test does not depend on which tutorial step was
        // skipped.
        Assert.Contains(w.Analytics.Names, n => n.StartsWith("tu_", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Retry_in_an_editor_test_play_loads_its_scene_again_or_restarts_in_place_without_it(bool registered)
    {
        using var w = new PopupWorld(withRun: true);
        int builds = 0;
        if (registered) w.World.Scenes.Register(PopPaused.EditorTestScene, _ => builds++);
        var pop = PausedRun(w);
        // Set only after the run is playing and paused, so the flag affects the retry alone.
        w.Run.isEditor = true;

        w.Tap(pop.btn_retry!);
        // Gives a requested scene load the frames it needs to build.
        w.Frames(3);

        Assert.Equal(registered ? 1 : 0, builds);
        // With the scene registered, it is built once and the run is not restarted in place;
        // without it, the retry adds a second init.
        Assert.Equal(registered ? 1 : 2, w.RunEvents.Count(e => e == "init"));
        Assert.True(GameTime.TimeScale > 0f);
    }
}
