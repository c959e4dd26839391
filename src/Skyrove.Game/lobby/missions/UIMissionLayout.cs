using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.UI;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby;

/// <summary>
/// The lobby's mission box: a cream panel with the title and the time left on its top edge, the
/// mission's text in the middle, and below it the progress bar with the refresh button, or the claim
/// button in their place once the goal is reached.
/// </summary>
public static class UIMissionLayout
{
    public const string Atlas = "02_sprites/missions";

    public static UIMission Build(SceneObject parent, Vector2 pos)
    {
        var view = UiKit.Node(parent, "mission", pos);
        UiKit.Sprite(view, "bg", "panel_popup", Vector2.Zero, new Vector2(340, 124), 10);
        UiKit.Sprite(view, "icon", "icon_mission", new Vector2(-146, 48), Vector2.Zero, 12);
        UiKit.Label(view, "txt_mission", new Vector2(-120, 50), 26, 12).Pivot = new Vector2(0, 0.5f);
        UiKit.Sprite(view, "icon_time", "icon_clock", new Vector2(48, 50), Vector2.Zero, 12, Atlas);
        UiKit.Label(view, "tf_time", new Vector2(68, 50), 22, 12, new Color(1f, 0.95f, 0.75f)).Pivot = new Vector2(0, 0.5f);

        var memo = UiKit.Label(view, "tf_memo", new Vector2(0, 8), 22, 12);
        memo.Effect = LabelEffect.None;

        var bar = UiKit.Sprite(view, "bar", "gauge_bg", new Vector2(-26, -32), new Vector2(236, 28), 11);
        var fill = UiKit.Sprite(bar.SceneObject, "fill", "gauge_fill", new Vector2(-118, 0), new Vector2(236, 28), 12);
        fill.Pivot = new Vector2(0, 0.5f);
        bar.SceneObject.AddComponent<UIProgressBar>().Foreground = fill;
        UiKit.Label(view, "tf_bar", new Vector2(-26, -31), 20, 14);

        var refresh = UiKit.IconButton(view, "btn_refresh", "", new Vector2(128, -32), 14);
        refresh.Transform.LocalScale = new Vector3(0.72f, 0.72f, 1f);
        UiKit.Sprite(refresh, "icon", "icon_refresh", new Vector2(0, 3), Vector2.Zero, 15, Atlas);
        refresh.SetActive(false);

        var claim = UiKit.Button(view, "btn_complete", "btn_green", new Vector2(0, -34), new Vector2(210, 54), 14, 0);
        UiKit.Label(claim, "txt", new Vector2(0, 2), 28, 16);
        claim.SetActive(false);

        return view.AddComponent<UIMission>();
    }
}
