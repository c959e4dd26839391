/*
 * Checks how the booster stock is read from and written to the preferences, playing a run only in
 * the restart test. NewWorld gives a test a fresh memory store and plants the stored text before
 * the first GetCount, since later changes of the text are not read. The restart test uses a file
 * store in a temporary folder instead and opens it twice, once to spend a shield in a run and once
 * to read what was saved.
 */
using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Storage;
using Skyrove.Game.Data;
using Skyrove.Game.Run;
using Skyrove.Game.Run.Screens;
using Skyrove.Game.Services;
using Skyrove.Game.Shell;
using Skyrove.Game.Tests.Flow;
using static Skyrove.Game.Run.IngameBoosterManager;

namespace Skyrove.Game.Tests.Run;

/// <summary>The saved booster stock: its defaults, its first write, damaged texts and a restart.</summary>
public sealed class BoosterStockTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "skyrove-stock-" + Guid.NewGuid().ToString("N"));
    private EngineWorld? _world;

    public BoosterStockTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        _world?.Dispose();
        // The restart test has disposed both of its own worlds by now, so the folder is removed
        // only after their file stores are done with.
        Directory.Delete(_folder, true);
    }

    private void NewWorld(string? stored)
    {
        EngineLog.ClearRecent();
        _world = new EngineWorld(new HeadlessHost(), new MemoryPreferenceStore());
        if (stored != null) Prefs.SetString(PREF_KEY, stored);
    }

    /// <summary>
    /// Position i holds the count of type i + 1.
    /// </summary>
    private static int[] Counts() => [GetCount(1), GetCount(2), GetCount(3), GetCount(4)];

    [Fact]
    public void A_first_start_reads_three_of_each_without_writing_and_the_first_gift_saves_all_four()
    {
        NewWorld(null);
        Init();
        Assert.Equal([3, 3, 3, 3], Counts());
        Assert.False(Prefs.HasKey(PREF_KEY));

        AddBooster(TYPE_SHIELD);

        Assert.Equal("{\"keys\":[1,2,3,4],\"values\":[3,4,3,3]}", Prefs.GetString(PREF_KEY));
    }

    /// <summary>
    /// A type missing from a readable text counts zero, not the default three, and a negative count
    /// becomes zero. Text that cannot be parsed is kept under the .unreadable key; the row with -4
    /// parses, so nothing is kept for it.
    /// </summary>
    [Theory]
    [InlineData("{\"keys\":[4],\"values\":[7]}", new[] { 0, 0, 0, 7 }, false)]
    [InlineData("not json", new[] { 0, 0, 0, 0 }, true)]
    [InlineData("{\"keys\":[1,2],\"values\":[-4,2]}", new[] { 0, 2, 0, 0 }, false)]
    public void A_stored_stock_is_read_once_and_a_damaged_one_is_empty_with_its_text_kept_aside(string stored, int[] counts, bool keptAside)
    {
        NewWorld(stored);
        Assert.Equal(counts, Counts());
        Assert.Equal(keptAside, Prefs.HasKey(PREF_KEY + ".unreadable"));

        // Read once per run of the application: a later change of the key is not read again.
        Prefs.SetString(PREF_KEY, "{\"keys\":[1],\"values\":[9]}");
        Init();
        Assert.Equal(counts[0], GetCount(1));
    }

    [Fact]
    public void Types_outside_the_table_have_no_key_no_price_and_are_never_bought()
    {
        NewWorld(null);
        // Enough gold for each price in the table, where the highest is 1500, so a refusal must
        // come from the type.
        LocalGameData.GetInstance().gold = 100000;
        foreach (var type in new[] { TYPE_NONE, 5, -1 })
        {
            Assert.Equal(("", 0), (TypeToString(type), GetPrice(type)));
            Assert.False(IsBuyable(new SlotBoosterData(9, type, false)));
        }
        Assert.Equal([1000, 500, 500, 1500], new[] { 1, 2, 3, 4 }.Select(GetPrice));
    }

    [Fact]
    public void A_shield_taken_from_stock_in_a_run_is_still_spent_after_a_restart_from_the_file_store()
    {
        var host = new HeadlessHost();
        // The inner scope closes the first world before the second opens the same folder, as a
        // restart would.
        using (var flow = new GameFlow(host, new HeadlessInput(host), new FilePreferenceStore(_folder)))
        {
            flow.BootToLobby();
            // Without a finished run no start offer opens, and the wait below would fail.
            LocalGameData.GetInstance().recordPlayCount = 1;
            flow.TapRun();
            var popup = SceneManager.GetInstance()!.ngui_inGameScene!.Find(InGamePopupsLayout.BoosterName)!;
            Assert.True(flow.StepUntil(() => popup.ActiveSelf, 60 * 10), "the start offer opens");
            flow.Step(2);
            var slot = popup.GetComponent<PopBooster>()!.GetSlotList().First(s => s.GetData() is { type: TYPE_SHIELD, isAd: false });
            flow.Tap(slot.SceneObject);
            Assert.Equal(2, GetCount(TYPE_SHIELD));
        }

        using var relaunch = new EngineWorld(new HeadlessHost(), new FilePreferenceStore(_folder));
        Assert.Equal([3, 2, 3, 3], Counts());
    }
}
