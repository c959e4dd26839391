using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.UI;

namespace Skyrove.Game.Shell;

/// <summary>The notice's widgets: a dim over everything that takes the tap, and a band with one message.</summary>
public static class GameNoticeLayout
{
    // Above every screen and popup, as it may tell of what they could not do.
    public const int PanelDepth = 200;

    public static GameNotice Build(SceneObject parent)
    {
        int layer = parent.Layer;
        var root = new SceneObject("GameNotice", parent) { Layer = layer };
        root.SetActive(false);
        root.AddComponent<UIPanel>().Depth = PanelDepth;

        var dim = Box(root, "dim", new Vector2(4000, 4000), new Color(0, 0, 0, 0.6f), 0);
        dim.RaycastTarget = true;
        dim.SceneObject.AddComponent<UIButton>();

        var cc = UIAnchor.Create(root, AnchorSide.CC);
        cc.AddComponent<AutoResoultion>();
        Box(cc, "bg", new Vector2(760, 150), new Color(0.13f, 0.2f, 0.36f, 0.95f), 1);
        var o = new SceneObject("tf_msg", cc) { Layer = layer };
        var label = o.AddComponent<UILabel>();
        label.Font = GameFonts.Main(32);
        label.FontSize = 32;
        label.Depth = 2;
        label.Effect = LabelEffect.Shadow;

        // The component wakes at its first showing; the holder is set now so that anything can show it.
        var notice = root.AddComponent<GameNotice>();
        GameNotice.instance = notice;
        return notice;
    }

    private static UITexture Box(SceneObject parent, string name, Vector2 size, Color colour, int depth)
    {
        var o = new SceneObject(name, parent) { Layer = parent.Layer };
        var t = o.AddComponent<UITexture>();
        t.Width = size.X;
        t.Height = size.Y;
        t.Colour = colour;
        t.Depth = depth;
        return t;
    }
}
