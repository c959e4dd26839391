using Skyrove.Engine.Diagnostics;

namespace Skyrove.Game.Lobby;

/// <summary>The daily reward: there is no reward timer, so no daily popup opens.</summary>
public static class DailyManager
{
    public static void Init() => EngineLog.Info("DailyManager.Init: no daily reward yet");
}
