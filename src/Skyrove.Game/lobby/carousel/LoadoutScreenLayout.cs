using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.UI;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby.Carousel;

/// <summary>
/// What the loadout screens share around their carousel: the lobby's sky, a soft stage light behind
/// the centred unit, the back button and the title ribbon ("TL/txt_title"), the gold counter ("TR/ViewGold"), and the centre anchor.
/// </summary>
public static class LoadoutScreenLayout
{
    public const string Atlas = "02_sprites/loadout";
    public static readonly Color TitleColour = new(1f, 0.86f, 0.3f);

    /// <summary>The screen's root, built hidden, with its anchors; returns the root.</summary>
    public static SceneObject Root(SceneObject uiRoot, string name, out SceneObject tl, out SceneObject cc, out SceneObject br)
    {
        var root = UiKit.Node(uiRoot, name);
        root.SetActive(false);
        var bg = UiKit.Sprite(root, "bg", "bg_sky", Vector2.Zero, Vector2.Zero, 0, MainSceneLayout.Atlas);
        bg.SceneObject.AddComponent<ScreenCover>();

        tl = UIAnchor.Create(root, AnchorSide.TL);
        br = UIAnchor.Create(root, AnchorSide.BR);
        cc = UIAnchor.Create(root, AnchorSide.CC);
        cc.AddComponent<AutoResoultion>();

        UiKit.Button(tl, "btn_back", "btn_back", new Vector2(56, -56), Vector2.Zero, 20, 0);
        UiKit.Sprite(tl, "ribbon", "frame_title", new Vector2(270, -56), new Vector2(300, 80), 20);
        UiKit.Label(tl, "txt_title", new Vector2(270, -50), 34, 22);
        Shop.ViewGoldLayout.Build(UIAnchor.Create(root, AnchorSide.TR), new Vector2(-140, -56));
        return root;
    }

    /// <summary>The light the centred unit stands in, and the floor strip the carousel runs on.</summary>
    public static void Stage(SceneObject cc, Vector2 carousel)
    {
        UiKit.Sprite(cc, "stage_light", "stage_light", carousel + new Vector2(0, 8), new Vector2(340, 260), 1, Atlas);
        UiKit.Sprite(cc, "floor", "floor_strip", carousel + new Vector2(0, -88), new Vector2(1400, 56), 1, Atlas);
    }

    /// <summary>A button with an icon at its left and its label "tf" beside it.</summary>
    public static SceneObject IconLabelButton(SceneObject parent, string name, string face, string icon, Vector2 pos, Vector2 size)
    {
        var b = UiKit.Button(parent, name, face, pos, size, 30, 30);
        if (icon.Length > 0)
        {
            UiKit.Sprite(b, "icon", icon, new Vector2(-size.X * 0.5f + 36, 4), Vector2.Zero, 31);
            var tf = b.Find("tf")!;
            tf.Transform.LocalPosition += new Vector3(18, 0, 0);
        }
        return b;
    }
}
