using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Storage;
using Skyrove.Game.Data;
using Skyrove.Game.Media;

namespace Skyrove.Game.Tests.Data;

/// <summary>A fresh store, a stopped clock and no singletons, for each test.</summary>
public abstract class SavedStateFixture : IDisposable
{
    protected static readonly DateTime Now = new(2019, 6, 3, 12, 30, 45);

    protected readonly RecordingStore Store = new();

    protected SavedStateFixture()
    {
        Prefs.Store = Store;
        TimerData.Clock = () => Now;
        LocalGameData.ResetInstanceForTests();
        Options.ResetInstanceForTests();
        // A main scene an earlier test left running would lend its playing music to a sound named here.
        SoundManager.instance = null;
        SoundManager.lastBGM = null;
        SoundManager.requests.Clear();
        EngineLog.WriteToStderr = false;
        EngineLog.ClearRecent();
    }

    public void Dispose()
    {
        TimerData.Clock = () => DateTime.Now;
        LocalGameData.ResetInstanceForTests();
        Options.ResetInstanceForTests();
        Prefs.Store = new MemoryPreferenceStore();
        EngineLog.WriteToStderr = true;
        GC.SuppressFinalize(this);
    }

    /// <summary>A fresh instance over what is stored now, as on the next launch.</summary>
    protected static LocalGameData Relaunch()
    {
        LocalGameData.ResetInstanceForTests();
        var data = LocalGameData.GetInstance();
        data.Load();
        return data;
    }
}

/// <summary>An in-memory store that also lists the keys written, in order.</summary>
public sealed class RecordingStore : IPreferenceStore
{
    private readonly MemoryPreferenceStore inner = new();

    public List<string> Writes { get; } = new();

    public IReadOnlyCollection<string> Keys => inner.Snapshot().Keys.ToArray();

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
    public void SetInt(string key, int value) { Writes.Add(key); inner.SetInt(key, value); }
    public void SetFloat(string key, float value) { Writes.Add(key); inner.SetFloat(key, value); }
    public void SetString(string key, string value) { Writes.Add(key); inner.SetString(key, value); }
    public bool HasKey(string key) => inner.HasKey(key);
    public void DeleteKey(string key) => inner.DeleteKey(key);
    public void DeleteAll() => inner.DeleteAll();
    public bool IsDirty => inner.IsDirty;
    public bool Flush() => inner.Flush();
}
