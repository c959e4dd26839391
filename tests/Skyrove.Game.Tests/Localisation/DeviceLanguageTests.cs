/*
 * Checks how the player's language is found on Windows, macOS and Unix. DeviceLanguage.Read takes
 * the system and a source of locale facts as arguments, so the cases for all three run on any
 * machine. Table is that source, filled by the case instead of by the real system. Cases covers
 * the order in which the facts are consulted and what happens when they are missing.
 */
using Skyrove.Game.Data;

namespace Skyrove.Game.Tests.Localisation;

public class DeviceLanguageTests
{
    /// <summary>
    /// An argument left out stands for a fact the system doesn't give: an empty culture name, a
    /// null locale or list, no variables. In env, entries are parted by semicolons and cut at the
    /// first equals sign; one without an equals sign, or a name given twice, throws when the table
    /// is built.
    /// </summary>
    public sealed class Table(string culture = "", string? windows = null, string? mac = null, string env = "") : ILocaleSource
    {
        // "LANG=de_DE.UTF-8;LANGUAGE=fr:en"
        private readonly Dictionary<string, string> _env = env.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(e => e.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);

        public string UiCultureName() => culture;
        public string? WindowsLocaleName() => windows;
        public string? MacPreferredLanguages() => mac;
        /// <summary>
        /// An unset variable reads as null, not as an empty string.
        /// </summary>
        public string? Environment(string name) => _env.GetValueOrDefault(name);
    }

    /// <summary>
    /// Having no usable setting and having an unknown one differ: nothing set, C or POSIX gives
    /// English, while xx_YY gives Unknown. On macOS the first list entry wins, quoted or not, and
    /// LANG is used when there is no list.
    /// </summary>
    public static TheoryData<string, DesktopSystem, Table, SystemLanguage> Cases => new()
    {
        { "Windows locale", DesktopSystem.Windows, new Table(windows: "de-DE"), SystemLanguage.German },
        { "Windows locale over stray variables", DesktopSystem.Windows, new Table(windows: "ko-KR", env: "LANG=en_US.UTF-8"), SystemLanguage.Korean },
        { "Windows without a locale", DesktopSystem.Windows, new Table(), SystemLanguage.English },
        { "a UI culture first", DesktopSystem.Windows, new Table(culture: "ja-JP", windows: "de-DE"), SystemLanguage.Japanese },
        { "macOS list", DesktopSystem.MacOS, new Table(mac: "(\n    \"fr-FR\",\n    \"en-US\"\n)\n"), SystemLanguage.French },
        { "macOS script tag", DesktopSystem.MacOS, new Table(mac: "(\n    \"zh-Hant-TW\"\n)"), SystemLanguage.ChineseTraditional },
        { "macOS list unquoted", DesktopSystem.MacOS, new Table(mac: "(\n    es,\n    en\n)"), SystemLanguage.Spanish },
        { "macOS without the preference", DesktopSystem.MacOS, new Table(env: "LANG=it_IT.UTF-8"), SystemLanguage.Italian },
        { "Unix LANG", DesktopSystem.Unix, new Table(env: "LANG=pt_BR.UTF-8"), SystemLanguage.Portuguese },
        { "Unix LC_ALL over LANG", DesktopSystem.Unix, new Table(env: "LANG=pt_BR.UTF-8;LC_ALL=ru_RU.UTF-8"), SystemLanguage.Russian },
        { "Unix LANGUAGE list first", DesktopSystem.Unix, new Table(env: "LANG=de_DE.UTF-8;LANGUAGE=sv:en"), SystemLanguage.Swedish },
        { "Unix LANGUAGE ignored under C", DesktopSystem.Unix, new Table(env: "LC_ALL=C;LANGUAGE=sv"), SystemLanguage.English },
        { "Unix POSIX", DesktopSystem.Unix, new Table(env: "LANG=POSIX"), SystemLanguage.English },
        { "Unix nothing set", DesktopSystem.Unix, new Table(), SystemLanguage.English },
        { "Unix unknown language", DesktopSystem.Unix, new Table(env: "LANG=xx_YY"), SystemLanguage.Unknown },
    };

    /// <summary>
    /// The name takes no part in the check; it is the failure message that tells which case broke.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_system_is_read_where_it_keeps_the_language(string name, DesktopSystem system, Table source, SystemLanguage expected)
        => Assert.True(expected == DeviceLanguage.Read(system, source), name);
}
