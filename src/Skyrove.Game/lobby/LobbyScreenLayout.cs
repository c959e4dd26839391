using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.UI;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby;

/// <summary>What the lobby's full screens start with: the sky, and back with the ribbon title "TL/tf_title" at the top left.</summary>
public static class LobbyScreenLayout
{
    /// <summary>The screen's root, built hidden, and its top-left anchor.</summary>
    public static (SceneObject Root, SceneObject TopLeft) Build(SceneObject uiRoot, string name)
    {
        var root = UiKit.Node(uiRoot, name);
        root.SetActive(false);
        UiKit.Sprite(root, "bg", "bg_sky", Vector2.Zero, Vector2.Zero, 0, MainSceneLayout.Atlas).SceneObject.AddComponent<ScreenCover>();

        var tl = UIAnchor.Create(root, AnchorSide.TL);
        UiKit.IconButton(tl, "btn_back", "", new Vector2(56, -56), 20, "btn_back");
        UiKit.Sprite(tl, "ribbon", "frame_title", new Vector2(300, -56), new Vector2(380, 80), 18);
        UiKit.Label(tl, "tf_title", new Vector2(300, -50), 36, 20);
        return (root, tl);
    }
}
