using Skyrove.Engine.Core;
using Skyrove.Engine.UI;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Services;

/// <summary>The root of a card the services show above every screen: a camera of its own on the card's layer, and the hidden dimmed "card" with its centre anchor.</summary>
public static class CardRoot
{
    public static SceneObject Build(string name, string cameraName, int layer, float cameraDepth, float dimAlpha, out SceneObject cc)
    {
        var root = new SceneObject(name) { Layer = layer };
        var camera = new SceneObject(cameraName, root) { Layer = layer }.AddComponent<UICamera>();
        camera.CullingMask = 1 << layer;
        camera.Depth = cameraDepth;

        var card = UiKit.PopupRoot(root, "card", 0, dimAlpha);
        cc = UIAnchor.Create(card, AnchorSide.CC);
        cc.AddComponent<AutoResoultion>();
        return root;
    }
}
