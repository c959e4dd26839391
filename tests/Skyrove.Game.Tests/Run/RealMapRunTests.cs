/*
 * Runs on the harness's default maps instead of small test blocks, once on a normal save up to the
 * game over and once on a fresh save in the tutorial.
 */
using Skyrove.Game.Data;
using Skyrove.Game.Run;

namespace Skyrove.Game.Tests.Run;

public class RealMapRunTests
{
    [Fact]
    public void A_run_on_the_normal_map_goes_from_the_start_to_game_over()
    {
        using var h = new RunHarness();
        h.Run.StartGame();
        Assert.Equal(RunGame.STATUS_INTRO, h.Run.playStatus);
        Assert.True(h.Run.MapLength > 0);

        // Without a touch the character meets the first gap or wall of the opening blocks.
        Assert.True(h.StepUntil(() => h.Events.Contains("gameover"), 60 * 60), "no game over within a minute");

        // The harness notes a status only when it changes, so this list also rules out a return to
        // an earlier one.
        Assert.Equal([RunGame.STATUS_INTRO, RunGame.STATUS_PLAY, RunGame.STATUS_GAMEOVER], h.Statuses);
        Assert.Equal("init", h.Events[0]);
        Assert.Equal("gameover", h.Events[^1]);
        Assert.True(GameData.GetDistance() > 15);
        Assert.Equal(0, h.Run.ActivationErrors);
        Assert.Equal(0, h.World.ComponentErrors);
    }

    [Fact]
    public void The_tutorial_map_runs_on_a_fresh_save()
    {
        using var h = new RunHarness(tutorialDone: false);
        h.Run.StartGame();
        // The tutorial starts at distance 0, not at the 1500 of a normal run.
        Assert.Equal(0f, h.Run.distance);
        Assert.Equal(0, h.Run.GetStageNum());
        Assert.True(h.StepUntil(() => h.Run.playStatus == RunGame.STATUS_PLAY, 600));
        h.Step(120);
        Assert.True(h.Run.distance > 0);
    }
}
