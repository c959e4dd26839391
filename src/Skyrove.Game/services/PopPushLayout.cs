/*
 * Builds the push-gold popup's objects under the UI root and returns the PopPush placed on them.
 * PopPush looks up tf_gold, tf_msg and btn_ok by name, so a child renamed here has to be renamed
 * there too.
 */
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Game.Lobby.Shop;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Services;

/// <summary>The push-gold popup: a titled panel with the letter of coins, the gold, a line of text and OK.</summary>
public static class PopPushLayout
{
    public const int PanelDepth = PopGoldShopLayout.PanelDepth - 10;

    public static PopPush Build(SceneObject uiRoot)
    {
        var root = UiKit.PopupRoot(uiRoot, "PopPush", PanelDepth);
        root.AddComponent<AutoResoultion>();
        UiKit.TitledPanel(root, new Vector2(500, 380), 2);
        UiKit.Sprite(root, "rays", "shop_rays", new Vector2(0, 50), new Vector2(240, 200), 3, PopGoldShopLayout.Atlas);
        UiKit.Sprite(root, "img", "push_gift", new Vector2(0, 54), Vector2.Zero, 4, PopGoldShopLayout.Atlas);
        UiKit.Label(root, "tf_gold", new Vector2(0, -40), 44, 5, new Color(1f, 0.86f, 0.3f));
        UiKit.Label(root, "tf_msg", new Vector2(0, -84), 22, 5);
        UiKit.Button(root, "btn_ok", "btn_green", new Vector2(0, -146), new Vector2(200, 68), 5, 30);
        // Goes on after the named children exist, so its lookups can find them whenever they run.
        return root.AddComponent<PopPush>();
    }
}
