/*
 * Checks the free-gold buttons of the lobby and the shop by tapping them, playing a scripted video
 * and comparing gold, saved values, popups and logged events before and after. Every test that
 * needs a lobby builds its own RewardWorld, whose clock stands still until the test assigns Local.
 * After moving the clock a test runs frames or shows the lobby again, because the buttons take up
 * the new time only when their code runs. The claim limit, cool-down and window end are held in
 * AdGoldManager and Prefs, so some tests seed or read those directly.
 */
using Skyrove.Engine.Core;
using Skyrove.Engine.Storage;
using Skyrove.Game.Lobby;
using Skyrove.Game.Services;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tests.Rewards;

public sealed class AdGoldTests
{
    /// <summary>
    /// The other times of the main button's tests are offsets from this one: a window seeded to end
    /// at +5 h closes at 15:00, and the next one at +29 h, 15:00 the day after.
    /// </summary>
    private static readonly DateTime Morning = new(2026, 3, 10, 10, 0, 0);

    private static SceneObject Go(RewardWorld w) => w.Lobby.Find("TL/btn_ad1/go");

    /// <summary>
    /// The tap only starts the video. FinishVideo then reports the reward, closes the video and
    /// runs the frames the reward report waits for, so the claim has been settled when this
    /// returns.
    /// </summary>
    private static void Claim(RewardWorld w)
    {
        w.Lobby.Tap(Go(w));
        w.FinishVideo();
    }

    [Fact]
    public void A_claim_pays_a_table_prize_then_the_button_counts_the_cool_down_and_is_free_again_after_300_s()
    {
        using var w = new RewardWorld(local: Morning);
        w.Lobby.Frames(3);
        Assert.True(Go(w).ActiveSelf);
        Assert.True(w.Find(Go(w), "free").ActiveSelf);

        // A double tap, and another tap while the video runs, still make one video and one claim.
        int gold = w.Gold;
        w.Lobby.Tap(Go(w));
        w.Lobby.Tap(Go(w));
        w.FinishVideo(duringVideo: () => w.Lobby.Tap(Go(w)));
        Assert.Equal(1, w.Ads.Video.Shows);
        var pop = w.Popups.popAdGold!;
        Assert.True(pop.ActiveSelf);
        int paid = w.Gold - gold;
        // The prize is drawn at random, so the test takes what was paid from the gold difference,
        // checks that it is in the table, and expects that same number in the popup and the event.
        Assert.Contains(paid, AdGoldManager.list_reward);
        Assert.Equal("x " + Skyrove.Game.Data.StringUtil.GetComma(paid), w.Text(pop, "tf_value"));
        Assert.Equal([$"gold_int={paid} type=ads_main"], w.Lobby.EventParams("gold_get"));
        Assert.Equal(1, w.Lobby.CountEvents("rev_ads_main"));
        Assert.Equal(1, Prefs.GetInt(AdGoldManager.KEY_STEP));
        w.Lobby.Tap(w.Find(pop, "btn_ok"));
        Assert.False(pop.ActiveSelf);
        // The gold was paid before the popup was answered; OK must only close it.
        Assert.Equal(w.Gold, gold + paid);

        // The label reads the time left plus a second, and a tap during the cool-down shows no video.
        w.Local = Morning.AddSeconds(1);
        w.Lobby.Frames(61);
        Assert.False(w.Find(Go(w), "free").ActiveSelf);
        // One second after the claim 299 s of the 300 are left, and the added second makes 300,
        // shown as 5m 0s. At 299 s one second is left, shown as 2s, and at 300 s the free mark
        // replaces the label.
        Assert.Equal("5m 0s", w.Text(Go(w), "tf"));
        int shows = w.Ads.Video.Shows;
        w.Lobby.Tap(Go(w));
        Assert.Equal(shows, w.Ads.Video.Shows);

        w.Local = Morning.AddSeconds(299);
        w.Lobby.Frames(61);
        Assert.Equal("2s", w.Text(Go(w), "tf"));
        w.Local = Morning.AddSeconds(300);
        w.Lobby.Frames(61);
        Assert.True(w.Find(Go(w), "free").ActiveSelf);
        Assert.False(w.Find(Go(w), "tf").ActiveSelf);
    }

    [Fact]
    public void The_100th_claim_hides_the_button_until_the_window_ends_and_a_refused_claim_pays_nothing()
    {
        using var w = new RewardWorld(local: Morning);
        // Seeds a window with 99 claims used and five hours to run, so the one claim below is the
        // 100th. Both values are stored before the lobby is shown, since that showing has to work
        // from them.
        Prefs.SetInt(AdGoldManager.KEY_STEP, 99);
        Prefs.SetString(AdGoldManager.KEY_EXPIRE, Skyrove.Game.Data.StringUtil.DateToString(Morning.AddHours(5)));
        w.ShowLobby();
        Claim(w);
        Assert.Equal(100, AdGoldManager.GetInstance().step);
        w.Lobby.Frames(61);
        // At the limit the whole button goes, unlike in the cool-down, where it stays and shows
        // the time left.
        Assert.False(Go(w).ActiveSelf);

        // Past the cool-down but at the limit: refused, nothing paid, the window end unmoved.
        w.Local = Morning.AddHours(1);
        int gold = w.Gold;
        // Called directly because the hidden button can't be tapped. An hour is far beyond the 300
        // s cool-down, so the refusal can come only from the claim count.
        Assert.False(AdGoldManager.GetInstance().SetComplete());
        Assert.Equal(gold, w.Gold);

        // The window's end opens a new one of 24 h from then.
        w.Local = Morning.AddHours(5);
        w.ShowLobby();
        Assert.True(Go(w).ActiveSelf);
        Assert.Equal(0, AdGoldManager.GetInstance().step);
        // The clock stands exactly on the old window's end, so that instant already counts as
        // past. The new end is reckoned from it: 10:00 + 5 h + 24 h is +29 h.
        Assert.Equal(Morning.AddHours(29), AdGoldManager.GetInstance().time_expire);
    }

