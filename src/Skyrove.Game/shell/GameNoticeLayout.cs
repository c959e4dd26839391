using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.UI;

namespace Skyrove.Game.Shell;

/// <summary>The notice's widgets: a dim over everything that takes the tap, and a panel with one message.</summary>
public static class GameNoticeLayout
{
    // Above every screen and popup, as it may tell of what they could not do.
    public const int PanelDepth = 200;

    public static GameNotice Build(SceneObject parent)
    {
        var root = new SceneObject("GameNotice", parent) { Layer = parent.Layer };
        root.SetActive(false);
        root.AddComponent<UIPanel>().Depth = PanelDepth;

        var dim = UiKit.Box(root, "dim", Vector2.Zero, new Vector2(4000, 4000), new Color(0, 0, 0, 0.6f), 0);
        dim.RaycastTarget = true;
        dim.SceneObject.AddComponent<UIButton>();

        var cc = UIAnchor.Create(root, AnchorSide.CC);
        cc.AddComponent<AutoResoultion>();
        UiKit.Sprite(cc, "bg", "panel_dark", Vector2.Zero, new Vector2(780, 150), 1);
        UiKit.Label(cc, "tf_msg", Vector2.Zero, 32, 2);

        // The component wakes at its first showing; the holder is set now so that anything can show it.
        var notice = root.AddComponent<GameNotice>();
        GameNotice.instance = notice;
        return notice;
    }
}
