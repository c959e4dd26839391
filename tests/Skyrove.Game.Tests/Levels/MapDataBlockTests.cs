/*
 * Checks the text form of a map block and the editing calls on the parsed object. Most tests build
 * a block from a string, often through the Block helper, then compare its getters or its ToString
 * with the expected columns. Ground, items, ground enemies and air enemies are parallel
 * collections with one entry per column, so parsing, paging and editing must keep them the same
 * length. The last tests cover the static conversions between columns, item cells, lanes and world
 * positions, which need no block.
 */
using System.Numerics;
using Skyrove.Game.Run;

namespace Skyrove.Game.Tests.Levels;

public sealed class MapDataBlockTests
{
    /// <summary>
    /// Item field of one column: 20 comma-separated zeros, one per item cell. Columns are joined
    /// with '@', so this text must hold no '@' or '|' itself.
    /// </summary>
    private static readonly string Empty20 = string.Join(',', Enumerable.Repeat("0", 20));

    /// <summary>A six-field block string with flat ground, empty items and the given enemy and air fields.</summary>
    internal static string Block(int speed, int slot, int columns, string? enemies = null, string air = "", string? ground = null)
        => $"{speed}|{slot}|{ground ?? string.Join(',', Enumerable.Repeat("1", columns))}|"
           + $"{string.Join('@', Enumerable.Repeat(Empty20, columns))}|"
           + $"{enemies ?? string.Join(',', Enumerable.Repeat("0", columns))}|{air}";

    [Fact]
    public void Six_field_string_reads_and_writes_back()
    {
        // Ends in "|": the air field is empty and every column gets an empty list.
        var text = $"700|0|1,1|{Empty20}@{Empty20}|0,3|";
        var block = new MapDataBlock(text);

        Assert.Equal(700, block.speed);
        Assert.Equal(0, block.type);
        Assert.Equal([1, 1], block.GetGroundArray());
        Assert.Equal([0, MapDataBlock.TYPE_HURDLE_3], block.GetHurdleArray());
        Assert.All(block.GetCoinArray(), cells => Assert.Equal(new int[20], cells));
        Assert.Equal(2, block.GetAirHurdleArray().Count);
        Assert.All(block.GetAirHurdleArray(), Assert.Empty);
        Assert.Equal(text, block.ToString());

        // Fields past the sixth are ignored.
        Assert.Equal(text, new MapDataBlock(text + "|surplus|7").ToString());
    }

    [Fact]
    public void Air_enemies_go_to_their_columns_in_order()
    {
        // Each air entry reads column_lane_type, so "2_3_2" is type 2 in lane 3 of column 2. The
        // entries are deliberately out of column order.
        var block = new MapDataBlock(Block(900, 1, 4, air: "2_3_2,0_1_1,2_0_3"));
        var air = block.GetAirHurdleArray();

        var cloud = Assert.Single(air[0]);
        Assert.Equal((1, 0, 1), (cloud.type, cloud.index, cloud.value));
        // Within a column the order of the text is kept: lane 3 comes first and lane 0 second,
        // without sorting by lane.
        Assert.Equal([(2, 3), (3, 0)], air[2].Select(a => (a.type, a.value)));
        // Written back column by column.
        Assert.EndsWith("|0_1_1,2_3_2,2_0_3", block.ToString());
    }

