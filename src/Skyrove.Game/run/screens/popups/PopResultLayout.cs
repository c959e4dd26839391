using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Run.Screens;

/// <summary>
/// The result popup: the title ribbon, score and distance rows and the big total (stage 1), the
/// record badge and the gold row (stage 2), and Next (stage 3).
/// </summary>
public static class PopResultLayout
{
    private static readonly Vector2 PanelSize = new(660, 540);

    public static PopResult Build(SceneObject parent)
    {
        var root = InGamePopupsLayout.Root(parent, InGamePopupsLayout.ResultName, InGamePopupsLayout.ResultDepth, 0.7f);
        UiKit.Sprite(root, "bg", "panel_popup", Vector2.Zero, PanelSize, 1);
        float top = PanelSize.Y * 0.5f;
        UiKit.Sprite(root, "title", "frame_title", new Vector2(0, top - 6), new Vector2(420, 80), 2);

        var phase1 = UiKit.Node(root, "PHASE1");
        phase1.SetActive(false);
        UiKit.Label(phase1, "txt_gameResult", new Vector2(0, top), 36, 3);
        Row(phase1, "score", "icon_score", top - 92);
        Row(phase1, "distance", "icon_distance", top - 166);
        UiKit.Label(phase1, "txt_total", new Vector2(0, top - 226), 30, 3);
        UiKit.Label(phase1, "tf_total", new Vector2(0, top - 284), 76, 3, ViewDoubleGoldLayout.Gold, "0");

        var phase2 = UiKit.Node(root, "PHASE2");
        phase2.SetActive(false);
        // The "NEW" badge beside the total's caption, between two stars.
        var badge = UiKit.Sprite(phase2, "spr_newRecord", "icon_new", new Vector2(122, top - 226), new Vector2(84, 45), 5).SceneObject;
        UiKit.Sprite(badge, "star_l", "icon_star", new Vector2(-64, 0), new Vector2(32, 32), 4);
        UiKit.Sprite(badge, "star_r", "icon_star", new Vector2(64, 0), new Vector2(32, 32), 4);
        ViewDoubleGoldLayout.Build(phase2, new Vector2(0, top - 392), 3);

        var phase3 = UiKit.Node(root, "PHASE3");
        phase3.SetActive(false);
        UiKit.Button(phase3, "btn_next", "btn_green", new Vector2(0, -top + 52), new Vector2(260, 76), 5, 38);

        return root.AddComponent<PopResult>();
    }

    // A well with the icon and the caption on the left and the value on the right.
    private static void Row(SceneObject phase, string name, string icon, float y)
    {
        UiKit.Sprite(phase, "row_" + name, "frame_list_row", new Vector2(0, y), new Vector2(580, 66), 2);
        UiKit.Sprite(phase, "icon_" + name, icon, new Vector2(-248, y), Vector2.Zero, 3);
        UiKit.Label(phase, "txt_" + name, new Vector2(-214, y), 32, 4).Pivot = new Vector2(0, 0.5f);
        var value = UiKit.Label(phase, "tf_" + name, new Vector2(262, y), 34, 4, null, "0");
        value.Pivot = new Vector2(1, 0.5f);
    }
}
