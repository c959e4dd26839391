/*
 * Checks how the text table is loaded, how the device language picks a column, and how GetStr
 * turns a key and values into a text. A test writes Lang/lang.csv into its own folder and sets the
 * device language before its first GetStr or Init, because that call loads the table and later
 * ones reuse it. Log lines and the OnInit event are checked along the way. The last two tests need
 * no table: they map culture names and header codes to languages.
 */
using Skyrove.Engine.Diagnostics;
using Skyrove.Game.Data;

namespace Skyrove.Game.Tests.Localisation;

public class LocalizingManagerTests : LangFixture
{
    [Fact]
    public void Korean_device_reads_korean_and_english_for_empty_cells()
    {
        // The bye row ends in a comma, so its ko cell is there but empty, and GetStr falls back to
        // column 1, "Bye".
        WriteTable("key,en,ko", "hello,Hello,안녕", "bye,Bye,");
        Device(SystemLanguage.Korean);

        Assert.Equal("안녕", LocalizingManager.GetStr("hello"));
        Assert.Equal("Bye", LocalizingManager.GetStr("bye"));
        Assert.Equal(SystemLanguage.Korean, LocalizingManager.GetLanguage());
    }

    // Column 1 is "ko"; "xx" is no code and so stands for English; "fr" appears twice.
    [Theory]
    [InlineData(SystemLanguage.Korean, "ko-text")]
    [InlineData(SystemLanguage.English, "xx-text")]
    [InlineData(SystemLanguage.ChineseSimplified, "zh-text")]
    [InlineData(SystemLanguage.French, "fr-text")]
    [InlineData(SystemLanguage.German, "ko-text")]
    [InlineData(SystemLanguage.Chinese, "ko-text")]
    [InlineData(SystemLanguage.Unknown, "ko-text")]
    public void Device_language_picks_the_first_matching_column_else_column_one(SystemLanguage device, string expected)
    {
        // English takes column 2, because "xx" comes before the real "en" column. "zh-chs" stands
        // for ChineseSimplified alone, so plain Chinese matches no header and gets column 1, just
        // as German does.
        WriteTable("key,ko,xx,en,zh-chs,fr,fr", "greet,ko-text,xx-text,en-text,zh-text,fr-text,fr2-text");
        Device(device);

        Assert.Equal(expected, LocalizingManager.GetStr("greet"));
    }

    [Fact]
    public void Cells_become_texts()
    {
        // The C# escapes put a backslash and an n in the file, which loading turns into a line
        // feed. Quoted cells may hold commas, and a doubled quote stands for one. The "short" row
        // has no third field at all and falls back like an empty cell. Of two rows with the same
        // key the later wins, so "dup" gives "neu".
        WriteTable(
            "key,en,de",
            "two_lines,first\\nsecond,",
            "quoted,\"a, \"\"b\"\"\",",
            "short,only column one",
            "dup,old,alt",
            "dup,new,neu");
        Device(SystemLanguage.German);

        Assert.Equal("first\nsecond", LocalizingManager.GetStr("two_lines"));
        Assert.Equal("a, \"b\"", LocalizingManager.GetStr("quoted"));
        Assert.Equal("only column one", LocalizingManager.GetStr("short"));
        Assert.Equal("neu", LocalizingManager.GetStr("dup"));
    }

    [Fact]
    public void Missing_key_shows_itself()
    {
        WriteTable("key,en", "tip1,Jump!");
        // An unknown key comes back as its own text, with or without values, while a null key
        // gives an empty text instead of an exception.
        Assert.Equal("tip3", LocalizingManager.GetStr("tip3"));
        Assert.Equal("tip3", LocalizingManager.GetStr("tip3", 5));
        Assert.Equal("", LocalizingManager.GetStr(null!));
    }

    [Fact]
    public void Formats_with_invariant_numbers_and_ignores_spare_values()
    {
        // The cell is quoted because the text has a comma. The 1.5 must keep its point on a
        // machine whose culture writes "1,5".
        WriteTable("key,en", "score,\"{0} of {1}, {2:0.0}\"", "one,Lv.{0}");
        Assert.Equal("3 of x, 1.5", LocalizingManager.GetStr("score", 3, "x", 1.5));
        Assert.Equal("Lv.7", LocalizingManager.GetStr("one", 7, 8, 9));
    }

