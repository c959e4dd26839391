using Skyrove.Engine.Hosting;
using Skyrove.Engine.Storage;
using Skyrove.Game.Tests.Flow;
using M = Skyrove.Game.Lobby.MissionManager;

namespace Skyrove.Game.Tests.Missions;

/// <summary>The mission types a run's result feeds, progressed by a real run from the lobby.</summary>
public sealed class ResultProgressTests
{
    [Theory]
    [InlineData(M.TYPE_SCORE)]
    [InlineData(M.TYPE_DISTANCE)]
    [InlineData(M.TYPE_MONEY)]
    public void A_finished_run_feeds_its_score_distance_or_gold(int type)
    {
        var host = new HeadlessHost();
        using var flow = new GameFlow(host, new HeadlessInput(host), new MemoryPreferenceStore());
        // Already part way: a best-of mission keeps the larger value, the gold mission adds.
        var missions = SavedMission.Load(type, current: 1);

        flow.BootToLobby();
        var (score, distance, gold) = MissionRuns.PlayARun(flow);

        int expected = type switch
        {
            M.TYPE_SCORE => Math.Max(1, score),
            M.TYPE_DISTANCE => Math.Max(1, distance),
            _ => 1 + gold,
        };
        Assert.True(expected > 1, "the run made some progress");
        Assert.Equal(Math.Min(expected, missions.goal), missions.current);
    }
}
