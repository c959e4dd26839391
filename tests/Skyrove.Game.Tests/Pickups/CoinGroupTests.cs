/*
 * Checks how star coins placed as one group pay a bonus once the whole group is collected, and how
 * a missed coin cancels it. FieldPlay places the groups and records the bonus and fever events.
 * Each group uses a slot in coinGroupNums, which counts its remaining coins down to zero, and a
 * flag in coinGroupFails.
 */
using Skyrove.Game.Data;
using Skyrove.Game.Run;

namespace Skyrove.Game.Tests.Pickups;

public sealed class CoinGroupTests
{
    /// <summary>
    /// Updating the coin at a distance 5000 further on puts it far behind the field, so it counts
    /// as missed.
    /// </summary>
    private static void Miss(FieldPlay f, Coin coin) => coin.MoveAndUpdate(f.Run.distance + 5000);

    /// <summary>
    /// Codes 1, 1, 5 sum to 7; 40 percent is 2.8, cut to 2, so the score is 9. The gauge gains one
    /// per collected coin plus the bonus, 3 + 2 = 5. A lone 1 gives 0.4, raised to the minimum of
    /// 1.
    /// </summary>
    [Theory]
    // codes, the coin that scrolls away (-1: none), placed during fever, bonus, score, gauge
    [InlineData(new[] { 1, 1, 5 }, -1, false, 2, 9, 5)]
    [InlineData(new[] { 5, 5, 5, 5, 5 }, -1, false, 10, 35, 15)]
    [InlineData(new[] { 1 }, -1, false, 1, 2, 2)]
    [InlineData(new[] { 1, 1, 5 }, 2, false, 0, 2, 2)]
    [InlineData(new[] { 1, 1, 5 }, 0, false, 0, 6, 2)]
    [InlineData(new[] { 1, 1, 5 }, -1, true, 2, 9, 0)]
    public void A_whole_group_pays_40_percent_of_its_values_and_a_missed_coin_cancels_it(
        int[] codes, int missed, bool duringFever, int bonus, int score, int gauge)
    {
        using var f = new FieldPlay();
        f.Items.isFever = duringFever;
        var coins = f.NewGroup(codes);
        // Fever ends before collecting, so a zero gauge must come from how the coins were placed.
        f.Items.isFever = false;
        Assert.Equal(codes.Length, coins.Count);
        int group = coins[0].itemGroup;
        Assert.Equal(codes.Length, f.Run.coinGroupNums[group]);

        for (int i = 0; i < coins.Count; i++)
        {
            if (i == missed) Miss(f, coins[i]);
            else coins[i].ItemGetting(false);
        }

        Assert.Equal(bonus > 0 ? [bonus] : [], f.StarBonuses);
        Assert.Equal(bonus > 0 ? 1 : 0, GameData.number_StarComboBonus);
        Assert.Equal((float)score, GameData.score);
        Assert.Equal(gauge, f.Run.fever);
        // A missed coin is counted down too, so the slot reaches zero either way.
        Assert.Equal(0, f.Run.coinGroupNums[group]);
        if (gauge > 0) Assert.Equal(gauge / (float)f.Run.fever_max, f.FeverShares[^1]);
        else Assert.Empty(f.FeverShares);
    }

    [Fact]
    public void A_slot_freed_by_a_broken_group_starts_its_next_group_from_nothing()
    {
        using var f = new FieldPlay();
        // Forcing the index to 3 twice makes both groups share one slot, so leftovers of the first
        // would show in the second.
        f.Run.coinGroupNumIndex = 3;
        var broken = f.NewGroup(5, 5, 1);
        Miss(f, broken[2]);
        broken[0].ItemGetting(false);
        broken[1].ItemGetting(false); // the broken group still sums what is collected after the miss
        Assert.Empty(f.StarBonuses);
        Assert.Equal(0, f.Run.coinGroupNums[3]);

        f.Run.coinGroupNumIndex = 3;
        var next = f.NewGroup(1, 1);
        Assert.All(next, c => Assert.Equal(3, c.itemGroup));
        Assert.False(f.Run.coinGroupFails[3]);
        next[0].ItemGetting(false);
        next[1].ItemGetting(false);

        Assert.Equal([1], f.StarBonuses); // max(trunc(2 x 0.4), 1), not the 12 summed in the slot
    }

    [Fact]
    public void A_collected_coin_is_taken_once()
    {
        using var f = new FieldPlay();
        var coins = f.NewGroup(3, 3);
        coins[0].ItemGetting(false);
        coins[0].ItemGetting(false);
        Assert.Equal(3f, GameData.score);
        // The repeated pickup must not lower the count, or the group would finish with a coin
        // still uncollected.
        Assert.Equal(1, f.Run.coinGroupNums[coins[0].itemGroup]);
        Assert.Empty(f.StarBonuses);
    }
}
