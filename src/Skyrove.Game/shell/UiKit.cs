using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.UI;
using Skyrove.Game.Media;

namespace Skyrove.Game.Shell;

/// <summary>
/// The building blocks every screen layout is made of, so that buttons, panels and labels look and
/// behave the same everywhere. Sprites come from the UI atlas; the nine-slice borders of its
/// stretchable sprites are known here, so a layout only gives a name and a size.
/// </summary>
public static class UiKit
{
    public const string Atlas = "02_sprites/ui";

    /// <summary>The outline colour of the art; labels on light faces use it for their outline.</summary>
    public static readonly Color Ink = new(0x2b / 255f, 0x1f / 255f, 0x33 / 255f);

    // Atlas pixels: left, right, top, bottom (see the atlas's README).
    private static readonly Dictionary<string, (float L, float R, float T, float B)> Borders = new(StringComparer.Ordinal)
    {
        ["btn_green"] = (26, 26, 26, 32),
        ["btn_yellow"] = (26, 26, 26, 32),
        ["btn_blue"] = (26, 26, 26, 32),
        ["btn_red"] = (26, 26, 26, 32),
        ["btn_grey"] = (26, 26, 26, 32),
        ["panel_popup"] = (44, 44, 44, 48),
        ["panel_dark"] = (26, 26, 26, 26),
        ["frame_title"] = (72, 72, 0, 0),
        ["frame_slot"] = (24, 24, 24, 24),
        ["frame_list_row"] = (22, 22, 22, 26),
        ["gauge_bg"] = (16, 16, 0, 0),
        ["gauge_fill"] = (16, 16, 0, 0),
        ["gauge_fever_bg"] = (16, 56, 0, 0),
        ["gauge_fever_fill"] = (16, 16, 0, 0),
    };

    /// <summary>An empty child on the parent's layer at a local position.</summary>
    public static SceneObject Node(SceneObject parent, string name, Vector2 pos = default)
    {
        var o = new SceneObject(name, parent) { Layer = parent.Layer };
        o.Transform.LocalPosition = new Vector3(pos, 0);
        return o;
    }

    /// <summary>
    /// A sprite of the UI atlas (or of another atlas). A stretchable sprite is nine-sliced to the size;
    /// any other is drawn simple at the size, or at its own size when the size is zero.
    /// </summary>
    public static UISprite Sprite(SceneObject parent, string name, string sprite, Vector2 pos, Vector2 size, int depth, string atlas = Atlas)
    {
        var o = Node(parent, name, pos);
        var s = o.AddComponent<UISprite>();
        s.LoadAtlas(atlas);
        s.SpriteName = sprite;
        s.Depth = depth;
        if (atlas == Atlas && Borders.TryGetValue(sprite, out var b))
        {
            s.Type = UISpriteType.Sliced;
            s.SetBorder(b.L, b.R, b.T, b.B);
        }
        if (size == Vector2.Zero) s.MakePixelPerfect();
        else
        {
            s.Width = size.X;
            s.Height = size.Y;
        }
        return s;
    }

    /// <summary>A flat coloured rectangle.</summary>
    public static UITexture Box(SceneObject parent, string name, Vector2 pos, Vector2 size, Color colour, int depth)
    {
        var o = Node(parent, name, pos);
        var t = o.AddComponent<UITexture>();
        t.Width = size.X;
        t.Height = size.Y;
        t.Colour = colour;
        t.Depth = depth;
        return t;
    }

    /// <summary>A label in the game's font with a dark outline, centred on its position.</summary>
    public static UILabel Label(SceneObject parent, string name, Vector2 pos, float size, int depth, Color? colour = null, string text = "")
    {
        var o = Node(parent, name, pos);
        var l = o.AddComponent<UILabel>();
        l.Font = GameFonts.Main((int)size);
        l.FontSize = size;
        l.Depth = depth;
        l.Colour = colour ?? Color.White;
        l.Effect = LabelEffect.Outline;
        l.EffectColour = Ink;
        l.Text = text;
        return l;
    }

    /// <summary>
    /// A button: a face sprite that takes the pointer, its click sound, and a label "tf" on the face
    /// (on the face's centre, above the lip). A round button has no label unless a size is given.
    /// </summary>
    public static SceneObject Button(SceneObject parent, string name, string face, Vector2 pos, Vector2 size, int depth, float labelSize = 30, string text = "")
    {
        var s = Sprite(parent, name, face, pos, size, depth);
        var o = s.SceneObject;
        o.AddComponent<UIButton>();
        o.AddComponent<ButtonSound>();
        if (labelSize > 0)
        {
            // The face's centre sits 3 units above the sprite's centre: the lip takes the bottom.
            Label(o, "tf", new Vector2(0, LabelLift(face, s.Height)), labelSize, depth + 2, null, text);
        }
        return o;
    }

    /// <summary>A 72-unit round button with an icon from the atlas on its face.</summary>
    public static SceneObject IconButton(SceneObject parent, string name, string icon, Vector2 pos, int depth, string face = "btn_round")
    {
        var o = Button(parent, name, face, pos, Vector2.Zero, depth, 0);
        if (icon.Length > 0) Sprite(o, "icon", icon, new Vector2(0, 3), Vector2.Zero, depth + 1);
        return o;
    }

    /// <summary>
    /// A popup's root: hidden, with its own panel depth, and a full-screen dim that takes the pointer
    /// so nothing behind the popup is clicked.
    /// </summary>
    public static SceneObject PopupRoot(SceneObject parent, string name, int panelDepth, float dimAlpha = 0.6f)
    {
        var root = Node(parent, name);
        root.SetActive(false);
        root.AddComponent<UIPanel>().Depth = panelDepth;
        var dim = Box(root, "dim", Vector2.Zero, new Vector2(6000, 6000), new Color(0, 0, 0, dimAlpha), 0);
        dim.RaycastTarget = true;
        return root;
    }

    /// <summary>The framed popup panel with a ribbon title "title/tf" at its top edge.</summary>
    public static UILabel TitledPanel(SceneObject parent, Vector2 size, int depth, string titleName = "title")
    {
        Sprite(parent, "bg", "panel_popup", Vector2.Zero, size, depth);
        var ribbon = Sprite(parent, titleName, "frame_title", new Vector2(0, size.Y * 0.5f - 6), new Vector2(Math.Min(420, size.X - 40), 80), depth + 1);
        return Label(ribbon.SceneObject, "tf", new Vector2(0, 6), 34, depth + 2);
    }

    private static float LabelLift(string face, float height) => face.StartsWith("btn_", StringComparison.Ordinal) ? height * 3f / 64f : 0f;
}
