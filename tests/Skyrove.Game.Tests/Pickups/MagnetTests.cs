using Skyrove.Game.Run;

namespace Skyrove.Game.Tests.Pickups;

public sealed class MagnetTests
{
    [Theory]
    [InlineData(3, true)]
    [InlineData(Coin.TYPE_COIN_FLY, true)]
    [InlineData(Coin.TYPE_MAGNET, false)]
    public void The_magnet_pulls_star_coins_and_hovering_winged_coins_to_the_character(int code, bool pulled)
    {
        using var f = new FieldPlay();
        var p = f.Player;
        f.Items.StartMagnetItem(1000f, false);
        // High over the character's reach: only the pull brings it down.
        var coin = code == Coin.TYPE_COIN_FLY ? f.NewCoin(code, 300, 300) : f.NewCoin(code, 900, 600, code);
        var pool = f.Run.coinFieldManager!;
        float lowest = coin.y;

        int caughtAt = -1;
        for (int frame = 0; frame < 300 && pool.listFieldObjects.Contains(coin); frame++)
        {
            f.H.Step();
            if (caughtAt < 0 && coin._isMagnet) caughtAt = frame;
            if (pool.listFieldObjects.Contains(coin)) lowest = Math.Min(lowest, coin.y);
        }
        // The launch slows from 2000 at 3000 a second: a winged coin hovers, and can be caught, after 40 frames.
        if (code == Coin.TYPE_COIN_FLY) Assert.InRange(caughtAt, 39, 41);

        Assert.Equal(pulled, coin.isGot);
        if (pulled) Assert.True(lowest < 420, $"the coin never came down, lowest {lowest}");
        else
        {
            Assert.False(coin._isMagnet);
            Assert.Equal(600f, lowest);
            Assert.True(f.Items.isMagnetOn);
        }
    }
}
