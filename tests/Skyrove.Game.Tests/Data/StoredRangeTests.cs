/*
 * Puts out-of-range values into the preference store and checks what the game makes of them on
 * reading. Each row of `Cases` pairs a key and a stored text with a reader and the value it should
 * return. The theory stores the text, has the fixture's `Relaunch` start a new world on the same
 * store and load the player data, then applies the reader. Volumes take a shorter path, through
 * `Options.RefreshDatas` in the same world.
 */
using Skyrove.Engine.Storage;
using Skyrove.Game.Data;

namespace Skyrove.Game.Tests.Data;

/// <summary>Stored values out of their ranges are brought back in as they are read.</summary>
public sealed class StoredRangeTests : SavedStateFixture
{
    /// <summary>
    /// A row reads one field, so the same stored text recurs with a different reader. Most rows
    /// expect the nearest limit, such as skin 9 read as 4; petLand differs, since 3 comes back as
    /// -1.
    /// </summary>
    public static TheoryData<string, string, Func<LocalGameData, int>, int> Cases => new()
    {
        { "best_data", """{"s":-100,"d":-1}""", d => d.best_data.s, 0 },
        { "best_data", """{"s":-100,"d":-1}""", d => d.best_data.d, 0 },
        { "best_data", """{"c":12,"cs":-5,"cl":99,"v":9,"vs":40}""", d => d.best_data.c, 7 },
        { "best_data", """{"c":12,"cs":-5,"cl":99,"v":9,"vs":40}""", d => d.best_data.cs, 0 },
        { "best_data", """{"c":12,"cs":-5,"cl":99,"v":9,"vs":40}""", d => d.best_data.cl, 30 },
        { "best_data", """{"c":12,"cs":-5,"cl":99,"v":9,"vs":40}""", d => d.best_data.v, 4 },
        { "best_data", """{"c":12,"cs":-5,"cl":99,"v":9,"vs":40}""", d => d.best_data.vs, 4 },
        { "characterSkin", """{"keys":[0,6],"values":[-2147483647,9]}""", d => d.GetCharacterSkin(0), 0 },
        { "characterSkin", """{"keys":[0,6],"values":[-2147483647,9]}""", d => d.GetCharacterSkin(6), 4 },
        { "characterLevels", """{"keys":[2],"values":[99]}""", d => d.GetCharacterLevel(2), 30 },
        { "characterLevels", """{"keys":[2],"values":[-3]}""", d => d.GetCharacterLevel(2), 0 },
        { "vehicleSkin", """{"keys":[4],"values":[77]}""", d => d.vehicleSkin[4], 4 },
        { "character", "-1", d => d.character, 0 },
        { "character", "99", d => d.character, 7 },
        { "vehicle", "5", d => d.vehicle, 4 },
        { "petLand", "3", d => d.petLand, -1 },
        { "recordScore", "-100", d => d.recordScore, 0 },
        { "recordPlayCount", "-7", d => d.recordPlayCount, 0 },
        // Gold may go below 0 on purpose; it is kept as stored.
        { "gold", "-250", d => d.gold, -250 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_value_out_of_its_range_is_read_into_it(string key, string stored, Func<LocalGameData, int> read, int expected)
    {
        // Only text that parses whole as an int goes in through `SetInt`; the JSON rows fail the
        // parse and are stored as strings.
        if (int.TryParse(stored, out var number)) Prefs.SetInt(key, number);
        else Prefs.SetString(key, stored);

        var data = Relaunch();

        Assert.Equal(expected, read(data));
    }

    [Fact]
    public void The_sprite_names_built_from_a_damaged_selection_name_real_skins()
    {
        Prefs.SetInt("character", 3);
        Prefs.SetString("characterSkin", """{"keys":[3],"values":[-2147483647]}""");
        var data = Relaunch();
        // Both numbers in the name are one above the index: character 3 gives 04, and the skin,
        // brought back to 0, gives 01.
        Assert.Equal("char04_01", PlayerData.GetSpriteName(data.character, data.GetCharacterSkin(data.character)));
    }

    [Theory]
    [InlineData(7f, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(0.5f, 0.5f)]
    public void Volumes_are_read_between_off_and_full(float stored, float expected)
    {
        Prefs.SetFloat(Options.OPTION_SOUND_VOLUME, stored);
        Prefs.SetFloat(Options.OPTION_BGM_VOLUME, stored);
        var options = new Options();
        options.RefreshDatas();
        Assert.Equal(expected, options.sndVol);
        Assert.Equal(expected, options.bgmVol);
    }
}
