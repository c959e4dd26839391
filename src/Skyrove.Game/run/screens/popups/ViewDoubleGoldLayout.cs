using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Game.Services;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Run.Screens;

/// <summary>
/// The gold row of the result: coin and amount on the left; in stage 1 the ad button with the
/// multiplier on the right, in stage 2 "x n = total" after the amount.
/// </summary>
public static class ViewDoubleGoldLayout
{
    public static readonly Color Gold = new(1f, 210 / 255f, 2 / 255f);

    public static ViewDoubleGold Build(SceneObject parent, Vector2 pos, int depth)
    {
        var view = UiKit.Node(parent, "viewDoubleGold", pos);
        UiKit.Sprite(view, "well", "frame_list_row", Vector2.Zero, new Vector2(580, 88), depth);
        UiKit.Sprite(view, "spr_gold", "icon_gold", new Vector2(-222, 0), Vector2.Zero, depth + 1);
        // Left-aligned: stage 2 lays its row out from the amount's left edge.
        UiKit.Label(view, "tf_gold", new Vector2(-190, 0), 40, depth + 2, Gold).Pivot = new Vector2(0, 0.5f);

        var phase1 = UiKit.Node(view, "phase1");
        var ad = UiKit.Button(phase1, "btn_ad", "btn_yellow", new Vector2(190, 0), new Vector2(170, 68), depth + 1, 36);
        ad.AddComponent<AdButtonAutoGray>();
        UiKit.Sprite(ad, "icon", "icon_ad", new Vector2(-44, 3), new Vector2(44, 44), depth + 2);
        var tf = ad.Find("tf")!.Transform;
        tf.LocalPosition += new Vector3(22, 0, 0);

        var phase2 = UiKit.Node(view, "phase2");
        phase2.SetActive(false);
        UiKit.Label(phase2, "tf1", Vector2.Zero, 40, depth + 2);
        UiKit.Label(phase2, "tf2", Vector2.Zero, 40, depth + 2, null, "=");
        var result = UiKit.Node(phase2, "result");
        UiKit.Sprite(result, "spr_gold", "icon_gold", Vector2.Zero, Vector2.Zero, depth + 1);
        UiKit.Label(result, "tf_result", Vector2.Zero, 46, depth + 2, Gold);

        return view.AddComponent<ViewDoubleGold>();
    }
}
