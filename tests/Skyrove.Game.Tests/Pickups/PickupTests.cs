/*
 * Plays pickups, plain coins and winged coins on a field and checks what collecting them does to
 * the running items, score, fever, missions and bonuses. Each test builds its own FieldPlay and
 * places objects with NewCoin or NewGroup. It then steps frames until contact, or calls
 * ItemGetting or MoveAndUpdate directly when contact is not the point. The score is read from the
 * static GameData, so the exact totals rely on a new FieldPlay starting from zero.
 */
using Skyrove.Game.Data;
using Skyrove.Game.Run;

namespace Skyrove.Game.Tests.Pickups;

public sealed class PickupTests
{
    [Theory]
    [InlineData(Coin.TYPE_BOOSTER, 19)]
    [InlineData(Coin.TYPE_MAGNET, 21)]
    [InlineData(Coin.TYPE_BOMB, 22)]
    [InlineData(Coin.TYPE_MAT, 20)]
    public void Running_into_a_pickup_starts_its_item(int code, int mission)
    {
        using var f = new FieldPlay();
        var p = f.Player;
        // Any map code of 11 to 14 draws the pickup.
        var pickup = f.NewCoin(Coin.TYPE_BOOSTER, p.x + 150, p.body_center_y, code);
        Assert.Equal(code, pickup._type);

        Assert.True(f.H.StepUntil(() => pickup.isGot, 60), "the pickup was not collected");

        var items = f.Items;
        // Booster and bomb must also change the character, to dashing and to big, so their arms
        // check both the item and the character. The last arm is the mat.
        bool on = code switch
        {
            Coin.TYPE_BOOSTER => items.isBoosterOn && p.isDash,
            Coin.TYPE_MAGNET => items.isMagnetOn,
            Coin.TYPE_BOMB => items.isBombOn && p.isBig,
            _ => items.isBridgeOn,
        };
        Assert.True(on);
        Assert.True(items.IsUsingItem());
        Assert.True(items.isFirstGotItem);
        Assert.Equal((code, 1), (p.lastGotItemType, p.lastGotItemNum));
        Assert.Contains((mission, 1, false), f.Missions);
        Assert.DoesNotContain(pickup, f.Run.coinFieldManager!.listFieldObjects);

        // Collected by a direct call, without waiting for contact; the repeated type raises the
        // count from 1 to 2.
        f.NewCoin(Coin.TYPE_MAT, 700, 600, code).ItemGetting(false);
        Assert.Equal((code, 2), (p.lastGotItemType, p.lastGotItemNum)); // the same kind in a row
    }

    [Fact]
    public void An_object_that_last_showed_a_mat_turns_bomb_early_in_a_run_and_draws_later()
    {
        using var f = new FieldPlay();
        var coin = f.NewCoin(Coin.TYPE_BOOSTER, 700, 600, Coin.TYPE_MAT);
        Assert.Equal(Coin.TYPE_MAT, coin._type);
        // With the magnet as the only type to draw, a bomb can come only from the rule about the
        // previous mat.
        coin.ar_type = [Coin.TYPE_MAGNET];
        coin.Init(Coin.TYPE_BOOSTER, 700, 600, f.Run.distance);
        Assert.Equal(Coin.TYPE_BOMB, coin._type);

        // The Init above left a bomb here, so the mat is put back to make distance the only thing
        // that differs.
        coin._type = Coin.TYPE_MAT;
        f.Run.distance = 30000;
        coin.Init(Coin.TYPE_BOOSTER, 700, 600, f.Run.distance);
        Assert.Equal(Coin.TYPE_MAGNET, coin._type);
    }

    [Fact]
    public void A_coin_is_collected_on_contact_only()
    {
        using var f = new FieldPlay();
        var p = f.Player;
        var low = f.NewCoin(2, 600, p.body_center_y);
        // Same column as the low coin but above the character's reach, so it must scroll away
        // untaken.
        var high = f.NewCoin(2, 600, 625);
        f.H.Step();
        // The object came from its park far left: that jump must not count as a move through the character.
        Assert.False(low.isGot);

        Assert.True(f.H.StepUntil(() => low.isGot, 60));
        Assert.Equal((2f, 1f), (GameData.score, f.Run.fever));
        Assert.True(f.H.StepUntil(() => !f.Run.coinFieldManager!.listFieldObjects.Contains(high), 240));
        Assert.False(high.isGot);
        Assert.Equal(2f, GameData.score);
    }

    [Fact]
    public void The_start_dash_collects_every_coin_passed_on_screen_or_already_past_the_left_edge()
    {
        using var f = new FieldPlay();
        var p = f.Player;
        f.Items.isStartBooster = true;
        var passed = f.NewCoin(1, p.x - 40, 625);
        var group = f.NewGroup(4);
        var gone = group[0];
        gone._startX = RunGame.ScreenLeft - 250;

        // Moved directly, without a frame step, so only these two objects are updated and neither
        // gets time to scroll.
        passed.MoveAndUpdate(f.Run.distance);
        gone.MoveAndUpdate(f.Run.distance);

        Assert.True(passed.isGot && gone.isGot);
        Assert.False(f.Run.coinGroupFails[gone.itemGroup]); // taken, not missed
        Assert.Equal([1], f.StarBonuses);
    }

    [Theory]
    [InlineData(800, 10)]
    [InlineData(850, 20)]
    [InlineData(1200, 50)]
    [InlineData(1500, 50)]
    public void A_winged_coin_is_worth_its_base_speed_and_cannot_be_taken_while_launching(int baseSpeed, int score)
    {
        using var f = new FieldPlay();
        var p = f.Player;
        // The score rises in steps with the base speed: 800 gives 10, 850 gives 20, and both 1200
        // and 1500 give 50.
        p.baseSpeed = baseSpeed;
        // Launched from the character itself.
        var coin = f.NewCoin(Coin.TYPE_COIN_FLY, p.x, p.body_center_y);
        Assert.Equal(Coin.STATUS_FLY_STAR, coin.status);

        Assert.True(f.H.StepUntil(() => coin.status == Coin.STATUS_FLY_HOVERING, 120));
        Assert.False(coin.isGot);
        coin.ItemGetting(false);

        Assert.Equal((FieldObject)coin, f.DestroyBonuses[^1].Source);
        Assert.Equal((score, false), (f.DestroyBonuses[^1].Score, f.DestroyBonuses[^1].ByBuff));
        Assert.Equal((float)score, GameData.score);
        Assert.Contains((9, 1, false), f.Missions);
    }
}
