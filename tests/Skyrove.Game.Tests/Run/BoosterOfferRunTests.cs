/*
 * Plays real runs in the main scene and checks what the booster popup offers at the start and at a
 * death, and what a choice costs in stock, gold or an ad. Every test begins with StartRun, which
 * prepares the save, builds the world and steps towards the start offer; the helpers read the
 * popup through W and fail before that. Choices go through taps or Popup.OnSelect, and their
 * effects are read back from the static IngameBoosterManager, the saved stock text, the gold and
 * the run's itemStatusManager.
 */
using Skyrove.Engine.Core;
using Skyrove.Engine.Storage;
using Skyrove.Engine.Timing;
using Skyrove.Game.Data;
using Skyrove.Game.Media;
using Skyrove.Game.Run;
using Skyrove.Game.Run.Screens;
using Skyrove.Game.Services;
using Skyrove.Game.Tests.Popups;
using Skyrove.Game.Tests.Screens;
using static Skyrove.Game.Run.IngameBoosterManager;

namespace Skyrove.Game.Tests.Run;

/// <summary>The booster offers of real runs in the main scene: a returning player, safe flat ground.</summary>
public sealed class BoosterOfferRunTests : IDisposable
{
    private InGameWorld? _w;
    private readonly RecordingAnalytics _analytics = new();
    private int _gameOvers;

    public void Dispose() => _w?.Dispose();

    private InGameWorld W => _w!;

    private PopBooster Popup => W.At(InGamePopupsLayout.BoosterName).GetComponent<PopBooster>()!;

    private bool OfferShown => W.At(InGamePopupsLayout.BoosterName).ActiveSelf;

    /// <summary>A run up to its start offer (or to the end of the intro when none is made).</summary>
    private void StartRun(int gold, string? stock = null, int playCount = 1, bool adLoaded = true)
    {
        // The save goes in before the scene is built: the stock text is read only once, so one
        // stored after that read would have no effect. A null stock stores nothing and leaves the
        // default of three of each type.
        _w = new InGameWorld(beforeScene: () =>
        {
            var data = LocalGameData.GetInstance();
            data.gold = gold;
            data.recordPlayCount = playCount;
            if (stock != null) Prefs.SetString(PREF_KEY, stock);
            if (adLoaded) AdmobUtil.Init();
        });
        LogManager.Analytics = _analytics;
        RunGame.OnGameOver += () => _gameOvers++;
        W.Frames();
        W.SafeFlatRun();
        // Waits at most 360 frames and ignores the result, because a run without an offer is a
        // valid outcome here; the tests find out through OfferShown, the list or the slots.
        W.FramesUntil(() => OfferShown, 60 * 6);
        W.Frames(2); // the slots bind their taps at the end of the frame they show in
    }

    /// <summary>
    /// Hidden slots stay in the popup's list, so this can also find one already used; Single throws
    /// when no slot or more than one matches.
    /// </summary>
    private SlotBooster Slot(int type, bool isAd)
        => Popup.GetSlotList().Single(s => s.GetData()!.type == type && s.GetData()!.isAd == isAd);

    private static string Types(IEnumerable<SlotBoosterData> entries)
        => string.Join(",", entries.Select(e => TypeToString(e.type) + (e.isAd ? "(ad)" : "")));

    /// <summary>
    /// The reward comes some frames after the card has closed, so the wait goes RewardWaitFrames
    /// plus two frames beyond the closing.
    /// </summary>
    private void WaitAd()
    {
        Assert.True(W.FramesUntil(() => !AdCard.IsOpen, 60 * 5), "the card runs to its end");
        W.Frames(AdmobUtil.RewardWaitFrames + 2);
    }

