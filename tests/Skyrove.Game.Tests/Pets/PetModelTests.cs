/*
 * Checks the pet managers behind summoning: grade odds, skin spread, id numbering, locking,
 * selection, saving and the ability texts. Each test runs on an engine world over its own
 * temporary folder, and Relaunch disposes that world and opens a new one on the same folder, so
 * what it loads must have come from disk. Managers and game data are fetched again through
 * GetInstance after a relaunch, because earlier references belong to the old world. Random draws
 * are seeded where a test depends on their spread.
 */
using Skyrove.Engine.Core;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Randomness;
using Skyrove.Engine.Storage;
using Skyrove.Game.Data;
using Skyrove.Game.Lobby;
using Skyrove.Game.Run;

namespace Skyrove.Game.Tests.Pets;

/// <summary>Each test plays on a world of its own over a file store in a fresh folder, with the shipped texts in English.</summary>
public sealed class PetModelTests : IDisposable
{
    private static readonly string ShippedResources = Path.Combine(AppContext.BaseDirectory, "Resources");
    /// <summary>
    /// The Guid keeps the folders of different tests apart, so no test reads another's saved pets.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "skyrove-pets-" + Guid.NewGuid().ToString("N"));
    private EngineWorld _world;

    public PetModelTests()
    {
        Directory.CreateDirectory(_folder);
        // The expected ability texts are English, so the language is fixed before the world
        // launches; Dispose puts the device's language back because the source is static.
        LocalizingManager.SystemLanguageSource = () => SystemLanguage.English;
        _world = Launch();
    }

