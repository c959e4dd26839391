using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Tweens;

namespace Skyrove.Engine.UI;

/// <summary>
/// The base of everything the UI draws: a rectangle of a size around a pivot, with a depth inside
/// its panel, a colour and an alpha. Widgets that take the pointer are hit-tested top-most first.
/// </summary>
public abstract class UIWidget : Renderer2D, IColourTarget
{
    private UIPanel? _panel;
    private bool _panelKnown;

    public int Depth { get; set; }
    public float Width { get; set; } = 100;
    public float Height { get; set; } = 100;

    /// <summary>0..1 of the rectangle from its bottom-left corner; (0.5, 0.5) is the centre.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Color Colour { get; set; } = Color.White;

    public float Alpha
    {
        get => Colour.A;
        set => Colour = Colour.WithAlpha(value);
    }

    /// <summary>When set, the widget receives pointer presses, clicks and drags.</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>The panel the widget draws in: the nearest one up the tree (null when none).</summary>
    public UIPanel? Panel
    {
        get
        {
            if (!_panelKnown)
            {
                _panel = SceneObject.GetComponentInParent<UIPanel>();
                _panelKnown = true;
            }
            return _panel;
        }
    }

    /// <summary>Panel depth first, then the widget's own.</summary>
    public override float SortValue => (Panel?.Depth ?? 0) * 10000f + Depth;

    /// <summary>The colour drawn: own colour with the panels' alpha.</summary>
    public Color FinalColour
    {
        get
        {
            var p = Panel;
            return p == null ? Colour : Colour.WithAlpha(Colour.A * p.FinalAlpha);
        }
    }

    /// <summary>The rectangle in local units (x, y of its bottom-left corner).</summary>
    public RectF LocalRect => new(-Pivot.X * Width, -Pivot.Y * Height, Width, Height);

    /// <summary>Forgets the cached panel; call after moving the widget under another panel.</summary>
    public void RefreshPanel() => _panelKnown = false;

    /// <summary>True when the screen point (pixels, y down) is inside the widget and inside its panel's clip.</summary>
    public bool HitTest(Camera2D camera, Vector2 screen)
    {
        var world = camera.ScreenToWorldPoint(screen);
        var p = Panel;
        if (p != null && !p.IsVisibleWorld(world)) return false;
        var local = Transform.InverseTransformPoint(world);
        var r = LocalRect;
        return local.X >= r.X && local.X <= r.Right && local.Y >= r.Y && local.Y <= r.Bottom;
    }

    public sealed override void Draw(IRenderBackend renderer, Camera2D camera)
    {
        if (!Visible) return;
        var colour = FinalColour;
        if (colour.A <= 0f) return;
        var p = Panel;
        bool clip = p != null && p.Clipping;
        if (clip) renderer.BeginScissor(p!.ScreenClipRect(camera));
        DrawWidget(renderer, camera, colour);
        if (clip) renderer.EndScissor();
    }

    /// <summary>Draws the widget with its final colour.</summary>
    protected abstract void DrawWidget(IRenderBackend renderer, Camera2D camera, Color colour);

    protected override void OnEnable()
    {
        _panelKnown = false;
        base.OnEnable();
        UIInput.Of(World).Register(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        UIInput.Of(World).Unregister(this);
    }

    /// <summary>Four screen corners of a local rectangle, for DrawQuad.</summary>
    protected Quad ScreenQuad(Camera2D camera, RectF local)
    {
        var m = Transform.WorldMatrix * camera.WorldToScreen;
        return new Quad(
            ToScreen(m, new Vector2(local.X, local.Bottom)),
            ToScreen(m, new Vector2(local.Right, local.Bottom)),
            ToScreen(m, new Vector2(local.Right, local.Y)),
            ToScreen(m, new Vector2(local.X, local.Y)));
    }
}
