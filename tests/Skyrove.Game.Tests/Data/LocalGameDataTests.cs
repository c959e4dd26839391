/*
 * Pins how the player's saved state is loaded, changed, written and reset through the
 * LocalGameData singleton. A test puts raw values in Prefs or changes the loaded object, then
 * looks at memory, at the keys recorded by Store, or at what Relaunch reads back. Relaunch is
 * needed to prove storage, because a second Load on the same instance reads nothing. Gold, history
 * and flags are stored by the call that changes them, while the map setters change memory only
 * until Save.
 */
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Storage;
using Skyrove.Game.Data;
using Skyrove.Game.Lobby;

namespace Skyrove.Game.Tests.Data;

public class LocalGameDataTests : SavedStateFixture
{
    [Fact]
    public void First_launch_gives_a_fresh_player_and_writes_only_the_start_time()
    {
        var data = LocalGameData.GetInstance();
        data.Load();

        // The pets start at -1 and not 0, because 0 is a usable pet index, as the save test shows.
        Assert.Equal((0, 0, -1, -1, 1500), (data.character, data.vehicle, data.petLand, data.petSky, data.gold));
        Assert.Empty(data.characterLevels);
        Assert.Empty(data.vehicleSkin);
        // The starter skin is owned, and skin 0 is chosen for character 0, so the default
        // selection is one the player has.
        Assert.Equal(new Dictionary<string, bool> { ["char01_01"] = true }, data.inventory);
        Assert.Equal(new Dictionary<int, int> { [0] = 0 }, data.characterSkin);
        Assert.Equal(new BestScoreData(), data.best_data);
        Assert.Equal(0, data.recordScore + data.recordDistance + data.recordPlayCount + data.recordTotalDistance + data.recordTotalMoney);
        Assert.Equal(Now, data.recordStartTime);

        // The other defaults live only in memory until something saves. The start time must be
        // stored at once, or each launch would begin a new one.
        Assert.Equal(new[] { "recordStartTime" }, Store.Keys);
        Assert.Equal("20190603123045", Prefs.GetString("recordStartTime"));
    }

    [Fact]
    public void Second_load_changes_nothing()
    {
        var data = LocalGameData.GetInstance();
        data.Load();
        // These values go into the store behind the loaded object's back. If Load read again, gold
        // would become 7 and the starter skin would vanish, along with any change not yet saved.
        Prefs.SetInt("gold", 7);
        Prefs.SetString("inventory", "{\"keys\":[\"char03_01\"],\"values\":[true]}");

        data.Load();

        Assert.Equal(1500, data.gold);
        Assert.True(data.GetInventoryEnable("char01_01"));
        Assert.False(data.GetInventoryEnable("char03_01"));
    }

    [Fact]
    public void Save_writes_the_main_keys_in_order_as_compact_json()
    {
        var data = LocalGameData.GetInstance();
        data.Load();
        data.character = 2;
        data.vehicle = 1;
        data.petLand = 0;
        data.gold = 300;
        data.best_data = new BestScoreData { s = 9000, d = 812, c = 2, pls = 5, pt = 61 };
        data.SetCharacterLevel(2, 4);
        data.SetCharacterSkin(2, 1);
        data.SetVehicleSkin(1, 0);
        data.SetInventoryEnable("char03_02", true);
        data.SetInventoryVehicleEnable("vehicle01_01", true);
        data.listPetLand[0] = new PetLandData { index = 0, skin = 4, value1 = 1, value2 = 3, isLock = true };
        data.index_petLand = 1;
        // Load has already written the start time; clearing the list leaves only the writes made
        // by Save.
        Store.Writes.Clear();

        data.Save();

        // The play records are absent: Save does not write them, AddHistoryData does.
        Assert.Equal(new[]
        {
            "version", "character", "vehicle", "petLand", "petSky", "gold", "best_data",
            "characterLevels", "characterSkin", "vehicleSkin", "inventory", "inventory_vehicle",
            "listPetLand", "listPetSky", "index_petLand", "index_petSky",
        }, Store.Writes);
        Assert.Equal(20190603, Prefs.GetInt("version"));
        // Fields still at zero are written too, so the text has the same set of fields whatever
        // the record holds.
        Assert.Equal("{\"s\":9000,\"d\":812,\"c\":2,\"cs\":0,\"cl\":0,\"v\":0,\"vs\":0,\"pls\":5,\"plv1\":0,\"plv2\":0,\"pss\":0,\"psv1\":0,\"psv2\":0,\"pt\":61}",
            Prefs.GetString("best_data"));
        Assert.Equal("{\"keys\":[2],\"values\":[4]}", Prefs.GetString("characterLevels"));
        // Key 0 comes from the fresh state, and only key 2 was set above.
        Assert.Equal("{\"keys\":[0,2],\"values\":[0,1]}", Prefs.GetString("characterSkin"));
        Assert.Equal("{\"keys\":[\"char01_01\",\"char03_02\"],\"values\":[true,true]}", Prefs.GetString("inventory"));
        Assert.Equal("{\"keys\":[0],\"values\":[{\"index\":0,\"skin\":4,\"value1\":1,\"value2\":3,\"isLock\":true}]}",
            Prefs.GetString("listPetLand"));
        // An empty map is stored as an empty wrapper rather than left out.
        Assert.Equal("{\"keys\":[],\"values\":[]}", Prefs.GetString("listPetSky"));

        var again = Relaunch();
        Assert.Equal((2, 1, 0, -1, 300, 1), (again.character, again.vehicle, again.petLand, again.petSky, again.gold, again.index_petLand));
        Assert.Equal(data.best_data, again.best_data);
        Assert.Equal(data.listPetLand[0], again.listPetLand[0]);
        Assert.Equal(4, again.GetCharacterLevel(2));
        Assert.True(again.GetInventoryVehicleEnable("vehicle01_01"));
    }

