/*
 * Checks what MapEditorUtil builds from a block: ground tiles, coins, monsters and air enemies,
 * with their positions and clips. CreateAll appends its sprites to the static list_spr, whichever
 * root they hang under, and RemoveAll empties it again. The tests build directly under a bare root
 * object, without opening a tool scene, and read that list in build order.
 */
using Skyrove.Engine.Core;
using Skyrove.Engine.Sprites;
using Skyrove.Game.Run;
using Skyrove.Game.Tools;
using static Skyrove.Game.Tests.Levels.MapDataBlockTests;

namespace Skyrove.Game.Tests.Tools;

public sealed class MapEditorUtilTests : IDisposable
{
    private readonly ToolsWorld _tools = new();
    /// <summary>
    /// Field initialisers run in order, so the world already exists when this object is created.
    /// </summary>
    private readonly SceneObject _root = new("root");

    public void Dispose() => _tools.Dispose();

    /// <summary>
    /// The column count is taken from the lane list, so the two cannot disagree.
    /// </summary>
    private static MapDataBlock Ground(string lanes) => new(Block(900, 0, lanes.Split(',').Length, ground: lanes));

    private List<(float x, float y, string clip)> Built() =>
        MapEditorUtil.list_spr.Select(s => (s.Transform.LocalPosition.X, s.Transform.LocalPosition.Y, s.CurrentClip)).ToList();

    [Theory]
    [InlineData("1,2,3,2", true, "1,1,1,2", "4_middle_0,4_middle_1,4_end,4_start")]
    [InlineData("1,0,1", true, "1,1,1", "4_middle_0,4_middle_1,4_middle_2")]
    [InlineData("1,2", true, "1,2", "4_end,4_start")]
    [InlineData("1,2,3,2", false, "1,2,3,2", "4_middle_0,4_middle_0,4_middle_0,4_middle_0")]
    public void Ground_tiles_follow_the_rounded_lanes(string lanes, bool round, string previewed, string clips)
    {
        // The limit of 99 is above the column counts here and cuts nothing off. With rounding on,
        // a gap can become a tile ("1,0,1" gives three), and a lane change shows as an end tile
        // followed by a start tile.
        var block = Ground(lanes);
        Assert.Equal(previewed, string.Join(',', MapEditorUtil.PreviewLanes(block, round, 99)));

        MapEditorUtil.CreateAll(_root, block, round, 99);

        var built = Built();
        Assert.Equal(clips, string.Join(',', built.Select(b => b.clip)));
        var expectedLanes = previewed.Split(',').Select(int.Parse).ToArray();
        for (int i = 0; i < built.Count; i++)
        {
            Assert.Equal(i * 79, built[i].x);
            // Lanes count from 1 and laneHors from 0. In the first case the last tile is on lane
            // 2, so it stands at x = 3 * 79 = 237 and y = laneHors[1].
            Assert.Equal(MapDataBlock.laneHors[expectedLanes[i] - 1], built[i].y);
        }
    }

    [Fact]
    public void Items_and_enemies_stand_where_the_run_puts_them()
    {
        // A winged coin (10) in cell 3 of column 1, a booster in cell 0 of column 2; a monster over a gap
        // (column 3) and one on lane 2 (column 4); a cloud and a fireball at lane 0, a flyer at lane 2.
        var text = Block(900, 0, 6, enemies: "0,0,0,1,3,0", air: "1_0_2,2_0_3,5_2_1", ground: "1,1,1,0,2,1");
        var block = new MapDataBlock(text);
        block.SetCoin(3, 1, 10);
        block.SetCoin(0, 2, 11);

        MapEditorUtil.CreateAll(_root, block, false, 99);

        var sprites = MapEditorUtil.list_spr.Skip(5).ToList(); // past the five ground tiles
        // Build order is coins, monsters, then air enemies. Assert.Collection also demands exactly
        // six sprites, which proves that the monster over the gap got none. Cell 3 is the second
        // half of row 1, hence + 40 and - 60; an air entry reads column_lane_type, so 5_2_1 stands
        // at x = 5 * 79 = 395.
        Assert.Collection(sprites,
            s => Assert.Equal((79f + 40 - 20, 625f - 60, ""), (s.Transform.LocalPosition.X, s.Transform.LocalPosition.Y, s.CurrentClip)),
            s => Assert.Equal((2 * 79f - 20, 625f, "item_booster"), (s.Transform.LocalPosition.X, s.Transform.LocalPosition.Y, s.CurrentClip)),
            s => Assert.Equal((4 * 79f, 140f + 280 - 20, "icevolt"), (s.Transform.LocalPosition.X, s.Transform.LocalPosition.Y, s.CurrentClip)),
            s => Assert.Equal((79f, 570f, "cloud", 250f), (s.Transform.LocalPosition.X, s.Transform.LocalPosition.Y, s.CurrentClip, s.Transform.LocalPosition.Z)),
            s => Assert.Equal((158f, 571f, "fireball"), (s.Transform.LocalPosition.X, s.Transform.LocalPosition.Y, s.CurrentClip)),
            s => Assert.Equal((395f, 620f, 700f), (s.Transform.LocalPosition.X, s.Transform.LocalPosition.Y, s.Transform.LocalPosition.Z)));
        Assert.NotEqual("", sprites[^1].CurrentClip);
    }

    [Fact]
    public void Nothing_is_built_for_no_columns_and_remove_all_clears_every_root()
    {
        // Two ways to have no columns: a limit of 0 on a filled block, and an empty block under a
        // limit of 40.
        MapEditorUtil.CreateAll(_root, Ground("1,2,3"), true, 0);
        MapEditorUtil.CreateAll(_root, new MapDataBlock(), true, 40);
        Assert.Empty(MapEditorUtil.list_spr);

        var other = new SceneObject("other");
        MapEditorUtil.CreateAll(_root, Ground("1,1"), false, 40);
        MapEditorUtil.CreateAll(other, Ground("2,2,2"), false, 40);
        // A copy, since RemoveAll empties the list while the sprites are still needed for the
        // check below. Two tiles and three tiles make five: the second call adds to the first.
        var made = MapEditorUtil.list_spr.ToList();
        Assert.Equal(5, made.Count);

        MapEditorUtil.RemoveAll();
        _tools.Frames();

        Assert.Empty(MapEditorUtil.list_spr);
        Assert.All(made, s => Assert.True(s.SceneObject.IsDestroyed));
    }
}
