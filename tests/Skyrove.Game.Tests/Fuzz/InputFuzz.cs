/*
 * Damages well-formed preference files, level data and text tables with a seeded Mutator, writes
 * each result into a temporary folder and lets the game's own readers load it. Each pass returns a
 * FuzzReport that sorts the inputs into accepted, refused and faulty. The level data pass also
 * plays some of the accepted inputs in a RunHarness, since data can load and still give a run that
 * gets stuck. The passes share one root folder, and the log stays off stderr until Dispose.
 */
using System.Text;
using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Storage;
using Skyrove.Game.Data;
using Skyrove.Game.Run;
using Skyrove.Game.Tests.Run;

using MapDictionary = System.Collections.Generic.Dictionary<int, System.Collections.Generic.List<System.Collections.Generic.List<Skyrove.Game.Run.MapDataBlock>>>;
namespace Skyrove.Game.Tests.Fuzz;

/// <summary>What a fuzz pass saw: inputs taken, refused with a clear error, and faults (unhandled or stuck).</summary>
internal sealed class FuzzReport(string target)
{
    public string Target { get; } = target;
    /// <summary>
    /// These counts are not exclusive: a preference file counted as accepted can still add a fault
    /// when its save is checked, and a played run is also an accepted input.
    /// </summary>
    public int Inputs, Accepted, Refused, Runs;
    public readonly List<string> Faults = [];

    public void Fault(int index, string what)
    {
        // Ten faults are kept in full and the eleventh becomes "...", after which the list stops
        // growing. A fault count of 11 in the summary therefore means more than ten.
        if (Faults.Count < 10) Faults.Add($"{Target} input {index}: {what}");
        else if (Faults.Count == 10) Faults.Add("...");
    }

    public override string ToString() => $"{Target}: {Inputs} inputs, {Accepted} read, {Refused} refused, {Runs} runs played, {Faults.Count} faults";
}

/// <summary>
/// Feeds damaged preference files, level data and text tables to the game's own readers. An exception
/// the game does not handle is a fault; so is level data that loads but gives a run that neither moves
/// nor ends within its frames.
/// </summary>
internal sealed class InputFuzz : IDisposable
{
    /// <summary>Frames a run started from fuzzed level data gets to show it moves or ends.</summary>
    public const int RunFrames = 900;

    private readonly string _root = Path.Combine(Path.GetTempPath(), "skyrove-fuzz-" + Guid.NewGuid().ToString("N"));

    public InputFuzz()
    {
        Directory.CreateDirectory(Path.Combine(_root, "prefs"));
        Directory.CreateDirectory(Path.Combine(_root, "res", "Lang"));
        EngineLog.WriteToStderr = false;
    }

    public void Dispose()
    {
        EngineLog.WriteToStderr = true;
        Directory.Delete(_root, recursive: true);
    }

    public FuzzReport PreferenceFiles(int count, int seed)
    {
        var report = new FuzzReport("preference file");
        var valid = ValidPreferenceFile();
        var mutator = new Mutator(seed);
        var folder = Path.Combine(_root, "prefs");
        for (int i = 0; i < count; i++)
        {
            report.Inputs++;
            // Emptying the folder keeps a backup or a saved file of the previous input from being
            // read in place of this one.
            foreach (var f in Directory.GetFiles(folder)) File.Delete(f);
            var bytes = mutator.Mutate(valid);
            File.WriteAllBytes(Path.Combine(folder, FilePreferenceStore.FileName), bytes);
            // Every fourth input gets a damaged backup as well; the others have none, so both ways
            // of recovering are tried.
            if (i % 4 == 0) File.WriteAllBytes(Path.Combine(folder, FilePreferenceStore.FileName + ".bak"), mutator.Mutate(valid));
            try
            {
                var store = new FilePreferenceStore(folder);
                // A damaged file is not expected to throw: a store that comes up empty counts as a
                // refusal.
                if (store.Snapshot().Count > 0) report.Accepted++;
                else report.Refused++;
                // Whatever was read must save and read back the same.
                store.SetInt("fuzz", i);
                if (!store.Flush()) report.Fault(i, "the save after a damaged read failed");
                // A second store reads the file afresh, so the comparison is with the disk. It
                // covers the number of entries and the "fuzz" value, not each value.
                var again = new FilePreferenceStore(folder).Snapshot();
                if (again.Count != store.Snapshot().Count || again["fuzz"].Int != i) report.Fault(i, "what was saved did not read back whole");
            }
            catch (Exception ex)
            {
                // Base64 keeps the exact bytes, which may not be valid text, so the input can be
                // rebuilt from the report.
                report.Fault(i, $"{ex.GetType().Name}: {ex.Message} from {Convert.ToBase64String(bytes)}");
            }
        }
        return report;
    }

