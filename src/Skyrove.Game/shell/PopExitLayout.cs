using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.UI;

namespace Skyrove.Game.Shell;

/// <summary>The exit popup's widgets: a dimmed screen, a box with the question, Quit and Stay.</summary>
public static class PopExitLayout
{
    public const int PanelDepth = 100;

    /// <summary>Builds the popup hidden under the parent; the component wakes at its first showing.</summary>
    public static PopExit Build(SceneObject parent)
    {
        int layer = parent.Layer;
        var root = new SceneObject("PopExit", parent) { Layer = layer };
        root.SetActive(false);
        root.AddComponent<UIPanel>().Depth = PanelDepth;

        // Takes the pointer so nothing behind the popup is clicked.
        var dim = Box(root, "dim", Vector2.Zero, new Vector2(4000, 4000), new Color(0, 0, 0, 0.6f), 0);
        dim.RaycastTarget = true;

        var cc = UIAnchor.Create(root, AnchorSide.CC);
        cc.AddComponent<AutoResoultion>();
        Box(cc, "bg", Vector2.Zero, new Vector2(600, 320), new Color(0.13f, 0.2f, 0.36f), 1);
        Label(cc, "tf_msg", new Vector2(0, 60), 34, 3);
        Button(cc, "btn_ok", new Vector2(-140, -80), new Color(0.85f, 0.35f, 0.3f));
        Button(cc, "btn_cancel", new Vector2(140, -80), new Color(0.3f, 0.65f, 0.4f));

        return root.AddComponent<PopExit>();
    }

    private static UITexture Box(SceneObject parent, string name, Vector2 pos, Vector2 size, Color colour, int depth)
    {
        var o = new SceneObject(name, parent) { Layer = parent.Layer };
        o.Transform.LocalPosition = new Vector3(pos, 0);
        var t = o.AddComponent<UITexture>();
        t.Width = size.X;
        t.Height = size.Y;
        t.Colour = colour;
        t.Depth = depth;
        return t;
    }

    private static UILabel Label(SceneObject parent, string name, Vector2 pos, float size, int depth)
    {
        var o = new SceneObject(name, parent) { Layer = parent.Layer };
        o.Transform.LocalPosition = new Vector3(pos, 0);
        var l = o.AddComponent<UILabel>();
        l.Font = GameFonts.Main((int)size);
        l.FontSize = size;
        l.Depth = depth;
        l.Effect = LabelEffect.Shadow;
        return l;
    }

    private static void Button(SceneObject parent, string name, Vector2 pos, Color colour)
    {
        var t = Box(parent, name, pos, new Vector2(220, 76), colour, 2);
        t.SceneObject.AddComponent<UIButton>();
        Label(t.SceneObject, "tf", Vector2.Zero, 32, 3);
    }
}
