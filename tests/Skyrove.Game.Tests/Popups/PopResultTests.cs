/*
 * Checks what the result popup does once a run has ended. Activating the popup commits the run
 * (best score, gold, play count, analytics), and stepping frames then moves it through its
 * count-up, gold and Next stages. Each test sets the saved data first, then the run's figures
 * through RunEnded, and only then opens the popup, because the commit reads both during
 * activation. From there the tests drive it with seconds, taps and the back key through the shared
 * PopupWorld. The later tests cover the ad reward that multiplies the run's gold.
 */
using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Run.Screens;
using Skyrove.Game.Services;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tests.Popups;

public sealed class PopResultTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so each one, theory rows
    /// included, starts on its own world and Dispose tears that world down afterwards.
    /// </summary>
    private readonly PopupWorld _w = new();

    public void Dispose() => _w.Dispose();

    // 1,234 points besides the distance; 300 m at the plain factor 10: total 4,234 and 30 gold.
    private void RunEnded(int distance = 300)
    {
        GameData.SetScore(1234);
        GameData.SetDistance(distance);
        // The fraction is there to be dropped: the commit stores and reports 61 whole seconds.
        GameData.time_play = 61.7f;
    }

    /// <summary>
    /// The commit has already run when SetActive returns; the single frame after it gives the popup
    /// its first step. Call RunEnded and set best_data before this, since later changes miss the
    /// commit.
    /// </summary>
    private PopResult ShowResult()
    {
        _w.Result.SceneObject.SetActive(true);
        _w.Frames();
        return _w.Result;
    }

    private static string Text(PopResult pop, string path) => pop.SceneObject.Find(path)!.GetComponent<UILabel>()!.Text;

    /// <summary>
    /// With 300 m the total is 1234 + 300 * 10 = 4234, so a saved 4234 stays and a saved 4233 is
    /// replaced. With 0 m the total is 1234 against a saved 0, which is still a best although the
    /// run earns no gold.
    /// </summary>
    [Theory]
    [InlineData(4234, 300, 2, false, "3", true)] // a tie is not a best
    [InlineData(4233, 300, 2, true, "3", true)]
    [InlineData(0, 0, 60, true, "50", false)] // no gold: no gold event; the count is capped
    public void The_commit_saves_the_best_only_above_it_and_always_counts_the_gold_and_the_play(
        int savedBest, int distance, int playsBefore, bool expectBest, string expectCount, bool expectGoldEvent)
    {
        var data = _w.Data;
        // The distance of 7 marks the old record: if it is still there afterwards, the commit left
        // the whole record alone and not just its score.
        data.best_data = new BestScoreData { s = savedBest, d = 7 };
        data.recordPlayCount = playsBefore;
        int goldBefore = data.gold;
        RunEnded(distance);
        int total = 1234 + distance * 10, gold = distance / 10;

        var pop = ShowResult();

        Assert.Equal(expectBest, pop.isBest);
        Assert.Equal(total, pop.totalScore);
        if (expectBest)
        {
            Assert.Equal((total, distance, 61), (data.best_data.s, data.best_data.d, data.best_data.pt));
            // Looks in the stored preferences too, because a best changed only in memory would be
            // lost on the next load.
            Assert.Contains("\"s\":" + total, Engine.Storage.Prefs.GetString("best_data"));
            Assert.True(EngineLog.Contains("WorldRankingManager: best score " + total));
        }
        else
        {
            Assert.Equal((savedBest, 7), (data.best_data.s, data.best_data.d));
            Assert.False(EngineLog.Contains("WorldRankingManager"));
        }
        // Exactly one of the two sounds plays, chosen by whether the run is a best.
        Assert.Equal(expectBest ? 1 : 0, _w.Plays("newRecord"));
        Assert.Equal(expectBest ? 0 : 1, _w.Plays("gameover"));
        Assert.Equal(goldBefore + gold, data.gold);
        // The saved count goes past the cap that analytics applies: 60 earlier plays become 61
        // here, while the event reports 50.
        Assert.Equal(playsBefore + 1, data.recordPlayCount);
        Assert.Equal(total, data.recordScore);

        Assert.Equal(StringUtil.GetComma(1234), Text(pop, "PHASE1/tf_score"));
        Assert.Equal(StringUtil.GetComma(distance) + "m x10", Text(pop, "PHASE1/tf_distance"));
        var result = _w.Analytics.Single("game_result");
        Assert.Equal([expectCount, total.ToString(), distance.ToString(), "61"],
            new[] { result["count"], result["totalScore"], result["distance"], result["playtime"] });
        Assert.Equal(expectGoldEvent, _w.Analytics.Names.Contains("gold_get"));
        if (expectGoldEvent) Assert.Equal("30", _w.Analytics.Single("gold_get")["gold_int"]);
        // Order matters here: these two come before any other event, gold_get included.
        Assert.Equal(["first_result", "game_result"], _w.Analytics.Names.Take(2));
    }

    [Fact]
    public void An_exception_inside_the_commit_reaches_the_worlds_error_reporting_and_the_run_is_saved_whole()
    {
        var data = _w.Data;
        data.best_data = new BestScoreData { s = 10 };
        int goldBefore = data.gold, playsBefore = data.recordPlayCount;
        RunEnded();
        // The lobby's gold view listens here; one that breaks must not cost the run its record.
        data.OnChangeGold += () => throw new InvalidOperationException("gold view broke");

        // Activates the popup directly instead of through ShowResult, which shows that the
        // exception leaves the activation itself, before any frame is stepped. The world rethrows
        // component errors wrapped in ComponentException, hence the check on InnerException.
        var failure = Assert.Throws<ComponentException>(() => _w.Result.SceneObject.SetActive(true));

        Assert.Equal("gold view broke", failure.InnerException!.Message);
        Assert.Equal(1, _w.World.ComponentErrors);
        Assert.True(EngineLog.Contains("gold view broke"));
        // Reads the store rather than the live data object, so values that were only changed in
        // memory would fail. The throwing listener must not stop the gold (+30), the play count,
        // the score or the best from being written.
        var saved = Engine.Storage.Prefs.Store;
        Assert.Equal(goldBefore + 30, saved.GetInt("gold"));
        Assert.Equal(playsBefore + 1, saved.GetInt("recordPlayCount"));
        Assert.Equal(4234, saved.GetInt("recordScore"));
        Assert.Contains("\"s\":4234", saved.GetString("best_data"));
    }

    [Fact]
    public void The_stages_follow_the_clock_and_Next_waits_for_the_third()
    {
        _w.Data.best_data = new BestScoreData { s = 1 };
        RunEnded();
        var pop = ShowResult();
        Assert.True(pop.PHASE1!.ActiveSelf);
        Assert.False(pop.PHASE2!.ActiveSelf);
        Assert.Equal("0", Text(pop, "PHASE1/tf_total"));

        _w.Seconds(1.0); // halfway through the count-up
        int counted = int.Parse(Text(pop, "PHASE1/tf_total").Replace(",", ""));
        Assert.InRange(counted, 1, 4233);
        _w.PressBack(); // before the Next button: nothing
        Assert.True(pop.SceneObject.ActiveSelf);

        // The label is read before the baseline is taken, so that the lookup's own allocations
        // stay out of the measured stretch.
        string halfway = Text(pop, "PHASE1/tf_total");
        long counting = GC.GetAllocatedBytesForCurrentThread();
        _w.Seconds(0.45); // the total changes every frame
        // The counter covers this thread only and the world steps on it, so one string built per
        // frame for the changing total would already fail this.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - counting);
        Assert.NotEqual(halfway, Text(pop, "PHASE1/tf_total"));
        Assert.False(pop.PHASE2.ActiveSelf);
        _w.Seconds(0.1);
        Assert.Equal("4,234", Text(pop, "PHASE1/tf_total"));
        Assert.True(pop.PHASE2.ActiveSelf);
        Assert.True(pop.spr_newRecord!.ActiveSelf);
        Assert.Equal("30", Text(pop, "PHASE2/viewDoubleGold/tf_gold"));

        // Brackets the third stage: still closed 0.9 s after the check that found the second one
        // open, and open 0.1 s later.
        _w.Seconds(0.9);
        Assert.False(pop.PHASE3!.ActiveSelf);
        _w.Seconds(0.1);
        Assert.True(pop.btn_next!.ActiveInHierarchy);
        Assert.Equal("Next", Text(pop, "PHASE3/btn_next/tf"));

        long before = GC.GetAllocatedBytesForCurrentThread();
        _w.Frames(60); // waiting for Next
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        _w.Tap(pop.btn_next);
        Assert.False(pop.SceneObject.ActiveSelf);
        // Reads the last two events, so closing must log these in this order and nothing after
        // them.
        Assert.Equal(["result_ok", "first_result_ok"], _w.Analytics.Names[^2..]);
        // A closed popup must leave no entry behind in the back-key list.
        Assert.Empty(BackManager.GetInstance().list);
        Assert.Empty(ScenePaths.Missing);
    }

    /// <summary>
    /// The limits are inclusive: up to 0.6 gives 2, up to 0.9 gives 3, and anything above gives 4.
    /// For an evenly spread r that is 60, 30 and 10 percent.
    /// </summary>
    [Theory]
    [InlineData(0f, 2)]
    [InlineData(0.6f, 2)]
    [InlineData(0.61f, 3)]
    [InlineData(0.9f, 3)]
    [InlineData(0.91f, 4)]
    [InlineData(1f, 4)]
    public void The_multiplier_draw_follows_its_weights(float r, int expected)
        => Assert.Equal(expected, ViewDoubleGold.GetPercent(r));

    [Fact]
    public void A_paid_doubling_pays_once_and_hides_Next_until_its_animation_ends()
    {
        // Far above the run's 4,234, so the new-record badge stays hidden.
        _w.Data.best_data = new BestScoreData { s = 99999 };
        RunEnded();
        var pop = ShowResult();
        _w.Seconds(2.6);
        var view = pop.viewDoubleGold!;
        int goldBefore = _w.Data.gold;
        Assert.Equal("x" + view.percent, Text(pop, "PHASE2/viewDoubleGold/phase1/btn_ad/tf"));
        Assert.False(pop.spr_newRecord!.ActiveSelf);

        // The reward callback acts only when the type matches this view's placement; otherwise
        // nothing is paid and hasGetAd stays false.
        AdmobUtil.type = "BOOSTER"; // another placement's reward
        view.OnReward();
        Assert.False(view.hasGetAd);

        AdmobUtil.type = ViewDoubleGold.AdPlacement;
        view.OnReward();
        view.OnReward(); // a second reward inside the ad's close delay
        // The commit has already paid the plain 30, so the ad adds only the rest: at x3 it adds
        // 60, and the result label shows the full 90.
        int added = 30 * (view.percent - 1);
        Assert.Equal(goldBefore + added, _w.Data.gold);
        Assert.True(view.isPhase2);
        Assert.False(pop.btn_next!.ActiveInHierarchy);
        Assert.Equal("x " + view.percent, Text(pop, "PHASE2/viewDoubleGold/phase2/tf1"));
        Assert.Equal(StringUtil.GetComma(30 * view.percent), Text(pop, "PHASE2/viewDoubleGold/phase2/result/tf_result"));

        _w.PressBack(); // during the animation: nothing
        Assert.True(pop.SceneObject.ActiveSelf);
        _w.Seconds(1.0);
        Assert.True(pop.btn_next.ActiveInHierarchy);
        Assert.Equal(1, _w.Plays("openBox"));

        Assert.Single(_w.Analytics.Names, n => n == "rev_ads_result");
        Assert.Equal(view.percent.ToString(), _w.Analytics.Single("rev_ads_result")["percent"]);
        // Picked by its type because the commit has logged gold of its own; events without a type
        // yield null and are passed over.
        Assert.Equal(added.ToString(), _w.Analytics.Events.Single(e => e.Params.GetValueOrDefault("type") == "result_ad").Params["gold_int"]);
        Assert.Contains("first_result_ad", _w.Analytics.Names);

        _w.PressBack();
        Assert.False(pop.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Impatient_taps_while_the_doubling_ad_waits_to_pay_neither_start_another_nor_leave_and_it_pays_in_full()
    {
        _w.Data.best_data = new BestScoreData { s = 99999 };
        RunEnded();
        var pop = ShowResult();
        _w.Seconds(3.6); // the Next button shows
        Assert.True(pop.btn_next!.ActiveInHierarchy);
        var view = pop.viewDoubleGold!;
        int goldBefore = _w.Data.gold;
        var button = pop.SceneObject.Find("PHASE2/viewDoubleGold/phase1/btn_ad")!;

        _w.Tap(button);
        _w.Tap(button); // under the card: nothing
        Assert.True(AdCard.IsOpen);
        Assert.True(AdmobUtil.IsRewardBusy);
        // Steps until the ad card closes by itself; the limit of 400 frames makes a card that
        // never closes fail the next assert instead of hanging the test.
        for (int i = 0; i < 400 && AdCard.IsOpen; i++) _w.Frames();
        Assert.False(AdCard.IsOpen);

        // Inside the frames between the close and the reward.
        _w.Tap(button);
        // The reward is still owed here, so leaving now would close the popup before it is paid.
        // Next and back must both be ignored.
        _w.Tap(pop.btn_next);
        _w.PressBack();
        Assert.False(AdCard.IsOpen);
        Assert.True(pop.SceneObject.ActiveSelf);

        _w.Frames(AdmobUtil.RewardWaitFrames + 2);
        Assert.False(AdmobUtil.IsRewardBusy);
        Assert.True(view.hasGetAd);
        Assert.Equal(goldBefore + 30 * (view.percent - 1), _w.Data.gold);
        Assert.True(pop.SceneObject.ActiveSelf);
        // A few frames more, in case one of the ignored taps opens a second ad late.
        _w.Frames(5);
        Assert.False(AdCard.IsOpen);
    }
}
