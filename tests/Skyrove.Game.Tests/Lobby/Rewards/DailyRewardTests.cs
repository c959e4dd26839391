/*
 * Checks the daily reward popup: when it opens, what OK, the back key and a video pay, and which
 * clock decides the day. The local clock and the server clock are set separately, through Local
 * and ServerAt, so a test can make them disagree. The first showing with a server clock stores the
 * next midnight in TimerData; a showing after that midnight opens the popup and moves the timer
 * on. Tests about paying start from DueWorld, which has gone through these steps and leaves the
 * popup open.
 */
using Skyrove.Engine.Core;
using Skyrove.Game.Data;
using Skyrove.Game.Lobby;
using Skyrove.Game.Services;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tests.Rewards;

public sealed class DailyRewardTests
{
    /// <summary>
    /// Chosen so that two hours later is still the same day, 23:30, and three hours later is the
    /// next, 00:30.
    /// </summary>
    private static readonly DateTime Day1 = new(2026, 3, 10, 21, 30, 0);

    private static SceneObject Popup(RewardWorld w) => w.Popups.popDaily!;

    // A player whose daily timer was set on day 1 and who comes back on day 2, by the server clock.
    private static RewardWorld DueWorld()
    {
        // The caller owns the returned world and must dispose it, since that puts the replaced
        // static hooks back.
        var w = new RewardWorld(local: Day1);
        // Set before the first frames: without a server clock that visit would wait for one
        // instead of storing the timer.
        w.ServerAt(Day1);
        w.Lobby.Frames(3);
        w.ServerAt(Day1.AddHours(3));
        w.ShowLobby();
        Assert.True(Popup(w).ActiveSelf, "the daily popup opens on the next day");
        return w;
    }

    [Fact]
    public void The_first_visit_only_sets_the_timer_to_the_next_midnight_by_the_server_clock_and_a_later_one_shows_the_popup_once()
    {
        using var w = new RewardWorld(local: Day1);
        w.ServerAt(Day1);
        w.Lobby.Frames(3);
        Assert.False(Popup(w).ActiveSelf);
        Assert.Equal(new DateTime(2026, 3, 11), TimerData.GetInstance().Load(DailyManager.KEY));

        // The same evening: nothing.
        w.ServerAt(Day1.AddHours(2));
        w.ShowLobby();
        Assert.False(Popup(w).ActiveSelf);

        // Past midnight: the popup, with the timer moved on before anything is paid.
        w.ServerAt(Day1.AddHours(3));
        w.ShowLobby();
        Assert.True(Popup(w).ActiveSelf);
        Assert.Equal("100", w.Text(Popup(w), "tf_gold"));
        Assert.Equal(new DateTime(2026, 3, 12), TimerData.GetInstance().Load(DailyManager.KEY));
    }

    [Fact]
    public void Moving_the_local_clock_back_a_day_gives_no_second_reward()
    {
        using var w = DueWorld();
        int gold = w.Gold;
        w.Lobby.Tap(w.Find(Popup(w), "btn_ok"));
        Assert.False(Popup(w).ActiveSelf);
        Assert.Equal(gold + 100, w.Gold);
        Assert.Equal(["gold_int=100 type=daily"], w.Lobby.EventParams("gold_get"));

        // The device's clock goes back and forth; the server clock stays on the same day.
        foreach (var shift in new[] { -1, -2, 1 })
        {
            w.Local = Day1.AddDays(shift);
            w.ShowLobby();
            Assert.False(Popup(w).ActiveSelf);
        }
        Assert.Equal(gold + 100, w.Gold);
    }

    [Fact]
    public void Without_a_server_clock_the_check_waits_subscribed_once_and_shows_the_popup_when_the_clock_arrives()
    {
        using var w = new RewardWorld(local: Day1);
        // The stored midnight of the 10th has already passed, so the missing server clock is the
        // only thing that holds the popup back.
        TimerData.GetInstance().Save(DailyManager.KEY, Day1.Date);
        w.Lobby.Frames(3);
        // Two more showings run the check again while it is waiting. The flag isWaitEvent has to
        // keep them from subscribing a second and third time.
        w.ShowLobby();
        w.ShowLobby();
        Assert.True(DailyManager.GetInstance().isWaitEvent);
        Assert.False(Popup(w).ActiveSelf);

        w.ServerAt(Day1);
        // Asserted without running a frame in between, so the popup has to open within the clock's
        // own notification.
        Assert.True(Popup(w).ActiveSelf);
        Assert.False(DailyManager.GetInstance().isWaitEvent);
        w.Lobby.Frames();
        w.Lobby.PressBack();
        Assert.False(Popup(w).ActiveSelf);

        // No subscription is left behind to reopen the popup at a later fetch, even one a day later.
        w.ServerAt(Day1.AddDays(1));
        w.Lobby.Frames(2);
        Assert.False(Popup(w).ActiveSelf);
    }

    [Fact]
    public void The_back_key_pays_100_like_OK_and_a_double_tap_pays_once()
    {
        using var w = DueWorld();
        int gold = w.Gold;
        w.Lobby.PressBack();
        // The second press finds the popup closed. It must neither pay again nor leave the main
        // screen.
        w.Lobby.PressBack();
        Assert.Equal(gold + 100, w.Gold);
        Assert.False(Popup(w).ActiveSelf);
        Assert.Equal(SceneManager.STATUS_MAIN, w.Screens.status);
    }

    [Fact]
    public void A_watched_video_pays_200_once_whatever_is_tapped_while_it_runs()
    {
        using var w = DueWorld();
        int gold = w.Gold;
        var popup = Popup(w);
        w.Lobby.Tap(w.Find(popup, "btn_ad"));
        w.Lobby.Tap(w.Find(popup, "btn_ad"));
        Assert.Equal(1, w.Ads.Video.Shows);
        // The callback runs after the video opens and before its reward is reported. If OK or back
        // were let through then, the player would get 100 as well, 300 in all instead of 200.
        w.FinishVideo(duringVideo: () =>
        {
            w.Lobby.Tap(w.Find(popup, "btn_ok"));
            w.Lobby.PressBack();
        });

        Assert.Equal(gold + 200, w.Gold);
        Assert.False(popup.ActiveSelf);
        Assert.Equal(1, w.Lobby.CountEvents("rev_ads_daily"));
        Assert.Equal(["gold_int=200 type=daily"], w.Lobby.EventParams("gold_get"));
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_and_leaves_the_popup_for_OK()
    {
        using var w = DueWorld();
        int gold = w.Gold;
        w.Lobby.Tap(w.Find(Popup(w), "btn_ad"));
        // The video opens and closes with no reward between, so the popup has to become usable
        // again for the plain 100.
        w.FinishVideo(rewarded: false);
        Assert.True(Popup(w).ActiveSelf);
        Assert.Equal(gold, w.Gold);

        w.Lobby.Tap(w.Find(Popup(w), "btn_ok"));
        Assert.Equal(gold + 100, w.Gold);
    }

    [Fact]
    public void A_reward_for_another_placement_pays_nothing_here()
    {
        using var w = DueWorld();
        int gold = w.Gold;
        // The daily popup is open while a video for another placement earns its reward, so the
        // placement name alone has to keep this popup from paying.
        AdmobUtil.ShowRewardAD("MISSION");
        w.FinishVideo();
        Assert.True(Popup(w).ActiveSelf);
        Assert.Equal(gold, w.Gold);
    }
}
