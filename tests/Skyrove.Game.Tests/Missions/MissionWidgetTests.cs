/*
 * Drives the lobby's mission widget and its reward popup through taps, the back key and scripted
 * ads. Each test starts a LobbyWorld on a chosen saved mission, runs a few frames so the widget
 * can fill itself, and then reads labels, visibility, gold and booster stock. Several tests send
 * competing inputs and check that a claim or a doubling still pays once. Clock and ad network are
 * static, so tests that replace them put them back.
 */
using Skyrove.Engine.Core;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Input;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Lobby;
using Skyrove.Game.Run;
using Skyrove.Game.Services;
using Skyrove.Game.Shell;
using Skyrove.Game.Tests.LobbyTests;
using Skyrove.Game.Tests.Services;
using M = Skyrove.Game.Lobby.MissionManager;

namespace Skyrove.Game.Tests.Missions;

public sealed class MissionWidgetTests
{
    private static string Text(SceneObject o, string path) => o.Find(path)!.GetComponent<UILabel>()!.Text;

    /// <summary>
    /// Fixes type, step and progress instead of leaving them to a draw, so the goals are known: 3
    /// runs for TYPE_PLAY at step 0, and for TYPE_FIREBALL 10 at step 0 but 60 at step 4.
    /// </summary>
    private static LobbyWorld Lobby(int type, int step = 0, int current = 0)
        => new(player: _ => SavedMission.Load(type, step, current));

    [Fact]
    public void The_mission_text_carries_its_goal_highlighted_in_the_box_colour()
    {
        using var w = Lobby(M.TYPE_FIREBALL);
        w.Frames(2);
        var widget = w.Find("CC/mission");
        // The first [-] ends only the number's colour and returns to the outer one, which the last
        // [-] closes.
        Assert.Equal("[634D3E]Destroy [D90000]10[-] fireballs[-]", Text(widget, "tf_memo"));
        Assert.Equal("0/10", Text(widget, "tf_bar"));
        Assert.Empty(ScenePaths.Missing);
    }

    [Fact]
    public void Progress_made_away_from_the_lobby_animates_at_a_full_bar_a_second()
    {
        using var w = Lobby(M.TYPE_FIREBALL, step: 4, current: 10);
        w.Frames(2);
        var widget = w.Find("CC/mission");
        var bar = widget.Find("bar")!.GetComponent<UIProgressBar>()!;
        Assert.Equal("10/60", Text(widget, "tf_bar"));

        // The lobby is hidden while progress is made, so the widget meets the whole jump at once
        // when it is shown again.
        w.Main.SetActive(false);
        M.GetInstance().SetProgressed(M.TYPE_FIREBALL, 30, false);
        w.Main.SetActive(true);
        w.Frames(16);
        // From 10/60 to 40/60 is half a bar, so the move takes half a second: still under way
        // after 16 frames and finished after 32.
        Assert.InRange(bar.Value * 60, 11f, 39f);
        w.Frames(16);
        Assert.Equal("40/60", Text(widget, "tf_bar"));
        Assert.Equal(40f / 60f, bar.Value, 3);
    }

    [Fact]
    public void Reaching_the_goal_swaps_the_bar_for_the_claim_button_and_tells_analytics_the_first_time_only()
    {
        using var w = Lobby(M.TYPE_FIREBALL, current: 9);
        w.Frames(2);
        var widget = w.Find("CC/mission");
        var claim = widget.Find("btn_complete")!;
        Assert.False(claim.ActiveSelf);

        w.Main.SetActive(false);
        // One more fireball takes 9 to the goal of 10 while the widget is hidden, so the swap
        // happens on its return.
        M.GetInstance().SetProgressed(M.TYPE_FIREBALL, 1, false);
        w.Main.SetActive(true);
        w.Frames(10);
        Assert.True(claim.ActiveSelf);
        Assert.False(widget.Find("bar")!.ActiveSelf);
        Assert.False(widget.Find("btn_refresh")!.ActiveSelf);
        Assert.Equal("Claim", Text(widget, "btn_complete/txt"));

        // Showing the lobby again with the goal still reached repeats the widget's check, and the
        // event must not be sent a second time.
        w.Main.SetActive(false);
        w.Main.SetActive(true);
        w.Frames(10);
        Assert.Equal(1, w.CountEvents("first_mission_clear"));
    }

