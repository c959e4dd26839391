/*
 * Checks how GameData works out score, distance, gold and play time. Its counters are static, so
 * the tests set what they need directly. The constructor provides a RunGame whose playStatus
 * decides whether AddScore counts, and collects each reported score in a list.
 */
using Skyrove.Engine.Core;
using Skyrove.Engine.Hosting;
using Skyrove.Game.Data;
using Skyrove.Game.Run;

namespace Skyrove.Game.Tests.Catalogue;

public sealed class GameDataTests : IDisposable
{
    private readonly EngineWorld _world = new(new HeadlessHost()) { RethrowComponentErrors = true };
    private readonly SceneObject _runObject = new("RunGame");
    private readonly RunGame _run;
    private readonly List<int> _reported = [];

    public GameDataTests()
    {
        _run = _runObject.AddComponent<RunGame>();
        // Switched off, as the tests need only its playStatus and not a running game.
        _run.Enabled = false;
        RunGame.OnUpdateScore += _reported.Add;
        // The distance buff is static as well; 0 gives the plain factor of 10.
        BuffDistanceScore.func = 0;
    }

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(RunGame.STATUS_TUTORIAL, false)]
    [InlineData(RunGame.STATUS_INTRO, false)]
    [InlineData(RunGame.STATUS_PLAY, true)]
    [InlineData(RunGame.STATUS_GAMEOVER, false)]
    public void Score_is_added_and_reported_only_while_playing(int status, bool counts)
    {
        _run.playStatus = status;
        GameData.score_bonus = 3;
        GameData.AddScore(10.6f);
        GameData.AddScore(0.5f);
        Assert.Equal(counts ? 11.1f : 0f, GameData.score, 4);
        // Reports hold the bonus plus the score, cut to a whole number: 3 + 10.6 gives 13, then 3
        // + 11.1 gives 14. The fractions stay in the score between calls.
        Assert.Equal(counts ? new[] { 13, 14 } : [], _reported);
    }

    // score, distance, first character selected, total
    [Theory]
    [InlineData(150.7f, 300, false, 3150)]
    [InlineData(150.7f, 300, true, 6150)]
    [InlineData(0f, 0, false, 0)]
    [InlineData(-0.9f, 1, false, 10)]   // the score part truncates toward zero
    public void The_total_adds_the_whole_score_to_distance_times_10_or_20(float score, int distance, bool first, int total)
    {
        BuffDistanceScore.func = first ? 1f : 0f;
        GameData.score = score;
        GameData.SetDistance(distance);
        Assert.Equal(first ? 20 : 10, GameData.GetDistanceMultiple());
        // A score of 150.7 counts as 150, so 300 units of distance make 3150, or 6150 at the
        // doubled factor. GetTotalScore adds the distance just once, giving 450.
        Assert.Equal(total, GameData.GetTotalScoreNew());
        Assert.Equal(distance + (int)score, GameData.GetTotalScore());
    }

    /// <summary>
    /// The halves show the rounding: 0.5 goes to 0, 1.5 and 2.5 both go to 2, and 3.5 goes to 4.
    /// </summary>
    [Theory]
    [InlineData(5, 0)]
    [InlineData(6, 1)]
    [InlineData(15, 2)]
    [InlineData(25, 2)]
    [InlineData(35, 4)]
    [InlineData(1234, 123)]
    public void Gold_is_a_tenth_of_the_distance_with_halves_to_even(int distance, int gold)
    {
        GameData.SetDistance(distance);
        Assert.Equal(gold, GameData.GetGotMoneyNew());
    }

    [Fact]
    public void Reset_clears_the_runs_counters_but_not_play_time_or_game_overs()
    {
        GameData.distance = 5; GameData.score = 6; GameData.score_bonus = 7;
        GameData.number_StarComboBonus = 8; GameData.number_fever = 9; GameData.number_gameOver = 10;
        GameData.InitPlayTime();
        // Twice 1.6 is 3.2, read as 3. Cutting each part to a whole number would give 2, and
        // rounding each would give 4.
        GameData.AddPlayTime(1.6f);
        GameData.AddPlayTime(1.6f);
        GameData.Reset();
        Assert.Equal((0, 0f, 0, 0, 0), (GameData.distance, GameData.score, GameData.score_bonus, GameData.number_StarComboBonus, GameData.number_fever));
        Assert.Equal((10, 3), (GameData.number_gameOver, GameData.GetPlayTime()));
        // Reset leaves this counter alone, so it is cleared by hand for later tests.
        GameData.number_gameOver = 0;
    }
}
