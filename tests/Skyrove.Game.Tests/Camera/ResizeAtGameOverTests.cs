/*
 * Takes a run to its game over, widens the window, revives the player and finally ends the run.
 * The camera margin must hold still until that end, since the revived run goes on with the tiles
 * laid for the old width.
 */
using Skyrove.Game.Run;
using Skyrove.Game.Tests.Run;
using static Skyrove.Game.Tests.Run.TestBlocks;

namespace Skyrove.Game.Tests.Camera;

public class ResizeAtGameOverTests
{
    [Fact]
    public void A_resize_while_the_run_waits_at_its_game_over_waits_too_and_a_revive_runs_on_the_same_tiles()
    {
        using var h = new RunHarness(maps: new Dictionary<string, string[]> { ["map_normal"] = [Block(700, 0, Flat(400))] });
        var run = h.Run;
        run.StartGame();
        Assert.True(h.StepUntil(() => run.playStatus == RunGame.STATUS_PLAY, 600));
        h.Step(30);
        h.Player.Die();
        Assert.True(h.StepUntil(() => run.playStatus == RunGame.STATUS_GAMEOVER, 300));
        var camera = CameraManager.GetInstance()!;
        int margin = camera.marginX;
        // Copied before the resize, so that later changes to the list cannot alter the expected
        // count.
        var tiles = run.list_land.ToArray();

        h.Host.Resize(h.Host.ScreenWidth * 2, h.Host.ScreenHeight);
        h.Step(10);
        Assert.Equal(margin, camera.marginX);

        run.Revive();
        Assert.True(h.StepUntil(() => !h.Player.isDied && run.playStatus == RunGame.STATUS_PLAY, 300));
        h.Step(5);
        Assert.Equal(margin, camera.marginX);
        Assert.Equal(tiles.Length, run.list_land.Count);
        Assert.False(h.Player.isDied);

        // Once the run ends the new size takes effect.
        run.SetEndGame();
        // A single step after the end must be enough to apply the waiting resize.
        h.Step();
        Assert.NotEqual(margin, camera.marginX);
    }
}
