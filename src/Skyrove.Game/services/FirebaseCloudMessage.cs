using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;

namespace Skyrove.Game.Services;

/// <summary>Push messages. The desktop receives none; the registration token stays empty.</summary>
public static class FirebaseCloudMessage
{
    // What the static names below hold, kept by the running world so that a new world starts afresh.
    private sealed class WorldShared
    {
        public string token = "";
        public bool _started;
    }

    private static WorldShared Shared => EngineWorld.Current.State.GetOrAdd<WorldShared>();

    public static string token
    {
        get => Shared.token;
        set => Shared.token = value;
    }

    private static bool _started
    {
        get => Shared._started;
        set => Shared._started = value;
    }

    public static void Init()
    {
        if (_started) return;
        _started = true;
        EngineLog.Info("FirebaseCloudMessage: no push service on this build");
    }
}
