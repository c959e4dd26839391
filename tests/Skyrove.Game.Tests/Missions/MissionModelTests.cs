/*
 * Checks the mission manager's rules without the widget: how progress is added, how types are
 * drawn, how claims raise the difficulty and what they pay. The simpler tests use a bare
 * EngineWorld with an in-memory store, created before the manager is asked for. The claim tests
 * need a LobbyWorld, because SetComplete puts its reward into the PopMissionReward component,
 * where the tests read it.
 */
using Skyrove.Engine.Core;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Randomness;
using Skyrove.Engine.Storage;
using Skyrove.Game.Data;
using Skyrove.Game.Lobby;
using Skyrove.Game.Run;
using Skyrove.Game.Tests.LobbyTests;
using M = Skyrove.Game.Lobby.MissionManager;

namespace Skyrove.Game.Tests.Missions;

public sealed class MissionModelTests
{
    /// <summary>
    /// With isMax the larger value wins, so 900 leaves 1000 alone; without it 1000 + 2500 = 3500 is
    /// cut to the goal of 3000. A distance report changes nothing in a score mission.
    /// </summary>
    [Theory]
    // type of the report, value, as a maximum, progress before, progress after (a score mission, goal 3000)
    [InlineData(M.TYPE_SCORE, 2500, true, 1000, 2500)]
    [InlineData(M.TYPE_SCORE, 900, true, 1000, 1000)]
    [InlineData(M.TYPE_SCORE, 25000, true, 1000, 3000)]
    [InlineData(M.TYPE_SCORE, 2500, false, 1000, 3000)]
    [InlineData(M.TYPE_DISTANCE, 2500, true, 1000, 1000)]
    public void Progress_keeps_the_larger_value_or_adds_capped_at_the_goal_and_only_for_the_current_type(int type, int value, bool isMax, int before, int after)
    {
        using var world = new EngineWorld(new HeadlessHost(), new MemoryPreferenceStore());
        var missions = SavedMission.Load(M.TYPE_SCORE, current: before);
        Assert.Equal(3000, missions.goal);

        missions.SetProgressed(type, value, isMax);

        Assert.Equal(after, missions.current);
        Assert.Equal(after, Prefs.GetInt(M.KeyCurrent));
    }

    [Fact]
    public void Progress_before_the_manager_has_loaded_is_dropped_and_the_first_load_starts_a_period()
    {
        using var world = new EngineWorld(new HeadlessHost(), new MemoryPreferenceStore());
        var missions = M.GetInstance();
        // Reports all 22 types, so one of them would have matched whatever type the manager might
        // have held.
        for (int t = 1; t <= 22; t++) missions.SetProgressed(t, 5, false);
        Assert.False(Prefs.HasKey(M.KeyType));

        var now = TimerData.Now;
        missions.Init();
        Assert.InRange(missions.type, 1, 22);
        Assert.Equal(0, missions.current);
        // The clock is read before Init, so the expiry may lie slightly beyond 20 hours; 0.01 hour
        // allows 36 seconds.
        Assert.InRange(missions.time_expire - now, TimeSpan.FromHours(20), TimeSpan.FromHours(20.01));
        Assert.Equal([missions.type], missions.history);
    }

    [Fact]
    public void A_new_type_avoids_the_five_recent_ones()
    {
        using var world = new EngineWorld(new HeadlessHost(), new MemoryPreferenceStore());
        var missions = SavedMission.Load(M.TYPE_PLAY, history: "{\"items\":[1,2,3,4,5]}");
        for (int seed = 0; seed < 200; seed++)
        {
            // Each seed gives a different draw. With types 1 to 5 in the history, only 6 to 22 may
            // come up in any of the 200.
            GameRandom.Seed(seed);
            Assert.InRange(missions.GetRandomMissionType(), 6, 22);
        }
    }

    [Fact]
    public void A_damaged_history_is_kept_aside_and_read_as_empty()
    {
        using var world = new EngineWorld(new HeadlessHost(), new MemoryPreferenceStore());
        var missions = SavedMission.Load(M.TYPE_PLAY, current: 2, history: "{items:[");
        Assert.Empty(missions.history);
        // Only the history is lost: type and progress have keys of their own and survive the
        // damaged text.
        Assert.Equal((M.TYPE_PLAY, 2), (missions.type, missions.current));
        Assert.Equal("{items:[", Prefs.GetString(M.KeyHistory + ".unreadable"));
    }

