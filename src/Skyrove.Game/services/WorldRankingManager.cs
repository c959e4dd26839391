using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Game.Data;

namespace Skyrove.Game.Services;

/// <summary>The world ranking client. Least form: an upload is only written to the log until the ranking server is wired in.</summary>
public sealed class WorldRankingManager
{
    // Kept by the running world, so a new world starts without one.
    private static WorldRankingManager? instance
    {
        get => EngineWorld.Current.State.Get<WorldRankingManager>();
        set => EngineWorld.Current.State.Set(value);
    }

    public static WorldRankingManager GetInstance() => instance ??= new WorldRankingManager();

    /// <summary>Hands a new best record to the ranking server.</summary>
    public void SaveScore(BestScoreData data)
        => EngineLog.Info($"WorldRankingManager: best score {data.s} ({data.d} m) not uploaded: no ranking server yet");
}
