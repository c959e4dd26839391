/*
 * Checks the choice of the speed group that extends a run, once by playing a set without group
 * 1201 in RunHarness and once by asking MapDataLoader.ExtensionSpeed directly.
 */
using Skyrove.Game.Run;

namespace Skyrove.Game.Tests.Run;

/// <summary>Level data without the fast group that extends a run still gives a run that goes on.</summary>
public sealed class ExtensionRunTests
{
    [Fact]
    public void A_short_set_without_the_extension_group_keeps_the_run_moving_on_its_fastest_group()
    {
        using var h = new RunHarness(maps: new Dictionary<string, string[]>
        {
            ["map_normal"] = [TestBlocks.Block(700, 0, TestBlocks.Flat(6)), TestBlocks.Block(800, 0, TestBlocks.Flat(6))],
            ["map_fever"] = [TestBlocks.Block(700, 0, TestBlocks.Flat(40))],
            ["map_tutorial"] = [TestBlocks.Block(700, 0, TestBlocks.Flat(40))],
        });
        h.Run.StartGame();
        Assert.True(h.StepUntil(() => h.Run.playStatus == RunGame.STATUS_PLAY, 300), $"the run stands in its intro at {h.Run.distance}");
        // Progress is measured from the start of play, so a run that stalls after its intro fails
        // here. The base speed of 800 shows that the faster of the two normal groups is in use.
        float at = h.Run.distance;
        h.Step(120);
        Assert.True(h.Run.distance > at + 1000, $"the run stands at {h.Run.distance}");
        Assert.Equal(800, h.Player.baseSpeed);
    }

    [Fact]
    public void The_extension_group_is_1201_or_else_the_fastest()
    {
        // With 1201 present the faster 1500 is passed over; without it 900 wins over 700.
        var withFast = MapDataLoader.ListToDic([TestBlocks.Block(700, 0, 1), TestBlocks.Block(1201, 0, 1), TestBlocks.Block(1500, 0, 1)]);
        var without = MapDataLoader.ListToDic([TestBlocks.Block(900, 0, 1), TestBlocks.Block(700, 0, 1)]);
        Assert.Equal(1201, MapDataLoader.ExtensionSpeed(withFast));
        Assert.Equal(900, MapDataLoader.ExtensionSpeed(without));
    }
}
