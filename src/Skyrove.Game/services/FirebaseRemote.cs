using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;

namespace Skyrove.Game.Services;

/// <summary>Remote configuration. No remote service yet: every key reads as absent (empty text) until values are activated.</summary>
public sealed class FirebaseRemote
{
    // Kept by the running world, so a new world starts without one.
    public static FirebaseRemote? instance
    {
        get => EngineWorld.Current.State.Get<FirebaseRemote>();
        set => EngineWorld.Current.State.Set(value);
    }

    /// <summary>The fetch was started in this run of the application.</summary>
    public bool isInit;

    // Replaced whole on activation, so a reader on another thread sees the old set or the new one.
    private IReadOnlyDictionary<string, string> _values = new Dictionary<string, string>(StringComparer.Ordinal);

    public static FirebaseRemote GetInstance() => instance ??= new FirebaseRemote();

    /// <summary>Fetches once per run; later calls do nothing.</summary>
    public static void Init()
    {
        var self = GetInstance();
        if (self.isInit) return;
        self.isInit = true;
        EngineLog.Info("FirebaseRemote: no remote configuration on this build; defaults are used");
    }

    /// <summary>Makes a fetched set of values the one every later read sees.</summary>
    public void Activate(IReadOnlyDictionary<string, string> values)
        => _values = new Dictionary<string, string>(values, StringComparer.Ordinal);

    /// <summary>The key's value as text; empty when the configuration does not have it.</summary>
    public string GetString(string key) => _values.TryGetValue(key, out var v) ? v : "";
}
