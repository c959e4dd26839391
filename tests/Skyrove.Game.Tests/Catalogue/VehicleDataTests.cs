/*
 * Pins the vehicle catalogue: sprite names, shop lists, prices, rider offsets and the ability each
 * vehicle gives a run. Most tests are lookups by type that share nothing. The ability test is the
 * exception: InitVehicleAbillity writes static fields of AbilityManager, which the test fills
 * beforehand and sets back afterwards.
 */
using Skyrove.Game.Data;
using Skyrove.Game.Run;

namespace Skyrove.Game.Tests.Catalogue;

public class VehicleDataTests
{
    /// <summary>
    /// Only the skin is raised by one, unlike character names, where the type is raised too: type
    /// 4, skin 6 gives "vehicle04_07".
    /// </summary>
    [Theory]
    [InlineData(0, 0, "vehicle00_01")]
    [InlineData(1, 0, "vehicle01_01")]
    [InlineData(4, 6, "vehicle04_07")]
    [InlineData(12, 9, "vehicle12_10")]
    public void Sprite_names_use_the_type_itself_and_the_skin_from_1(int type, int skin, string name)
        => Assert.Equal(name, VehicleData.GetSpriteName(type, skin));

    [Theory]
    [InlineData(0, new[] { 1, 2, 3, 4 }, 5000)]
    [InlineData(1, new[] { 1, 3, 5, 2, 4, 7 }, 10000)]
    [InlineData(2, new[] { 1, 3, 5, 2, 4, 6 }, 7500)]
    [InlineData(3, new[] { 1, 3, 5, 7, 2, 4 }, 12500)]
    [InlineData(4, new[] { 1, 2, 3, 4, 5 }, 15000)]
    [InlineData(9, new[] { 1, 2, 3, 4 }, 5000)]
    [InlineData(-1, new[] { 1, 2, 3, 4 }, 5000)]
    public void Each_vehicle_has_its_shop_order_skin_count_and_one_price_for_all_skins(int type, int[] shop, int price)
    {
        // The list holds skin numbers in shop order and may skip some. Vehicle 1 lists 7 but not
        // 6, so its count is the list's length, 6, and not its highest number.
        Assert.Equal(shop, VehicleData.GetSkinListShop(type));
        Assert.Equal(shop.Length, VehicleData.GetSkinCount(type));
        // Skins 0 to 6 go past the count of every vehicle here, so the price must not depend on
        // the skin being in the list.
        Assert.All(Enumerable.Range(0, 7), skin => Assert.Equal(price, VehicleData.GetPrice(type, skin)));
    }

    /// <summary>
    /// Y and Z are read in parallel, one pair per run frame; only x differs between vehicles.
    /// </summary>
    private static readonly float[] Y = [0, -3, -4, -6, -5, -4, -2, -1, -1, 0, 1, 2];
    private static readonly float[] Z = [3, 5, 7, 9, 8, 4, 0, -2, -4, -7, -5, -3];

    [Theory]
    [InlineData(1, -15f)]
    [InlineData(2, 0f)]
    [InlineData(3, -10f)]
    [InlineData(4, -20f)]
    [InlineData(0, 0f)]   // no vehicle and unknown types ride as on the unicorn
    [InlineData(7, 0f)]
    public void Rider_offsets_bob_the_same_on_every_vehicle_at_its_own_x(int type, float x)
    {
        var table = VehicleData.GetMarginRunPositions(type);
        Assert.Equal(12, table.Count);
        for (int i = 0; i < 12; i++) Assert.Equal(new System.Numerics.Vector3(x, Y[i], Z[i]), table[i]);
        // A frame outside 0..11 is held at the nearest end: 12 and 40 give entry 11, and -1 gives
        // entry 0.
        Assert.Equal(table[11], VehicleData.GetMarginRunPosition(type, 12));
        Assert.Equal(table[11], VehicleData.GetMarginRunPosition(type, 40));
        Assert.Equal(table[0], VehicleData.GetMarginRunPosition(type, -1));
    }

    // type, glide seconds, jumps, starting shields, breath rescue
    [Theory]
    [InlineData(0, 0f, 2, 0, false)]
    [InlineData(1, 1f, 2, 0, false)]
    [InlineData(2, 0f, 3, 0, false)]
    [InlineData(3, 0f, 2, 1, false)]
    [InlineData(4, 0f, 2, 0, true)]
    [InlineData(5, 0f, 2, 0, false)]
    public void Each_vehicle_grants_its_run_ability_over_the_defaults(int type, float glide, int jumps, int shields, bool breath)
    {
        // Leftovers of the last run's vehicle must not carry over.
        AbilityManager.descentTimeMax = 9;
        AbilityManager.jumpCountMax = 9;
        AbilityManager.startShieldNum = 9;
        AbilityManager.isBreathable = true;
        // The call must write all four fields, not just the one the vehicle improves. No expected
        // row contains 9, so a field left untouched fails the comparison below.
        VehicleData.InitVehicleAbillity(type);
        Assert.Equal((glide, jumps, shields, breath),
            (AbilityManager.descentTimeMax, AbilityManager.jumpCountMax, AbilityManager.startShieldNum, AbilityManager.isBreathable));
        // The fields are static and outlive this test, so it ends on vehicle 0, whose values are
        // the defaults.
        VehicleData.InitVehicleAbillity(0);
    }
}
