/*
 * Checks the lucky roulette in two layers: the weighted draw and its angles as plain functions,
 * and the whole spin in a lobby. A spin opens either from the static isPushReward flag, which the
 * lobby takes up when shown, or from a claimed ad-gold video when the remote switch is on. The
 * prize is fixed when the spin starts, the board turns to its label, and the gold is paid at the
 * end under the name of the source that opened it. The same scene object serves one spin after
 * another, so its state has to be reset in between.
 */
using Skyrove.Engine.Core;
using Skyrove.Engine.Randomness;
using Skyrove.Game.Lobby;
using Skyrove.Game.Services;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tests.Rewards;

public sealed class LuckyRouletteTests
{
    private static LuckyRouletteScene Scene(RewardWorld w) => w.Screens.ngui_luckyRouletteScene!.GetComponent<LuckyRouletteScene>()!;

    /// <summary>
    /// Sets the flag before the first frames so that the first showing finds it. The lobby clears
    /// it on use, so one push gives one spin. The caller disposes the world.
    /// </summary>
    private static RewardWorld PushedSpin()
    {
        var w = new RewardWorld();
        LuckyRouletteScene.isPushReward = true;
        w.Lobby.Frames(3);
        Assert.Equal(SceneManager.STATUS_LUCKY_ROULETTE, w.Screens.status);
        Assert.False(LuckyRouletteScene.isPushReward);
        return w;
    }

    [Fact]
    public void The_draw_follows_the_weights_over_100000_seeded_draws()
    {
        // A fixed seed makes the counts the same in every run, so the test can't fail by chance.
        GameRandom.Seed(20260310);
        var counts = new int[6];
        const int n = 100_000;
        for (int i = 0; i < n; i++) counts[AdGoldManager.GetRandomIndex()]++;
        for (int k = 0; k < 6; k++)
        {
            double p = AdGoldManager.list_percent[k] / 100.0;
            double sigma = Math.Sqrt(n * p * (1 - p));
            // The band is five standard deviations to each side. For a weight of 20 the mean is
            // 20,000 and sigma about 126.5, so counts from about 19,368 to 20,632 pass.
            Assert.InRange(counts[k], n * p - 5 * sigma, n * p + 5 * sigma);
        }
    }

    /// <summary>
    /// Shares are running sums, and a draw equal to a share still belongs to that slot: 0.2 gives
    /// slot 0, 0.2001 slot 1, and 1 the last slot.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.2f, 0)]
    [InlineData(0.2001f, 1)]
    [InlineData(0.9f, 2)]
    [InlineData(0.999f, 4)]
    [InlineData(1f, 5)]
    public void A_draw_is_the_first_slot_whose_share_reaches_it(float r, int slot)
        => Assert.Equal(slot, AdGoldManager.PickIndex(AdGoldManager.list_percent, r));

    /// <summary>
    /// Three equal weights have shares near 1/3, 2/3 and 1, and the draw lies just above them all.
    /// No slot matches, so the last index, 2, has to come back.
    /// </summary>
    [Fact]
    public void A_running_sum_that_rounds_below_one_falls_to_the_last_slot_and_an_empty_table_to_0()
    {
        // Ten tenths sum to just under 1 in floats, while the total is taken the same way: shares stay below r = 1 only with r above them.
        Assert.Equal(2, AdGoldManager.PickIndex([1f, 1f, 1f], 1.0000001f));
        Assert.Equal(0, AdGoldManager.PickIndex([], 0.5f));
    }

    /// <summary>
    /// The rows fit 1800 - 60 × the label's zero-based place: five full turns, less one sixth of a
    /// turn per label. Index 1 sits at place 5, so it stops at 1800 - 300 = 1500 under gold6.
    /// </summary>
    [Theory]
    [InlineData(4, 1000, 1800f, "gold1")]
    [InlineData(1, 100, 1500f, "gold6")]
    [InlineData(0, 50, 1740f, "gold2")]
    [InlineData(5, 2000, 1560f, "gold5")]
    public void Each_prize_has_its_gold_and_stops_on_its_label(int index, int gold, float end, string label)
    {
        Assert.Equal(gold, AdGoldManager.IndexToGold(index));
        Assert.Equal(end, LuckyRouletteScene.EndAngle(index));
        Assert.Equal(label, "gold" + (LuckyRouletteScene.IndexToRotate(index) + 1));
    }

