/*
 * Guards the shipped text table against edits that would leave a screen without a usable text.
 * Most tests read the raw rows through CSVParser and check the header, row lengths, keys and
 * placeholders. The others go through LocalizingManager and FontManager with a chosen device
 * language, to see what a player would get. Faulty rows or keys are named in the failure message,
 * so that the table can be corrected from the test output.
 */
using System.Text.RegularExpressions;
using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Drawing;
using Skyrove.Game.Data;
using Skyrove.Game.Media;

namespace Skyrove.Game.Tests.Localisation;

/// <summary>The table that ships with the game.</summary>
public partial class ShippedTableTests : LangFixture
{
    /// <summary>
    /// The order is the column order of the file. Column 0 holds the key, so a code's column is its
    /// index here plus one: "af" is column 1 and "en", at index 11, is column 12.
    /// </summary>
    private static readonly string[] HeaderCodes =
    [
        "af", "ar", "eu", "be", "bg", "ca", "zh-chs", "zh-cht", "cs", "da", "nl", "en", "et", "fo", "fi", "fr", "de",
        "el", "he", "hu", "is", "id", "it", "ja", "ko", "lv", "lt", "no", "pl", "pt", "ro", "ru", "sr", "sk", "sl",
        "es", "sv", "th", "tr", "uk", "vi",
    ];

    /// <summary>
    /// The world reads the shipped folder, not Root, so a table written with WriteTable would have
    /// no effect in these tests.
    /// </summary>
    public ShippedTableTests() : base(ShippedResources) { }

    /// <summary>
    /// Parses the file anew on each call. Row 0 is the header, so callers that want texts skip it.
    /// </summary>
    private static List<string[]> Rows() => CSVParser.parseCSV(LocalizingManager.TablePath)!;

    [Fact]
    public void Header_holds_every_code_in_order_and_rows_are_full()
    {
        var rows = Rows();
        Assert.Equal(["key", .. HeaderCodes], rows[0]);
        // A header code the manager does not know would be read as English, so a typing slip here
        // could give English players another language's column.
        Assert.All(rows[0].Skip(1), code => Assert.True(LocalizingManager.LanguageCodes.ContainsKey(code), code));
        // With 41 codes and the key, each row must have 42 fields. A missing or extra comma would
        // shift the cells after it into the wrong language.
        Assert.All(rows, row => Assert.True(row.Length == rows[0].Length, $"{row[0]} has {row.Length} fields"));
    }

    [Fact]
    public void Keys_are_unique_and_every_row_has_a_fallback_text()
    {
        var keys = Rows().Skip(1).Select(r => r[0]).ToList();
        // Loading lets a later duplicate replace the earlier row without complaint, so duplicates
        // have to be caught here. The grouping leaves just the repeated keys for the message.
        Assert.Empty(keys.GroupBy(k => k).Where(g => g.Count() > 1).Select(g => g.Key));
        Assert.All(Rows().Skip(1), row => Assert.False(string.IsNullOrWhiteSpace(row[1]), row[0]));
        // Column 1 is headed "af" but must hold the English text, because it is what a language
        // with an empty cell falls back to.
        Assert.All(Rows().Skip(1), row => Assert.Equal(row[1], row[Array.IndexOf(HeaderCodes, "en") + 1]));
    }