    [Fact]
    public void The_button_stays_hidden_while_no_video_is_loaded()
    {
        using var w = new RewardWorld(local: Morning);
        w.Ads.Video.IsLoaded = false;
        w.Lobby.Frames(62);
        Assert.False(Go(w).ActiveSelf);
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("false", false)]
    [InlineData("yes", false)]
    [InlineData("", false)]
    public void Roulette_enabled_sends_the_reward_to_the_roulette_and_a_value_that_is_no_boolean_changes_nothing(string remote, bool roulette)
    {
        using var w = new RewardWorld(local: Morning);
        // The world's RemoteValue looks the key up at every read, so the entry takes effect
        // without a reload. With the key missing it would return an empty string, the same as the
        // last case.
        w.Remote[AdGoldManager.REMOTE_ROULETTE] = remote;
        w.Lobby.Frames(3);
        int gold = w.Gold;
        Claim(w);
        Assert.Equal(roulette, w.Screens.status == SceneManager.STATUS_LUCKY_ROULETTE);
        Assert.Equal(!roulette, w.Popups.popAdGold!.ActiveSelf);
        // The roulette branch pays nothing until the spin.
        Assert.Equal(roulette, w.Gold == gold);
    }

    /// <summary>
    /// 19:00:00 exactly gives that same instant, not the one a day later; 19:30 and 23:59:59 roll
    /// over to the 11th.
    /// </summary>
    [Theory]
    [InlineData(18, 59, 0, 2026, 3, 10)]
    [InlineData(19, 0, 0, 2026, 3, 10)]
    [InlineData(19, 30, 0, 2026, 3, 11)]
    [InlineData(23, 59, 59, 2026, 3, 11)]
    public void The_shop_reset_is_the_next_19_00(int h, int m, int s, int y, int mo, int d)
        => Assert.Equal(new DateTime(y, mo, d, 19, 0, 0), BtnAdGoldShop.GetExpireTime(new DateTime(2026, 3, 10, h, m, s)));

    [Fact]
    public void The_shop_button_pays_200_three_times_a_day_and_counts_again_after_19_00()
    {
        // An hour before the reset, so all the claims fall into one day's count and the test can
        // then step across 19:00.
        using var w = new RewardWorld(local: new DateTime(2026, 3, 10, 18, 0, 0));
        var button = BtnAdGoldLayout.BuildShop(w.Lobby.Find("CC"), "btn_adgold_shop", new System.Numerics.Vector2(0, -200));
        w.Lobby.Frames(3);
        var go = w.Find(button.SceneObject, "go");
        Assert.True(go.ActiveSelf);
        Assert.Equal("Free gold 0/3", w.Text(button.SceneObject, "go/tf_msg"));

        int gold = w.Gold;
        // Four rounds for three allowed claims. Shows exceeds i only if this round's tap opened a
        // video: in the last round it stays at 3 with i = 3, so no video is played to its end.
        for (int i = 0; i < 4; i++)
        {
            w.Lobby.Tap(go);
            if (w.Ads.Video.Shows > i) w.FinishVideo();
            w.Popups.popAdGold!.SetActive(false);
        }
        Assert.Equal(3, w.Ads.Video.Shows);
        Assert.Equal(gold + 600, w.Gold);
        Assert.Equal(3, Prefs.GetInt(BtnAdGoldShop.COUNT));
        Assert.Equal("Free gold 3/3", w.Text(button.SceneObject, "go/tf_msg"));
        Assert.Equal(3, w.Lobby.CountEvents("rev_ads_shop"));

        // 18:59: still used up. 19:00: the count starts again.
        w.Local = new DateTime(2026, 3, 10, 18, 59, 0);
        // Switching the button off and on gives it a fresh showing under the moved clock, which is
        // when the test expects the count to be read again.
        button.SceneObject.SetActive(false);
        button.SceneObject.SetActive(true);
        w.Lobby.Frames(2);
        Assert.Equal("Free gold 3/3", w.Text(button.SceneObject, "go/tf_msg"));
        w.Local = new DateTime(2026, 3, 10, 19, 0, 0);
        button.SceneObject.SetActive(false);
        button.SceneObject.SetActive(true);
        w.Lobby.Frames(2);
        Assert.Equal("Free gold 0/3", w.Text(button.SceneObject, "go/tf_msg"));
    }
}
