/*
 * Follows a gold purchase from a tap on a pack, through the purchase card and the store, to the
 * gold paid and the events logged. ShopWorld supplies the lobby, taps through the drawing camera
 * and a list of the analytics events sent. The card is reached through static members of
 * PurchaseCard, and reports from the store enter through InAppUtil. Balance and gold_get events
 * are checked together, so a payment made twice or left unlogged shows up.
 */
using Skyrove.Engine.Core;
using Skyrove.Game.Lobby;
using Skyrove.Game.Lobby.Shop;
using Skyrove.Game.Media;
using Skyrove.Game.Services;
using Skyrove.Game.Services.Purchase;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tests.Shop;

public sealed class GoldShopTests
{
    [Fact]
    public void A_confirmed_purchase_pays_its_gold_once_however_often_the_player_taps_and_logs_it_for_analytics_and_attribution()
    {
        // The name is unique to each run, so the lines read back below come from this test's
        // purchase and not from a file left by another run.
        var attributionLog = Path.Combine(Path.GetTempPath(), "skyrove-attribution-" + Guid.NewGuid().ToString("N") + ".jsonl");
        // Writer is static and outlives the test, so the old one is kept for the finally block to
        // restore.
        var savedAttribution = AppsFlyerUtil.Writer;
        AppsFlyerUtil.Writer = new JsonLinesAnalytics(attributionLog, AppsFlyerUtil.ServiceName);
        try
        {
            // Declared inside the try, so the world is disposed before the finally block restores
            // the writer and deletes the file.
            using var w = new ShopWorld(gold: 1000);
            w.Tap(w.Lobby.Find("TR/ViewGold"));
            Assert.True(w.Shop.ActiveSelf, "the gold counter opens the shop");
            Assert.Equal("$7.99", w.Box(3).tf_price!.Text);
            Assert.Equal("90,000", w.Box(3).tf_gold!.Text);

            w.Tap(w.Box(3).SceneObject);
            Assert.True(PurchaseCard.IsOpen);
            Assert.True(w.Dark.ActiveSelf, "the overlay covers the shop while the card is open");
            Assert.Equal("$7.99", PurchaseCard.Current!.SceneObject.Find("card/CC/tf_price")!.GetComponent<Engine.UI.UILabel>()!.Text);
            // Taps on the pack and the card again and again: one purchase, one payment.
            w.Box(3).OnClick(w.Box(3).SceneObject);
            // Looked up once and kept: CardButton goes through PurchaseCard.Current, and the card
            // is closed after the first tap on this button.
            var buy = w.CardButton("btn_buy");
            w.Tap(buy);
            w.Tap(buy);
            // Like the second tap before it and the back key after it, this reaches a purchase
            // that is already settled and must not pay again.
            PurchaseCard.Confirm();
            w.PressBack();

            Assert.Equal(1000 + 90_000, w.Gold);
            var gold = Assert.Single(w.Events("gold_get"));
            Assert.Equal("90000", gold["gold_int"]);
            Assert.Equal("purchase", gold["type"]);
            // The attribution service hears the purchase once, with the list price as revenue.
            var af = Assert.Single(File.ReadAllLines(attributionLog), l => l.Contains("\"af_purchase\""));
            // Matched as one run of JSON text, so the order of the fields counts as well as their
            // values. The label "$7.99" must become the bare number "7.99" for the revenue.
            Assert.Contains("\"store_value\":\"$7.99\",\"af_revenue\":\"7.99\",\"af_content_type\":\"gold\",\"af_content_id\":\"new_skyrove_8\",\"af_currency\":\"USD\"", af);
            Assert.False(w.Dark.ActiveSelf, "the overlay goes with the purchase");
            Assert.False(PurchaseCard.IsOpen);
            // The counter on the lobby followed the gold.
            Assert.Equal("91,000", w.Lobby.Find("TR/ViewGold/tf").GetComponent<Engine.UI.UILabel>()!.Text);
        }
        finally
        {
            AppsFlyerUtil.Writer = savedAttribution;
            File.Delete(attributionLog);
        }
    }

    [Fact]
    public void A_cancelled_purchase_pays_nothing_and_takes_the_overlay_away_and_so_does_closing_the_shop_behind_it()
    {
        using var w = new ShopWorld(gold: 1000);
        GoldShortage.OpenShop();
        // Tap aims through the camera's matrices, so the newly opened shop gets its frames before
        // the first tap.
        w.Frames(2);

        w.Tap(w.Box(1).SceneObject);
        w.Tap(w.CardButton("btn_cancel"));
        Assert.False(PurchaseCard.IsOpen);
        Assert.False(w.Dark.ActiveSelf);
        Assert.True(w.Shop.ActiveSelf, "cancelling leaves the shop open");

        // The back key answers the card first, then closes the shop.
        w.Tap(w.Box(6).SceneObject);
        w.PressBack();
        Assert.False(w.Dark.ActiveSelf);
        Assert.True(w.Shop.ActiveSelf);
        w.PressBack();
        Assert.False(w.Shop.ActiveSelf);

        Assert.Equal(1000, w.Gold);
        Assert.Empty(w.Events("gold_get"));
        Assert.Empty(w.Events("af_purchase"));
    }

