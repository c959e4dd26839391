/*
 * Builds the popup's object tree under the given UI root and returns its PopAdGold component. The
 * names "tf_value", "tf_msg" and "btn_ok" are the ones PopAdGold.FindChildren looks up, so a
 * rename has to be made in both classes.
 */
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby;

/// <summary>The ad-gold popup: the coin pile in its glow, the amount, a line of text and OK.</summary>
public static class PopAdGoldLayout
{
    public const int PanelDepth = 72;

    public static PopAdGold Build(SceneObject uiRoot)
    {
        var root = UiKit.PopupRoot(uiRoot, "PopAdGold", PanelDepth);
        UiKit.Sprite(root, "bg", "panel_popup", Vector2.Zero, new Vector2(520, 380), 10);
        UiKit.Sprite(root, "glow", "reward_glow", new Vector2(0, 74), Vector2.Zero, 11, RewardArt.Atlas);
        UiKit.Sprite(root, "coins", "gold_pile", new Vector2(0, 74), Vector2.Zero, 12, RewardArt.Atlas);
        var value = UiKit.Label(root, "tf_value", new Vector2(0, -28), 44, 12, new Color(1f, 0.84f, 0.25f));
        value.Effect = Engine.UI.LabelEffect.Outline;
        value.EffectColour = UiKit.Ink;
        UiKit.Label(root, "tf_msg", new Vector2(0, -76), 24, 12, UiKit.Ink).Effect = Engine.UI.LabelEffect.None;
        UiKit.Button(root, "btn_ok", "btn_green", new Vector2(0, -126), new Vector2(200, 72), 12, 32);
        // Added last, when the children that the component finds by name already exist.
        return root.AddComponent<PopAdGold>();
    }
}