    public static TheoryData<string> Writers => new() { "Save", "AddGold", "AddHistoryData" };

    [Theory]
    [MemberData(nameof(Writers))]
    public void A_write_before_load_keeps_the_stored_state(string writer)
    {
        // Every stored value differs from its default. A writer that did not load first would save
        // the fresh state over them, for example 1500 over the 900 gold.
        Prefs.SetInt("gold", 900);
        Prefs.SetInt("character", 5);
        Prefs.SetString("inventory", "{\"keys\":[\"char06_01\"],\"values\":[true]}");
        Prefs.SetInt("recordPlayCount", 12);
        Prefs.SetInt("recordTotalMoney", 4000);

        var data = LocalGameData.GetInstance();
        switch (writer)
        {
            case "Save": data.Save(); break;
            case "AddGold": data.AddGold(100); break;
            case "AddHistoryData": data.AddHistoryData(10, 20, 30); break;
        }

        var after = Relaunch();
        Assert.Equal(writer == "AddGold" ? 1000 : 900, after.gold);
        Assert.Equal(5, after.character);
        Assert.True(after.GetInventoryEnable("char06_01"));
        // Only the history writer moves these: 12 runs become 13, and 4000 money plus 30 becomes
        // 4030. The other two must leave them alone.
        Assert.Equal(writer == "AddHistoryData" ? (13, 4030) : (12, 4000), (after.recordPlayCount, after.recordTotalMoney));
    }

    /// <summary>
    /// Each row breaks a different kind of value: cut-off JSON, a key that is not a number, an
    /// array in place of an object, text in a number field, text for an integer, and a time in
    /// another layout.
    /// </summary>
    [Theory]
    [InlineData("inventory", "{\"keys\":[\"char02_01\"],\"values\":[tru")]
    [InlineData("characterLevels", "{\"keys\":[\"one\"],\"values\":[2]}")]
    [InlineData("listPetSky", "[1,2]")]
    [InlineData("best_data", "{\"s\":\"high\"}")]
    [InlineData("gold", "lots")]
    [InlineData("recordStartTime", "2019-06-03 12:00")]
    public void An_unreadable_value_is_kept_aside_and_survives_the_next_save(string key, string raw)
    {
        Prefs.SetString(key, raw);

        var data = LocalGameData.GetInstance();
        data.Load();
        // Save replaces the main keys with the state in memory, so after it the raw text survives
        // only under the ".unreadable" key. AddHistoryData then writes the record keys, which Save
        // leaves out.
        data.Save();
        data.AddHistoryData(1, 1, 1);

        Assert.Equal(raw, Prefs.GetString(key + ".unreadable"));
        Assert.True(EngineLog.Contains($"\"{key}\""));
        // These checks hold for every row: the damaged value falls back to its default and the
        // others are not dragged along.
        Assert.Equal(1500, data.gold);
        Assert.True(data.GetInventoryEnable("char01_01"));
        Assert.Equal(0, data.best_data.s);
        Assert.Equal(Now, data.recordStartTime);
    }

    [Fact]
    public void A_lossy_dictionary_keeps_what_it_reads_and_sets_the_text_aside()
    {
        // Key 1 appears twice and ends as 5, while key 2 has no value and is dropped. One entry is
        // left, so the full text is worth keeping although it could be read.
        const string levels = "{\"keys\":[1,1,2],\"values\":[2,5]}";
        Prefs.SetString("characterLevels", levels);

        var data = LocalGameData.GetInstance();
        data.Load();
        data.Save();

        Assert.Single(data.characterLevels);
        Assert.Equal(5, data.GetCharacterLevel(1));
        Assert.Equal(levels, Prefs.GetString("characterLevels.unreadable"));
    }

