/*
 * Checks how the run's terrain behaves by repainting stretches of map codes during play, stepping
 * frames and reading what the character, shadow and tiles did. SetGround takes the first column,
 * the number of columns and the code to write. Its effect shows only after stepping, so the tests
 * paint, step and then assert. Columns are absolute positions in the map, while list_land starts
 * at mapIndex, so the tile of column c is list_land[c - mapIndex]. The last two tests move
 * mapIndex and call ManageMotion directly, to see whether the map grows.
 */
using Skyrove.Game.Run;
using Skyrove.Game.Tests.Run;
using static Skyrove.Game.Tests.Field.NormalMapRun;

namespace Skyrove.Game.Tests.Field;

public class TerrainRunTests
{
    [Fact]
    public void The_character_lands_at_240_180_and_120_on_ground_levels_1_2_and_3()
    {
        using var h = Playing();
        // A lower level number means higher ground: each level is 60 units below the one before,
        // so going from 1 to 2 to 3 makes the character fall.
        SetGround(h.Run, h.Run.mapIndex, 60, 1);
        h.Tap();
        Assert.True(h.StepUntil(() => !h.Player.isAir, 300), "no landing on level 1");
        Assert.Equal(240f, h.Player.y);

        // Each step down drops the character; it falls and lands on the lower level.
        foreach (var (level, height) in new[] { (2, 180f), (3, 120f) })
        {
            SetGround(h.Run, h.Run.mapIndex, 60, level);
            // Waits for the fall first. While the character still stands on the old level isAir is
            // false, so waiting only for the landing could succeed before it has moved.
            Assert.True(h.StepUntil(() => h.Player.isAir, 30), $"no fall onto level {level}");
            Assert.True(h.StepUntil(() => !h.Player.isAir, 300), $"no landing on level {level}");
            Assert.Equal(height, h.Player.y);
            Assert.Equal(level, h.Run._playerLastStandingLevel);
            // Levels count from one and laneHors from zero, so level 3 reads laneHors[2].
            Assert.Equal(MapDataBlock.laneHors[level - 1], h.Run.list_land[h.Run._playerMapNowIndex - h.Run.mapIndex].y);
        }
        Assert.False(h.Player.isDied);
    }

    [Fact]
    public void The_shadow_lies_on_the_ground_under_the_character_and_fades_as_it_rises()
    {
        using var h = Playing();
        var run = h.Run;
        SetGround(run, run.mapIndex, 60, 2);
        Assert.True(h.StepUntil(() => h.Player.isAir, 30));
        Assert.True(h.StepUntil(() => !h.Player.isAir, 300));
        var shadow = run.shadow!;
        Assert.Equal(140f - 50, shadow.y);
        Assert.Equal(h.Player.x, shadow.x, 2);
        // Kept as the baseline, since the jump below is checked by comparison with the standing
        // shadow.
        float standingWidth = shadow.scaleX, standingAlpha = shadow.colorA;
        Assert.InRange(standingAlpha, 0.9f, 1f);

        h.Tap();
        h.Step(15);
        Assert.True(h.Player.y > 300);
        // The same height as before the jump: the shadow follows the ground, not the character.
        Assert.Equal(140f - 50, shadow.y);
        Assert.True(shadow.scaleX < standingWidth && shadow.colorA < standingAlpha);
        // Opacity is the part of 700 units left between the shadow and the character's feet: feet
        // 70 units above the shadow give 630 / 700 = 0.9.
        Assert.Equal((shadow.y + 700 - h.Player.body_bottom) / 700, shadow.colorA, 4);
    }

    [Fact]
    public void A_gap_ahead_swallows_the_character()
    {
        using var h = Playing();
        // The gap opens three columns past the one under the character. Nobody taps, so the run
        // itself carries it in.
        SetGround(h.Run, h.Run._playerMapNowIndex + 3, 12, RunGame.GROUND_GAP);

        Assert.True(h.StepUntil(() => h.Player.isDied, 300));
        Assert.True(h.Player.y < -200);
        Assert.True(h.StepUntil(() => h.Events.Contains("gameover"), 300));
    }

