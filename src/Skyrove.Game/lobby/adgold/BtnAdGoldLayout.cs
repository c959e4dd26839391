/*
 * Builds the node trees of the two free-gold buttons and puts the controlling component on each
 * root. The node names and nesting are a contract: BtnAdGold and BtnAdGoldShop find their parts by
 * paths such as "go/tf", and skip a part they cannot find. Both builders therefore create the
 * children first and add the component last.
 */
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Tweens;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby;

/// <summary>The free-gold buttons: the lobby's round coin button with its countdown and badge, and the gold shop's wide one.</summary>
public static class BtnAdGoldLayout
{
    /// <summary>The lobby's button; its visible part "go" takes the clicks.</summary>
    public static BtnAdGold Build(SceneObject parent, string name, Vector2 pos)
    {
        var root = UiKit.Node(parent, name, pos);
        var go = UiKit.Button(root, "go", "btn_round", Vector2.Zero, Vector2.Zero, 20, 0);
        // The icon gets a node of its own so that the pulse scales it alone, leaving the badge and
        // the countdown still.
        var anim = UiKit.Node(go, "anim", new Vector2(0, 3));
        UiKit.Sprite(anim, "icon", "icon_adgold", Vector2.Zero, Vector2.Zero, 21, RewardArt.Atlas);
        Pulse(anim);
        var free = UiKit.Sprite(go, "free", "badge_free", new Vector2(22, 30), Vector2.Zero, 23, RewardArt.Atlas);
        UiKit.Label(free.SceneObject, "tf", new Vector2(0, 1), 16, 24, Color.White);
        UiKit.Label(go, "tf", new Vector2(0, -44), 20, 23, Color.White);
        return root.AddComponent<BtnAdGold>();
    }

    /// <summary>The gold shop's button, for the shop popup to place.</summary>
    public static BtnAdGoldShop BuildShop(SceneObject parent, string name, Vector2 pos)
    {
        var root = UiKit.Node(parent, name, pos);
        var go = UiKit.Button(root, "go", "btn_yellow", Vector2.Zero, new Vector2(300, 96), 20, 0);
        UiKit.Sprite(go, "icon", "icon_adgold", new Vector2(-112, 4), Vector2.Zero, 21, RewardArt.Atlas);
        UiKit.Label(go, "tf_gold", new Vector2(-30, 18), 32, 22, new Color(1f, 0.97f, 0.8f));
        UiKit.Label(go, "tf_msg", new Vector2(20, -18), 20, 22, Color.White);
        return root.AddComponent<BtnAdGoldShop>();
    }

    private static void Pulse(SceneObject o)
    {
        var tween = o.AddComponent<TweenScale>();
        tween.From = Vector3.One;
        tween.To = new Vector3(1.12f, 1.12f, 1f);
        tween.Duration = 0.45f;
        tween.Style = TweenStyle.PingPong;
        tween.Ease = Easing.EaseInOutQuad;
        // Starts switched off; BtnAdGold.Refresh enables it once the cool-down is over. One swing
        // takes 0.45 s, so growing and shrinking back takes 0.9 s.
        tween.Enabled = false;
    }
}