    [Fact]
    public void An_integer_stored_as_text_is_still_read()
    {
        // Text that parses as a whole number is accepted, so nothing is set aside, unlike "lots"
        // in the test above.
        Prefs.SetString("gold", "750");
        Assert.Equal(750, Relaunch().gold);
        Assert.False(Prefs.HasKey("gold.unreadable"));
    }

    [Fact]
    public void Add_history_data_keeps_records_but_counts_every_run()
    {
        var data = LocalGameData.GetInstance();
        // No Load comes first; AddHistoryData loads by itself. Its arguments are score, distance
        // and money.
        data.AddHistoryData(5000, 900, 120);
        Store.Writes.Clear();

        data.AddHistoryData(3000, 400, 80);

        // The second run is worse, so the best score and distance stay at 5000 and 900. The totals
        // still grow: 2 runs, 900 + 400 = 1300 distance, 120 + 80 = 200 money.
        Assert.Equal((5000, 900, 2, 1300, 200), (data.recordScore, data.recordDistance, data.recordPlayCount, data.recordTotalDistance, data.recordTotalMoney));
        // All five keys are written even when a record did not change.
        Assert.Equal(new[] { "recordScore", "recordDistance", "recordPlayCount", "recordTotalDistance", "recordTotalMoney" }, Store.Writes);
        var after = Relaunch();
        Assert.Equal((5000, 900, 2, 1300, 200), (after.recordScore, after.recordDistance, after.recordPlayCount, after.recordTotalDistance, after.recordTotalMoney));
    }

    [Fact]
    public void Add_gold_may_go_negative_and_tells_listeners_after_saving()
    {
        var data = LocalGameData.GetInstance();
        data.Load();
        data.gold = 300;
        var seen = new List<int>();
        // The listener reads the stored value, not the field, so it sees -200 only if saving comes
        // before the event.
        data.OnChangeGold += () => seen.Add(Prefs.GetInt("gold"));

        data.AddGold(-500);

        Assert.Equal(-200, data.gold);
        // A single entry also shows that one change raises the event once.
        Assert.Equal(new[] { -200 }, seen);
    }

    [Fact]
    public void Flags_are_written_at_once_while_map_setters_wait_for_save()
    {
        var data = LocalGameData.GetInstance();
        data.Load();
        Assert.False(data.GetFlag(3));

        data.SetFlag(0, true);
        data.SetCharacterLevel(1, 2);
        data.SetInventoryEnable("char02_01", true);

        var after = Relaunch();
        Assert.True(after.GetFlag(0));
        Assert.False(after.GetFlag(1));
        // The level was set only in memory, so the relaunched player has no entry for it and reads
        // 0.
        Assert.Equal(0, after.GetCharacterLevel(1));
        Assert.False(after.GetInventoryEnable("char02_01"));
    }

    [Fact]
    public void Reset_leaves_a_fresh_player()
    {
        var data = LocalGameData.GetInstance();
        data.Load();
        data.AddGold(2000);
        data.AddHistoryData(100, 100, 100);
        data.SetFlag(0, true);
        // These keys belong to other classes; Reset must clear them as well, or tutorial progress
        // would carry over to the new player.
        Prefs.SetInt("TutoriHandManager.step", 4);
        Prefs.SetString("LogManager.listFlag", "{\"keys\":[17],\"values\":[true]}");

        data.Reset();

        Assert.Equal((1500, 0), (data.gold, data.recordPlayCount));
        Assert.False(data.GetFlag(0));
        Assert.Equal(new BestScoreData(), data.best_data);
        Assert.Equal(0, TutoriHandManager.Load());
        // Everything else is gone, and defaults fill the gaps on the next load. The keys are
        // sorted because their order in the store does not matter here.
        Assert.Equal(new[] { "recordStartTime", "version" }, Store.Keys.Order());
    }

    [Fact]
    public void Create_data_takes_the_current_selection()
    {
        var data = LocalGameData.GetInstance();
        data.Load();
        data.character = 3;
        data.SetCharacterSkin(3, 2);
        data.SetCharacterLevel(3, 6);
        data.vehicle = 4;
        data.SetVehicleSkin(4, 1);
        // The pet's skin is 0, yet the record expects pls = 1: the skin is stored one higher,
        // which leaves 0 for no pet.
        data.listPetLand[7] = new PetLandData { index = 7, skin = 0, value1 = 2, value2 = 3 };
        data.petLand = 7;
        // The chosen sky pet has no entry in listPetSky, so its three fields must stay 0 rather
        // than cause a failure.
        data.petSky = 2; // not owned

        var record = BestScoreData.CreateData();

        Assert.Equal(new BestScoreData { c = 3, cs = 2, cl = 6, v = 4, vs = 1, pls = 1, plv1 = 2, plv2 = 3 }, record);
    }
}
