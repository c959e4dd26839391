using Skyrove.Engine.Diagnostics;
using Skyrove.Game.Data;

namespace Skyrove.Game.Services;

/// <summary>The world ranking client. Least form: an upload is only written to the log until the ranking server is wired in.</summary>
public sealed class WorldRankingManager
{
    private static WorldRankingManager? instance;

    public static WorldRankingManager GetInstance() => instance ??= new WorldRankingManager();

    /// <summary>Hands a new best record to the ranking server.</summary>
    public void SaveScore(BestScoreData data)
        => EngineLog.Info($"WorldRankingManager: best score {data.s} ({data.d} m) not uploaded: no ranking server yet");
}
