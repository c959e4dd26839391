using Skyrove.Engine.Diagnostics;

namespace Skyrove.Game.Services;

/// <summary>Remote configuration. No remote service yet: every key reads as absent (false or empty text).</summary>
public sealed class FirebaseRemote
{
    public static FirebaseRemote? instance;

    /// <summary>The fetch was started in this run of the application.</summary>
    public bool isInit;

    public static FirebaseRemote GetInstance() => instance ??= new FirebaseRemote();

    /// <summary>Fetches once per run; later calls do nothing.</summary>
    public static void Init()
    {
        var self = GetInstance();
        if (self.isInit) return;
        self.isInit = true;
        EngineLog.Info("FirebaseRemote: no remote configuration on this build; defaults are used");
    }
}
