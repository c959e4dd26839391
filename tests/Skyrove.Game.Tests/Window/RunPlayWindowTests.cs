/*
 * Plays a run for 600 frames with scripted presses and requires some score and no component
 * errors. Scores arrive through the RunGame.OnUpdateScore event while the loop feeds OnTouch and
 * steps the world.
 */
using Skyrove.Engine.Core;
using Skyrove.Engine.Storage;
using Skyrove.Game.Data;
using Skyrove.Game.Run;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tests.Window;

[Collection("GameWindow")]
[WindowTest]
public sealed class RunPlayWindowTests(WindowFixture window) : IDisposable
{
    private const int Seconds = 10, TapEvery = 40, HoldFrames = 10;

    private int _bestScore;

    public void Dispose() => MapDataLoader.ClearCaches();

    /// <summary>
    /// Keeps the maximum, so a later, lower score cannot erase points already seen.
    /// </summary>
    private void OnScore(int score) => _bestScore = Math.Max(_bestScore, score);

    [WindowFact]
    public void Ten_seconds_of_tapping_through_the_main_scene_collect_and_beat_for_points()
    {
        using var world = GameWindow.StartRun(window.Host, returningPlayer: true);
        RunGame.OnUpdateScore += OnScore;
        GameWindow.Capture(world, 60);
        var run = RunGame.GetInstance()!;
        Assert.Equal(RunGame.STATUS_PLAY, run.playStatus);

        // Presses fall on frames 40, 80 … 600 and releases on 10, 50 … 570, so the first release
        // comes before any press.
        for (int frame = 1; frame <= Seconds * 60; frame++)
        {
            // A scripted thumb: a press every 40 frames, held for 10, so jumps and double jumps come in turn.
            if (frame % TapEvery == 0) run.OnTouch(run, true);
            else if (frame % TapEvery == HoldFrames) run.OnTouch(run, false);
            // The capture takes the place of that frame's step. Integer division names the
            // pictures 2s, 5s, 7s and 10s.
            if (frame % 150 == 0) GameWindow.SaveForReview(GameWindow.Capture(world, 1), $"run_play_{frame / 60}s");
            else world.Step();
        }

        Assert.True(_bestScore > 0, "ten seconds of play scored nothing");
        Assert.Equal(0, world.ComponentErrors);
    }
}
