using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Tweens;
using Skyrove.Engine.UI;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby;

/// <summary>
/// The lobby guide: a panel over the screens and the level-up popup it points into (the other
/// popups hide it) holding the pointing hand and the swiping hand, both hidden until it points.
/// </summary>
public static class TutoriHandLayout
{
    public const string Atlas = "02_sprites/guide_hand";
    public const int PanelDepth = 95;
    private const int Depth = 10;

    // Over the booster popup's slots, whose widgets sit just above the popup's base depth.
    public const int BoosterHintDepth = 40;

    // How far the fingertip presses in on each tap.
    private static readonly Vector3 TapPress = new(-10, 12, 0);

    public static TutoriHandManager Build(SceneObject uiRoot)
    {
        var root = UiKit.Node(uiRoot, "TutoriHandManager");
        root.AddComponent<UIPanel>().Depth = PanelDepth;
        BuildHand(root, "tutoriHand");
        BuildHand(root, "tutoriHand_swipe");
        return root.AddComponent<TutoriHandManager>();
    }

    /// <summary>A hand whose fingertip is its origin, with its tapping "anim" child; built hidden.</summary>
    public static SceneObject BuildHand(SceneObject parent, string name, int depth = Depth)
    {
        var hand = UiKit.Node(parent, name);
        var anim = UiKit.Node(hand, "anim");
        var ring = UiKit.Sprite(hand, "ring", "guide_ring", Vector2.Zero, Vector2.Zero, depth, Atlas);
        var pulse = ring.SceneObject.AddComponent<TweenScale>();
        pulse.From = new Vector3(0.6f, 0.6f, 1f);
        pulse.To = new Vector3(1.1f, 1.1f, 1f);
        pulse.Duration = 0.45f;
        pulse.Style = TweenStyle.PingPong;
        pulse.Ease = Easing.EaseInOutQuad;

        var sprite = UiKit.Sprite(anim, "spr", "guide_hand", Vector2.Zero, Vector2.Zero, depth + 1, Atlas);
        // The fingertip is the pivot, so the hand presses on the spot it is given.
        sprite.Pivot = new Vector2(0.2f, 0.88f);
        var tap = anim.AddComponent<TweenPosition>();
        tap.From = Vector3.Zero;
        tap.To = TapPress;
        tap.Duration = 0.45f;
        tap.Style = TweenStyle.PingPong;
        tap.Ease = Easing.EaseInOutQuad;
        hand.SetActive(false);
        return hand;
    }
}
