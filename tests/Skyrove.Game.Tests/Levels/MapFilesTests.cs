using Skyrove.Engine.Core;
using Skyrove.Engine.Hosting;
using Skyrove.Game.Run;

namespace Skyrove.Game.Tests.Levels;

/// <summary>The committed map data files, as the tools save them: readable, consistent and clearable.</summary>
public sealed class MapFilesTests
{
    // The files in the checkout, not the build's copy: they are the source of the levels.
    private static string SourceResources()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Skyrove.slnx")))
                return Path.Combine(dir.FullName, "src", "Skyrove.Game", "Resources");
        throw new InvalidOperationException("repository root not found above " + AppContext.BaseDirectory);
    }

    private static Dictionary<int, List<List<MapDataBlock>>> LoadShipped(string path)
    {
        using var world = new EngineWorld(new HeadlessHost(), resourceRoot: SourceResources());
        Dictionary<int, List<List<MapDataBlock>>>? slot = null;
        var dic = MapDataLoader.Load(path, ref slot);
        // Failures name the block as the timeline editor does: speed, slot and alternative.
        foreach (var slots in dic.Values)
            foreach (var alternatives in slots)
                for (int i = 0; i < alternatives.Count; i++) alternatives[i].index_timeline = i;
        return dic;
    }

    private static IEnumerable<MapDataBlock> Blocks(Dictionary<int, List<List<MapDataBlock>>> dic)
        => dic.Values.SelectMany(slots => slots).SelectMany(alternatives => alternatives);

    [Fact]
    public void Shipped_files_load_with_consistent_blocks()
    {
        var normal = LoadShipped(MapDataLoader.PATH_NORMAL);
        var fever = LoadShipped(MapDataLoader.PATH_FEVER);
        var tutorial = LoadShipped(MapDataLoader.PATH_TUTORIAL);

        Assert.Equal([700, 800, 900, 1000, 1100, 1201], normal.Keys);
        Assert.Equal(1201, normal.Keys.Last());
        Assert.Equal([MapFileSpeeds.FeverGroup], fever.Keys);
        Assert.Equal([MapFileSpeeds.TutorialSpeed], tutorial.Keys);

        foreach (var dic in new[] { normal, fever, tutorial })
        {
            foreach (var block in Blocks(dic))
            {
                int n = block.ColumnCount;
                Assert.True(n > 0 && block.GetCoinArray().Count == n && block.GetHurdleArray().Count == n
                    && block.GetAirHurdleArray().Count == n, block.GetName());
                Assert.All(block.GetCoinArray(), cells => Assert.Equal(MapDataBlock.ITEM_CELLS, cells.Length));
            }
            // Every slot offers a choice except where one block is the point (tutorial).
            Assert.All(dic.Values.SelectMany(s => s), alternatives => Assert.NotEmpty(alternatives));
        }
        Assert.All(normal.Values.SelectMany(s => s), alternatives => Assert.True(alternatives.Count >= 2));

        // The tutorial must reach past its last step (column 260) plus a wide window's land strip.
        Assert.True(MapDataLoader.GenerateMapData(tutorial).Count >= 260 + 60);
    }

    [Fact]
    public void Every_block_fits_the_jump_envelope()
    {
        var problems = new List<string>();
        var normal = LoadShipped(MapDataLoader.PATH_NORMAL);
        int opening = normal.Keys.First();
        foreach (var (speed, slots) in normal)
            for (int slot = 0; slot < slots.Count; slot++)
                foreach (var block in slots[slot])
                    problems.AddRange(LevelCheck.Problems(block, new CheckRules(speed) { Opening = speed == opening && slot == 0 }));

        // Fever blocks are run at fever speed but may be met while the speed still climbs to it.
        foreach (var block in Blocks(LoadShipped(MapDataLoader.PATH_FEVER)))
        {
            problems.AddRange(LevelCheck.Problems(block, new CheckRules(MapFileSpeeds.FeverGroup)));
            problems.AddRange(LevelCheck.Problems(block, new CheckRules(MapFileSpeeds.FeverRunSpeed)));
            Assert.All(block.GetHurdleArray(), code => Assert.Equal(0, code));
            Assert.All(block.GetAirHurdleArray(), air => Assert.Empty(air));
        }

        foreach (var block in Blocks(LoadShipped(MapDataLoader.PATH_TUTORIAL)))
            problems.AddRange(LevelCheck.Problems(block, new CheckRules(MapFileSpeeds.TutorialSpeed) { Tutorial = true }));

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
