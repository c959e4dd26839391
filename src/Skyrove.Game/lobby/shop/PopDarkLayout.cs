using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby.Shop;

/// <summary>The dark overlay over the screens while a purchase is open: a dim that takes the pointer and a turning spinner.</summary>
public static class PopDarkLayout
{
    public const int PanelDepth = PopGoldShopLayout.PanelDepth + 10;

    public static SceneObject Build(SceneObject uiRoot)
    {
        var root = UiKit.PopupRoot(uiRoot, "PopDark", PanelDepth, 0.55f);
        root.AddComponent<AutoResoultion>();
        var spinner = UiKit.Sprite(root, "spr_loading", "spinner", Vector2.Zero, Vector2.Zero, 2, RankingSceneLayout.Atlas);
        spinner.SceneObject.AddComponent<Spinner>();
        return root;
    }
}