    [Fact]
    public void Every_key_the_screens_name_is_there()
    {
        var keys = Rows().Select(r => r[0]).ToHashSet();
        var expected = new List<string>
        {
            "policy", "time_format_hm", "time_format_ms", "time_format_s", "btn_ok", "btn_close", "btn_cancel",
            "btn_delete", "btn_select", "btn_selected", "btn_summon", "btn_lvup", "btn_run", "btn_next",
            "btn_continue", "btn_retry", "btn_exit", "btn_qa", "btn_mission_complete", "game_name", "main_best",
            "share_text", "character_title", "vehicle_title", "txt_count", "unlock_msg", "levelup_info",
            "pet_land_title", "pet_sky_title", "pet_land_summon", "pet_sky_summon", "pet_delete", "pet_land_info",
            "pet_sky_info", "pet_land_info_memo", "pet_sky_info_memo", "pet_land_ability1", "pet_land_ability2",
            "mission_title", "mission_tab", "mission_reward", "mission_double", "mission_refresh_title",
            "mission_refresh_msg", "mission_complete", "pop_daily", "ranking_title", "option_title", "more_app",
            "record_title", "record_best_score", "record_best_distance", "record_total_play", "record_total_distance",
            "result_title", "result_score", "result_distance", "result_total", "ad_gold", "gold_shop_ad",
            "gold_shop_title", "notifi_daily", "notifi_shopfreegold", "notifi_day2unlock", "pop_ask_msg",
            "pop_ask_yes", "pop_ask_no", "pop_review_msg", "pop_review_yes", "pop_review_no", "pop_helpdesk_msg",
            "pop_helpdesk_yes", "pop_helpdesk_no", "email_subject", "email_body", "pop_update_msg", "pop_update_ok",
            "pop_update_later", "pop_exit_msg", "pop_exit_yes", "pop_exit_no",
        };
        // Both bounds are included, so this adds tip1 to tip9. A format with "00" pads the number,
        // as in level_buff_01, and pop_help starts at 0. The numbers must match the keys letter
        // for letter.
        expected.AddRange(Numbered("tip{0}", 1, 9));
        expected.AddRange(Numbered("lock_msg_{0}", 1, 3));
        expected.AddRange(Numbered("mission{0}", 1, 22));
        expected.AddRange(Numbered("tutorial_{0}", 1, 11));
        expected.AddRange(Numbered("levelup_info_{0}", 1, 5));
        expected.AddRange(Numbered("level_buff_{0:00}", 1, 5));
        expected.AddRange(Numbered("pop_help_{0}", 0, 3));
        expected.AddRange(Numbered("ability(char{0:00})", 1, 8));
        expected.AddRange(Numbered("ability(vehicle{0:00})", 1, 4));
        expected.AddRange(Numbered("ability_sub(vehicle{0:00})", 1, 4));
        expected.AddRange(Numbered("pet_sky_ability1_{0}", 1, 4));
        expected.AddRange(Numbered("pet_sky_ability2_{0}", 1, 3));
        expected.AddRange(Numbered("pet_land{0:00}", 1, 20));
        expected.AddRange(Numbered("pet_sky{0:00}", 1, 20));
        expected.AddRange(SkinNames());

        // Collects all missing keys first, so one run reports the whole list.
        var missing = expected.Where(k => !keys.Contains(k)).ToList();
        Assert.True(missing.Count == 0, "missing: " + string.Join(", ", missing));
    }

