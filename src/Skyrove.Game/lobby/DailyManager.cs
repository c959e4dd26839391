using Skyrove.Engine.Diagnostics;

namespace Skyrove.Game.Lobby;

/// <summary>The daily reward. Least form: no reward timer yet, so no daily popup opens.</summary>
public static class DailyManager
{
    public static void Init() => EngineLog.Info("DailyManager.Init: no daily reward yet");
}