    [Fact]
    public void Five_claims_grow_harder_and_then_the_period_takes_no_more()
    {
        using var w = new LobbyWorld();
        var missions = M.GetInstance();
        var box = PopupManager().popMissionReward!.GetComponent<PopMissionReward>()!;
        int[] difficulties = new int[6];
        for (int claim = 0; claim < 5; claim++)
        {
            // The goal's position in its type's list is the difficulty, read before the claim
            // because claiming draws a new mission. The loop fills five slots, so the sixth stays
            // 0.
            difficulties[claim] = Array.IndexOf(M.dic[missions.type], missions.goal);
            // Reporting the goal as a maximum completes the mission in one call, whatever its type
            // or earlier progress.
            missions.SetProgressed(missions.type, missions.goal, true);
            Assert.True(missions.SetComplete());
            Assert.Equal(claim + 1, missions.step);
            Assert.True(box.get_gold > 0 ^ box.get_booster > 0);
        }
        Assert.Equal([0, 0, 1, 1, 2, 0], difficulties);
        Assert.True(missions.IsMax());

        // A mission drawn after the fifth claim still collects progress but cannot be claimed.
        missions.SetProgressed(missions.type, missions.goal, true);
        Assert.True(missions.IsComplete());
        Assert.False(missions.SetComplete());
        Assert.Equal(5, missions.step);
    }

    [Fact]
    public void Rewards_are_gold_three_times_in_five_and_boosters_otherwise()
    {
        using var w = new LobbyWorld();
        var missions = M.GetInstance();
        var box = PopupManager().popMissionReward!.GetComponent<PopMissionReward>()!;
        var gold = new Dictionary<int, int>();
        var boosters = new int[5];
        // A fixed seed makes the 2000 draws repeatable, so the shares below do not vary between
        // runs.
        GameRandom.Seed(5);
        const int Claims = 2000;
        for (int i = 0; i < Claims; i++)
        {
            // Going back to step 0 keeps the limit of five claims from stopping the loop.
            missions.step = 0;
            missions.SetProgressed(missions.type, missions.goal, true);
            Assert.True(missions.SetComplete());
            if (box.get_gold > 0) gold[box.get_gold] = gold.GetValueOrDefault(box.get_gold) + 1;
            else boosters[box.get_booster]++;
        }
        // All three sizes have to turn up: even the rarest, at 3 %, is expected about 60 times in
        // 2000 claims. The ranges leave room for chance, so 200 gold is expected 720 times and
        // accepted from 620 to 820.
        Assert.Equal([200, 300, 500], gold.Keys.Order());
        // 36 %, 21 % and 3 % gold; 10 %, 12 %, 14 % and 4 % for the four boosters.
        Assert.InRange(gold[200], 0.31 * Claims, 0.41 * Claims);
        Assert.InRange(gold[300], 0.17 * Claims, 0.25 * Claims);
        Assert.InRange(gold[500], 0.015 * Claims, 0.05 * Claims);
        Assert.InRange(boosters[1], 0.07 * Claims, 0.13 * Claims);
        Assert.InRange(boosters[2], 0.09 * Claims, 0.15 * Claims);
        Assert.InRange(boosters[3], 0.11 * Claims, 0.17 * Claims);
        Assert.InRange(boosters[4], 0.02 * Claims, 0.06 * Claims);
        // Each booster reward is one more in the saved stock, which starts at three of each.
        var saved = JsonHelper.FromJson<int, int>(Prefs.GetString(IngameBoosterManager.PREF_KEY));
        // Reads the store and not the manager, so each claim must have been saved; 200 rewards of
        // one booster would leave 203.
        for (int t = 1; t <= 4; t++) Assert.Equal(3 + boosters[t], saved[t]);
    }

    /// <summary>
    /// The method shares its name with the class, which therefore needs its full name here.
    /// </summary>
    private static Skyrove.Game.Shell.PopupManager PopupManager() => Skyrove.Game.Shell.PopupManager.GetInstance()!;
}