    [Fact]
    public void The_shop_hidden_while_a_card_is_open_takes_the_overlay_with_it_and_a_later_purchase_still_pays()
    {
        using var w = new ShopWorld(gold: 0);
        GoldShortage.OpenShop();
        w.Frames(2);
        w.Tap(w.Box(2).SceneObject);
        w.Shop.SetActive(false);
        Assert.False(w.Dark.ActiveSelf);

        // Hiding the shop does not end the purchase begun from box 2, so this call still settles
        // it and the gold goes from 0 to 42,500. The payment must therefore not depend on the shop
        // being active.
        PurchaseCard.Confirm();
        Assert.Equal(42_500, w.Gold);
        Assert.False(w.Dark.ActiveSelf);
    }

    [Fact]
    public void A_game_ended_with_the_card_open_ends_the_purchase_as_failed_and_pays_nothing()
    {
        // Has no using, because disposing the world is itself the step under test.
        var w = new ShopWorld(gold: 5);
        int completed = 0;
        InAppUtil.OnPurchaseComplete += () => completed++;
        GoldShortage.OpenShop();
        w.Frames(2);
        w.Tap(w.Box(5).SceneObject);
        Assert.True(PurchaseCard.IsOpen);

        w.Dispose();

        // Completion is raised for a failed purchase too, so it does not prove a payment; the
        // absence of a gold_get event does that here. The list of sent events can still be read
        // after the world is disposed.
        Assert.Equal(1, completed);
        Assert.Empty(w.Events("gold_get"));
    }

    [Fact]
    public void Before_the_store_is_ready_every_pack_waits_grey_and_buys_nothing_then_shows_the_prices_when_it_is()
    {
        // Handed to ShopWorld, which installs it through InAppUtil.CreateStore before it builds
        // the lobby, so the shop starts without any product listed.
        var store = new SilentStore();
        using var w = new ShopWorld(store: store);
        GoldShortage.OpenShop();
        w.Frames(2);
        for (int n = 1; n <= 6; n++)
        {
            Assert.Equal(BtnGoldbox.Waiting, w.Box(n).tf_price!.Text);
            Assert.NotNull(w.Box(n).SceneObject.GetComponent<GrayFilter>());
        }
        // The tap lands on a pack that is still waiting, and it must open neither the card nor the
        // overlay.
        w.Tap(w.Box(1).SceneObject);
        Assert.False(PurchaseCard.IsOpen);
        Assert.False(w.Dark.ActiveSelf);

        // No frame is stepped after this call, so the boxes have to take their prices while the
        // store is reporting its products.
        store.Ready();
        Assert.Equal("$0.99", w.Box(1).tf_price!.Text);
        // The filter stays on the box and is merely disabled, which is why it can still be fetched
        // here.
        Assert.False(w.Box(1).SceneObject.GetComponent<GrayFilter>()!.Enabled);
        // Only the packs with a bonus carry its label.
        Assert.Equal("", w.Box(1).tf_percent!.Text);
        Assert.Null(w.Box(1).SceneObject.Find("badge"));
        Assert.Equal("65%", w.Box(6).tf_percent!.Text);
    }

    [Theory]
    [InlineData("new_skyrove_60", "t1", 1_000_000)]
    [InlineData("not_a_pack", "t2", 0)]
    public void The_store_reporting_a_purchase_twice_pays_once_and_an_unknown_pack_pays_nothing_but_still_completes(string id, string transaction, int paid)
    {
        using var w = new ShopWorld(gold: 0);
        int completed = 0;
        InAppUtil.OnPurchaseComplete += () => completed++;
        // Both reports below carry this one transaction id, so the second is a repeat and not a
        // new purchase. For t1 the gold goes from 0 to 1,000,000 and stays there, with one
        // gold_get event but two completions; for t2 it stays at 0 with no event and still two
        // completions.
        var args = new PurchaseEventArgs(new StoreProduct(id, true, "$1", "USD"), transaction);

        Assert.Equal(PurchaseProcessingResult.Complete, InAppUtil.GetInstance().ProcessPurchase(args));
        Assert.Equal(PurchaseProcessingResult.Complete, InAppUtil.GetInstance().ProcessPurchase(args));

        Assert.Equal(paid, w.Gold);
        Assert.Equal(2, completed);
        Assert.Equal(paid > 0 ? 1 : 0, w.Events("gold_get").Count());
    }

    [Fact]
    public void The_shop_tells_analytics_which_screen_it_opened_over()
    {
        using var w = new ShopWorld();
        w.Lobby.Screens.GoCharacter();
        w.Frames(2);
        // The character screen has a ViewGold of its own at the same path as the lobby's, so the
        // search starts from that screen's root. Opening the shop from here is what makes the
        // event carry scene "2".
        w.Tap(w.Lobby.Screens.ngui_characterScene!.Find("TR/ViewGold")!);
        w.Frames(2);

        Assert.Equal("2", Assert.Single(w.Events("shop"))["scene"]);
        Assert.Single(w.Events("first_shop"));
    }

    // A store that lists its products only when told to.
    private sealed class SilentStore : IPurchaseStore
    {
        /// <summary>
        /// Does the real listing, but is not initialised until Ready runs, so the listener hears
        /// nothing before then.
        /// </summary>
        private readonly LocalStore _inner = new();
        private IStoreListener? _listener;
        private IReadOnlyList<string> _ids = [];

        public void Initialize(IStoreListener listener, IReadOnlyList<string> consumableIds)
        {
            _listener = listener;
            _ids = consumableIds;
        }

        /// <summary>
        /// Needs Initialize to have run first, because the listener is null until then.
        /// </summary>
        public void Ready() => _inner.Initialize(_listener!, _ids);
    }
}