    public void Dispose()
    {
        _world.Dispose();
        LocalizingManager.SystemLanguageSource = DeviceLanguage.Current;
        // The folder is deleted after the world that uses it is disposed, and a failed delete is
        // ignored so that cleanup cannot fail a test.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private EngineWorld Launch() => new(new HeadlessHost(), new FilePreferenceStore(_folder), ShippedResources);

    private LocalGameData Relaunch()
    {
        // The old world goes first, so two worlds never use the folder at once. Load then fills
        // the new data object from the files.
        _world.Dispose();
        _world = Launch();
        var data = LocalGameData.GetInstance();
        data.Load();
        return data;
    }

    private const int Draws = 100_000;

    public static TheoryData<string, int[]> Tables => new()
    {
        { "land value1", [40, 30, 20, 10] },
        { "land value2", [40, 30, 20, 10] },
        { "sky func1", [25, 25, 25, 25] },
        { "sky func2", [85, 5, 5, 5] },
    };

    private static Func<int> Pick(string table) => table switch
    {
        "land value1" => PetLandManager.Value1Percent,
        "land value2" => PetLandManager.Value2Percent,
        "sky func1" => PetSkyManager.func1,
        _ => PetSkyManager.func2,
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void Grade_picks_follow_their_weights(string table, int[] weights)
    {
        // A fixed seed gives the same draws on each run, so the tolerance below cannot fail now
        // and then by chance.
        GameRandom.Seed(1705);
        var counts = new int[4];
        var pick = Pick(table);
        for (int i = 0; i < Draws; i++) counts[pick()]++;

        // 0.7 points is about five standard deviations at these counts; a neighbouring table differs by 5 or more.
        for (int g = 0; g < 4; g++)
            Assert.InRange(counts[g] * 100.0 / Draws, weights[g] - 0.7, weights[g] + 0.7);
    }

    [Fact]
    public void Summoned_skins_cover_all_twenty_looks_evenly()
    {
        GameRandom.Seed(17);
        var counts = new int[PetLandManager.COUNT_MAX];
        var land = PetLandManager.GetInstance();
        for (int i = 0; i < 4000; i++) counts[land.Generate().skin]++;
        // 4000 summons over twenty skins average 200 each; the band of 60 either way is a little
        // over four standard deviations.
        Assert.All(counts, c => Assert.InRange(c, 140, 260));
    }

    [Fact]
    public void Ids_count_up_and_are_never_reused_after_a_delete()
    {
        var land = PetLandManager.GetInstance();
        var sky = PetSkyManager.GetInstance();
        Assert.Equal(0, land.Generate().index);
        Assert.Equal(1, land.Generate().index);
        Assert.Equal(0, sky.Generate().index);

        // The pet screens delete by removing the key and saving.
        var data = LocalGameData.GetInstance();
        data.listPetLand.Remove(0);
        data.Save();
        // One record is left at this point, with id 1. An id taken from the record count would be
        // 1 again, so the answer 2 shows that a separate counter is kept.
        Assert.Equal(2, land.Generate().index);

        data = Relaunch();
        Assert.Equal([1, 2], data.listPetLand.Keys.Order());
        // The counter itself is saved: land goes on at 3 and sky, which counts on its own, at 1.
        Assert.Equal(3, PetLandManager.GetInstance().Generate().index);
        Assert.Equal(1, PetSkyManager.GetInstance().Generate().index);
    }

    [Fact]
    public void Every_record_and_choice_reads_back_from_a_fresh_file_store()
    {
        GameRandom.Seed(3);
        var land = PetLandManager.GetInstance();
        var sky = PetSkyManager.GetInstance();
        // ToList runs the summons once. Left lazy, the query would generate new pets each time it
        // was enumerated.
        var lands = Enumerable.Range(0, 5).Select(_ => land.Generate()).ToList();
        var skies = Enumerable.Range(0, 4).Select(_ => sky.Generate()).ToList();
        land.LockToggle(lands[2].index);
        sky.LockToggle(skies[1].index);
        // The second toggle undoes the first, so this sky pet must read back unlocked.
        sky.LockToggle(skies[1].index);
        land.Select(lands[3].index);
        sky.Select(skies[0].index);
        Assert.True(lands[2].isLock);

        var data = Relaunch();

        Assert.Equal(lands, data.listPetLand.Values.OrderBy(p => p.index));
        Assert.Equal(skies, data.listPetSky.Values.OrderBy(p => p.index));
        Assert.Equal((3, 0), (data.petLand, data.petSky));
        // The stored counters hold the next id to give out: 5 after land ids 0 to 4, and 4 after
        // sky ids 0 to 3.
        Assert.Equal((5, 4), (data.index_petLand, data.index_petSky));
        // The raw text is checked too, which pins the field names and their order in the saved
        // format.
        Assert.Contains("\"index\":2,\"skin\":", Prefs.GetString("listPetLand"));
        Assert.Contains("\"value2\":" + lands[2].value2 + ",\"isLock\":true", Prefs.GetString("listPetLand"));

        PetSkyManager.GetInstance().Unselect();
        // Nothing here calls Save, so the -1 after another relaunch proves that Unselect saves by
        // itself.
        Assert.Equal(-1, Relaunch().petSky);
    }

    [Fact]
    public void Readiness_looks_only_at_the_selected_id_and_a_missing_record_is_no_pet()
    {
        var land = PetLandManager.GetInstance();
        Assert.False(land.IsReady());
        // Select accepts an id without checking for a record, so IsReady turns true while GetData
        // still returns null.
        land.Select(42);
        Assert.True(land.IsReady());
        Assert.Null(land.GetData(42));
        Assert.Null(land.GetData(-1));

        // Toggling a pet nobody owns changes and saves nothing.
        var writes = Prefs.GetString("listPetLand");
        land.LockToggle(42);
        Assert.Equal(writes, Prefs.GetString("listPetLand"));

        // The buffs read the dangling id as no pet.
        BuffMinionWingCoinScore.Init();
        BuffWingCoinFromMonsterPercent.Init();
        Assert.Equal(0f, BuffMinionWingCoinScore.func());
    }

    [Theory]
    [InlineData(3, 0, "Winged coin score [772BD5]500%[-]\nWinged coins from monsters [772BD5]+2%[-]")]
    [InlineData(0, 3, "Winged coin score [772BD5]200%[-]\nWinged coins from monsters [772BD5]+10%[-]")]
    public void Land_ability_text_shows_both_values_highlighted(int value1, int value2, string expected)
        => Assert.Equal(expected, PetLandManager.GetAbilityString(value1, value2));

    [Fact]
    public void Sky_ability_text_has_a_second_line_only_with_an_extra_ability()
    {
        // The arguments are zero-based grades. A second grade of 0 means no extra ability and so
        // no line break, while 2 adds the golden monster line.
        Assert.Equal("Dash time [772BD5]+0.5 s[-]", PetSkyManager.GetAbilityString(3, 0));
        Assert.Equal("Bridge time [772BD5]+1 s[-]\n[772BD5]Golden monsters appear more often[-]", PetSkyManager.GetAbilityString(0, 2));
    }

    /// <summary>
    /// Grades run from 0 to 3; the rows for -1 and 4 sit just outside and must yield zero instead
    /// of throwing.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 0)]
    [InlineData(0, 200, 2)]
    [InlineData(3, 500, 10)]
    [InlineData(4, 0, 0)]
    public void Land_ability_tables_give_nothing_outside_the_grades(int grade, int ability1, int ability2)
        => Assert.Equal((ability1, ability2), (PetLandManager.GetAbility1(grade), PetLandManager.GetAbility2(grade)));

    /// <summary>
    /// Skins are zero-based while sprite names start at 01 with two digits, so skin 0 maps to 01
    /// and skin 19 to 20.
    /// </summary>
    [Fact]
    public void Sprite_names_run_from_01_to_20()
        => Assert.Equal(("pet_land01", "pet_sky20"), (PetLandManager.GetSpriteName(0), PetSkyManager.GetSpriteName(19)));
}