    [Fact]
    public void A_pushed_spin_started_by_the_back_key_turns_for_2_s_pays_the_drawn_prize_once_and_back_then_leaves()
    {
        using var w = PushedSpin();
        var scene = Scene(w);
        var board = scene.board!;
        var arrow = scene.arrow!;
        int gold = w.Gold;

        w.Lobby.PressBack();
        Assert.True(scene.isSpin);
        Assert.False(scene.btn_start!.ActiveSelf);
        // Checked right after the start, so the prize is already drawn and the label the board
        // will stop on must show its amount.
        Assert.Equal(w.Text(scene.SceneObject, "CC/roulette/board/gold" + (LuckyRouletteScene.IndexToRotate(scene.index) + 1)),
            Skyrove.Game.Data.StringUtil.GetComma(AdGoldManager.IndexToGold(scene.index)));

        // Taps and back during the spin change nothing; the arrow kicks on its ticks and settles between them.
        int kicks = 0;
        float lastArrow = 0;
        for (int f = 0; f < 100; f++)
        {
            if (f % 20 == 5) w.Lobby.PressBack();
            else w.Lobby.Frames();
            float a = arrow.Transform.LocalEulerAngles.Z;
            // A rise of more than one degree since the last look counts as a kick. Falls while the
            // arrow settles are not counted.
            if (a > lastArrow + 1) kicks++;
            lastArrow = a;
        }
        // The spin is still running after these 100 rounds and done after 40 more frames, which
        // places its end between the two.
        Assert.False(scene.isComplete);
        Assert.True(kicks >= 5, $"the arrow kicked {kicks} times");
        Assert.Equal(gold, w.Gold);

        w.Lobby.Frames(40);
        Assert.True(scene.isComplete);
        Assert.True(scene.btn_ok!.ActiveSelf);
        // The angle is compared without wrapping: a prize on gold1 ends at -1800, not at 0.
        Assert.Equal(-LuckyRouletteScene.EndAngle(scene.index), board.Transform.LocalEulerAngles.Z, 0.01f);
        int prize = AdGoldManager.IndexToGold(scene.index);
        Assert.Equal(gold + prize, w.Gold);
        Assert.Equal([$"gold_int={prize} type=push_roulette"], w.Lobby.EventParams("gold_get"));
        Assert.Equal(1, w.Lobby.CountEvents("push_roulette"));

        // The same key started the spin, did nothing while it ran, and now leaves, without paying
        // again.
        w.Lobby.PressBack();
        Assert.Equal(SceneManager.STATUS_MAIN, w.Screens.status);
        Assert.Equal(gold + prize, w.Gold);
    }

    [Fact]
    public void The_next_spin_opened_by_the_ad_gold_reward_logs_ads_main_only()
    {
        using var w = PushedSpin();
        w.Lobby.Tap(Scene(w).btn_start!);
        w.Lobby.Frames(140);
        w.Lobby.Tap(Scene(w).btn_ok!);
        Assert.Equal(SceneManager.STATUS_MAIN, w.Screens.status);

        // Switched on only after the pushed spin, so that the ad-gold claim now leads to the
        // roulette instead of paying directly.
        w.Remote[AdGoldManager.REMOTE_ROULETTE] = "true";
        w.Lobby.Frames(2);
        w.Lobby.Tap(w.Lobby.Find("TL/btn_ad1/go"));
        w.FinishVideo();
        Assert.Equal(SceneManager.STATUS_LUCKY_ROULETTE, w.Screens.status);
        Assert.True(Scene(w).btn_start!.ActiveSelf);
        // The first spin left the board at its end angle and the start button hidden; opening the
        // scene again has to undo both.
        Assert.Equal(0f, Scene(w).board!.Transform.LocalEulerAngles.Z);
        w.Lobby.Tap(Scene(w).roulette!);
        w.Lobby.Frames(140);

        // An entry reads like "gold_int=50 type=ads_main". The part after the space is kept and
        // the amount dropped, since the prize is random.
        var types = w.Lobby.EventParams("gold_get").Select(p => p.Split(' ')[1]).ToArray();
        Assert.Equal(["type=push_roulette", "type=ads_main"], types);
        Assert.Equal(1, w.Lobby.CountEvents("push_roulette"));
    }

    [Fact]
    public void Without_a_pushed_spin_the_check_leaves_the_lobby_as_it_is()
    {
        using var w = new RewardWorld();
        w.Lobby.Frames(3);
        Assert.Equal(SceneManager.STATUS_MAIN, w.Screens.status);
        Assert.False(w.Screens.ngui_luckyRouletteScene!.ActiveSelf);
    }
}