    [Fact]
    public void After_the_fifth_claim_only_the_all_done_text_shows_until_the_period_ends()
    {
        // Five claims are the limit of a period, so step 5 leaves neither a bar nor a claim,
        // whatever the drawn mission.
        using var w = Lobby(M.TYPE_PLAY, step: 5);
        w.Frames(2);
        var widget = w.Find("CC/mission");
        Assert.Contains("All missions done!", Text(widget, "tf_memo"), StringComparison.Ordinal);
        Assert.False(widget.Find("bar")!.ActiveSelf);
        Assert.False(widget.Find("tf_bar")!.ActiveSelf);
        Assert.False(widget.Find("btn_complete")!.ActiveSelf);
    }

    [Fact]
    public void The_back_key_on_the_closed_box_claims_it_as_a_tap_does_and_then_closes_the_popup()
    {
        using var w = Lobby(M.TYPE_PLAY, current: 3);
        w.Frames(2);
        int gold0 = LocalGameData.GetInstance().gold;
        w.Tap(w.Find("CC/mission/btn_complete"));
        var popup = PopupManager.GetInstance()!.popMissionReward!;
        var reward = popup.GetComponent<PopMissionReward>()!;
        Assert.True(popup.ActiveSelf);

        // The first press acts on phase1 and claims, leaving the popup open on the reward; only
        // the next press closes it, without claiming again.
        w.PressBack();
        Assert.True(popup.ActiveSelf);
        Assert.False(popup.Find("phase1")!.ActiveSelf);
        Assert.Equal(1, M.GetInstance().step);
        // No ad is loaded: no double offer, and OK stands in the middle.
        Assert.False(popup.Find("phase2/btn_ad")!.ActiveSelf);
        Assert.Equal(0f, popup.Find("phase2/btn_ok")!.Transform.LocalPosition.X);
        if (reward.get_gold > 0) Assert.Equal(gold0 + reward.get_gold, LocalGameData.GetInstance().gold);
        Assert.False(w.Find("CC/mission/btn_refresh").ActiveSelf);

        w.PressBack();
        Assert.False(popup.ActiveSelf);
        Assert.Equal(1, M.GetInstance().step);
    }

    [Fact]
    public void The_back_key_and_a_tap_on_the_box_in_one_frame_claim_and_pay_once()
    {
        using var w = Lobby(M.TYPE_PLAY, current: 3);
        w.Frames(2);
        int gold0 = LocalGameData.GetInstance().gold;
        w.Tap(w.Find("CC/mission/btn_complete"));
        var popup = PopupManager.GetInstance()!.popMissionReward!;
        var input = (HeadlessHost)w.Host;
        var camera = w.World.Drawing.Cameras.OfType<UICamera>().Single();
        // The pointer needs screen coordinates, so the box's world position goes through the UI
        // camera.
        input.SetPointer(camera.WorldToScreenPoint(popup.Find("phase1/btn_box")!.Transform.Position));
        input.SetTouch(true);
        w.Frames();
        // The touch began a frame earlier, so releasing it together with the key press makes the
        // tap and the back key arrive in the same frame.
        input.SetKey(Key.Escape, true);
        input.SetTouch(false);
        w.Frames();
        input.SetKey(Key.Escape, false);
        w.Frames();

        var reward = popup.GetComponent<PopMissionReward>()!;
        Assert.Equal(1, M.GetInstance().step);
        if (reward.get_gold > 0) Assert.Equal(gold0 + reward.get_gold, LocalGameData.GetInstance().gold);
        else Assert.Equal(gold0, LocalGameData.GetInstance().gold);
    }

    [Fact]
    public void A_box_whose_period_ended_while_the_popup_was_open_closes_it_and_pays_nothing()
    {
        var savedClock = TimerData.Clock;
        var now = new DateTime(2026, 12, 28, 9, 0, 0);
        // The lambda captures the variable, so assigning to it later moves the game's clock.
        TimerData.Clock = () => now;
        try
        {
            using var w = new LobbyWorld(player: _ => SavedMission.Load(M.TYPE_PLAY, current: 3, expire: now.AddMinutes(1)));
            w.Frames(2);
            int gold0 = LocalGameData.GetInstance().gold;
            w.Tap(w.Find("CC/mission/btn_complete"));
            var popup = PopupManager.GetInstance()!.popMissionReward!;
            Assert.True(popup.ActiveSelf);

            // The mission expires one minute after the start; two minutes put the clock past that
            // while the popup is still open.
            now = now.AddMinutes(2);
            w.Frames(70); // the widget's countdown starts a new period
            Assert.Equal(0, M.GetInstance().current);
            w.Tap(popup.Find("phase1/btn_box")!);

            Assert.False(popup.ActiveSelf);
            // Step 0 and unchanged gold show that the tap neither claimed the old mission nor
            // completed the new one.
            Assert.Equal((0, gold0), (M.GetInstance().step, LocalGameData.GetInstance().gold));
        }
        finally
        {
            TimerData.Clock = savedClock;
        }
    }

