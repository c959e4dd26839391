/*
 * Turns an OS locale name into one of the numbered languages. DeviceLanguage.Current hands the
 * running system and its locale source to Read, which gets the name from DeviceLocale and settles
 * the cases without a usable language. FromCultureName then reduces the name to lower-case subtags
 * and looks the first one up in a table. Chinese leaves that path, because its result depends on
 * the later subtags as well.
 */
using System.Globalization;

namespace Skyrove.Game.Data;

/// <summary>The engine's system-language numbering, which is also what the device reports.</summary>
public enum SystemLanguage
{
    Afrikaans = 0,
    Arabic = 1,
    Basque = 2,
    Belarusian = 3,
    Bulgarian = 4,
    Catalan = 5,
    /// <summary>
    /// The result for Chinese when neither script nor region tells which writing is used, as for a
    /// bare "zh".
    /// </summary>
    Chinese = 6,
    Czech = 7,
    Danish = 8,
    Dutch = 9,
    English = 10,
    Estonian = 11,
    Faroese = 12,
    Finnish = 13,
    French = 14,
    German = 15,
    Greek = 16,
    Hebrew = 17,
    Hungarian = 18,
    Icelandic = 19,
    Indonesian = 20,
    Italian = 21,
    Japanese = 22,
    Korean = 23,
    Latvian = 24,
    Lithuanian = 25,
    Norwegian = 26,
    Polish = 27,
    Portuguese = 28,
    Romanian = 29,
    Russian = 30,
    SerboCroatian = 31,
    Slovak = 32,
    Slovenian = 33,
    Spanish = 34,
    Swedish = 35,
    Thai = 36,
    Turkish = 37,
    Ukrainian = 38,
    Vietnamese = 39,
    ChineseSimplified = 40,
    ChineseTraditional = 41,
    /// <summary>
    /// Not the default value of the enum: an unset SystemLanguage is 0, which is Afrikaans.
    /// </summary>
    Unknown = 42,
}

/// <summary>The device's language, read from the OS locale.</summary>
public static class DeviceLanguage
{
    /// <summary>
    /// Keys are lower case and compared ordinally, so the code must be lowered before the lookup.
    /// Several codes may share a language: "iw" and "in" are the older codes of Hebrew and
    /// Indonesian, and "nb" and "nn" are the two written forms of Norwegian. "zh" is left out
    /// because Chinese is decided separately.
    /// </summary>
    private static readonly Dictionary<string, SystemLanguage> ByIsoCode = new(StringComparer.Ordinal)
    {
        ["af"] = SystemLanguage.Afrikaans, ["ar"] = SystemLanguage.Arabic, ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian, ["bg"] = SystemLanguage.Bulgarian, ["ca"] = SystemLanguage.Catalan,
        ["cs"] = SystemLanguage.Czech, ["da"] = SystemLanguage.Danish, ["nl"] = SystemLanguage.Dutch,
        ["en"] = SystemLanguage.English, ["et"] = SystemLanguage.Estonian, ["fo"] = SystemLanguage.Faroese,
        ["fi"] = SystemLanguage.Finnish, ["fr"] = SystemLanguage.French, ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek, ["he"] = SystemLanguage.Hebrew, ["iw"] = SystemLanguage.Hebrew,
        ["hu"] = SystemLanguage.Hungarian, ["is"] = SystemLanguage.Icelandic, ["id"] = SystemLanguage.Indonesian,
        ["in"] = SystemLanguage.Indonesian, ["it"] = SystemLanguage.Italian, ["ja"] = SystemLanguage.Japanese,
        ["ko"] = SystemLanguage.Korean, ["lv"] = SystemLanguage.Latvian, ["lt"] = SystemLanguage.Lithuanian,
        ["no"] = SystemLanguage.Norwegian, ["nb"] = SystemLanguage.Norwegian, ["nn"] = SystemLanguage.Norwegian,
        ["pl"] = SystemLanguage.Polish, ["pt"] = SystemLanguage.Portuguese, ["ro"] = SystemLanguage.Romanian,
        ["ru"] = SystemLanguage.Russian, ["sr"] = SystemLanguage.SerboCroatian, ["hr"] = SystemLanguage.SerboCroatian,
        ["bs"] = SystemLanguage.SerboCroatian, ["sh"] = SystemLanguage.SerboCroatian, ["sk"] = SystemLanguage.Slovak,
        ["sl"] = SystemLanguage.Slovenian, ["es"] = SystemLanguage.Spanish, ["sv"] = SystemLanguage.Swedish,
        ["th"] = SystemLanguage.Thai, ["tr"] = SystemLanguage.Turkish, ["uk"] = SystemLanguage.Ukrainian,
        ["vi"] = SystemLanguage.Vietnamese,
    };

    /// <summary>
    /// The user's language where the system keeps it (the game runs with invariant globalisation, so
    /// the UI culture is empty). No locale at all, or the plain C locale, reads as English.
    /// </summary>
    public static SystemLanguage Current() => Read(DeviceLocale.CurrentSystem, SystemLocaleSource.Instance);

    /// <summary>
    /// Takes the system and the source as arguments, so a result can be had for any locale without
    /// asking the device.
    /// </summary>
    public static SystemLanguage Read(DesktopSystem system, ILocaleSource source)
    {
        var name = DeviceLocale.Name(system, source);
        // Only a missing or plain C locale becomes English here; a named language missing from the
        // table stays Unknown, so callers can tell the two apart.
        if (name.Length == 0 || DeviceLocale.IsPlainC(name)) return SystemLanguage.English;
        return FromCultureName(name);
    }

    /// <summary>
    /// The language of a culture or locale name ("ko-KR", "pt_BR.UTF-8", "zh-Hant-TW");
    /// Unknown for a language the numbering does not have.
    /// </summary>
    public static SystemLanguage FromCultureName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return SystemLanguage.Unknown;
        // Drops the encoding and modifier: "pt_BR.UTF-8" becomes "pt_BR", then the parts "pt" and
        // "br", and the first gives Portuguese.
        var cut = name.IndexOfAny(['.', '@']);
        if (cut >= 0) name = name[..cut];
        var parts = name.Trim().ToLowerInvariant().Replace('_', '-').Split('-', StringSplitOptions.RemoveEmptyEntries);
        // A name with nothing before the cut, such as ".UTF-8", or one of separators alone leaves
        // no parts, and parts[0] would throw.
        if (parts.Length == 0) return SystemLanguage.Unknown;
        if (parts[0] == "zh") return Chinese(parts);
        return ByIsoCode.TryGetValue(parts[0], out var language) ? language : SystemLanguage.Unknown;
    }

    // Script subtags decide first; without one the region tells the script by custom.
    private static SystemLanguage Chinese(string[] parts)
    {
        // Scripts get a full pass of their own before any region is looked at, so "zh-Hans-HK" is
        // simplified although "hk" alone means traditional. The first part is skipped because it
        // is "zh" itself.
        foreach (var p in parts.Skip(1))
        {
            switch (p)
            {
                case "hans": return SystemLanguage.ChineseSimplified;
                case "hant": return SystemLanguage.ChineseTraditional;
            }
        }
        foreach (var p in parts.Skip(1))
        {
            switch (p)
            {
                // "chs" here and "cht" below come from the older culture names zh-CHS and zh-CHT,
                // which name the script in the region's place.
                case "cn" or "sg" or "chs": return SystemLanguage.ChineseSimplified;
                case "tw" or "hk" or "mo" or "cht": return SystemLanguage.ChineseTraditional;
            }
        }
        return SystemLanguage.Chinese;
    }
}