    [Fact]
    public void Older_five_field_form_is_converted()
    {
        // Column 10 holds a fireball at height 1, column 3 the old ice bolt code, column 4 a flying
        // monster at height 2.5, column 6 a cloud, column 1 a fireball that would shift before column 0.
        var enemies = new[] { "0", "401_2", "1", "201", "3_2.5", "2", "301_0", "0", "0", "7", "401_1" };
        var ground = string.Join(',', Enumerable.Repeat("1", 11));
        var items = string.Join('@', Enumerable.Repeat(Empty20, 11));
        var block = new MapDataBlock($"700|2|{ground}|{items}|{string.Join(',', enemies)}");

        // Old code 201 becomes 3 and the unknown 7 becomes 0. Airborne entries leave 0 on the
        // ground, so column 4 reads 0 although its old code was 3.
        Assert.Equal([0, 0, 1, 3, 0, 2, 0, 0, 0, 0, 0], block.GetHurdleArray());
        // Flattening loses the outer position, so the column is read from each entry's own index,
        // which has to match the shifted column.
        var air = block.GetAirHurdleArray().SelectMany(a => a).Select(a => (a.index, a.value, a.type)).ToList();
        Assert.Contains((5, 3, MapDataBlock.TYPE_AIR_FIRBALL), air);   // 10 - 5 at speed 700, lane 4 - 1
        Assert.Contains((0, 2, MapDataBlock.TYPE_AIR_FIRBALL), air);   // max(1 - 5, 0)
        Assert.Contains((4, 2, MapDataBlock.TYPE_AIR_MONSTER), air);
        Assert.Contains((6, 4, MapDataBlock.TYPE_AIR_CLOUD), air);
        // The exact count shows that the four airborne entries produced one result each and that
        // no ground code slipped into the air lists.
        Assert.Equal(4, air.Count);
    }

    /// <summary>
    /// Each row pairs a broken string with a fragment of the message it must cause. Columns count
    /// from 0 and lanes run from 0 to 5. In the last row the old height form gives lane 4 - (-3) =
    /// 7, so converted entries pass the same lane check as new ones.
    /// </summary>
    [Theory]
    [InlineData("700|0|1,x|@|0,0|", "ground")]
    [InlineData("700|0|1,1|0,0", "five fields")]
    [InlineData("fast|0|1|0|0|", "speed")]
    [InlineData("700|0|1,1|0@0|0,0|2_1_2", "outside")]
    [InlineData("700|0|1,1|0@0|0,0|-1_1_2", "outside")]
    [InlineData("700|0|1,1|0@0|0,0|1_2", "index_value_type")]
    [InlineData("700|0|1,1,1|0@0|0,0,0|", "column counts")]
    [InlineData("700|0|1,1|0@0|0|", "column counts")]
    [InlineData("700|0|1,1|0@0|0,401", "no height")]
    [InlineData("700|0|1,1|0@0,y|0,0|", "items of column 1")]
    [InlineData("700|0|1,1|0@|0,0|", "items of column 1")]
    [InlineData("700|0|1,1|@0|0,0|", "items of column 0")]
    [InlineData("700|0|1,,1|0@0@0|0,0,0|", "ground: \"\" is not a whole number")]
    [InlineData("700|0|1,1|0@0|0,|", "ground enemies: \"\" is not a whole number")]
    [InlineData("700|0|1,4|0@0|0,0|", "ground 4 of column 1")]
    [InlineData("700|0|-1,1|0@0|0,0|", "ground -1 of column 0")]
    [InlineData("700|0|1,1|0@0|0,0|1_6_2", "lane 6")]
    [InlineData("700|0|1,1|0@0|0,0|1_-1_2", "lane -1")]
    [InlineData("700|0|1,1|0@0|0,0|1_2_4", "type 4")]
    [InlineData("700|0|1,1|0@0|0,0|1_2_0", "type 0")]
    [InlineData("700|0|1,1|0@0|0,401_-3", "lane 7")]
    public void Malformed_strings_are_format_errors(string text, string reason)
    {
        var ex = Assert.Throws<MapDataFormatException>(() => new MapDataBlock(text));
        // Checking the reason as well as the type catches a string that is rejected for some other
        // fault than the one its row is about.
        Assert.Contains(reason, ex.Message);
    }

    [Fact]
    public void Empty_block_writes_and_clones_as_empty()
    {
        // Empty text is accepted and leaves the arrays null, unlike malformed text, which throws.
        // Writing it back gives speed, type 0 and four empty fields.
        var block = new MapDataBlock("") { speed = 700 };
        Assert.Null(block.groundArray);
        Assert.Equal("700|0||||", block.ToString());

        var copy = block.Clone();
        Assert.Equal(0, copy.ColumnCount);
        Assert.Equal("700|0||||", copy.ToString());
        // A null string is accepted too, and the getter still hands out an empty list, so callers
        // can loop without a null check.
        Assert.Empty(new MapDataBlock((string?)null).GetAirHurdleArray());
    }

