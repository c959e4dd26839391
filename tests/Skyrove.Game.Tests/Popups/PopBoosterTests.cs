/*
 * Checks the booster offer popup: its countdown, its slots, ad entries and the drop-in motion. The
 * offer itself lives in static members of IngameBoosterManager, which Offer fills before it shows
 * the popup, so the popup builds its slots from them. Taking an entry or running out of time
 * raises OnClose, where Hide counts the close and deactivates the popup. The timeout and close
 * counters start at zero for each case because xUnit creates a new instance of the class.
 */
using System.Numerics;
using Skyrove.Game.Run;
using Skyrove.Game.Run.Screens;
using Skyrove.Game.Services;
using Skyrove.Game.Shell;
using static Skyrove.Game.Run.IngameBoosterManager;

namespace Skyrove.Game.Tests.Popups;

public sealed class PopBoosterTests : IDisposable
{
    private readonly PopupWorld _w = new();
    private int _timeouts, _closes;

    public PopBoosterTests()
    {
        // The in-run screen's part: the popup hides when the offer closes.
        OnClose += Hide;
    }

    public void Dispose() => _w.Dispose();

    private void Hide()
    {
        _closes++;
        _w.Booster.SceneObject.SetActive(false);
    }

    private PopBooster Offer(bool skippable, float seconds, params SlotBoosterData[] entries)
    {
        // The entries and times must be in place before the popup is activated, and the frame
        // after that lets it set itself up.
        ar_type.Clear();
        ar_type.AddRange(entries);
        time_remaining = time_max = seconds;
        isSkipable = skippable;
        OnTimeout = () => _timeouts++;
        var pop = _w.Booster;
        pop.SceneObject.SetActive(true);
        _w.Frames();
        return pop;
    }

    /// <summary>
    /// The last argument marks an ad entry, so neither of these needs an ad.
    /// </summary>
    private static readonly SlotBoosterData[] DeathOffer = [new(2, TYPE_LAST_DASH, false), new(3, TYPE_REVIVE, false)];

    [Theory]
    [InlineData(true, "none", 1f)]
    [InlineData(true, "slot", 1f)]
    [InlineData(true, "elsewhere", 3f)]
    [InlineData(false, "elsewhere", 1f)]
    public void Holding_away_from_the_slots_runs_a_skippable_countdown_three_times_as_fast(bool skippable, string hold, float expectedRate)
    {
        var pop = Offer(skippable, 3f, DeathOffer);
        Assert.Equal(2, pop.GetSlotList().Count);
        if (hold != "none")
        {
            // The corner point lies outside the slots, so it stands for a hold elsewhere on the
            // screen.
            _w.Host.SetPointer(hold == "slot" ? _w.ScreenPoint(pop.list_slot[0].SceneObject) : new Vector2(4, 4));
            _w.Host.SetTouch(true);
            // Lets the hold register first, so the measured frames all run at one rate.
            _w.Frames(2);
        }

        float before = time_remaining;
        _w.Frames(12);
        // Offer seconds lost per second of frames. At 60 frames a second, 12 frames last 0.2 s, so
        // a triple rate takes 0.6 s off the offer.
        float rate = (before - time_remaining) / (12 * (float)_w.Host.FrameSeconds);

        Assert.Equal(expectedRate, rate, 0.05f);
        Assert.Equal(GetTimeRemaining(), pop.timer!.Value, 0.02f);
        Assert.Equal(0, _timeouts);
        _w.Host.SetTouch(false);
    }

    [Fact]
    public void Frames_with_the_offer_counting_down_allocate_nothing()
    {
        // 100 s is ample: even at triple rate, the 150 frames below use only 7.5 s at 60 frames a
        // second.
        Offer(true, 100f, DeathOffer);
        _w.Host.SetPointer(new Vector2(4, 4));
        _w.Host.SetTouch(true);
        _w.Frames(30);

        long before = GC.GetAllocatedBytesForCurrentThread();
        _w.Frames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        _w.Host.SetTouch(false);
    }

