using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Storage;
using Skyrove.Game.Data;
using Skyrove.Game.Media;

namespace Skyrove.Game.Tests.Data;

/// <summary>A world of its own on a fresh store, and a stopped clock, for each test.</summary>
public abstract class SavedStateFixture : IDisposable
{
    protected static readonly DateTime Now = new(2019, 6, 3, 12, 30, 45);

    protected RecordingStore Store { get; } = new();

    protected SavedStateFixture()
    {
        World = new EngineWorld(new HeadlessHost(), Store);
        TimerData.Clock = () => Now;
        SoundManager.lastBGM = null;
        EngineLog.WriteToStderr = false;
        EngineLog.ClearRecent();
    }

    protected EngineWorld World { get; private set; }

    public void Dispose()
    {
        World.Dispose();
        TimerData.Clock = () => DateTime.Now;
        EngineLog.WriteToStderr = true;
        GC.SuppressFinalize(this);
    }

    /// <summary>Ends this world and starts another on the same store, as the next launch does.</summary>
    protected void NextLaunch()
    {
        World.Dispose();
        World = new EngineWorld(new HeadlessHost(), Store);
    }

    /// <summary>The player data of the next launch, read from what is stored now.</summary>
    protected LocalGameData Relaunch()
    {
        NextLaunch();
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
    public bool SaveFailing => inner.SaveFailing;
}