    [Fact]
    public void A_shield_from_stock_hides_both_shield_slots_keeps_the_start_dash_and_saves_the_stock()
    {
        StartRun(gold: 0);
        Assert.True(OfferShown);
        Assert.Equal("shield,shield(ad),start_dash", Types(GetList()));
        var stockSlot = Slot(TYPE_SHIELD, false);
        Assert.Equal("3", stockSlot.tf_count!.Text);
        Assert.True(stockSlot.tf_count.SceneObject.ActiveSelf);
        Assert.False(stockSlot.spr_gold!.ActiveSelf);
        Assert.True(stockSlot.texture!.Enabled);
        // The run may already hold shields, so the gain is measured against this count.
        int shields = W.Run.itemStatusManager!.readyShieldNum;

        W.PressAndRelease(stockSlot.SceneObject);

        Assert.Equal(shields + 1, W.Run.itemStatusManager.readyShieldNum);
        Assert.Equal(2, GetCount(TYPE_SHIELD));
        // Keys and values pair up by position: the shield is key 2, whose value went from 3 to 2,
        // while the other three are written unchanged.
        Assert.Equal("{\"keys\":[1,2,3,4],\"values\":[3,2,3,3]}", Prefs.GetString(PREF_KEY));
        Assert.True(OfferShown);
        Assert.Equal([false, false, true], Popup.GetSlotList().Select(s => s.SceneObject.ActiveSelf));
        Assert.Equal(0, LocalGameData.GetInstance().gold);

        // Unlike the shield, which left the popup open, the start dash closes it.
        W.PressAndRelease(Slot(TYPE_START_DASH, false).SceneObject);
        Assert.False(OfferShown);
        Assert.True(W.Run.itemStatusManager.isStartBooster);
        Assert.Equal(2, GetCount(TYPE_START_DASH));
    }

    [Theory]
    [InlineData(500, "shield,start_dash")]
    [InlineData(1000, "shield,start_dash")]
    [InlineData(499, "start_dash")]
    public void With_no_shield_in_stock_the_shield_is_offered_for_its_price_only_when_the_gold_covers_it(int gold, string offered)
    {
        // Key 1, the start dash, has one in stock and is offered whatever the gold; key 2, the
        // shield, has none and depends on its price of 500. Without a loaded ad the shield has no
        // ad twin in the list.
        StartRun(gold, stock: "{\"keys\":[1,2],\"values\":[1,0]}", adLoaded: false);
        Assert.Equal(offered, Types(GetList()));
        var shield = new SlotBoosterData(0, TYPE_SHIELD, false);
        if (gold < 500)
        {
            // Refused whoever asks: nothing spent, nothing used.
            Popup.OnSelect(shield);
            Assert.False(Use(shield));
            Assert.Equal(gold, LocalGameData.GetInstance().gold);
            Assert.Empty(dic_used);
            Assert.DoesNotContain(_analytics.Names, n => n == "gold_use");
            return;
        }
        var slot = Slot(TYPE_SHIELD, false);
        Assert.Equal("500", slot.tf_price!.Text);
        Assert.Equal((false, true, true), (slot.tf_count!.SceneObject.ActiveSelf, slot.tf_price.SceneObject.ActiveSelf, slot.spr_gold!.ActiveSelf));

        W.PressAndRelease(slot.SceneObject);
        W.PressAndRelease(slot.SceneObject); // the hidden slot takes no second tap

        Assert.Equal(gold - 500, LocalGameData.GetInstance().gold);
        Assert.Equal(new Dictionary<string, string> { ["gold_int"] = "500", ["type"] = "shield" }, _analytics.Single("gold_use"));
        Assert.Equal(0, GetCount(TYPE_SHIELD)); // gold purchases leave the stock alone
        // With 1000 gold, 500 is left and would pay again, so that row shows the refusal comes
        // from the earlier use and not from the gold.
        Assert.False(Use(shield)); // once per run
        Assert.Equal(gold - 500, LocalGameData.GetInstance().gold);
    }

    [Fact]
    public void Gold_spent_on_the_shield_greys_a_start_dash_it_no_longer_covers_and_its_tap_spends_nothing()
    {
        StartRun(gold: 1200, stock: "{\"keys\":[],\"values\":[]}", adLoaded: false);
        Assert.Equal("shield,start_dash", Types(GetList()));
        var dash = Slot(TYPE_START_DASH, false);
        Assert.Equal("1,000", dash.tf_price!.Text);

        // The shield takes 500 of the 1200, and the 700 left are below the 1,000 for the dash, so
        // its slot stays visible but grey and its tap changes nothing.
        W.PressAndRelease(Slot(TYPE_SHIELD, false).SceneObject);
        W.PressAndRelease(dash.SceneObject);

        Assert.Equal(700, LocalGameData.GetInstance().gold);
        Assert.True(dash.SceneObject.ActiveSelf);
        Assert.True(dash.GetComponent<GrayFilter>()?.Enabled);
        Assert.False(IsUsed(dash.GetData()!));
        Assert.True(OfferShown);
    }

