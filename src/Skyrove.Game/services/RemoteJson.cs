using System.Text.Json;
using Skyrove.Engine.Diagnostics;

namespace Skyrove.Game.Services;

/// <summary>Reads a remote configuration value that should hold a JSON object; anything else is logged and skipped.</summary>
public static class RemoteJson
{
    /// <summary>The key's object, or null when the value is empty, not JSON or not an object.</summary>
    public static JsonDocument? ReadObject(string key)
    {
        var text = FirebaseRemote.GetInstance().GetString(key);
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind == JsonValueKind.Object) return doc;
            doc.Dispose();
        }
        catch (JsonException ex)
        {
            EngineLog.Warn($"remote \"{key}\" is not JSON ({ex.Message}); ignored");
            return null;
        }
        EngineLog.Warn($"remote \"{key}\" is not a JSON object; ignored");
        return null;
    }

    /// <summary>True when the object's list holds the text; a value that is not a list holds nothing.</summary>
    public static bool ListHolds(JsonElement obj, string list, string text)
    {
        if (!obj.TryGetProperty(list, out var items) || items.ValueKind != JsonValueKind.Array) return false;
        foreach (var item in items.EnumerateArray())
        {
            if (item.ValueKind == JsonValueKind.String && item.GetString() == text) return true;
        }
        return false;
    }
}
