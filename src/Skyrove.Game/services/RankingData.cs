using Skyrove.Game.Data;

namespace Skyrove.Game.Services;

/// <summary>One entry of the server's top list as received.</summary>
public sealed class NetRankData
{
    public string uid = "";
    public string nickname = "";
    public int score;
    public int distance;
    public int playtime;
    public int rank;
    public string options = "";
}

/// <summary>One row of the ranking as shown; rank counts from 0, -1 for none.</summary>
public sealed class RankingData
{
    public string uid = "";
    public string nickname = "";
    public int rank = -1;
    public BestScoreData? data;
}
