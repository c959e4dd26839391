using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Services.Purchase;

/// <summary>
/// The store's confirmation card: a framed panel over a darkened screen with the pack's gold pile,
/// its gold and price, Buy and Cancel, drawn by a camera of its own above every screen and the advertisement.
/// </summary>
public static class PurchaseCardLayout
{
    /// <summary>The card's own layer, so no screen camera draws it and its camera draws nothing else.</summary>
    public const int Layer = 7;

    public const float CameraDepth = 110;

    public const string ShopAtlas = "02_sprites/shop";

    private static readonly Vector2 PanelSize = new(560, 420);

    public static PurchaseCard Build()
    {
        var root = CardRoot.Build("[PurchaseCard]", "PurchaseCamera", Layer, CameraDepth, 0.7f, out var cc);
        UiKit.TitledPanel(cc, PanelSize, 1);
        UiKit.Sprite(cc, "rays", "shop_rays", new Vector2(0, 70), new Vector2(220, 220), 2, ShopAtlas);
        UiKit.Sprite(cc, "spr_pack", GoldPack.All[0].Sprite, new Vector2(0, 78), Vector2.Zero, 3, ShopAtlas);
        UiKit.Label(cc, "tf_gold", new Vector2(0, -24), 44, 4, new Color(1f, 0.86f, 0.3f));
        UiKit.Label(cc, "tf_msg", new Vector2(0, -66), 24, 4);
        UiKit.Button(cc, "btn_cancel", "btn_grey", new Vector2(-120, -148), new Vector2(200, 72), 4, 30);
        var buy = UiKit.Button(cc, "btn_buy", "btn_green", new Vector2(120, -148), new Vector2(200, 72), 4, 26);
        buy.Find("tf")!.Transform.LocalPosition += new Vector3(0, 13, 0);
        // The price sits on the Buy button, under its word.
        UiKit.Label(cc, "tf_price", new Vector2(120, -148 - 14), 26, 6, new Color(1f, 0.95f, 0.6f));
        return root.AddComponent<PurchaseCard>();
    }
}
