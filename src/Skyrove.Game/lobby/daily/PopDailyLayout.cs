/*
 * Builds the popup's widgets in code under the UI root and returns the PopDaily component, which
 * is added only after its named children exist. Offsets are relative to the parent, and the depths
 * from 10 to 14 stack the widgets over the panel.
 */
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby;

/// <summary>The daily reward popup: a ribbon title, the gift chest in its glow, the gold, OK and the doubling video button.</summary>
public static class PopDailyLayout
{
    public const int PanelDepth = 70;

    public static PopDaily Build(SceneObject uiRoot)
    {
        var root = UiKit.PopupRoot(uiRoot, "PopDaily", PanelDepth);
        UiKit.TitledPanel(root, new Vector2(620, 420), 10);
        // The glow and the chest share one centre, and depth 11 against 12 keeps the glow behind.
        UiKit.Sprite(root, "glow", "reward_glow", new Vector2(0, 78), Vector2.Zero, 11, RewardArt.Atlas);
        UiKit.Sprite(root, "chest", "daily_chest", new Vector2(0, 78), Vector2.Zero, 12, RewardArt.Atlas);
        UiKit.Label(root, "tf_msg", new Vector2(0, -26), 26, 12, UiKit.Ink).Effect = Engine.UI.LabelEffect.None;
        UiKit.Sprite(root, "icon_gold", "icon_gold", new Vector2(-52, -78), new Vector2(44, 44), 12);
        var gold = UiKit.Label(root, "tf_gold", new Vector2(18, -78), 40, 12, new Color(1f, 0.84f, 0.25f));
        gold.Effect = Engine.UI.LabelEffect.Outline;
        gold.EffectColour = UiKit.Ink;
        UiKit.Button(root, "btn_ok", "btn_green", new Vector2(-130, -160), new Vector2(220, 80), 12, 32);
        var ad = UiKit.Button(root, "btn_ad", "btn_yellow", new Vector2(130, -160), new Vector2(240, 80), 12, 28);
        // Parented to the button, so it moves with it: -88 from the button's 130 puts it at x 42
        // in the popup.
        UiKit.Sprite(ad, "icon", "icon_ad", new Vector2(-88, 3), new Vector2(40, 40), 14);
        return root.AddComponent<PopDaily>();
    }
}
