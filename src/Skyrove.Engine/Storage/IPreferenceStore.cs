namespace Skyrove.Engine.Storage;

/// <summary>
/// A key-value store of typed int, float and text values that lasts across launches.
/// A key holds one value of one type; setting it with another type replaces it.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>True when something changed since the last successful flush.</summary>
    bool IsDirty { get; }

    /// <summary>Writes the changes out; returns false (and logs) when the write failed. Nothing is lost in memory.</summary>
    bool Flush();

    /// <summary>True from a failed flush until one succeeds: the changes live only in memory meanwhile.</summary>
    bool SaveFailing { get; }
}