    [Fact]
    public void The_doubling_is_paid_once_though_the_player_taps_and_presses_back_while_the_ad_plays()
    {
        var network = new FakeAdsNetwork();
        using var w = Lobby(M.TYPE_PLAY, current: 3);
        // The scope is opened inside the world's lifetime and closes first, so the lobby runs on
        // the fake network throughout the test.
        using (new ScriptedAds(network))
        {
            w.Frames(2);
            var popup = PopupManager.GetInstance()!.popMissionReward!;
            var reward = popup.GetComponent<PopMissionReward>()!;
            var data = LocalGameData.GetInstance();
            int gold0 = data.gold, stock0 = 0;
            w.Tap(w.Find("CC/mission/btn_complete"));
            w.Tap(popup.Find("phase1/btn_box")!);
            // The booster's type is known only after the claim, which has already added one;
            // taking it off gives the stock before. A stock of 3 reads 4 here, counts as 3 and
            // must end at 5.
            if (reward.get_booster > 0) stock0 = IngameBoosterManager.GetCount(reward.get_booster) - 1;
            var ad = popup.Find("phase2/btn_ad")!;
            var ok = popup.Find("phase2/btn_ok")!;
            Assert.True(ad.ActiveSelf);
            Assert.NotEqual(0f, ok.Transform.LocalPosition.X);

            w.Tap(ad);
            // The second tap comes before the video opens, when nothing covers the button yet;
            // Shows must still be 1 at the end.
            w.Tap(ad);
            network.Video.Open();
            w.PressBack();
            w.Tap(ok);
            Assert.True(popup.ActiveSelf, "the popup waits for the ad it asked for");
            network.Video.Reward();
            network.Video.Close();
            w.Frames(15);
            // The first reward has had 15 frames to be paid, so a second payment would show up in
            // the totals below.
            network.Video.Reward(); // a stray second report
            w.Frames(15);

            Assert.Equal(1, network.Video.Shows);
            Assert.True(popup.Find("phase2/btn_ok2")!.ActiveSelf);
            // The component keeps the single amount after doubling, so the test multiplies it: a
            // reward of 200 must add 400.
            if (reward.get_gold > 0) Assert.Equal(gold0 + 2 * reward.get_gold, data.gold);
            else Assert.Equal(stock0 + 2, IngameBoosterManager.GetCount(reward.get_booster));
        }
    }

    [Fact]
    public void OK_moved_to_the_middle_without_an_ad_comes_back_beside_the_offer_at_a_later_showing()
    {
        var network = new FakeAdsNetwork { LoadAtOnce = false };
        using var w = Lobby(M.TYPE_PLAY, current: 3);
        using (new ScriptedAds(network))
        {
            w.Frames(2);
            var popup = PopupManager.GetInstance()!.popMissionReward!;
            var ok = popup.Find("phase2/btn_ok")!;
            // The position is read before the first showing moves the button, since it is the
            // value that must come back.
            float beside = ok.Transform.LocalPosition.X;
            w.Tap(w.Find("CC/mission/btn_complete"));
            w.Tap(popup.Find("phase1/btn_box")!);
            Assert.Equal(0f, ok.Transform.LocalPosition.X);
            w.Tap(ok);

            // The ad becomes available only for the second showing. The new mission is brought to
            // its goal as well, because the box can be claimed again only when the mission is
            // complete.
            network.Video.IsLoaded = true;
            var missions = M.GetInstance();
            missions.SetProgressed(missions.type, missions.goal, true);
            popup.SetActive(true);
            w.Frames(2);
            w.Tap(popup.Find("phase1/btn_box")!);
            Assert.True(popup.Find("phase2/btn_ad")!.ActiveSelf);
            Assert.Equal(beside, ok.Transform.LocalPosition.X);
        }
    }

    /// <summary>The ad wrapper started on a network the test drives, for as long as the scope lasts.</summary>
    private sealed class ScriptedAds : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor's body, so this keeps the factory that was
        /// in place before the replacement.
        /// </summary>
        private readonly Func<IAdsNetwork> _saved = AdmobUtil.CreateNetwork;

        public ScriptedAds(FakeAdsNetwork network)
        {
            // The factory has to be replaced before Init, so that the wrapper starts on the given
            // network.
            AdmobUtil.CreateNetwork = () => network;
            AdmobUtil.Init();
        }

        /// <summary>
        /// Gives the static factory back, so tests that run later do not create this fake.
        /// </summary>
        public void Dispose() => AdmobUtil.CreateNetwork = _saved;
    }
}
