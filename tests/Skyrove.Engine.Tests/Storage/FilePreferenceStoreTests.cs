/*
 * Checks that preferences survive saving, reopening, interrupted writes and damaged files. Each
 * test works in its own temporary folder and mostly follows one path: change a store, flush it,
 * then open a second store on the same folder and compare what it read from disk. Saved prepares
 * earlier states, and a second call pushes the first state into the backup file. Failures are
 * provoked through StepHook, by a folder planted where the temporary file belongs, or by writing
 * damaged bytes directly. EngineLog is shared static state, so the constructor clears it and
 * Dispose turns stderr output back on.
 */
using System.Text;
using System.Text.Json;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Storage;

namespace Skyrove.Engine.Tests.Storage;

public sealed class FilePreferenceStoreTests : IDisposable
{
    private readonly string _dir;

    /// <summary>
    /// Expected errors would clutter stderr, so that output is off while a test runs. Clearing the
    /// recent lines keeps a message from an earlier test from satisfying an EngineLog.Contains
    /// check.
    /// </summary>
    public FilePreferenceStoreTests()
    {
        _dir = Path.Combine(Path.GetTempPath(), "skyrove-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        EngineLog.WriteToStderr = false;
        EngineLog.ClearRecent();
    }

    public void Dispose()
    {
        EngineLog.WriteToStderr = true;
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private string MainPath => Path.Combine(_dir, FilePreferenceStore.FileName);
    /// <summary>
    /// These two names mirror the ones the store uses beside its main file. Tests plant files and
    /// folders under them, so they must change together with the store.
    /// </summary>
    private string BackupPath => MainPath + ".bak";
    private string TempPath => MainPath + ".tmp";

    /// <summary>
    /// A new instance shares no memory with earlier ones, so what it returns has come from the
    /// files.
    /// </summary>
    private FilePreferenceStore Open() => new(_dir);

    /// <summary>
    /// DeleteAll comes first so that the file ends up holding exactly these entries, whatever was
    /// there before. With no main file yet, no backup appears; after a second call with other
    /// values the backup holds the first state.
    /// </summary>
    private FilePreferenceStore Saved(params (string Key, object Value)[] entries)
    {
        var store = Open();
        store.DeleteAll();
        foreach (var (key, value) in entries) Put(store, key, value);
        Assert.True(store.Flush());
        return store;
    }

    /// <summary>
    /// The type of the boxed value picks the setter, so literals matter: 0.25f is stored as a
    /// float, while 0.25 is a double and throws.
    /// </summary>
    private static void Put(FilePreferenceStore store, string key, object value)
    {
        switch (value)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            case string s: store.SetString(key, s); break;
            default: throw new ArgumentException("unsupported test value", nameof(value));
        }
    }

    // Compares floats by bits so -0 and NaN count as exact.
    private static void AssertSameValues(IReadOnlyDictionary<string, PrefValue> expected, IReadOnlyDictionary<string, PrefValue> actual)
    {
        // Keys are compared first, in both directions, so an extra entry fails as well as a
        // missing one and the lookup below cannot miss.
        Assert.Equal(expected.Keys.Order(StringComparer.Ordinal), actual.Keys.Order(StringComparer.Ordinal));
        foreach (var (key, e) in expected)
        {
            var a = actual[key];
            Assert.Equal(e.Kind, a.Kind);
            // All three value fields are compared whatever the kind, so the fields a kind does not
            // use must agree as well.
            Assert.Equal(e.Int, a.Int);
            Assert.Equal(BitConverter.SingleToInt32Bits(e.Float), BitConverter.SingleToInt32Bits(a.Float));
            Assert.Equal(e.Text, a.Text);
        }
    }

    /// <summary>
    /// The pattern follows the full file name, so asking for the main file does not pick up a
    /// set-aside backup, whose name has ".bak" before ".unreadable-".
    /// </summary>
    private string[] SetAsideFiles(string path) =>
        Directory.GetFiles(_dir, Path.GetFileName(path) + ".unreadable-*");

    [Fact]
    public void Values_and_odd_keys_round_trip_exactly()
    {
        var store = Open();
        int[] ints = [0, -1, 1500, int.MinValue, int.MaxValue];
        float[] floats = [0.1f, 1f / 3f, -0f, float.Epsilon, float.MaxValue, float.MinValue, 1e-38f, float.NaN, float.PositiveInfinity, float.NegativeInfinity];
        string[] texts = ["", "plain", "{\"nested\":[1,2]}", "line\nbreak\ttab", "ünïcødé 😀 日本"];
        // The last three are names the file format itself uses, so a key must not be mistaken for
        // structure. The empty key is legal too.
        string[] oddKeys = ["", " ", "quote\"key", "back\\slash", "ünï😀", "new\nline", "values", "format", "i"];

        for (var n = 0; n < ints.Length; n++) store.SetInt("int" + n, ints[n]);
        for (var n = 0; n < floats.Length; n++) store.SetFloat("float" + n, floats[n]);
        for (var n = 0; n < texts.Length; n++) store.SetString("text" + n, texts[n]);
        for (var n = 0; n < oddKeys.Length; n++) store.SetInt(oddKeys[n], n);
        store.SetInt("gold", 1500);
        Assert.True(store.Flush());
        // A successful flush has to clear the dirty flag, and below, the temporary file must be
        // gone.
        Assert.False(store.IsDirty);

        AssertSameValues(store.Snapshot(), Open().Snapshot());
        Assert.False(File.Exists(TempPath));

        // The file stays a plain typed JSON document a person can read.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(MainPath));
        Assert.Equal(1, doc.RootElement.GetProperty("format").GetInt32());
        Assert.Equal(1500, doc.RootElement.GetProperty("values").GetProperty("gold").GetProperty("i").GetInt32());
        Assert.Contains("ünïcødé", File.ReadAllText(MainPath, Encoding.UTF8));
    }

    /// <summary>
    /// Getters do not convert between kinds: an int read as a float gives the caller's default, not
    /// 7. Setting a key again with another type replaces the old value, so "retyped" no longer
    /// answers as an int.
    /// </summary>
    [Fact]
    public void Typed_getters_after_reopen_answer_defaults_for_missing_and_wrong_types()
    {
        var store = Open();
        store.SetInt("gold", 7);
        store.SetFloat("vol", 0.5f);
        store.SetString("name", "Ada");
        store.SetInt("retyped", 3);
        store.SetString("retyped", "now text");
        Assert.True(store.Flush());

        var back = Open();
        Assert.Equal(7, back.GetInt("gold", -1));
        Assert.Equal(0.5f, back.GetFloat("vol", -1f));
        Assert.Equal("Ada", back.GetString("name", "?"));

        Assert.Equal(-1, back.GetInt("vol", -1));
        Assert.Equal(-1f, back.GetFloat("gold", -1f));
        Assert.Equal("?", back.GetString("gold", "?"));
        Assert.Equal(-1, back.GetInt("retyped", -1));
        Assert.Equal("now text", back.GetString("retyped"));
        Assert.Equal(0, back.GetInt("absent"));
        Assert.Equal("", back.GetString("absent"));
        Assert.Equal(2.5f, back.GetFloat("absent", 2.5f));
    }

    [Fact]
    public void Deletes_are_persisted()
    {
        Saved(("a", 1), ("b", 2), ("c", "three"));

        var store = Open();
        store.DeleteKey("b");
        Assert.True(store.IsDirty);
        Assert.True(store.Flush());

        var back = Open();
        Assert.True(back.HasKey("a"));
        Assert.False(back.HasKey("b"));
        Assert.True(back.HasKey("c"));

        // Deleting a key that is not there is no change, so the store stays clean and has nothing
        // to write.
        back.DeleteKey("not-there");
        Assert.False(back.IsDirty);
        back.DeleteAll();
        Assert.True(back.Flush());

        Assert.Empty(Open().Snapshot());
    }

    /// <summary>
    /// Pairs each step the store declares with and without earlier saves. Reading WriteSteps means
    /// a step added to the store is covered without touching the tests.
    /// </summary>
    public static TheoryData<string, bool> CrashCases()
    {
        var data = new TheoryData<string, bool>();
        foreach (var step in FilePreferenceStore.WriteSteps)
        {
            data.Add(step, true);
            data.Add(step, false);
        }
        return data;
    }

    /// <summary>
    /// Deliberately not an IOException. Flush turns an IOException into a false result, but this
    /// one passes through it and abandons the save midway, as a killed process would.
    /// </summary>
    private sealed class SimulatedCrash : Exception;

    [Theory]
    [MemberData(nameof(CrashCases))]
    public void A_save_interrupted_at_any_step_leaves_the_old_or_the_new_state(string step, bool hadEarlierSaves)
    {
        IReadOnlyDictionary<string, PrefValue> old = new Dictionary<string, PrefValue>();
        if (hadEarlierSaves)
        {
            // Two earlier saves, so the backup holds an even older state that must never come back.
            Saved(("gold", 1), ("name", "oldest"));
            old = Saved(("gold", 2), ("name", "old"), ("vol", 0.25f)).Snapshot();
        }

        var store = Open();
        // "vol" exists just in the case with earlier saves, where its return after the reopen
        // would betray a mix of old and new. The 5000-character name makes the new file much
        // longer than the old.
        store.DeleteKey("vol");
        store.SetInt("gold", 3);
        store.SetString("name", new string('n', 5000));
        store.SetFloat("new", 0.7f);
        // Taken before the flush, so it records the complete new state even though the save is cut
        // short.
        var fresh = store.Snapshot();
        store.StepHook = s => { if (s == step) throw new SimulatedCrash(); };
        Assert.Throws<SimulatedCrash>(() => store.Flush());

        var reopened = Open();
        // Once the rename is done the new file is in place; a stop at any other step must give the
        // old state. With earlier saves that means gold 2, not the gold 1 of the older backup, and
        // without them an empty store.
        var expected = step == "after-rename" ? fresh : old;
        AssertSameValues(expected, reopened.Snapshot());
        // An interrupted save must not be mistaken for corruption.
        Assert.Empty(Directory.GetFiles(_dir, "*.unreadable-*"));

        // The survivor can save again and the next launch sees that save.
        reopened.SetInt("gold", 4);
        Assert.True(reopened.Flush());
        Assert.Equal(4, Open().GetInt("gold"));
    }

    /// <summary>
    /// Unlike the crash test, the same store lives on: a failed save keeps its values in memory and
    /// stays dirty, so a later flush can write them. This holds even after the rename, when the new
    /// file is already in place but the save still reports failure.
    /// </summary>
    [Theory]
    [MemberData(nameof(CrashCases))]
    public void A_save_failing_at_any_step_returns_false_and_keeps_everything(string step, bool hadEarlierSaves)
    {
        if (hadEarlierSaves) Saved(("gold", 1));

        var store = Open();
        store.SetInt("gold", 2);
        store.SetString("name", "Ada");
        var fresh = store.Snapshot();
        store.StepHook = s => { if (s == step) throw new IOException("disk full"); };

        Assert.False(store.Flush());
        Assert.True(store.IsDirty);
        AssertSameValues(fresh, store.Snapshot());
        Assert.True(EngineLog.Contains("could not save preferences"));

        store.StepHook = null;
        Assert.True(store.Flush());
        Assert.False(store.IsDirty);
        AssertSameValues(fresh, Open().Snapshot());
    }

    /// <summary>
    /// Uses a real file system error instead of StepHook. The main file is compared byte for byte,
    /// so a failed save may not even rewrite it with equal content.
    /// </summary>
    [Fact]
    public void A_real_write_failure_returns_false_stays_dirty_and_leaves_the_file_alone()
    {
        Saved(("gold", 1));
        var before = File.ReadAllBytes(MainPath);
        Directory.CreateDirectory(TempPath); // the temp file cannot be created over a folder

        var store = Open();
        store.SetInt("gold", 2);
        Assert.False(store.Flush());
        Assert.True(store.IsDirty);
        Assert.Equal(2, store.GetInt("gold"));
        Assert.Equal(before, File.ReadAllBytes(MainPath));
        Assert.True(EngineLog.Contains("could not save preferences"));

        Directory.Delete(TempPath);
        Assert.True(store.Flush());
        Assert.Equal(2, Open().GetInt("gold"));
    }

    [Fact]
    public void A_folder_that_stays_unwritable_is_logged_once_and_everything_is_written_when_it_clears()
    {
        var store = Saved(("gold", 1));
        // A folder in the temporary file's place fails every write, even the superuser's.
        Directory.CreateDirectory(TempPath);
        // Drops what setup logged, so the count below covers just the fifty failed saves.
        EngineLog.ClearRecent();
        for (int i = 0; i < 50; i++)
        {
            store.SetInt("gold", 100 + i);
            store.SetString("name", "run " + i);
            Assert.False(store.Flush());
            Assert.True(store.SaveFailing);
        }
        Assert.Single(EngineLog.RecentLines(), l => l.Contains("[error]"));
        // The disk still holds the last good save while the failing store has moved on in memory.
        Assert.Equal(1, Open().GetInt("gold"));

        Directory.Delete(TempPath);
        Assert.True(store.Flush());
        Assert.False(store.SaveFailing);
        var reopened = Open();
        // The last pass had i = 49, so 100 + 49. The single flush after the folder clears writes
        // the latest values, not the fifty attempts in turn.
        Assert.Equal(149, reopened.GetInt("gold"));
        Assert.Equal("run 49", reopened.GetString("name"));
    }

    /// <summary>
    /// A path that is already a file cannot become a folder. The constructor logs this and still
    /// gives a usable in-memory store, and the failure comes back through Flush.
    /// </summary>
    [Fact]
    public void A_folder_that_cannot_exist_gives_an_empty_store_whose_saves_fail()
    {
        var blocker = Path.Combine(_dir, "is-a-file");
        File.WriteAllText(blocker, "x");

        var store = new FilePreferenceStore(blocker);
        Assert.Empty(store.Snapshot());
        Assert.True(EngineLog.Contains("cannot create preferences folder"));

        store.SetInt("gold", 1);
        Assert.False(store.Flush());
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void A_missing_folder_is_created()
    {
        var nested = Path.Combine(_dir, "a", "b", "c");
        var store = new FilePreferenceStore(nested);
        Assert.True(Directory.Exists(nested));

        store.SetInt("gold", 9);
        Assert.True(store.Flush());
        Assert.Equal(9, new FilePreferenceStore(nested).GetInt("gold"));
    }

    [Fact]
    public void Flush_when_clean_does_not_touch_the_files()
    {
        // With nothing ever set, a flush succeeds and creates no file.
        var empty = Open();
        Assert.True(empty.Flush());
        Assert.False(File.Exists(MainPath));

        var store = Saved(("gold", 1));
        // Swap in other bytes: a clean flush that rewrote anything would replace them.
        const string Sentinel = """{"format":1,"values":{"gold":{"i":42}}}""";
        File.WriteAllText(MainPath, Sentinel);
        // The store compares with its memory, where gold is 1, and does not notice the 42 now on
        // disk.
        store.SetInt("gold", 1); // same value: not a change
        Assert.False(store.IsDirty);

        Assert.True(store.Flush());
        Assert.Equal(Sentinel, File.ReadAllText(MainPath));
        // Saved wrote once with no earlier main file, so a backup here would mean the clean flush
        // had written again.
        Assert.False(File.Exists(BackupPath));
        Assert.False(File.Exists(TempPath));
    }

    /// <summary>
    /// Each case spoils the document as a whole, so the file is rejected outright, unlike a single
    /// bad entry, which is skipped. "future format" is well formed but has version 2, which must
    /// not be read as version 1. Raw bytes are used because the invalid UTF-8 case cannot be
    /// expressed as a string.
    /// </summary>
    public static TheoryData<string, byte[]> CorruptFiles() => new()
    {
        { "bad json", "{not json"u8.ToArray() },
        { "empty file", [] },
        { "truncated", """{"format":1,"values":{"gold":{"i":3},"na"""u8.ToArray() },
        { "array at top", "[1,2,3]"u8.ToArray() },
        { "json null", "null"u8.ToArray() },
        { "no values", """{"format":1}"""u8.ToArray() },
        { "values not an object", """{"format":1,"values":[]}"""u8.ToArray() },
        { "no format", """{"values":{"gold":{"i":3}}}"""u8.ToArray() },
        { "future format", """{"format":2,"values":{"gold":{"i":3}}}"""u8.ToArray() },
        { "invalid utf-8", [.. """{"format":1,"values":{"a"""u8, 0xFF, 0xFE, .. "\":{\"i\":3}}}"u8] },
        { "lone surrogate in a top-level name", """{"format":1,"\udc00values":{}}"""u8.ToArray() },
        { "lone surrogate in the format name", """{"\ud800format":1,"values":{}}"""u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void A_corrupt_file_is_moved_aside_intact_reported_and_the_backup_used(string name, byte[] bytes)
    {
        // The name merely labels the case in test results; the discard marks it as used.
        _ = name;
        // Two saves are needed: the second moves gold 1 into the backup, and the damage then
        // destroys gold 2. The expected result is thus the state before the latest.
        var previous = Saved(("gold", 1), ("name", "previous")).Snapshot();
        Saved(("gold", 2), ("name", "latest"));
        File.WriteAllBytes(MainPath, bytes);

        var store = Open();

        AssertSameValues(previous, store.Snapshot());
        var aside = Assert.Single(SetAsideFiles(MainPath));
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        // The damaged file is moved, not copied, so the main path is free until the next flush.
        Assert.False(File.Exists(MainPath));
        Assert.True(EngineLog.Contains(aside));
        Assert.Contains(EngineLog.RecentLines(), l => l.Contains("[error]") && l.Contains(MainPath));

        // The restored state is written back as the main file, and the set-aside file is kept.
        Assert.True(store.Flush());
        AssertSameValues(previous, Open().Snapshot());
        Assert.Equal(bytes, File.ReadAllBytes(aside));
    }

    /// <summary>
    /// A lone surrogate escape is accepted as JSON syntax but fails when the name is decoded. Both
    /// files hit that here, so opening must survive it in the backup as well.
    /// </summary>
    [Fact]
    public void A_damaged_main_file_and_a_damaged_backup_still_open_empty()
    {
        const string Damaged = """{"format":1,"\udc00values":{}}""";
        File.WriteAllText(MainPath, Damaged);
        File.WriteAllText(BackupPath, Damaged);

        var store = Open();

        Assert.Empty(store.Snapshot());
        Assert.Equal(Damaged, File.ReadAllText(Assert.Single(SetAsideFiles(MainPath))));
        Assert.Equal(Damaged, File.ReadAllText(Assert.Single(SetAsideFiles(BackupPath))));
        store.SetInt("gold", 5);
        Assert.True(store.Flush());
        Assert.Equal(5, Open().GetInt("gold"));
    }

    /// <summary>
    /// The backup is valid JSON of the wrong shape, which must count as unusable too. Both files
    /// are set aside under their own names, so nothing is lost when the store starts empty.
    /// </summary>
    [Fact]
    public void A_corrupt_file_without_a_usable_backup_starts_empty_and_keeps_both_files()
    {
        File.WriteAllText(MainPath, "{oops");
        File.WriteAllText(BackupPath, "[]");

        var store = Open();

        Assert.Empty(store.Snapshot());
        Assert.Equal("{oops", File.ReadAllText(Assert.Single(SetAsideFiles(MainPath))));
        Assert.Equal("[]", File.ReadAllText(Assert.Single(SetAsideFiles(BackupPath))));
        Assert.True(EngineLog.Contains("starting with empty preferences"));
    }

    /// <summary>
    /// The two opens follow each other at once, so the set-aside names must differ even then. The
    /// contents are sorted because the order of the directory listing is not guaranteed.
    /// </summary>
    [Fact]
    public void Repeated_corruption_never_overwrites_an_earlier_set_aside_file()
    {
        File.WriteAllText(MainPath, "first bad");
        Open();
        File.WriteAllText(MainPath, "second bad");
        Open();

        var contents = SetAsideFiles(MainPath).Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["first bad", "second bad"], contents);
    }

    [Fact]
    public void A_missing_main_file_is_restored_from_the_backup_and_logged()
    {
        var previous = Saved(("gold", 1)).Snapshot();
        Saved(("gold", 2));
        File.Delete(MainPath);

        var store = Open();

        AssertSameValues(previous, store.Snapshot());
        Assert.True(EngineLog.Contains("is missing, restored"));
        // The restored values exist in memory and in the backup but not in the main file, so the
        // store counts as changed and the next flush recreates that file.
        Assert.True(store.IsDirty);
        Assert.True(store.Flush());
        Assert.True(File.Exists(MainPath));
    }

    /// <summary>
    /// A fault inside one entry costs that entry alone. "good_float" shows that a whole number is
    /// accepted under "f", whereas 1.5 under "i" and a number beyond the int range are refused, not
    /// rounded or clipped.
    /// </summary>
    [Fact]
    public void A_bad_entry_is_skipped_and_logged_while_the_rest_load()
    {
        File.WriteAllText(MainPath, """
            {"format":1,"values":{
              "good_int":{"i":5},
              "good_float":{"f":1},
              "good_inf":{"f":"-Infinity"},
              "bad_tag":{"x":1},
              "bad_int":{"i":1.5},
              "big_int":{"i":99999999999},
              "bad_float":{"f":"abc"},
              "null_text":{"s":null},
              "two_tags":{"i":1,"s":"a"},
              "no_tag":{},
              "not_object":3,
              "broken\ud800":{"i":1},
              "broken_text":{"s":"\udc00"}
            }}
            """);

        var store = Open();

        Assert.Equal(["good_float", "good_inf", "good_int"], store.Snapshot().Keys.Order(StringComparer.Ordinal));
        Assert.Equal(float.NegativeInfinity, store.GetFloat("good_inf"));
        foreach (var bad in new[] { "bad_tag", "bad_int", "big_int", "bad_float", "null_text", "two_tags", "no_tag", "not_object" })
            Assert.True(EngineLog.Contains($"skipping preference '{bad}'"), bad);
        // These two entries cannot be decoded to text, so the log shows their raw JSON name in
        // double quotes instead of the decoded name in single quotes.
        Assert.True(EngineLog.Contains("""skipping preference "broken\ud800":"""));
        Assert.True(EngineLog.Contains("""skipping preference "broken_text":"""));
        Assert.Empty(Directory.GetFiles(_dir, "*.unreadable-*"));
    }

    /// <summary>
    /// One undecodable key must not block the save of the others. The test pins down the warning
    /// and the fate of "ok", and leaves open what becomes of the broken key.
    /// </summary>
    [Fact]
    public void A_key_with_a_broken_surrogate_still_saves_with_a_warning()
    {
        var store = Open();
        store.SetInt("half\ud800", 1);
        store.SetInt("ok", 2);

        Assert.True(store.Flush());
        Assert.True(EngineLog.Contains("broken surrogate"));
        Assert.Equal(2, Open().GetInt("ok"));
    }

    /// <summary>
    /// Some editors put these three bytes before UTF-8 text; they must not make the file count as
    /// corrupt.
    /// </summary>
    [Fact]
    public void A_byte_order_mark_from_a_hand_edit_is_accepted()
    {
        File.WriteAllBytes(MainPath, [0xEF, 0xBB, 0xBF, .. """{"format":1,"values":{"gold":{"i":3}}}"""u8]);
        Assert.Equal(3, Open().GetInt("gold"));
    }
}