    [Fact]
    public void Clone_is_deep_and_forgets_its_alternative()
    {
        var block = new MapDataBlock(Block(800, 3, 2, enemies: "1,0", air: "1_2_3")) { index_timeline = 2 };
        // The name joins speed, type and index_timeline, here 800, 3 and 2. Clone keeps the first
        // two and resets the last to 0.
        Assert.Equal("800_3_2", block.GetName());

        var copy = block.Clone();
        Assert.Equal("800_3_0", copy.GetName());
        Assert.Equal(block.ToString(), copy.ToString());

        // One edit per kind of collection. SetCoin takes the cell before the column, so this
        // writes cell 4 of column 0, and type 0 in SetAirEnemy removes the enemy in lane 2. A
        // shallow copy would show these changes in the source block.
        copy.SetCoin(4, 0, 5);
        copy.SetGround(1, 0);
        copy.SetAirEnemy(1, 0, 2);
        Assert.Equal(0, block.GetCoinArray()[0][4]);
        Assert.Equal(1, block.GetGroundArray()[1]);
        Assert.Single(block.GetAirHurdleArray()[1]);
    }

    [Fact]
    public void Pages_stay_between_one_and_ten()
    {
        // A page is 40 columns, so 400 columns are ten pages, and a further AddPage must change
        // nothing.
        var full = new MapDataBlock(Block(700, 0, 400));
        full.AddPage();
        Assert.Equal(400, full.ColumnCount);

        // Ground 2 marks the starting columns, because added pages are filled with ground 1 and
        // could not be told apart otherwise.
        var single = new MapDataBlock(Block(700, 0, 40, ground: string.Join(',', Enumerable.Repeat("2", 40))));
        single.RemoveLastPage();
        Assert.Equal(40, single.ColumnCount);

        single.AddPage();
        Assert.Equal(80, single.ColumnCount);
        Assert.Equal(80, single.GetCoinArray().Count);
        Assert.Equal(80, single.GetAirHurdleArray().Count);
        Assert.All(single.GetGroundArray()[40..], g => Assert.Equal(1, g));
        Assert.All(single.GetCoinArray()[40..], cells => Assert.Equal(20, cells.Length));

        single.RemoveLastPage();
        // Equality with the starting text proves that removal cuts from the end, in all the fields
        // at once.
        Assert.Equal(Block(700, 0, 40, ground: string.Join(',', Enumerable.Repeat("2", 40))), single.ToString());

        // An empty block grows its first page.
        var empty = new MapDataBlock();
        empty.AddPage();
        // Reading the text back also checks the field lengths, since the constructor rejects
        // column counts that differ.
        Assert.Equal(40, new MapDataBlock(empty.ToString()).ColumnCount);
    }

    [Fact]
    public void Editing_keeps_gaps_clear_and_lanes_single()
    {
        var block = new MapDataBlock(Block(700, 0, 4, enemies: "0,2,0,0"));

        // Turning column 1 into a gap also removes the enemy standing there, so no ground enemy is
        // left over a gap.
        Assert.True(block.SetGround(1, 0));
        Assert.Equal(0, block.GetHurdleArray()[1]);
        // The call returns true although the gap keeps enemy 0, so true does not prove that an
        // enemy was placed.
        Assert.True(block.SetEnemy(1, 1, 0));
        Assert.Equal(0, block.GetHurdleArray()[1]);

        Assert.True(block.SetAirEnemy(2, MapDataBlock.TYPE_AIR_CLOUD, 3));
        // A lane holds one enemy at most: the second type replaces the cloud instead of joining
        // it, and type 0 then empties the lane.
        Assert.True(block.SetAirEnemy(2, MapDataBlock.TYPE_AIR_FIRBALL, 3));
        var lane = Assert.Single(block.GetAirHurdleArray()[2]);
        Assert.Equal(MapDataBlock.TYPE_AIR_FIRBALL, lane.type);
        Assert.True(block.SetAirEnemy(2, 0, 3));
        Assert.Empty(block.GetAirHurdleArray()[2]);

        // A cloud needs both neighbours.
        Assert.False(block.SetAirEnemy(0, MapDataBlock.TYPE_AIR_CLOUD, 1));
        Assert.False(block.SetAirEnemy(3, MapDataBlock.TYPE_AIR_CLOUD, 1));
        // The neighbour rule belongs to clouds; a flying monster is accepted in the last column.
        Assert.True(block.SetAirEnemy(3, MapDataBlock.TYPE_AIR_MONSTER, 1));
    }