    /// <summary>
    /// Plays a run for every runEvery-th accepted input: with 10, those that bring Accepted to 10,
    /// 20 and so on. Zero or less plays none.
    /// </summary>
    public FuzzReport LevelData(int count, int seed, int runEvery)
    {
        var report = new FuzzReport("level data");
        var valid = ValidMapFile();
        var mutator = new Mutator(seed);
        var dataFolder = Path.Combine(_root, "res", "Data");
        Directory.CreateDirectory(dataFolder);
        using var world = new EngineWorld(new HeadlessHost(), new MemoryPreferenceStore(), Path.Combine(_root, "res"));
        for (int i = 0; i < count; i++)
        {
            report.Inputs++;
            var text = mutator.MutateText(valid);
            File.WriteAllText(Path.Combine(dataFolder, "map_normal.json"), text);
            MapDictionary? dic;
            try
            {
                // The cache starts at null for each input, so the loader has no earlier result to
                // hand back and must read the new file.
                MapDictionary? cache = null;
                dic = MapDataLoader.Load(MapDataLoader.PATH_NORMAL, ref cache);
                // Generating belongs to the same try, so data that parses but cannot be laid out
                // is judged by the same rule: MapDataFormatException is a refusal, any other
                // exception a fault.
                MapDataLoader.GenerateMapData(dic);
                report.Accepted++;
            }
            catch (MapDataFormatException)
            {
                report.Refused++;
                continue;
            }
            catch (Exception ex)
            {
                report.Fault(i, $"{ex.GetType().Name}: {ex.Message} from {Printable(text)}");
                continue;
            }
            if (runEvery <= 0 || report.Accepted % runEvery != 0 || dic.Count == 0) continue;
            report.Runs++;
            // The harness takes block strings, so the parsed data is turned back into them; the
            // run plays what the loader understood, not the damaged text.
            var blocks = MapDataLoader.DicToList(dic).ToArray();
            try
            {
                if (!RunMovesOrEnds(blocks, out var why)) report.Fault(i, why + " from " + Printable(text));
            }
            catch (Exception ex)
            {
                report.Fault(i, $"the run threw {ex.GetType().Name}: {ex.Message} from {Printable(text)}");
            }
            // The run's world has ended; a step makes this one current again.
            world.Step();
        }
        return report;
    }

    public FuzzReport TextTables(int count, int seed)
    {
        var report = new FuzzReport("text table");
        var valid = ValidTable();
        var mutator = new Mutator(seed);
        var path = Path.Combine(_root, "res", "Lang", "lang.csv");
        using var world = new EngineWorld(new HeadlessHost(), new MemoryPreferenceStore(), Path.Combine(_root, "res"));
        for (int i = 0; i < count; i++)
        {
            report.Inputs++;
            var text = mutator.MutateText(valid);
            File.WriteAllText(path, text);
            try
            {
                // Even inputs ask for English and odd ones for French, so from the second input on
                // each call changes the language.
                LocalizingManager.SetLanguage(i % 2 == 0 ? SystemLanguage.English : SystemLanguage.French);
                // The returned texts do not matter here; the two calls only have to get through
                // their formatting arguments without throwing.
                LocalizingManager.GetStr("main_best", 1234);
                LocalizingManager.GetStr("txt_count", "a", "b");
                // A key that shows itself was lost with its line.
                if (LocalizingManager.GetStr("btn_ok") != "btn_ok") report.Accepted++;
                else report.Refused++;
            }
            catch (Exception ex)
            {
                report.Fault(i, $"{ex.GetType().Name}: {ex.Message} from {Printable(text)}");
            }
        }
        return report;
    }

