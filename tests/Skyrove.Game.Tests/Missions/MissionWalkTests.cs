using Skyrove.Engine.Core;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Randomness;
using Skyrove.Engine.Storage;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Lobby;
using Skyrove.Game.Run;
using Skyrove.Game.Services;
using Skyrove.Game.Shell;
using Skyrove.Game.Tests.Flow;

namespace Skyrove.Game.Tests.Missions;

/// <summary>
/// A mission's life as a player meets it, on the file store: drawn, played to its goal by real runs,
/// claimed, doubled and refreshed for the local ads, its period ended by the clock, and read back by
/// the next start of the game.
/// </summary>
public sealed class MissionWalkTests : IDisposable
{
    // The first draw of this seed is mission type 5, three runs to play.
    private const int PlaySeed = 22;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "skyrove-missions-" + Guid.NewGuid().ToString("N"));
    private readonly Func<DateTime> _savedClock = TimerData.Clock;
    private DateTime _now = new(2026, 12, 28, 10, 0, 0);

    public MissionWalkTests()
    {
        Directory.CreateDirectory(_folder);
        TimerData.Clock = () => _now;
    }

    public void Dispose()
    {
        TimerData.Clock = _savedClock;
        Directory.Delete(_folder, true);
    }

    [Fact]
    public void A_mission_is_played_claimed_doubled_refreshed_expired_and_read_back_after_a_restart()
    {
        (int Step, int Type, int Current, string Expire, string History) saved;
        int gold0 = 0;
        int[] stock0 = [];
        var host = new HeadlessHost();
        using (var flow = new GameFlow(host, new HeadlessInput(host), new FilePreferenceStore(_folder)))
        {
            GameRandom.Seed(PlaySeed);
            var missions = MissionManager.GetInstance();
            missions.Init();
            Assert.Equal((MissionManager.TYPE_PLAY, 3, 0), (missions.type, missions.goal, missions.step));
            Assert.Equal(_now.AddHours(20), missions.time_expire);

            flow.BootToLobby();
            var widget = GameFlow.Find(SceneManager.GetInstance()!.ngui_mainScene, "CC/mission");
            Assert.Equal("0/3", widget.Find("tf_bar")!.GetComponent<UILabel>()!.Text);

            for (int run = 1; run <= 3; run++) MissionRuns.PlayARun(flow);
            Assert.Equal(3, missions.current);
            var claim = widget.Find("btn_complete")!;
            Assert.True(flow.StepUntil(() => claim.ActiveSelf, 120), "the claim button shows once the goal is reached");

            // Claimed: the box pays its reward once, however often it is tapped.
            var data = LocalGameData.GetInstance();
            gold0 = data.gold;
            stock0 = Stock();
            flow.Tap(claim);
            var popup = PopupManager.GetInstance()!.popMissionReward!;
            var reward = popup.GetComponent<PopMissionReward>()!;
            Assert.True(popup.ActiveSelf);
            var box = popup.Find("phase1/btn_box")!;
            flow.Press(box);
            flow.Step();
            flow.Press(box); // the second tap of a double tap
            flow.Step();
            flow.Release();
            flow.Step();
            Assert.Equal(1, missions.step);
            Assert.NotEqual(MissionManager.TYPE_PLAY, missions.type);
            Assert.True(reward.get_gold > 0 ^ reward.get_booster > 0);
            AssertPaid(1);

            // Doubled for an ad; taps on the offer and on OK while it plays change nothing.
            var ad = popup.Find("phase2/btn_ad")!;
            Assert.True(ad.ActiveSelf, "the double offer shows while an ad is loaded");
            flow.Tap(ad);
            Assert.True(AdCard.IsOpen);
            flow.Tap(ad);
            flow.Tap(popup.Find("phase2/btn_ok")!);
            Assert.True(flow.StepUntil(() => popup.Find("phase2/btn_ok2")!.ActiveSelf, 600), "the ad's reward doubles the reward");
            flow.Step(30);
            AssertPaid(2);
            Assert.Equal("x " + (reward.get_gold > 0 ? reward.get_gold * 2 : 2), popup.Find("phase2/tf_value")!.GetComponent<UILabel>()!.Text);
            flow.Tap(popup.Find("phase2/btn_ok2")!);
            Assert.False(popup.ActiveSelf);
            AssertPaid(2);

            // Refreshed for an ad: a new type of the same step, progress from nothing.
            var refreshButton = widget.Find("btn_refresh")!;
            Assert.True(flow.StepUntil(() => refreshButton.ActiveSelf, 180), "the refresh button shows while an ad is loaded");
            int before = missions.type;
            flow.Tap(refreshButton);
            var refresh = PopupManager.GetInstance()!.popMissionRefresh!;
            Assert.True(refresh.ActiveSelf);
            flow.Tap(refresh.Find("btn_ad")!);
            Assert.True(flow.StepUntil(() => !refresh.ActiveSelf, 600), "the ad's reward replaces the mission");
            Assert.NotEqual(before, missions.type);
            Assert.Equal((1, 0, 3), (missions.step, missions.current, missions.history.Count));

            // The period runs out while the lobby shows: the widget's next tick starts a new one.
            _now = _now.AddHours(21);
            Assert.True(flow.StepUntil(() => missions.step == 0 && missions.time_expire == _now.AddHours(20), 120),
                "the widget ends the period within a second");
            Assert.Equal(4, missions.history.Count);
            saved = (Prefs.GetInt("mission_step"), Prefs.GetInt("mission_type"), Prefs.GetInt("mission_current"),
                     Prefs.GetString("mission_time_expire"), Prefs.GetString("mission_history"));
            Assert.Equal(StringUtil.DateToString(_now.AddHours(20)), saved.Expire);
            Assert.StartsWith("{\"items\":[5,", saved.History, StringComparison.Ordinal);
        } // the game closes

        using (new EngineWorld(new HeadlessHost(), new FilePreferenceStore(_folder)))
        {
            var read = MissionManager.GetInstance();
            read.Init();
            Assert.Equal((saved.Step, saved.Type, saved.Current), (read.step, read.type, read.current));
            Assert.Equal(StringUtil.StringToDate(saved.Expire), read.time_expire);
            Assert.Equal(saved.History, JsonHelper.ToJson(read.history, false));
        }

        // A period that ended while the game was closed is replaced at the next start.
        _now = _now.AddHours(25);
        using (new EngineWorld(new HeadlessHost(), new FilePreferenceStore(_folder)))
        {
            var next = MissionManager.GetInstance();
            next.Init();
            Assert.Equal((0, 0), (next.step, next.current));
            Assert.Equal(_now.AddHours(20), next.time_expire);
            Assert.Equal(5, next.history.Count);
        }

        void AssertPaid(int times)
        {
            var reward = PopupManager.GetInstance()!.popMissionReward!.GetComponent<PopMissionReward>()!;
            if (reward.get_gold > 0) Assert.Equal(gold0 + times * reward.get_gold, LocalGameData.GetInstance().gold);
            else Assert.Equal(stock0[reward.get_booster] + times, IngameBoosterManager.GetCount(reward.get_booster));
        }
    }

    private static int[] Stock()
    {
        var stock = new int[5];
        for (int t = 1; t <= 4; t++) stock[t] = IngameBoosterManager.GetCount(t);
        return stock;
    }

}
