/*
 * Builds the pause popup's object tree and returns its PopPaused component, which looks the
 * buttons up by the names given here, so a rename must be made in both classes.
 */
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Run.Screens;

/// <summary>The pause popup: a titled panel with Continue, Retry and Exit stacked.</summary>
public static class PopPausedLayout
{
    public static PopPaused Build(SceneObject parent)
    {
        var root = InGamePopupsLayout.Root(parent, InGamePopupsLayout.PausedName, InGamePopupsLayout.PausedDepth, 0.6f);
        UiKit.TitledPanel(root, new Vector2(440, 430), 1);
        var size = new Vector2(300, 84);
        // Button positions step down by 102 (84, -18, -120), leaving 18 between buttons 84 high.
        UiKit.Button(root, "btn_continue", "btn_green", new Vector2(0, 84), size, 5, 36);
        UiKit.Button(root, "btn_retry", "btn_yellow", new Vector2(0, -18), size, 5, 36);
        UiKit.Button(root, "btn_exit", "btn_red", new Vector2(0, -120), size, 5, 36);
        return root.AddComponent<PopPaused>();
    }
}
