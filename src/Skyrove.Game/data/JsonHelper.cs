using System.Text.Encodings.Web;
using System.Text.Json;
using Skyrove.Engine.Diagnostics;

namespace Skyrove.Game.Data;

/// <summary>
/// The JSON text forms the preference store holds: a dictionary as parallel "keys"/"values" arrays,
/// an array as {"items":[..]}. Readers never throw; the Try forms tell an unreadable text from an empty one.
/// </summary>
public static class JsonHelper
{
    /// <summary>A dictionary as two parallel lists.</summary>
    public sealed class WrapperDictionary<TKey, TValue>
    {
        public List<TKey> keys = new();
        public List<TValue> values = new();
    }

    /// <summary>An array under one member.</summary>
    public sealed class WrapperArray<T>
    {
        public T[] items = Array.Empty<T>();
    }

    private static readonly JsonSerializerOptions Compact = MakeOptions(false);
    private static readonly JsonSerializerOptions Pretty = MakeOptions(true);

    private static JsonSerializerOptions MakeOptions(bool indented) => new()
    {
        IncludeFields = true,
        WriteIndented = indented,
        // Sprite names and level texts are stored as they are, not as \u escapes.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static JsonSerializerOptions Options(bool prettyPrint) => prettyPrint ? Pretty : Compact;

    public static string ToJson<TKey, TValue>(Dictionary<TKey, TValue> dictionary, bool prettyPrint) where TKey : notnull
    {
        var wrapper = new WrapperDictionary<TKey, TValue>();
        if (dictionary != null)
        {
            foreach (var pair in dictionary)
            {
                wrapper.keys.Add(pair.Key);
                wrapper.values.Add(pair.Value);
            }
        }
        return JsonSerializer.Serialize(wrapper, Options(prettyPrint));
    }

    public static string ToJson<T>(T[] array, bool prettyPrint)
        => JsonSerializer.Serialize(new WrapperArray<T> { items = array ?? Array.Empty<T>() }, Options(prettyPrint));

    public static string ToJson<T>(List<T> list, bool prettyPrint)
        => ToJson(list?.ToArray() ?? Array.Empty<T>(), prettyPrint);

    /// <summary>A plain object (the best run record), not wrapped.</summary>
    public static string ToJsonObject<T>(T value, bool prettyPrint)
        => JsonSerializer.Serialize(value, Options(prettyPrint));

    /// <summary>The dictionary of a text; empty when the text is empty or unreadable (logged).</summary>
    public static Dictionary<TKey, TValue> FromJson<TKey, TValue>(string text) where TKey : notnull
    {
        if (!TryFromJson(text, out Dictionary<TKey, TValue> result))
            EngineLog.Error("JsonHelper: unreadable dictionary text, read as empty: " + Clip(text));
        return result;
    }

    /// <summary>The array of a text; empty when the text is empty or unreadable (logged).</summary>
    public static T[] FromJson<T>(string text)
    {
        if (!TryFromJson(text, out T[] result))
            EngineLog.Error("JsonHelper: unreadable array text, read as empty: " + Clip(text));
        return result;
    }

    /// <summary>
    /// False only when the text is there but cannot be read; the result is then empty.
    /// A repeated key keeps its last value; surplus keys or values are dropped.
    /// </summary>
    public static bool TryFromJson<TKey, TValue>(string? text, out Dictionary<TKey, TValue> result) where TKey : notnull
        => TryFromJson(text, out result, out _);

    /// <summary>As above; <paramref name="dropped"/> is true when the text held more than the result
    /// (a repeated key, surplus keys or values, a null entry), so a caller can keep the text aside.</summary>
    public static bool TryFromJson<TKey, TValue>(string? text, out Dictionary<TKey, TValue> result, out bool dropped) where TKey : notnull
    {
        result = new Dictionary<TKey, TValue>();
        dropped = false;
        if (string.IsNullOrEmpty(text)) return true;

        WrapperDictionary<TKey, TValue>? wrapper;
        try
        {
            wrapper = JsonSerializer.Deserialize<WrapperDictionary<TKey, TValue>>(text, Compact);
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException)
        {
            return false;
        }
        if (wrapper == null) return true;

        var keys = wrapper.keys ?? new List<TKey>();
        var values = wrapper.values ?? new List<TValue>();
        int n = Math.Min(keys.Count, values.Count);
        if (keys.Count != values.Count)
        {
            dropped = true;
            EngineLog.Warn($"JsonHelper: {keys.Count} keys and {values.Count} values, reading {n} entries");
        }

        result = new Dictionary<TKey, TValue>(n);
        for (int i = 0; i < n; i++)
        {
            var key = keys[i];
            var value = values[i];
            if (key is null || value is null)
            {
                dropped = true;
                EngineLog.Warn($"JsonHelper: entry {i} has a null key or value, skipped");
                continue;
            }
            if (result.ContainsKey(key))
            {
                dropped = true;
                EngineLog.Warn($"JsonHelper: key {key} repeated at entry {i}, the last value wins");
            }
            result[key] = value;
        }
        return true;
    }

    /// <summary>False only when the text is there but cannot be read; the result is then empty.</summary>
    public static bool TryFromJson<T>(string? text, out T[] result)
    {
        result = Array.Empty<T>();
        if (string.IsNullOrEmpty(text)) return true;
        try
        {
            var wrapper = JsonSerializer.Deserialize<WrapperArray<T>>(text, Compact);
            result = wrapper?.items ?? Array.Empty<T>();
            return true;
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>False only when the text is there but cannot be read; value is null then, and for an empty text.</summary>
    public static bool TryFromJsonObject<T>(string? text, out T? value) where T : class
    {
        value = null;
        if (string.IsNullOrEmpty(text)) return true;
        try
        {
            value = JsonSerializer.Deserialize<T>(text, Compact);
            return true;
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException)
        {
            return false;
        }
    }

    private static string Clip(string? text)
        => text == null ? "" : text.Length <= 200 ? text : text[..200] + "...";
}
