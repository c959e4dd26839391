/*
 * Checks the gold shop, its purchase card and the push-gold popup by looking for expected colours
 * around named objects. Each test opens its own lobby world, triggers the screen through the
 * game's own entry points, captures it, and samples a box around each object. Colour ranges are
 * used instead of stored reference pictures, so small changes in the art can pass while missing
 * art fails.
 */
using System.Numerics;
using Skyrove.Game.Lobby;
using Skyrove.Game.Run;
using Skyrove.Game.Services.Purchase;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tests.Window;

[Collection("GameWindow")]
[WindowTest]
public sealed class ShopWindowTests(WindowFixture window) : IDisposable
{
    public void Dispose() => MapDataLoader.ClearCaches();

    [WindowFact]
    public void The_gold_shop_draws_its_six_packs_with_prices_and_a_pack_opens_its_confirmation_card_over_the_dark_overlay()
    {
        using var world = GameWindow.OpenLobby(window.Host, setUp: d => d.gold = 12_345);
        var lobby = GameWindow.Capture(world, 20);
        var counter = SceneManager.GetInstance()!.ngui_mainScene!.Find("TR/ViewGold")!;
        // One matching colour in the box is enough. (255, 200, 60) counts as gold, while white
        // fails on its blue value.
        Assert.Contains(GameWindow.ColoursAround(lobby, world, counter, new Vector2(200, 44)), c => c.R > 230 && c.G > 190 && c.B < 120); // the gold

        var shop = PopupManager.GetInstance()!.popGoldShop!;
        GoldShortage.OpenShop();
        var open = GameWindow.Capture(world, 20);
        GameWindow.SaveForReview(open, "gold_shop");
        // Names run from btn_goldbox1 to btn_goldbox6. Each tile must pass the colour count and
        // all three colour tests, so a blank or half-drawn tile fails.
        for (int n = 1; n <= 6; n++)
        {
            var tile = GameWindow.ColoursAround(open, world, shop.Find("btn_goldbox" + n)!, new Vector2(180, 190));
            Assert.True(tile.Count > 150, $"pack {n} should show its art, {tile.Count} colours");
            Assert.Contains(tile, c => c.B > 200 && c.R < 170); // the sky window
            Assert.Contains(tile, c => c.R > 230 && c.G > 170 && c.B < 90); // its gold
            Assert.Contains(tile, c => c.G > 150 && c.R < 140 && c.B < 100); // the green price strip
        }

        shop.Find("btn_goldbox4")!.GetComponent<Lobby.Shop.BtnGoldbox>()!.OnClick(shop);
        var card = GameWindow.Capture(world, 20);
        GameWindow.SaveForReview(card, "purchase_card");
        Assert.True(PopupManager.GetInstance()!.popDark!.ActiveSelf);
        // Current is read after the click because the click is what opens the card; the card's
        // parts are then found under its own root.
        var root = PurchaseCard.Current!.SceneObject;
        var pack = GameWindow.ColoursAround(card, world, root.Find("card/CC/spr_pack")!, new Vector2(150, 120));
        Assert.Contains(pack, c => c.R > 230 && c.G > 170 && c.B < 90);
        Assert.Contains(GameWindow.ColoursAround(card, world, root.Find("card/CC/btn_buy")!, new Vector2(180, 60)), c => c.G > 150 && c.R < 140 && c.B < 100);
        // The lobby behind is dimmed: the shop's tiles are darker than they were.
        Assert.True(GameWindow.Differing(open, card) > open.Width * open.Height / 3, "the card and its dim should cover the shop");

        PurchaseCard.Cancel();
        // Taken only to let frames pass after the cancel; the picture is dropped.
        GameWindow.Capture(world, 3);
        Assert.False(PopupManager.GetInstance()!.popDark!.ActiveSelf);
        Assert.Equal(0, world.ComponentErrors);
    }

    [WindowFact]
    public void The_push_gold_popup_draws_its_letter_of_coins_and_the_gold()
    {
        using var world = GameWindow.OpenLobby(window.Host);
        GameWindow.Capture(world, 5);
        // The amount is static and has to be set before Check, which brings up the popup examined
        // below.
        Game.Services.PopPush.get_gold = 1500;
        Game.Services.PopPush.Check();
        var image = GameWindow.Capture(world, 20);
        GameWindow.SaveForReview(image, "push_gold");

        var popup = PopupManager.GetInstance()!.popPush!;
        var letter = GameWindow.ColoursAround(image, world, popup.Find("img")!, new Vector2(140, 120));
        Assert.True(letter.Count > 100, $"the letter should show its art, {letter.Count} colours");
        Assert.Contains(letter, c => c.R > 230 && c.G > 170 && c.B < 90); // its coins
        // Looks for gold-coloured pixels around the amount, not for the digits 1500.
        Assert.Contains(GameWindow.ColoursAround(image, world, popup.Find("tf_gold")!, new Vector2(160, 44)), c => c.R > 230 && c.G > 190 && c.B < 120);
        Assert.Equal(0, world.ComponentErrors);
    }
}
