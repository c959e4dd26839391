using Skyrove.Engine.Diagnostics;

namespace Skyrove.Game.Services;

/// <summary>The update check: there is no store to ask, so the running version counts as the newest.</summary>
public static class VersionCheck
{
    public static void Check() => EngineLog.Info("VersionCheck.Check: this version is the newest");
}