    /// <summary>
    /// The rows sit just outside the valid ranges for this block: columns 0 to 3, item cells 0 to
    /// 19 and lanes 0 to 5.
    /// </summary>
    [Theory]
    [InlineData("ground", -1)]
    [InlineData("ground", 4)]
    [InlineData("enemy", 4)]
    [InlineData("coin", 4)]
    [InlineData("coin-cell", 20)]
    [InlineData("air", 4)]
    [InlineData("air-lane", 6)]
    [InlineData("air-lane", -1)]
    public void Edits_outside_the_block_are_refused(string what, int index)
    {
        var block = new MapDataBlock(Block(700, 0, 4));
        var before = block.ToString();
        // Arguments other than the tested index stay in range, so a refusal can only come from
        // that index. The default arm serves "air-lane".
        bool done = what switch
        {
            "ground" => block.SetGround(index, 2),
            "enemy" => block.SetEnemy(index, 1, 0),
            "coin" => block.SetCoin(0, index, 3),
            "coin-cell" => block.SetCoin(index, 0, 3),
            "air" => block.SetAirEnemy(index, 1, 0),
            _ => block.SetAirEnemy(1, 1, index),
        };
        Assert.False(done);
        Assert.Equal(before, block.ToString());
    }

    [Fact]
    public void Grid_conversions_agree()
    {
        // The spawner's item cells 0 and 3 of a column: left half, top row; right half, second row.
        Assert.Equal(new Vector2(-20, 625), MapDataBlock.IndexToPos(MapDataBlock.KToIndex(0, 0)));
        // Cells run two to a row, so cell 3 is x 1, y 1. Rows are 60 apart, which gives 625 - 60 =
        // 565.
        Assert.Equal(new Vector2(20, 565), MapDataBlock.IndexToPos(MapDataBlock.KToIndex(3, 0)));
        // Air lane v of column c.
        Assert.Equal(new Vector2(79 * 7 - 20, 625 - 120 * 3), MapDataBlock.IndexToPos(MapDataBlock.HalfToIndex(7, 3)));

        for (int cx = 0; cx < 12; cx++)
            for (int cy = 0; cy < 10; cy++)
            {
                var p = MapDataBlock.IndexToPos(cx, cy);
                // PosToIndex counts cells from 1 while IndexToPos counts from 0, so the round trip
                // comes back one higher on both axes.
                Assert.Equal((cx + 1, cy + 1, 0), MapDataBlock.PosToIndex(p.X, p.Y));
                Assert.Equal((cx / 2, cy / 2), MapDataBlock.IndexToHalf(cx, cy));
            }
        for (int i = 0; i < 5; i++)
            for (int k = 0; k < MapDataBlock.ITEM_CELLS; k++)
            {
                var (x, y) = MapDataBlock.KToIndex(k, i);
                // Going there and back for each cell of five columns shows that no two cells share
                // a grid index.
                Assert.Equal((k, i), MapDataBlock.IndexToK(x, y));
            }
        // A column and lane map to the first cell of their two-by-two square, so both numbers
        // double.
        Assert.Equal((6, 4), MapDataBlock.HalfToIndex(3, 2));
    }

    /// <summary>
    /// Ground and air enemies number their types separately, so one type can need two different
    /// offsets. Types without an entry, such as 0 and 9, get 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 235)]
    [InlineData(2, 0, -55)]
    [InlineData(3, -20, -67)]
    [InlineData(0, 0, 0)]
    [InlineData(9, 0, 0)]
    public void Position_fixes_by_type(int type, int ground, int air)
    {
        Assert.Equal(ground, MapDataBlock.EnemyPositionYFix(type));
        Assert.Equal(air, MapDataBlock.AirEnemyPositionYFix(type));
    }
}