    // A run of the level data on the shipped run scene: within its frames it must end or cover ground.
    private static bool RunMovesOrEnds(string[] blocks, out string why)
    {
        // Only the normal map comes from the fuzzed input. The fever and tutorial maps are plain
        // flat blocks, so a stuck run points to the data under test.
        using var h = new RunHarness(maps: new Dictionary<string, string[]>
        {
            ["map_normal"] = blocks,
            ["map_fever"] = [TestBlocks.Block(700, 0, TestBlocks.Flat(40))],
            ["map_tutorial"] = [TestBlocks.Block(700, 0, TestBlocks.Flat(40))],
        });
        h.Run.StartGame();
        float start = -1;
        for (int f = 0; f < RunFrames; f++)
        {
            h.Step();
            if (h.Run.playStatus == RunGame.STATUS_GAMEOVER) { why = ""; return true; }
            // Measuring from frame 300 of 900 catches a run that starts well and then sticks: at
            // distance 120 here, it must be past 121 at the end.
            if (f == RunFrames / 3) start = h.Run.distance;
        }
        // The text is set even when the run has moved far enough; the caller reads it only when
        // the result is false.
        why = $"after {RunFrames} frames the run stands at distance {h.Run.distance} (status {h.Run.playStatus}, {start} at a third)";
        return h.Run.distance > start + 1;
    }

    /// <summary>
    /// Mixes the value kinds the store holds, namely integers, floats, plain strings and JSON
    /// nested in strings, along with escaped characters and a NaN written as text, so that damage
    /// can land in any of them.
    /// </summary>
    private static byte[] ValidPreferenceFile() => Encoding.UTF8.GetBytes("""
        {
          "format": 1,
          "values": {
            "best_data": {"s": "{\"s\":1200,\"d\":340,\"c\":1,\"cs\":2,\"cl\":5,\"v\":0,\"vs\":0,\"pls\":0,\"plv1\":0,\"plv2\":0,\"pss\":0,\"psv1\":0,\"psv2\":0,\"pt\":61}"},
            "character": {"i": 1},
            "characterLevels": {"s": "{\"keys\":[0,1],\"values\":[3,5]}"},
            "gold": {"i": 1500},
            "name": {"s": "Ada \u00e9\u00e8 \ud83d\ude00"},
            "opt_bgm_vol": {"f": 1},
            "opt_snd_vol": {"f": "NaN"},
            "recordStartTime": {"s": "20190603123045"}
          }
        }
        """);

    // Short blocks with few item cells (the reader takes any number), so a damaged speed, slot or lane is as likely as a damaged cell.
    private static string ValidMapFile()
    {
        // The argument gives the number of cells in a row. It is 6 throughout, matching the six
        // entries in the third and fifth fields, so the undamaged rows are consistent; the last
        // field may be empty.
        string Cells(int n) => string.Join("@", Enumerable.Repeat("0,1,0,12", n));
        var items = new[]
        {
            $"700|0|1,1,1,1,1,1|{Cells(6)}|0,0,0,1,0,3|2_3_2,4_1_1,5_4_3",
            $"700|1|1,1,0,0,1,1|{Cells(6)}|0,0,0,0,2,0|",
            $"800|0|2,2,2,2,2,2|{Cells(6)}|0,0,0,0,0,401_2",
            $"900|0|3,3,3,3,3,3|{Cells(6)}|0,0,0,0,0,0|1_5_2",
        };
        return MapDataLoader.ToFileText(items);
    }

    private static string ValidTable()
    {
        // Forty lines keep the table small, so damage hits a given line more often. The btn_ok
        // line has to be among them, or even an undamaged table would count as refused.
        var shipped = File.ReadAllLines(Path.Combine(Engine.Content.GameResources.DefaultRoot, "Lang", "lang.csv"));
        return string.Join("\n", shipped.Take(40)) + "\n";
    }

    private static string Printable(string text)
    {
        var sb = new StringBuilder();
        // Cuts the text to its first 160 characters and shows control characters as '?', which
        // keeps a fault on one line but means that damage further on is not visible in it.
        foreach (var c in text.Length > 160 ? text[..160] : text) sb.Append(char.IsControl(c) ? '?' : c);
        return sb.ToString();
    }
}
