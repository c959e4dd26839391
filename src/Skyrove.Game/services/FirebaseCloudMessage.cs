using Skyrove.Engine.Diagnostics;

namespace Skyrove.Game.Services;

/// <summary>Push messages. The desktop receives none; the registration token stays empty.</summary>
public static class FirebaseCloudMessage
{
    public static string token = "";

    private static bool _started;

    public static void Init()
    {
        if (_started) return;
        _started = true;
        EngineLog.Info("FirebaseCloudMessage: no push service on this build");
    }
}
