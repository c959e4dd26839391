using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Net;
using Skyrove.Engine.Storage;
using Skyrove.Game.Services;
using Skyrove.Server.Hosting;

namespace Skyrove.Desktop;

/// <summary>Gives the game a server on this machine when no setting names one.</summary>
internal static class LocalServerStart
{
    // Long enough for a cold start of the server, short enough that a broken one is soon given up on.
    private static readonly TimeSpan Hold = TimeSpan.FromSeconds(15);

    public static LocalServer? StartUnlessConfigured()
    {
        if (ServerAddress.IsConfigured)
        {
            EngineLog.Info($"using the server at {ServerAddress.Base}");
            return null;
        }
        var local = LocalServer.Start(UserDataFolder.Resolve());
        ServerAddress.Base = local.BaseAddress;
        WebGate.Hold(local.BaseAddress, local.Listening, Hold);
        local.Listening.ContinueWith(_ =>
        {
            if (local.Failure != null) EngineLog.Error("the local server did not start; the world ranking is offline", local.Failure);
            else EngineLog.Info($"local server listening on {local.BaseAddress}");
        }, TaskScheduler.Default);
        return local;
    }
}