    [Fact]
    public void The_countdown_expiry_runs_the_timeout_once_and_the_close_clears_the_slots()
    {
        var pop = Offer(true, 0.5f, DeathOffer);
        _w.Seconds(0.6);

        Assert.Equal((1, 1), (_timeouts, _closes));
        Assert.False(pop.SceneObject.ActiveSelf);
        Assert.Empty(pop.GetSlotList());
        // The slot list is empty at once, but the slot objects leave the grid only after another
        // frame.
        _w.Frames();
        Assert.Equal(0, pop.grid!.Transform.ChildCount);
    }

    [Fact]
    public void Taking_the_shield_hides_both_shield_slots_and_keeps_the_start_dash_offered()
    {
        var pop = Offer(false, 5f, new(0, TYPE_SHIELD, false), new(0, TYPE_SHIELD, true), new(1, TYPE_START_DASH, false));
        // A copy, so the slots can still be checked after the popup changes its own list.
        var slots = pop.GetSlotList().ToArray();
        Assert.Equal([false, true, false], slots.Select(s => s.spr_ad!.ActiveSelf));

        _w.Tap(slots[0].SceneObject);

        Assert.True(pop.SceneObject.ActiveSelf);
        Assert.Equal([false, false, true], slots.Select(s => s.SceneObject.ActiveSelf));
        Assert.Equal(0f, slots[2].SceneObject.Transform.Position.X, 0.5f); // the row closes up around the one left
        // Called directly because the hidden slot can no longer be tapped.
        pop.OnSelect(slots[1].GetData()!); // the twin is used too
        Assert.True(IsUsed(slots[1].GetData()!));
        // Both shields share a single record, so using the twin adds no second one.
        Assert.Single(dic_used);
    }

    [Fact]
    public void An_ad_entry_is_used_on_the_booster_reward_only_and_the_ad_close_restarts_the_countdown()
    {
        var revive = new SlotBoosterData(4, TYPE_REVIVE, true);
        var pop = Offer(true, 3f, revive);
        // These two lines set up by hand the state of waiting for an ad, without showing one.
        pop.select = revive;
        pop.isEnableTimer = false;

        // A reward for another placement must leave the entry unused.
        AdmobUtil.type = ViewDoubleGold.AdPlacement;
        pop.OnReward();
        Assert.False(IsUsed(revive));

        pop.OnClose();
        AdmobUtil.type = PopBooster.AdPlacement;
        pop.OnReward();

        Assert.True(pop.isEnableTimer);
        Assert.True(IsUsed(revive));
        Assert.Equal("revive", _w.Analytics.Single("rev_ads_ingame")["type"]);
        Assert.False(pop.SceneObject.ActiveSelf); // a revive closes the offer
    }

    [Fact]
    public void A_second_tap_while_the_ad_waits_to_pay_is_ignored_and_the_paid_entry_is_used()
    {
        var revive = new SlotBoosterData(4, TYPE_REVIVE, true);
        var pop = Offer(false, 3f, revive);
        AdmobUtil.Init();
        _w.Frames();

        pop.OnSelect(revive);
        Assert.True(AdCard.IsOpen);
        // Waits for the ad to close by itself, for at most 400 frames.
        for (int i = 0; i < 400 && AdCard.IsOpen; i++) _w.Frames();

        pop.OnSelect(revive); // inside the frames between the close and the reward
        Assert.False(AdCard.IsOpen);
        _w.Frames(AdmobUtil.RewardWaitFrames + 2);

        Assert.True(IsUsed(revive));
        Assert.True(pop.isEnableTimer);
        Assert.False(AdCard.IsOpen);
        // The 3 s countdown must not have run out behind the ad.
        Assert.Equal(0, _timeouts);
    }

    [Fact]
    public void The_start_offer_drops_in_from_above_with_an_ease_out()
    {
        var pop = Offer(false, 5f, new SlotBoosterData(1, TYPE_START_DASH, false));
        pop.PopTween();
        Assert.Equal(400f, pop.Transform.LocalPosition.Y);

        _w.Seconds(0.25);
        // A cubic ease-out leaves 0.5³ = 0.125 of the way at half time, and 400 × 0.125 = 50, the
        // middle of this range.
        Assert.InRange(pop.Transform.LocalPosition.Y, 20f, 80f); // 87.5 % of the way at half time
        _w.Seconds(0.3);
        Assert.Equal(0f, pop.Transform.LocalPosition.Y);
        Assert.Empty(ScenePaths.Missing);
    }
}
