using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.UI;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Run.Screens;

/// <summary>
/// The tutorial bubble's widgets: "textBubble" (hidden) with the touch hint "go_touch/anchor" (a tap
/// ring and a pointing hand, placed over the character) and the speech bubble "go_text" with its
/// label "go_text/tf" right of the character under the HUD. The bubble sizes and places itself by its text.
/// </summary>
public static class TextBubbleLayout
{
    public const string Atlas = "02_sprites/tutorial";

    // Over the field and the score pop-ups, under the popups (their own panels).
    private const int Depth = 40;

    public static TextBubble Build(SceneObject parent)
    {
        var root = UiKit.Node(parent, "textBubble");
        root.SetActive(false);

        var touch = UiKit.Node(root, "go_touch");
        var anchor = UiKit.Node(touch, "anchor");
        var ripple = UiKit.Sprite(anchor, "ripple", "tap_ring", Vector2.Zero, Vector2.Zero, Depth, Atlas);
        var ring = UiKit.Sprite(anchor, "ring", "tap_ring", Vector2.Zero, Vector2.Zero, Depth + 1, Atlas);
        var hand = UiKit.Sprite(anchor, "hand", "tap_hand", TextBubble.HandRest, Vector2.Zero, Depth + 2, Atlas);
        // The hand's fingertip is its pivot, so it presses where the ring is.
        hand.Pivot = new Vector2(0.22f, 0.86f);
        touch.SetActive(false);

        // Placed by the bubble once it knows its text's size.
        var text = UiKit.Node(root, "go_text");
        var tail = UiKit.Sprite(text, "tail", "bubble_tail", Vector2.Zero, Vector2.Zero, Depth, Atlas);
        tail.Pivot = new Vector2(0.5f, 1f);
        var panel = UiKit.Sprite(text, "bg", "panel_popup", Vector2.Zero, new Vector2(480, 120), Depth + 1);
        var label = UiKit.Label(text, "tf", Vector2.Zero, TextBubble.FONT_SIZE, Depth + 3, UiKit.Ink);
        // Dark text straight on the cream reads best without the outline.
        label.Effect = LabelEffect.None;
        label.LineHeight = 1.25f;
        text.SetActive(false);

        var bubble = root.AddComponent<TextBubble>();
        bubble.ring = ring;
        bubble.ripple = ripple;
        bubble.hand = hand;
        bubble.panel = panel;
        bubble.tail = tail;
        return bubble;
    }
}
