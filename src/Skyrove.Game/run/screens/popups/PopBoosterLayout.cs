using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.UI;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Run.Screens;

/// <summary>
/// The booster offer: a titled panel with the row of slots and the countdown bar under it. No dim:
/// the start offer shows while the run goes on, and taps beside the panel still jump.
/// </summary>
public static class PopBoosterLayout
{
    public const float BarWidth = 400;

    public static PopBooster Build(SceneObject parent)
    {
        var root = UiKit.Node(parent, InGamePopupsLayout.BoosterName);
        root.SetActive(false);
        root.AddComponent<UIPanel>().Depth = InGamePopupsLayout.BoosterDepth;
        root.AddComponent<AutoResoultion>();

        UiKit.TitledPanel(root, new Vector2(560, 370), 1);
        // Taps on the panel itself are the popup's, not jumps.
        root.Find("bg")!.GetComponent<UISprite>()!.RaycastTarget = true;

        var grid = UiKit.Node(root, "grid", new Vector2(0, 30)).AddComponent<UIGrid>();
        grid.CellWidth = 150;
        grid.CellHeight = SlotBoosterLayout.Size;

        var bar = UiKit.Sprite(root, "timer", "gauge_bg", new Vector2(0, -128), new Vector2(BarWidth, 32), 5);
        var fill = UiKit.Sprite(bar.SceneObject, "fill", "gauge_fill", new Vector2(-BarWidth * 0.5f, 0), new Vector2(BarWidth, 32), 6);
        fill.Pivot = new Vector2(0, 0.5f);
        var timer = bar.SceneObject.AddComponent<UIProgressBar>();
        timer.Foreground = fill;
        timer.FullWidth = BarWidth;

        var pop = root.AddComponent<PopBooster>();
        pop.slotTemplate = SlotBoosterLayout.Template;
        return pop;
    }
}
