/*
 * Checks how LogManager passes events to its two adapters and remembers which one-time events were
 * sent. The fixture points Analytics at a JSON lines file with a fixed clock, and the tests read
 * that file back to see what got through. Attribution is null unless a test puts a Recorder there.
 * One-time flags are loaded from Prefs and saved under the CLSS key, so a test can imitate a
 * restart by dropping the loaded list.
 */
using System.Text.Json;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Storage;
using Skyrove.Game.Media;

namespace Skyrove.Game.Tests.Media;

public sealed class LogManagerTests : MediaFixture
{
    /// <summary>
    /// With no event written there may be no file, which counts as no lines.
    /// </summary>
    private string[] Lines() => File.Exists(AnalyticsFile) ? File.ReadAllLines(AnalyticsFile) : [];

    private string[] EventNames() => Lines().Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()!).ToArray();

    [Fact]
    public void A_one_time_event_is_sent_once_ever_also_after_a_restart()
    {
        LogManager.Once(24, "first_option");
        LogManager.Once(24, "first_option");

        // A restart: the flags are read again from what the store kept.
        LogManager.listFlag = null;
        LogManager.Once(24, "first_option");
        // The enum form shares its flag with the plain number 24, so this call sends nothing
        // either.
        LogManager.Once(OnceEventId.first_option);

        Assert.Equal(["first_option"], EventNames());
        // Keys and values are two parallel arrays, where entry i of one belongs to entry i of the
        // other.
        Assert.Equal("{\"keys\":[24],\"values\":[true]}", Prefs.GetString(LogManager.CLSS));
    }

    [Fact]
    public void Reset_forgets_the_loaded_flags_and_reads_the_saved_ones_again()
    {
        LogManager.Once(OnceEventId.first_main);
        // Changes the saved text behind the manager's back; the flags in memory do not see it
        // until Reset.
        Prefs.SetString(LogManager.CLSS, "{\"keys\":[17,30],\"values\":[true,true]}");

        LogManager.Reset();
        LogManager.Once(30, "first_char_level_up");
        LogManager.Once(17, "first_main");
        LogManager.Once(13, "first_game");

        // The first name was sent before the reset. Afterwards 30 and 17 count as sent, and only
        // 13 is new.
        Assert.Equal(["first_main", "first_game"], EventNames());
        Assert.True(LogManager.GetFlag(13));
    }

    [Fact]
    public void Unreadable_saved_flags_count_as_none_and_are_kept_aside()
    {
        Prefs.SetString(LogManager.CLSS, "{not json");

        LogManager.Once(0, "tu_1_intro");

        Assert.Equal(["tu_1_intro"], EventNames());
        // The bad text is copied to a second key, so saving the new flag does not lose it.
        Assert.Equal("{not json", Prefs.GetString(LogManager.CLSS + ".unreadable"));
    }

    [Fact]
    public void Each_event_is_one_json_line_with_time_event_and_params()
    {
        LogManager.Log("start_intro");
        // The line feed in the note must be escaped, or the event would spread over two lines of
        // the file. The accented letter is written as it is.
        LogManager.Log("map_hit", new Dictionary<string, string> { ["block"] = "900_3_1", ["note"] = "say \"hé\"\nnow" });
        LogManager.Once(2, "tu_3_jump", new Dictionary<string, string> { ["step"] = "1" });

        Assert.Equal(
        [
            """{"time":"2019-06-03T12:30:45.120Z","event":"start_intro","params":{}}""",
            """{"time":"2019-06-03T12:30:45.120Z","event":"map_hit","params":{"block":"900_3_1","note":"say \"hé\"\nnow"}}""",
            """{"time":"2019-06-03T12:30:45.120Z","event":"tu_3_jump","params":{"step":"1"}}""",
        ], Lines());
    }

    [Fact]
    public void Adapter_failures_never_reach_the_caller_and_a_failed_first_call_skips_the_second()
    {
        var attribution = new Recorder { Throw = true };
        LogManager.Attribution = attribution;

        LogManager.Log("a");
        LogManager.Once(25, "first_mission_clear");
        attribution.Throw = false;
        LogManager.Log("b");

        // Recorder notes a name before it throws, so this list shows attempts. Attribution is
        // called first and its failure skips Analytics, which therefore gets only "b".
        Assert.Equal(["a", "first_mission_clear", "b"], attribution.Names);
        Assert.Equal(["b"], EventNames());
        // The flag was saved before the failed send, so the event is not tried again.
        LogManager.Once(25, "first_mission_clear");
        Assert.Equal(3, attribution.Names.Count);
        // Two sends failed, but the failure is logged once.
        Assert.Single(EngineLog.RecentLines(), l => l.Contains("analytics adapter failed"));
    }

    [Fact]
    public void An_unwritable_analytics_file_is_logged_once_and_the_game_goes_on()
    {
        Directory.CreateDirectory(AnalyticsFile);   // a folder where the file should be
        LogManager.Log("a");
        LogManager.Log("b");

        Assert.Single(EngineLog.RecentLines(), l => l.Contains("analytics events cannot be written"));
    }

    [Fact]
    public void The_one_time_ids_carry_the_table_names()
    {
        // Ids 0 to 41 with a gap at 12 make 41. Saved flags hold the numbers, so renumbering an
        // event would tie it to another event's flag.
        Assert.Equal(41, Enum.GetValues<OnceEventId>().Length);
        Assert.False(Enum.IsDefined((OnceEventId)12));
        Assert.Equal(
            [(0, "tu_1_intro"), (11, "tu_12_complete"), (13, "first_game"), (24, "first_option"), (30, "first_char_level_up"), (37, "g_7_pet_land"), (41, "pop_help_4")],
            new[] { 0, 11, 13, 24, 30, 37, 41 }.Select(id => (id, ((OnceEventId)id).ToString())));
    }

    private sealed class Recorder : IAnalyticsAdapter
    {
        public bool Throw;
        public List<string> Names { get; } = [];

        public void Log(string eventName, IReadOnlyDictionary<string, string>? parameters)
        {
            Names.Add(eventName);
            if (Throw) throw new InvalidOperationException("service down");
        }
    }
}