    [Fact]
    public void A_wall_too_high_to_climb_carries_the_character_off_the_left_edge()
    {
        using var h = Playing();
        SetGround(h.Run, h.Run.mapIndex, 60, 3);
        Assert.True(h.StepUntil(() => !h.Player.isAir && h.Player.y == 120f, 300));
        // The wall rises from level 3 to level 1, 120 units up. Its 300 columns keep it from
        // ending before the character has been pushed off the screen.
        SetGround(h.Run, h.Run._playerMapNowIndex + 4, 300, 1);

        Assert.True(h.StepUntil(() => h.Player.isDied, 600));
        Assert.Equal(120f, h.Player.y);      // it never got up the wall
        // Together with the unchanged height, this tells a death at the left edge from a death by
        // falling.
        Assert.True(h.Player.x < -100, $"died at x {h.Player.x}, not at the left edge");
        Assert.True(h.StepUntil(() => h.Events.Contains("gameover"), 300));
    }

    [Theory]
    [InlineData(2, 902)] // after a stretch of level 2
    [InlineData(0, 903)] // no land at all before the gap
    public void A_gap_under_an_active_bridge_becomes_a_bridge_at_the_level_before_it(int before, int expected)
    {
        using var h = Playing();
        var run = h.Run;
        int gap = run.mapIndex + 12;
        // For 2, six columns of level 2 end right at the gap. For 0, everything from column 0 to
        // the gap is cleared, so there is no level to take over and level 3 is expected.
        SetGround(run, before == 0 ? 0 : gap - 6, before == 0 ? gap : 6, before);
        SetGround(run, gap, 4, RunGame.GROUND_GAP);
        run.itemStatusManager!.StartBridgeItem(60f, false);
        h.Step();

        for (int c = gap; c < gap + 4; c++) Assert.Equal(expected, run.mapData[c]);
        var tile = run.list_land[gap - run.mapIndex];
        Assert.Equal("bridge", tile.clip);
        Assert.Equal("bridge", tile.ani!.CurrentClip);
        // A bridge code is 900 plus its level: 902 gives land_level 2 and the height laneHors[1].
        Assert.Equal(expected - 900, tile.land_level);
        Assert.Equal(MapDataBlock.laneHors[expected - 901], tile.y);

        // The bridge outlasts the item: the run's ground keeps the bridged code.
        run.itemStatusManager.StopBridgeItem();
        h.Step();
        Assert.Equal(expected, run.mapData[gap]);
    }

    [Fact]
    public void Tiles_play_the_strip_clip_and_gap_tiles_show_nothing()
    {
        using var h = Playing();
        var run = h.Run;
        int gap = run.mapIndex + 8;
        SetGround(run, gap - 4, 4, 1);
        SetGround(run, gap, 3, RunGame.GROUND_GAP);
        SetGround(run, gap + 3, 4, 1);
        h.Step();

        int i = gap - run.mapIndex;
        var last = run.list_land[i - 1];
        var hole = run.list_land[i];
        // Clip names count stages from one, so _stageNumber 0 plays "1_end".
        Assert.Equal($"{run._stageNumber + 1}_end", last.ani!.CurrentClip);
        Assert.True(last.ani.Visible);
        Assert.False(hole.ani!.Visible);
        // A gap tile is hidden and also parked far below the screen.
        Assert.Equal(-2000f, hole.y);
        Assert.True(run.mapIndex > 10); // past the opening, a stretch after a gap starts with its start tile
        Assert.Equal($"{run._stageNumber + 1}_start", run.list_land[i + 3].ani!.CurrentClip);
    }

    [Fact]
    public void Outside_the_tutorial_at_least_100_columns_lie_beyond_the_left_edge()
    {
        using var h = Playing();
        var run = h.Run;
        // Leaves 60 columns, under the required 100, so a single ManageMotion call has to lengthen
        // the map.
        run.mapIndex = run.MapLength - 60;
        run.ManageMotion();
        Assert.True(run.MapLength - run.mapIndex >= 100, $"only {run.MapLength - run.mapIndex} columns ahead");
    }

    [Fact]
    public void The_tutorial_sequence_is_never_extended()
    {
        using var h = new RunHarness(tutorialDone: false);
        h.Run.StartGame();
        h.Step();
        var run = h.Run;
        int length = run.MapLength;
        // The same 60 columns left that make a normal run grow; here the length must stay as it
        // was.
        run.mapIndex = length - 60;
        run.ManageMotion();
        Assert.Equal(length, run.MapLength);
    }
}
