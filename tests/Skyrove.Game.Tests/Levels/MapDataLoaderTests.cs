/*
 * Checks how lists of block strings become the speed, slot and alternative structure, how that is
 * cached and saved, and how a playable column sequence is drawn from it. ListToDic and DicToList
 * convert in memory; Load and Save do the same through files under a temporary resource root.
 * GenerateMapData and GenerateAtSpeed then pick one alternative per slot and append its columns to
 * a MapDataArray. The log and the random generator are shared static state, so the fixture clears
 * the log and tests that depend on picks seed the generator first.
 */
using Skyrove.Engine.Content;
using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Randomness;
using Skyrove.Game.Data;
using Skyrove.Game.Run;
using static Skyrove.Game.Tests.Levels.MapDataBlockTests;
using MapDictionary = System.Collections.Generic.Dictionary<int, System.Collections.Generic.List<System.Collections.Generic.List<Skyrove.Game.Run.MapDataBlock>>>;

namespace Skyrove.Game.Tests.Levels;

/// <summary>
/// xUnit creates a new instance for each test, so the constructor and Dispose surround every test
/// with a fresh folder and world.
/// </summary>
public sealed class MapDataLoaderTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the setting as it was
    /// before the constructor switches it off.
    /// </summary>
    private readonly bool _savedStderr = EngineLog.WriteToStderr;
    private readonly string _root = Path.Combine(Path.GetTempPath(), "skyrove-maps-" + Guid.NewGuid().ToString("N"));
    private readonly EngineWorld _world;

    public MapDataLoaderTests()
    {
        // File.WriteAllText does not create folders, so Data must exist before a test writes a
        // map.
        Directory.CreateDirectory(Path.Combine(_root, "Data"));
        // A folder of its own, so the level cache reads this fixture's files.
        _world = new EngineWorld(new HeadlessHost(), resourceRoot: _root);
        EngineLog.WriteToStderr = false;
        // Tests search the recent log for messages, and an entry left by an earlier test would
        // make such a check pass wrongly.
        EngineLog.ClearRecent();
    }

    public void Dispose()
    {
        _world.Dispose();
        EngineLog.WriteToStderr = _savedStderr;
        // A folder that is still in use is left behind rather than failing a test that has already
        // passed.
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    /// <summary>
    /// Writing the same name again overwrites the file, which the reload test uses to replace a bad
    /// map with a good one.
    /// </summary>
    private void WriteMap(string name, params string[] blocks)
        => File.WriteAllText(Path.Combine(_root, "Data", name + ".json"), JsonHelper.ToJson(blocks, false));

    [Fact]
    public void Slots_and_groups_follow_the_file()
    {
        // The slot number becomes the position in the speed's list, and blocks with the same speed
        // and slot become alternatives. Groups keep the order in which their speed first appears,
        // and each speed counts its own slots even when the file mixes them.
        var dic = MapDataLoader.ListToDic([Block(800, 0, 2), Block(700, 0, 3), Block(800, 1, 4), Block(800, 1, 5), Block(700, 1, 6)]);

        Assert.Equal([800, 700], dic.Keys);
        Assert.Equal([1, 2], dic[800].Select(slot => slot.Count));
        Assert.Equal([4, 5], dic[800][1].Select(b => b.ColumnCount));
        Assert.Equal([1, 1], dic[700].Select(slot => slot.Count));
    }

    /// <summary>
    /// After slot 0 the next block may repeat 0 or open slot 1. Slot 2 would leave a hole in the
    /// list, and -1 is refused with the same message.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void Slot_that_skips_ahead_fails_at_its_block(int slot)
    {
        var ex = Assert.Throws<MapDataFormatException>(() => MapDataLoader.ListToDic([Block(700, 0, 2), Block(700, slot, 2)]));
        Assert.Equal(1, ex.BlockIndex);
        Assert.Contains("skips ahead", ex.Message);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-700)]
    public void A_block_that_would_not_move_fails_at_its_block(int speed)
    {
        // The valid block in front makes the expected position 1, which an unset index of 0 could
        // not imitate.
        var ex = Assert.Throws<MapDataFormatException>(() => MapDataLoader.ListToDic([Block(700, 0, 2), Block(speed, 0, 2)]));
        Assert.Equal(1, ex.BlockIndex);
        Assert.Contains($"speed {speed} is not above 0", ex.Message);
    }

    [Fact]
    public void Load_fills_the_cache_once_and_reads_again_after_a_failure()
    {
        MapDictionary? cache = null;

        // A missing file surfaces as the map format exception carrying the path. The cache stays
        // null, so a later call tries the file again.
        var missing = Assert.Throws<MapDataFormatException>(() => MapDataLoader.Load("Data/map_test", ref cache));
        Assert.Equal("Data/map_test", missing.Path);
        Assert.Null(cache);
        Assert.True(EngineLog.Contains("map data load failed"));

        // The second block has columns 0 and 1, but its air entry names column 3. One bad block
        // fails the whole load, and the good one before it must not reach the cache.
        WriteMap("map_test", Block(700, 0, 2), "700|1|1,1|0@0|0,9|3_0_1");
        var bad = Assert.Throws<MapDataFormatException>(() => MapDataLoader.Load("Data/map_test", ref cache));
        Assert.Equal(1, bad.BlockIndex);
        Assert.Contains("block 1", bad.Message);
        Assert.Null(cache);

        WriteMap("map_test", Block(700, 0, 2), Block(700, 1, 3));
        var dic = MapDataLoader.Load("Data/map_test", ref cache);
        Assert.Same(dic, cache);
        Assert.Equal(2, dic[700].Count);

        // Once filled, the slot answers without the file.
        File.Delete(Path.Combine(_root, "Data", "map_test.json"));
        Assert.Same(dic, MapDataLoader.Load("Data/map_test", ref cache));
    }

    /// <summary>
    /// The rows are text that is not JSON, an object without an items array, and an array holding
    /// null. An empty array is different: it is valid and loads as a set without blocks.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"keys\":[1]}")]
    [InlineData("{\"items\":[null]}")]
    public void Unusable_files_fail_the_load(string text)
    {
        File.WriteAllText(Path.Combine(_root, "Data", "map_odd.json"), text);
        MapDictionary? cache = null;
        Assert.Throws<MapDataFormatException>(() => MapDataLoader.Load("Data/map_odd", ref cache));
        Assert.Null(cache);
    }

    [Fact]
    public void A_file_of_no_blocks_loads_as_an_empty_set()
    {
        File.WriteAllText(Path.Combine(_root, "Data", "map_none.json"), "{\"items\":[]}");
        MapDictionary? cache = null;
        Assert.Empty(MapDataLoader.Load("Data/map_none", ref cache));
        Assert.NotNull(cache);
    }

    [Fact]
    public void Named_loaders_use_their_own_caches()
    {
        // The first blocks have 2, 4 and 5 columns, so the count alone tells which file a loader
        // has read.
        WriteMap("map_normal", Block(700, 0, 2), Block(1201, 0, 3));
        WriteMap("map_fever", Block(700, 0, 4));
        WriteMap("map_tutorial", Block(700, 0, 5));

        var normal = MapDataLoader.LoadDicNormal();
        Assert.Same(normal, MapDataLoader.LoadDicNormal());
        Assert.Same(normal, MapDataLoader.dic_normal);
        Assert.Equal(4, MapDataLoader.LoadDicFever()[700][0][0].ColumnCount);
        Assert.Equal(5, MapDataLoader.LoadDicTutorial()[700][0][0].ColumnCount);
    }

    [Fact]
    public void Save_writes_what_load_reads()
    {
        var dic = MapDataLoader.ListToDic([Block(700, 0, 2, enemies: "0,1"), Block(700, 0, 3), Block(1201, 0, 4, air: "2_1_3")]);
        // Moving a block to another slot is saved as that slot.
        var moved = dic[700][0][1];
        // The second alternative of slot 0 becomes the only one of a new slot 1. The block was
        // parsed with slot 0, yet it must be written as "700|1|", so saving goes by position in
        // the lists.
        dic[700][0].RemoveAt(1);
        dic[700].Add([moved]);

        Assert.True(MapDataLoader.Save("Data/map_saved", dic));
        var text = File.ReadAllText(Path.Combine(_root, "Data", "map_saved.json"));
        Assert.True(JsonHelper.TryFromJson(text, out string[] items));
        Assert.Equal(MapDataLoader.DicToList(dic), items);
        Assert.StartsWith("700|1|", items[1]);

        MapDictionary? cache = null;
        var back = MapDataLoader.Load("Data/map_saved", ref cache);
        Assert.Equal(items, MapDataLoader.DicToList(back));
        // No temporary file may remain beside the map after a successful save.
        Assert.False(File.Exists(Path.Combine(_root, "Data", "map_saved.json.tmp")));
    }

    [Fact]
    public void Save_replaces_the_file_load_would_read()
    {
        // Only a .txt map exists here. A new .json beside it would leave two files for one path,
        // so Save has to overwrite the .txt; reading back speed 800 instead of 700 confirms it.
        File.WriteAllText(Path.Combine(_root, "Data", "map_old.txt"), JsonHelper.ToJson(new[] { Block(700, 0, 2) }, false));
        var dic = MapDataLoader.ListToDic([Block(800, 0, 3)]);

        Assert.True(MapDataLoader.Save("Data/map_old", dic));
        Assert.False(File.Exists(Path.Combine(_root, "Data", "map_old.json")));
        MapDictionary? cache = null;
        Assert.Equal([800], MapDataLoader.Load("Data/map_old", ref cache).Keys);
    }

    /// <summary>
    /// The rows are a path that climbs out of the resource root, an empty path, and one whose
    /// target is a folder. Save answers false and logs instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("")]
    [InlineData("Data/blocked")]
    public void Save_that_cannot_write_reports_it(string path)
    {
        // A folder where the file should go makes the write fail.
        Directory.CreateDirectory(Path.Combine(_root, "Data", "blocked.json"));
        var dic = MapDataLoader.ListToDic([Block(700, 0, 2)]);

        Assert.False(MapDataLoader.Save(path, dic));
        Assert.True(EngineLog.Contains("not saved"));
        Assert.False(File.Exists(Path.Combine(_root, "outside.json")));
    }

    /// <summary>
    /// The slots offer 1, 3 and 2 alternatives, and the column counts 2 to 7 are all different, so
    /// a sequence's length reveals what was picked.
    /// </summary>
    private static MapDictionary ThreeSlots()
        => MapDataLoader.ListToDic([
            Block(700, 0, 2),
            Block(700, 1, 3), Block(700, 1, 4), Block(700, 1, 5),
            Block(1201, 0, 6), Block(1201, 0, 7),
        ]);

    [Fact]
    public void Generation_picks_one_alternative_per_slot()
    {
        var dic = ThreeSlots();
        GameRandom.Seed(7);
        var sequence = MapDataLoader.GenerateMapData(dic);

        GameRandom.Seed(7);
        // The same seed replays the draws: one per slot in order, even where there is a single
        // choice. The upper bound is exclusive, so the result is a valid list index. An extra or
        // missing draw in the generator would shift the later picks.
        int first = GameRandom.Range(0, 1), second = GameRandom.Range(0, 3), third = GameRandom.Range(0, 2);
        var expected = new[] { dic[700][0][first], dic[700][1][second], dic[1201][0][third] };

        Assert.Equal(expected.Sum(b => b.ColumnCount), sequence.Count);
        // mapDataBlocks holds the source block once per column, so Distinct reduces it to the
        // picked blocks in order.
        Assert.Equal(expected, sequence.mapDataBlocks.Distinct());
        // Generation writes the chosen index into the picked block itself, so it changes the
        // dictionary's blocks.
        Assert.Equal(second, dic[700][1][second].index_timeline);
        Assert.Equal(third, dic[1201][0][third].index_timeline);

        // Codes are copied, item arrays and air lists shared.
        int at = expected[0].ColumnCount;
        Assert.Same(expected[1].GetCoinArray()[0], sequence.mapItemDatas[at]);
        Assert.Same(expected[1].GetAirHurdleArray()[0], sequence.mapAirHurdleDatas[at]);
        sequence.mapDatas[at] = 901;
        Assert.Equal(1, expected[1].GetGroundArray()[0]);
        Assert.Equal(sequence.Count, sequence.mapHurdleDatas.Count);
    }

    [Fact]
    public void Every_alternative_gets_picked()
    {
        var dic = ThreeSlots();
        var seen = new HashSet<int>();
        for (int seed = 0; seed < 60; seed++)
        {
            GameRandom.Seed(seed);
            seen.Add(MapDataLoader.GenerateAtSpeed(dic, 700).Count);
        }
        // Slot 0 adds 2 columns and slot 1 adds 3, 4 or 5, so the possible totals are 5, 6 and 7.
        Assert.Equal([5, 6, 7], seen.Order());
    }

    [Fact]
    public void Generate_at_speed_takes_one_group_and_appending_keeps_the_sequence()
    {
        var dic = ThreeSlots();
        GameRandom.Seed(3);
        var endless = MapDataLoader.GenerateAtSpeed(dic, 1201);
        Assert.All(endless.mapDataBlocks, b => Assert.Equal(1201, b.speed));
        Assert.InRange(endless.Count, 6, 7);

        // A speed without a group yields an empty sequence rather than an exception.
        Assert.Equal(0, MapDataLoader.GenerateAtSpeed(dic, 950).Count);

        var sequence = new MapDataArray();
        sequence.AddDefaultMap(700);
        // A sequence passed in is extended and returned, so the 40 default columns stay and the
        // picked blocks follow them.
        Assert.Same(sequence, MapDataLoader.GenerateMapData(dic, sequence));
        Assert.True(sequence.Count > 40);
        Assert.Equal(sequence.Count, sequence.mapAirHurdleDatas.Count);
    }

    [Fact]
    public void Default_map_is_forty_flat_columns_of_one_empty_block()
    {
        var sequence = new MapDataArray();
        sequence.AddDefaultMap(900);

        Assert.Equal(40, sequence.Count);
        var block = Assert.Single(sequence.mapDataBlocks.Distinct());
        Assert.Equal(900, block.speed);
        // The shared block has no columns of its own; the flat ground exists only in the
        // sequence's lists.
        Assert.Null(block.groundArray);
        Assert.All(sequence.mapDatas, g => Assert.Equal(1, g));
        Assert.All(sequence.mapItemDatas, cells => Assert.Equal(new int[20], cells));
        // Distinct compares lists by reference, so 40 results mean each column has its own air
        // list and adding to one leaves the others empty.
        Assert.Equal(40, sequence.mapAirHurdleDatas.Distinct().Count());
        Assert.Equal("900|0||||", block.ToString());
    }
}
