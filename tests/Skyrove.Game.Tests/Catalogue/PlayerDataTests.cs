/*
 * Pins the character catalogue: sprite names, skin counts, abilities, prices and the texts shown
 * for locked skins. The first two tests are plain lookups by type and skin. The lock-text tests
 * first write a small language table through the LangFixture base, because GetLockMessage builds
 * its answer from that table. Calls count types and skins from 0, while names such as "char01_02"
 * count both from 1.
 */
using Skyrove.Game.Data;
using Skyrove.Game.Tests.Localisation;

namespace Skyrove.Game.Tests.Catalogue;

public class PlayerDataTests : LangFixture
{
    /// <summary>
    /// Both numbers go up by one and are padded to two digits: type 7, skin 4 gives "char08_05".
    /// Type 8 has no constant here, yet its name is still built.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "char01_01")]
    [InlineData(7, 4, "char08_05")]
    [InlineData(8, 9, "char09_10")]
    [InlineData(9, 10, "char10_11")]
    public void Sprite_names_number_types_and_skins_from_1_with_two_digits(int type, int skin, string name)
        => Assert.Equal(name, PlayerData.GetSpriteName(type, skin));

    // type, skins, ability, price of skins 0..5 (0 where the skin does not exist)
    [Theory]
    [InlineData(PlayerData.TYPE_CHLOE, 6, 100, new[] { 5000, 5000, 5000, 5000, 5000, 10000 })]
    [InlineData(PlayerData.TYPE_STELLA, 6, 500, new[] { 5000, 5000, 5000, 5000, 5000, 10000 })]
    [InlineData(PlayerData.TYPE_LEO, 6, 400, new[] { 5000, 5000, 5000, 5000, 5000, 10000 })]
    [InlineData(PlayerData.TYPE_KYLIE, 6, 100, new[] { 5000, 5000, 5000, 5000, 5000, 10000 })]
    [InlineData(PlayerData.TYPE_LUKE, 6, 300, new[] { 5000, 5000, 5000, 5000, 5000, 10000 })]
    [InlineData(PlayerData.TYPE_SCARLETT, 5, 200, new[] { 10000, 10000, 10000, 10000, 10000 })]
    [InlineData(PlayerData.TYPE_LILY, 5, 100, new[] { 5000, 5000, 5000, 5000, 5000 })]
    [InlineData(PlayerData.TYPE_CHRIS, 5, 100, new[] { 5000, 5000, 5000, 5000, 5000 })]
    [InlineData(8, 5, -1, new[] { 5000, 5000, 5000, 5000, 5000 })]
    [InlineData(-1, 5, -1, new[] { 5000, 5000, 5000, 5000, 5000 })]
    public void Each_character_has_its_skin_count_ability_and_prices(int type, int skins, int ability, int[] prices)
    {
        // Unknown types (8 and -1) still get 5 skins at 5000 each; only the ability, -1, sets them
        // apart.
        Assert.Equal(skins, PlayerData.GetSkinCount(type));
        Assert.Equal(ability, PlayerData.GetAbility(type));
        Assert.Equal(prices, Enumerable.Range(0, skins).Select(s => PlayerData.GetPrice(type, s)));
    }

    [Fact]
    public void Lock_texts_name_the_characters_first_skin_or_the_unlock_and_are_empty_for_the_rest()
    {
        WriteTable(
            "key,en",
            "lock_msg_1,Reach level 15 with {0}",
            "lock_msg_2,Play for {0} days",
            "lock_msg_3,Run 10000 m",
            "char01_01,Chloe",
            "char06_01,Scarlett");

        // A second skin uses the first skin's key of the same character: "char01_02" looks up
        // "char01_01" and puts its text in place of {0}.
        Assert.Equal("Reach level 15 with Chloe", PlayerData.GetLockMessage("char01_02"));
        Assert.Equal("Reach level 15 with Scarlett", PlayerData.GetLockMessage("char06_02"));
        Assert.Equal("Reach level 15 with char03_01", PlayerData.GetLockMessage("char03_02")); // untranslated name shows its key
        Assert.Equal("Play for {0} days", PlayerData.GetLockMessage("char02_01")); // a plain text, not a format
        Assert.Equal("Run 10000 m", PlayerData.GetLockMessage("char03_01"));
        // The second-skin rule does not cover every character, as "char07_02" shows. Null and
        // empty names also give an empty text.
        foreach (var other in new[] { "char07_02", "char01_01", "char01_03", "vehicle01_02", "", null })
            Assert.Equal("", PlayerData.GetLockMessage(other));
    }

    [Fact]
    public void A_lock_text_whose_braces_do_not_fit_is_shown_unformatted_and_logged()
    {
        // Only one value is supplied for the text, so {1} has nothing to refer to and formatting
        // fails.
        WriteTable("key,en", "lock_msg_1,Level 15 with {1}", "char01_01,Chloe");
        Assert.Equal("Level 15 with {1}", PlayerData.GetLockMessage("char01_02"));
        Assert.Equal("Level 15 with {1}", PlayerData.GetLockMessage("char02_02"));
        // Two failed calls for different characters leave one log line, so the warning is not
        // repeated per call.
        Assert.Equal(1, EngineLogCount("\"lock_msg_1\" does not fit"));
    }

    private static int EngineLogCount(string text)
        => Skyrove.Engine.Diagnostics.EngineLog.RecentLines().Count(l => l.Contains(text, StringComparison.Ordinal));
}
