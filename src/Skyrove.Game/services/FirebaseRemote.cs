using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;

namespace Skyrove.Game.Services;

/// <summary>Remote configuration. No remote service yet: every key reads as absent (false or empty text).</summary>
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

    public static FirebaseRemote GetInstance() => instance ??= new FirebaseRemote();

    /// <summary>The activated value of a key; empty while nothing was delivered.</summary>
    public string GetString(string key) => "";

    /// <summary>Fetches once per run; later calls do nothing.</summary>
    public static void Init()
    {
        var self = GetInstance();
        if (self.isInit) return;
        self.isInit = true;
        EngineLog.Info("FirebaseRemote: no remote configuration on this build; defaults are used");
    }
}
