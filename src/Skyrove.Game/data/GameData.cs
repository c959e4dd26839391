using Skyrove.Game.Run;

namespace Skyrove.Game.Data;

/// <summary>The current run's counters and the score and gold formulas. Values stay readable after a run ends.</summary>
public static class GameData
{
    public const string VERSION = "2.6";

    public static int distance;
    public static float score;
    public static int score_bonus;
    public static float time_play;
    public static int number_StarComboBonus;
    public static int number_fever;
    public static int number_gameOver;

    /// <summary>Adds points while playing and reports the score without distance.</summary>
    public static void AddScore(float points)
    {
        var run = RunGame.GetInstance();
        if (run == null || run.playStatus != RunGame.STATUS_PLAY) return;
        score += points;
        RunGame.RaiseUpdateScore(GetScoreExceptedDistance());
    }

    public static void Reset()
    {
        distance = 0;
        score = 0;
        score_bonus = 0;
        number_StarComboBonus = 0;
        number_fever = 0;
    }

    public static void InitPlayTime() => time_play = 0;
    public static void AddPlayTime(float seconds) => time_play += seconds;
    public static int GetPlayTime() => (int)time_play;
    public static int GetDistance() => distance;
    public static void SetDistance(int value) => distance = value;

    public static float GetScore() => score;
    public static void SetScore(float value) => score = value;
    public static int GetScoreBonus() => score_bonus;
    public static void SetBonus(int value) => score_bonus = value;
    public static void AddBonus(int value) => score_bonus += value;

    public static int GetScoreExceptedDistance() => (int)(score + score_bonus);

    /// <summary>20 with the distance-score buff of the first character, 10 otherwise.</summary>
    public static int GetDistanceMultiple() => (int)((BuffDistanceScore.func + 1f) * 10f);

    public static int GetTotalScore() => distance + GetScoreExceptedDistance();

    public static int GetTotalScoreNew()
        => (int)MathF.Round((float)GetScoreExceptedDistance() + (float)(distance * GetDistanceMultiple()), MidpointRounding.ToEven);

    public static int GetGotMoneyNew() => (int)MathF.Round(distance * 0.1f, MidpointRounding.ToEven);
}