    [Theory]
    [InlineData("Score {0 points", new object[] { 5 })]
    [InlineData("Score } points", new object[] { 5 })]
    [InlineData("{0} of {1}", new object[] { 5 })]
    [InlineData("{0}", new object[0])]
    public void Text_that_does_not_fit_its_values_is_shown_unformatted_and_logged_once(string text, object[] values)
    {
        // The text goes into the row unquoted, so a new case must not hold a comma or a quote.
        WriteTable("key,en", "bad," + text);

        Assert.Equal(text, LocalizingManager.GetStr("bad", values));
        // The second call fails to format as well, yet only one log line may name the key. The
        // "{0}" case shows that an empty value array still goes through formatting.
        Assert.Equal(text, LocalizingManager.GetStr("bad", values));
        Assert.Single(EngineLog.RecentLines(), l => l.Contains("\"bad\"", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, "")]
    [InlineData(true, "")]
    [InlineData(true, ",-- only a comment --\n\n")]
    public void Missing_or_empty_table_still_raises_on_init(bool writeFile, string content)
    {
        if (writeFile) WriteTable(content);
        int raised = 0;
        // The listener has to be in place before GetStr, since that first call runs the init that
        // raises the event.
        LocalizingManager.OnInit += () => raised++;

        Assert.Equal("option_title", LocalizingManager.GetStr("option_title"));
        Assert.Equal(1, raised);
        Assert.True(LocalizingManager.isInit);
        Assert.Empty(LocalizingManager.dic);
        if (!writeFile) Assert.True(EngineLog.Contains("stream open fail. filename : Lang/lang"));
        Assert.True(EngineLog.Contains("LocalizingManager: no texts in \"Lang/lang\""));
    }

    [Fact]
    public void On_init_fires_once_inside_the_first_init()
    {
        WriteTable("key,en", "a,A");
        var heard = new List<string>();
        // The broken listener is added first, so hearing "A" from the next one proves that an
        // exception does not stop the rest.
        LocalizingManager.OnInit += () => throw new InvalidOperationException("broken listener");
        // Calling GetStr inside the event shows that the texts are already loaded when it is
        // raised.
        LocalizingManager.OnInit += () => heard.Add(LocalizingManager.GetStr("a"));

        LocalizingManager.Init();
        LocalizingManager.OnInit += () => heard.Add("late");
        LocalizingManager.Init();
        LocalizingManager.GetStr("a");

        Assert.Equal(["A"], heard);
        Assert.True(EngineLog.Contains("OnInit listener failed"));
    }

    [Fact]
    public void Unreadable_device_language_reads_as_english()
    {
        // Korean is column 1 here, so "A" can only come from reading the failed language as
        // English, not from the column 1 fallback.
        WriteTable("key,ko,en", "a,가,A");
        LocalizingManager.SystemLanguageSource = () => throw new PlatformNotSupportedException();
        Assert.Equal("A", LocalizingManager.GetStr("a"));
    }

    /// <summary>
    /// Both "-" and "_" separate the parts, and an encoding or "@" suffix is ignored. For Chinese
    /// the script part outranks the region: zh-HK is traditional, but zh-Hans-HK is simplified.
    /// </summary>
    [Theory]
    [InlineData("ko-KR", SystemLanguage.Korean)]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("pt_BR.UTF-8", SystemLanguage.Portuguese)]
    [InlineData("de_DE@euro", SystemLanguage.German)]
    [InlineData("nb-NO", SystemLanguage.Norwegian)]
    [InlineData("hr", SystemLanguage.SerboCroatian)]
    [InlineData("iw-IL", SystemLanguage.Hebrew)]
    [InlineData("zh-Hant-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hans-HK", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("xx-YY", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    public void Culture_names_map_to_the_numbering(string name, SystemLanguage expected)
        => Assert.Equal(expected, DeviceLanguage.FromCultureName(name));

    [Fact]
    public void Header_codes_compare_exactly()
    {
        // Upper case or an underscore is enough to miss a code, and a miss or null reads as
        // English.
        Assert.Equal(41, LocalizingManager.LanguageCodes.Count);
        Assert.Equal(SystemLanguage.ChineseTraditional, LocalizingManager.GetLanguage("zh-cht"));
        Assert.Equal(SystemLanguage.Vietnamese, LocalizingManager.GetLanguage("vi"));
        Assert.Equal(SystemLanguage.English, LocalizingManager.GetLanguage("KO"));
        Assert.Equal(SystemLanguage.English, LocalizingManager.GetLanguage("zh_chs"));
        Assert.Equal(SystemLanguage.English, LocalizingManager.GetLanguage(null!));
    }
}
