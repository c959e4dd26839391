/*
 * Keeps the counters of a run and works out its score and gold from them. The static properties
 * forward to one WorldShared object held by the current engine world, so switching worlds switches
 * every value. Points come in through AddScore, which depends on the state of RunGame and reports
 * the new figure through it; the other setters write straight through. The totals are computed on
 * each call and never stored.
 */
using Skyrove.Engine.Core;
using Skyrove.Game.Run;

namespace Skyrove.Game.Data;

/// <summary>The current run's counters and the score and gold formulas. Values stay readable after a run ends.</summary>
public static class GameData
{
    public const string VERSION = "2.6";

    // What the static names below hold, kept by the running world so that a new world starts afresh.
    private sealed class WorldShared
    {
        public int distance;
        public float score;
        public int score_bonus;
        public float time_play;
        public int number_StarComboBonus;
        public int number_fever;
        public int number_gameOver;
    }

    private static WorldShared Shared => EngineWorld.Current.State.GetOrAdd<WorldShared>();

    public static int distance
    {
        get => Shared.distance;
        set => Shared.distance = value;
    }
    public static float score
    {
        get => Shared.score;
        set => Shared.score = value;
    }
    public static int score_bonus
    {
        get => Shared.score_bonus;
        set => Shared.score_bonus = value;
    }
    public static float time_play
    {
        get => Shared.time_play;
        set => Shared.time_play = value;
    }
    public static int number_StarComboBonus
    {
        get => Shared.number_StarComboBonus;
        set => Shared.number_StarComboBonus = value;
    }
    public static int number_fever
    {
        get => Shared.number_fever;
        set => Shared.number_fever = value;
    }
    public static int number_gameOver
    {
        get => Shared.number_gameOver;
        set => Shared.number_gameOver = value;
    }

    /// <summary>Adds points while playing and reports the score without distance.</summary>
    public static void AddScore(float points)
    {
        var run = RunGame.GetInstance();
        if (run == null || run.playStatus != RunGame.STATUS_PLAY) return;
        score += points;
        // Raised after the addition, as whole points. SetScore, SetBonus, AddBonus and Reset
        // change the same figure without raising it.
        RunGame.RaiseUpdateScore(GetScoreExceptedDistance());
    }

    /// <summary>
    /// Leaves time_play, which InitPlayTime clears, and number_gameOver as they are.
    /// </summary>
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

    /// <summary>
    /// The fraction is cut after the sum and stays in score: 10.6 points and a bonus of 5 give 15.
    /// </summary>
    public static int GetScoreExceptedDistance() => (int)(score + score_bonus);

    /// <summary>20 with the distance-score buff of the first character, 10 otherwise.</summary>
    public static int GetDistanceMultiple() => (int)((BuffDistanceScore.func + 1f) * 10f);

    public static int GetTotalScore() => distance + GetScoreExceptedDistance();

    /// <summary>
    /// With distance 1234, multiple 10 and 70 other points this gives 12340 + 70 = 12410, where
    /// GetTotalScore gives 1304.
    /// </summary>
    public static int GetTotalScoreNew()
        => (int)MathF.Round((float)GetScoreExceptedDistance() + (float)(distance * GetDistanceMultiple()), MidpointRounding.ToEven);

    /// <summary>
    /// A tenth of the distance, with halves going to the even number: 25 gives 2 and 35 gives 4.
    /// </summary>
    public static int GetGotMoneyNew() => (int)MathF.Round(distance * 0.1f, MidpointRounding.ToEven);
}
