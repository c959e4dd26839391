using System.Globalization;
using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;

namespace Skyrove.Game.Data;

/// <summary>
/// Every text the player reads: the table "Lang/lang", one row per key and one column per language,
/// loaded once for the device language. Column 1 fills empty cells and serves languages without a column.
/// </summary>
public static class LocalizingManager
{
    public const string TablePath = "Lang/lang";

    // What the static names below hold, kept by the running world so that a new world starts afresh.
    private sealed class WorldShared
    {
        public Action? OnInit;
        public bool isInit;
        public Dictionary<string, string> dic = new(StringComparer.Ordinal);
        public SystemLanguage language = SystemLanguage.English;
        public readonly HashSet<string> reportedFormatKeys = new(StringComparer.Ordinal);
    }

    private static WorldShared Shared => EngineWorld.Current.State.GetOrAdd<WorldShared>();

    /// <summary>Fired once, inside the first <see cref="Init"/>; a listener added later never hears it.</summary>
    public static event Action? OnInit
    {
        add => Shared.OnInit += value;
        remove => Shared.OnInit -= value;
    }

    public static bool isInit
    {
        get => Shared.isInit;
        set => Shared.isInit = value;
    }
    public static Dictionary<string, string> dic
    {
        get => Shared.dic;
        set => Shared.dic = value;
    }
    public static SystemLanguage language
    {
        get => Shared.language;
        set => Shared.language = value;
    }

    /// <summary>Where the device language comes from; tests set it.</summary>
    public static Func<SystemLanguage> SystemLanguageSource = DeviceLanguage.Current;

    /// <summary>The header codes of the table and the languages they stand for.</summary>
    public static readonly IReadOnlyDictionary<string, SystemLanguage> LanguageCodes =
        new Dictionary<string, SystemLanguage>(StringComparer.Ordinal)
        {
            ["af"] = SystemLanguage.Afrikaans, ["ar"] = SystemLanguage.Arabic, ["eu"] = SystemLanguage.Basque,
            ["be"] = SystemLanguage.Belarusian, ["bg"] = SystemLanguage.Bulgarian, ["ca"] = SystemLanguage.Catalan,
            ["zh-chs"] = SystemLanguage.ChineseSimplified, ["zh-cht"] = SystemLanguage.ChineseTraditional,
            ["cs"] = SystemLanguage.Czech, ["da"] = SystemLanguage.Danish, ["nl"] = SystemLanguage.Dutch,
            ["en"] = SystemLanguage.English, ["et"] = SystemLanguage.Estonian, ["fo"] = SystemLanguage.Faroese,
            ["fi"] = SystemLanguage.Finnish, ["fr"] = SystemLanguage.French, ["de"] = SystemLanguage.German,
            ["el"] = SystemLanguage.Greek, ["he"] = SystemLanguage.Hebrew, ["hu"] = SystemLanguage.Hungarian,
            ["is"] = SystemLanguage.Icelandic, ["id"] = SystemLanguage.Indonesian, ["it"] = SystemLanguage.Italian,
            ["ja"] = SystemLanguage.Japanese, ["ko"] = SystemLanguage.Korean, ["lv"] = SystemLanguage.Latvian,
            ["lt"] = SystemLanguage.Lithuanian, ["no"] = SystemLanguage.Norwegian, ["pl"] = SystemLanguage.Polish,
            ["pt"] = SystemLanguage.Portuguese, ["ro"] = SystemLanguage.Romanian, ["ru"] = SystemLanguage.Russian,
            ["sr"] = SystemLanguage.SerboCroatian, ["sk"] = SystemLanguage.Slovak, ["sl"] = SystemLanguage.Slovenian,
            ["es"] = SystemLanguage.Spanish, ["sv"] = SystemLanguage.Swedish, ["th"] = SystemLanguage.Thai,
            ["tr"] = SystemLanguage.Turkish, ["uk"] = SystemLanguage.Ukrainian, ["vi"] = SystemLanguage.Vietnamese,
        };

    // A broken translation is logged once a launch, not on every redraw of its label.
    private static HashSet<string> ReportedFormatKeys => Shared.reportedFormatKeys;

    /// <summary>Loads the table once for the device language and fires <see cref="OnInit"/>.</summary>
    public static void Init()
    {
        if (isInit) return;
        isInit = true;
        dic = new Dictionary<string, string>(StringComparer.Ordinal);
        SetLanguage(ReadDeviceLanguage());
        RaiseOnInit();
    }

    /// <summary>
    /// Loads the table for a language. A missing or empty table leaves an empty map, so every key
    /// shows itself, rather than stopping start-up.
    /// </summary>
    public static void SetLanguage(SystemLanguage value)
    {
        language = value;
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        var rows = CSVParser.parseCSV(TablePath);
        if (rows == null)
        {
            EngineLog.Error($"LocalizingManager: no texts in \"{TablePath}\"; keys are shown as they are");
            dic = map;
            return;
        }

        int column = ColumnOf(rows[0], value);
        foreach (var row in rows)
        {
            var text = column < row.Length ? row[column] : "";
            if (text.Length == 0) text = row[1];
            map[row[0]] = text.Replace("\\n", "\n", StringComparison.Ordinal);
        }
        dic = map;
        EngineLog.Info($"LocalizingManager: {map.Count} texts, language {value}, column {column} \"{rows[0][column]}\"");
    }

    /// <summary>The key's text in the chosen language; the key itself when the table lacks it.</summary>
    public static string GetStr(string key)
    {
        Init();
        if (key == null)
        {
            EngineLog.Error("LocalizingManager: text asked for a null key");
            return "";
        }
        return dic.TryGetValue(key, out var text) ? text : key;
    }

    /// <summary>
    /// The key's text used as a composite format. A translation whose braces do not fit the values
    /// is logged and shown unformatted.
    /// </summary>
    public static string GetStr(string key, params object?[]? values)
    {
        var text = GetStr(key);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, values ?? []);
        }
        catch (FormatException ex)
        {
            if (ReportedFormatKeys.Add(key ?? ""))
                EngineLog.Error($"LocalizingManager: text of \"{key}\" does not fit its {values?.Length ?? 0} values, shown unformatted: {ex.Message}");
            return text;
        }
    }

    public static SystemLanguage GetLanguage()
    {
        Init();
        return language;
    }

    /// <summary>The language of a header code; any other text stands for English.</summary>
    public static SystemLanguage GetLanguage(string code)
        => code != null && LanguageCodes.TryGetValue(code, out var value) ? value : SystemLanguage.English;

    // The first header column for the language; column 1 when none matches.
    private static int ColumnOf(string[] header, SystemLanguage value)
    {
        for (int i = 1; i < header.Length; i++)
            if (GetLanguage(header[i]) == value) return i;
        return 1;
    }

    private static SystemLanguage ReadDeviceLanguage()
    {
        try
        {
            return SystemLanguageSource();
        }
        catch (Exception ex) when (ex is PlatformNotSupportedException or CultureNotFoundException or InvalidOperationException
                                       or IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("LocalizingManager: device language unreadable, using English", ex);
            return SystemLanguage.English;
        }
    }

    // Start-up waits on this event, so one failing listener must not keep it from the others.
    private static void RaiseOnInit()
    {
        var handlers = Shared.OnInit;
        if (handlers == null) return;
        foreach (var handler in handlers.GetInvocationList().Cast<Action>())
        {
            try { handler(); }
            catch (Exception ex) { EngineLog.Error("LocalizingManager: OnInit listener failed", ex); }
        }
    }
}
