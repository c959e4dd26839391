using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.UI;
using Skyrove.Game.Services.Purchase;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby.Shop;

/// <summary>
/// The gold shop popup: a titled panel with the six packs in two rows, the free-gold ad button's
/// place under them ("btn_adgold") and the close button at the corner.
/// </summary>
public static class PopGoldShopLayout
{
    public const int PanelDepth = 120;
    public const string Atlas = PurchaseCardLayout.ShopAtlas;

    public static readonly Vector2 TileSize = new(190, 204);
    public static readonly Vector2 AdButtonPos = new(0, -226);

    private static readonly Vector2 PanelSize = new(760, 570);
    private static readonly Color Gold = new(1f, 0.86f, 0.3f);

    public static PopGoldShop Build(SceneObject uiRoot)
    {
        var root = UiKit.PopupRoot(uiRoot, "PopGoldShop", PanelDepth);
        root.AddComponent<AutoResoultion>();
        UiKit.TitledPanel(root, PanelSize, 2, "txt_shop");
        for (int i = 0; i < GoldPack.All.Length; i++)
            Tile(root, i, new Vector2(-220 + (i % 3) * 220, 128 - (i / 3) * 212));
        BtnAdGoldLayout.BuildShop(root, "btn_adgold", AdButtonPos);
        UiKit.IconButton(root, "btn_close", "", new Vector2(PanelSize.X * 0.5f - 14, PanelSize.Y * 0.5f - 14), 12, "btn_close");
        return root.AddComponent<PopGoldShop>();
    }

    // One pack: the art in the tile's window, the gold with its coin, the price on a green strip, the bonus tag.
    private static void Tile(SceneObject parent, int index, Vector2 pos)
    {
        var pack = GoldPack.All[index];
        var tile = UiKit.Sprite(parent, "btn_goldbox" + (index + 1), "pack_tile", pos, TileSize, 4, Atlas).SceneObject;
        tile.AddComponent<UIButton>();
        tile.AddComponent<Media.ButtonSound>();
        UiKit.Sprite(tile, "rays", "shop_rays", new Vector2(0, 34), new Vector2(170, 126), 5, Atlas);
        UiKit.Sprite(tile, "spr_pack", pack.Sprite, new Vector2(0, 34), new Vector2(150, 122), 6, Atlas);
        UiKit.Label(tile, "tf_gold", new Vector2(14, -42), 28, 8, Gold);
        UiKit.Sprite(tile, "spr_gold", "icon_gold", new Vector2(-50, -42), new Vector2(30, 30), 8);
        UiKit.Sprite(tile, "price_bg", "btn_green", new Vector2(0, -80), new Vector2(164, 44), 7);
        UiKit.Label(tile, "tf_price", new Vector2(0, -78), 24, 9);
        // The first pack has no bonus: its label stays empty and it has no tag.
        if (pack.Percent > 0) UiKit.Sprite(tile, "badge", "badge_bonus", new Vector2(60, 88), Vector2.Zero, 10, Atlas);
        UiKit.Label(tile, "tf_percent", new Vector2(60, 89), 20, 11);
        tile.AddComponent<BtnGoldbox>();
    }
}