    // Translations keep the placeholders of column 1, and every cell survives formatting.
    [Fact]
    public void Translations_keep_placeholders_and_format()
    {
        var faults = new List<string>();
        var rows = Rows();
        foreach (var row in rows.Skip(1))
        {
            var wanted = Placeholders(row[1]);
            for (int c = 1; c < row.Length; c++)
            {
                // An empty cell is allowed, since the reader sees column 1 instead.
                if (row[c].Length == 0) continue;
                // Sets are compared, so a translation may reorder or repeat placeholders. The
                // format part counts too: "{0:00}" does not match "{0}".
                if (!Placeholders(row[c]).SetEquals(wanted)) faults.Add($"{row[0]} [{rows[0][c]}] placeholders");
                // Formatting also catches stray braces that the pattern passes over. Only two
                // values are given, so a text that uses {2} is reported as a fault.
                try { _ = string.Format(row[c], "a", "b"); }
                catch (FormatException) { faults.Add($"{row[0]} [{rows[0][c]}] format"); }
            }
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void Loads_for_a_device_language()
    {
        // The language is read when the table loads, so each later change of device needs
        // NextLaunch before it and a fresh GetStr after it.
        Device(SystemLanguage.German);
        Assert.Equal("Pip", LocalizingManager.GetStr("pet_land01"));
        Assert.NotEqual("btn_ok", LocalizingManager.GetStr("btn_ok"));

        // The shipped font has no Korean letters, so Korean falls back to the first column.
        NextLaunch();
        Device(SystemLanguage.Korean);
        Assert.Equal("OK", LocalizingManager.GetStr("btn_ok"));

        NextLaunch();
        Device(SystemLanguage.Afrikaans);
        // Afrikaans reads column 1, hence the English sentence. The skin name "Chloe" is itself
        // looked up and passed in as the value for {0}.
        Assert.Equal("Reach level 15 with Chloe to unlock.",
            LocalizingManager.GetStr("lock_msg_1", LocalizingManager.GetStr("char01_01")));
        var memo = LocalizingManager.GetStr("pet_land_info_memo");
        // Three lines mean that both line break escapes in the cell became real line feeds.
        Assert.Equal(3, memo.Split('\n').Length);
        Assert.DoesNotContain("\\n", memo);
    }

    [Theory]
    [InlineData(SystemLanguage.German, true, false)]
    [InlineData(SystemLanguage.English, false, false)]
    [InlineData(SystemLanguage.Korean, false, true)]
    [InlineData(SystemLanguage.Japanese, true, true)]
    public void Font_manager_swaps_the_font_outside_english_and_korean(SystemLanguage device, bool swapped, bool noted)
    {
        // The device must be set before FontManager is added, because the font is checked straight
        // afterwards with no frame in between.
        Device(device);
        var authored = new FontId(77);
        var label = new SceneObject("tf_msg");
        label.AddComponent<TextRenderer>().Font = authored;
        label.AddComponent<FontManager>();

        var font = label.GetComponent<TextRenderer>()!.Font;
        Assert.Equal(swapped, font != authored);
        if (swapped) Assert.Equal(FontManager.GetSystemFont(), font);
        Assert.NotEqual(FontId.Default, FontManager.GetSystemFont());
        // The note about missing glyphs does not depend on the swap: Korean keeps its authored
        // font and is still noted, while German is swapped without a note.
        Assert.Equal(noted, EngineLog.Contains("has no glyphs for " + device));
    }

    /// <summary>
    /// The count is to - from + 1, so 0 to 3 gives four names.
    /// </summary>
    private static IEnumerable<string> Numbered(string format, int from, int to)
        => Enumerable.Range(from, to - from + 1).Select(i => string.Format(format, i));

    // The catalogue: characters 1-5 have six skins and 6-8 five; vehicle skins as the shop lists them.
    private static IEnumerable<string> SkinNames()
    {
        // Gives 5 * 6 + 3 * 5 = 45 character names, then 6 + 6 + 6 + 5 = 23 vehicle names.
        for (int t = 1; t <= 8; t++)
            for (int s = 1; s <= (t <= 5 ? 6 : 5); s++)
                yield return $"char{t:00}_{s:00}";
        // Entry v - 1 belongs to vehicle v. The numbers have gaps, such as no 6 for vehicles 1 and
        // 3, so they cannot be replaced by a simple range.
        int[][] vehicleSkins = [[1, 3, 5, 2, 4, 7], [1, 3, 5, 2, 4, 6], [1, 3, 5, 7, 2, 4], [1, 2, 3, 4, 5]];
        for (int v = 1; v <= 4; v++)
            foreach (var s in vehicleSkins[v - 1])
                yield return $"vehicle{v:00}_{s:00}";
    }

    /// <summary>
    /// Keeps the whole placeholder with its format part, and counts repeats once.
    /// </summary>
    private static HashSet<string> Placeholders(string text)
        => PlaceholderPattern().Matches(text).Select(m => m.Value).ToHashSet();

    [GeneratedRegex(@"\{\d+[^}]*\}")]
    private static partial Regex PlaceholderPattern();
}
