namespace Skyrove.Game.Services.Purchase;

/// <summary>One gold pack of the shop: its store product id, its gold, its USD list price text and its bonus label.</summary>
public readonly record struct GoldPack(string Id, int Gold, string UsdPrice, int Percent)
{
    /// <summary>The pack's picture in the shop's atlas: more gold, bigger art.</summary>
    public string Sprite => "gold_pack" + (Array.IndexOf(All, this) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The six packs in the shop's order.</summary>
    public static readonly GoldPack[] All =
    [
        new(InAppUtil.TYPE_GOLD_1, 10_000, "0.99", 0),
        new(InAppUtil.TYPE_GOLD_4, 42_500, "3.99", 5),
        new(InAppUtil.TYPE_GOLD_8, 90_000, "7.99", 11),
        new(InAppUtil.TYPE_GOLD_15, 200_000, "14.99", 32),
        new(InAppUtil.TYPE_GOLD_28, 450_000, "27.99", 55),
        new(InAppUtil.TYPE_GOLD_60, 1_000_000, "59.99", 65),
    ];
}