    [Fact]
    public void A_shield_for_an_ad_pauses_the_run_pays_once_after_the_card_and_resumes_whatever_is_tapped_meanwhile()
    {
        StartRun(gold: 0);
        var adSlot = Slot(TYPE_SHIELD, true);
        Assert.True(adSlot.spr_ad!.ActiveSelf);
        int shields = W.Run.itemStatusManager!.readyShieldNum;

        W.PressAndRelease(adSlot.SceneObject);
        Assert.True(AdCard.IsOpen);
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.False(W.At(InGamePopupsLayout.PausedName).ActiveSelf);
        // OnSelect is called directly, so the choice arrives whatever covers the slots. None of
        // these three calls may add a shield or take one from stock.
        Popup.OnSelect(adSlot.GetData()!);                // a second tap on the ad slot
        Popup.OnSelect(Slot(TYPE_SHIELD, false).GetData()!); // and on its stock twin
        Assert.True(W.FramesUntil(() => !AdCard.IsOpen, 60 * 5));
        Popup.OnSelect(adSlot.GetData()!); // inside the ten frames before the reward
        W.Frames(AdmobUtil.RewardWaitFrames + 2);

        Assert.Equal(shields + 1, W.Run.itemStatusManager.readyShieldNum);
        // A shield paid for by an ad leaves the stock at its default of three.
        Assert.Equal(3, GetCount(TYPE_SHIELD));
        Assert.Equal("shield", _analytics.Single("rev_ads_ingame")["type"]);
        Assert.True(GameTime.TimeScale > 0f);
        Assert.True(OfferShown);
        Assert.Equal([false, false, true], Popup.GetSlotList().Select(s => s.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_revive_from_stock_continues_the_run_and_a_later_death_offers_only_what_is_left_until_it_runs_out()
    {
        StartRun(gold: 0);
        W.PressAndRelease(Slot(TYPE_START_DASH, false).SceneObject);
        W.Frames(60 * 6); // the start dash runs out

        W.Player.Die();
        Assert.True(W.FramesUntil(() => OfferShown, 60 * 5), "the death offer opens");
        Assert.Equal("last_dash,revive,revive(ad)", Types(GetList()));
        Assert.True(isSkipable);
        W.PressAndRelease(Slot(TYPE_REVIVE, false).SceneObject);
        Assert.False(OfferShown);
        W.Frames(30);

        Assert.Equal(RunGame.STATUS_PLAY, W.Run.playStatus);
        Assert.False(W.Player.isDied);
        int distance = GameData.GetDistance();
        W.Frames(60);
        Assert.True(GameData.GetDistance() > distance, "the run goes on");
        Assert.Equal(2, GetCount(TYPE_REVIVE));

        W.Player.Die();
        Assert.True(W.FramesUntil(() => OfferShown, 60 * 5));
        // Using the stock revive leaves its ad twin on offer, whereas a used shield removes both
        // of its slots.
        Assert.Equal("last_dash,revive(ad)", Types(GetList()));
        Assert.True(W.FramesUntil(() => !OfferShown, 60 * 4), "the countdown runs out");
        W.Frames(5);
        Assert.Equal(1, _gameOvers);
        Assert.Equal(RunGame.STATUS_GAMEOVER, W.Run.playStatus);
    }

    [Fact]
    public void A_revive_for_an_ad_at_a_death_continues_the_run()
    {
        // Stored empty lists count as zero of each type, unlike a missing text, which gives three.
        StartRun(gold: 0, stock: "{\"keys\":[],\"values\":[]}");
        Assert.Equal("shield(ad)", Types(GetList())); // nothing in stock and no gold
        Assert.True(W.FramesUntil(() => !OfferShown, 60 * 6), "the start offer runs out");
        W.Player.Die();
        Assert.True(W.FramesUntil(() => OfferShown, 60 * 5));
        Assert.Equal("revive(ad)", Types(GetList()));

        W.PressAndRelease(Slot(TYPE_REVIVE, true).SceneObject);
        WaitAd();
        W.Frames(30);

        Assert.Equal(RunGame.STATUS_PLAY, W.Run.playStatus);
        Assert.False(W.Player.isDied);
        Assert.Equal(0, _gameOvers);
    }

    [Fact]
    public void Before_the_first_finished_run_no_offer_is_made_and_a_death_goes_straight_to_the_game_over()
    {
        // The 5000 gold would pay for a booster and the default stock is full, so only the play
        // count of zero can hold the offer back.
        StartRun(gold: 5000, playCount: 0);
        Assert.False(OfferShown);
        Assert.Empty(GetList());
        W.Player.Die();
        Assert.True(W.FramesUntil(() => _gameOvers == 1, 60 * 5));
        Assert.False(OfferShown);
    }
}
