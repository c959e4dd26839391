using System.Globalization;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Storage;

namespace Skyrove.Game.Data;

/// <summary>
/// Reads preference values that may be damaged. A value that cannot be read is treated as absent,
/// but its raw text is first kept under "&lt;key&gt;.unreadable" so the next write does not destroy it.
/// </summary>
internal static class StoredValues
{
    public const string UnreadableSuffix = ".unreadable";

    public static string BackupKey(string key) => key + UnreadableSuffix;

    public static void KeepUnreadable(string key, string raw, string why)
    {
        Prefs.SetString(BackupKey(key), raw);
        EngineLog.Error($"\"{key}\": {why}; read as absent, raw text kept under \"{BackupKey(key)}\": {Clip(raw)}");
    }

    // The store answers a getter of the wrong type with its default, so two different defaults reveal the type.
    private static bool IsText(string key) => Prefs.GetString(key, "\u0001") == Prefs.GetString(key, "\u0002");
    private static bool IsInt(string key) => Prefs.GetInt(key, 0) == Prefs.GetInt(key, 1);

    /// <summary>The stored value as text whatever its type; null when absent.</summary>
    public static string? RawText(string key)
    {
        if (!Prefs.HasKey(key)) return null;
        if (IsText(key)) return Prefs.GetString(key, "");
        if (IsInt(key)) return Prefs.GetInt(key).ToString(CultureInfo.InvariantCulture);
        return Prefs.GetFloat(key).ToString("R", CultureInfo.InvariantCulture);
    }

    public static int ReadInt(string key, int fallback)
    {
        if (!Prefs.HasKey(key)) return fallback;
        if (IsInt(key)) return Prefs.GetInt(key, fallback);
        var raw = RawText(key) ?? "";
        if (int.TryParse(raw, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed))
        {
            EngineLog.Warn($"\"{key}\": integer stored as another type, read as {parsed}");
            return parsed;
        }
        KeepUnreadable(key, raw, "not an integer");
        return fallback;
    }

    public static float ReadFloat(string key, float fallback)
    {
        if (!Prefs.HasKey(key)) return fallback;
        if (IsInt(key)) return Prefs.GetInt(key);
        var raw = RawText(key) ?? "";
        if (!IsText(key))
        {
            var f = Prefs.GetFloat(key, fallback);
            if (float.IsFinite(f)) return f;
        }
        else if (float.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) && float.IsFinite(parsed))
        {
            EngineLog.Warn($"\"{key}\": number stored as text, read as {parsed.ToString(CultureInfo.InvariantCulture)}");
            return parsed;
        }
        KeepUnreadable(key, raw, "not a number");
        return fallback;
    }

    /// <summary>The stored text; a number stored under a text key is read as its text. Null when absent.</summary>
    public static string? ReadText(string key)
    {
        if (!Prefs.HasKey(key)) return null;
        if (!IsText(key)) EngineLog.Warn($"\"{key}\": number stored where a text belongs");
        return RawText(key);
    }

    /// <summary>The stored dictionary; empty when absent, empty or unreadable.</summary>
    public static Dictionary<TKey, TValue> ReadDictionary<TKey, TValue>(string key) where TKey : notnull
    {
        var text = ReadText(key);
        if (!JsonHelper.TryFromJson(text, out Dictionary<TKey, TValue> result, out bool dropped))
        {
            KeepUnreadable(key, text!, "not a readable dictionary");
            return new Dictionary<TKey, TValue>();
        }
        if (dropped)
        {
            // What was read is kept; the full text is set aside because the next save writes only that.
            Prefs.SetString(BackupKey(key), text!);
            EngineLog.Error($"\"{key}\": dictionary text lost entries on reading; raw text kept under \"{BackupKey(key)}\"");
        }
        return result;
    }

    /// <summary>The stored plain object; null when absent, empty or unreadable.</summary>
    public static T? ReadObject<T>(string key) where T : class
    {
        var text = ReadText(key);
        if (JsonHelper.TryFromJsonObject(text, out T? value)) return value;
        KeepUnreadable(key, text!, "not a readable " + typeof(T).Name);
        return null;
    }

    /// <summary>The stored date; null when absent or unreadable, the minimum date for an empty text.</summary>
    public static DateTime? ReadDate(string key)
    {
        var text = ReadText(key);
        if (text == null) return null;
        if (StringUtil.TryStringToDate(text, out var date)) return date;
        KeepUnreadable(key, text, "not a 14-digit date");
        return null;
    }

    private static string Clip(string text) => text.Length <= 200 ? text : text[..200] + "...";
}
