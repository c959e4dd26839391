using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;

namespace Skyrove.Engine.UI;

/// <summary>
/// Groups widgets: they draw by the panel's depth first, then their own. A clipping panel shows only
/// what lies inside its rectangle (local units, centred on the panel), moved by the clip offset.
/// </summary>
public class UIPanel : Component
{
    public int Depth { get; set; }
    public float Alpha { get; set; } = 1f;
    public bool Clipping { get; set; }

    /// <summary>Size of the clipped area in the panel's local units.</summary>
    public Vector2 ClipSize { get; set; } = new(400, 300);

    /// <summary>Shifts the clipped area; scroll views move the content and this in opposite directions.</summary>
    public Vector2 ClipOffset { get; set; }

    /// <summary>Centre of the clipped area in local units, before the offset.</summary>
    public Vector2 ClipCenter { get; set; }

    /// <summary>The clipped area in local units (x, y of its bottom-left corner).</summary>
    public RectF LocalClipRect
    {
        get
        {
            var c = ClipCenter + ClipOffset;
            return new RectF(c.X - ClipSize.X * 0.5f, c.Y - ClipSize.Y * 0.5f, ClipSize.X, ClipSize.Y);
        }
    }

    /// <summary>Alpha of this panel times that of the panels above it.</summary>
    public float FinalAlpha
    {
        get
        {
            float a = Alpha;
            var parent = SceneObject.Parent?.GetComponentInParent<UIPanel>();
            return parent == null ? a : a * parent.FinalAlpha;
        }
    }

    /// <summary>True when a point in world space lies inside the clipped area (always, without clipping).</summary>
    public bool IsVisibleWorld(Vector3 world)
    {
        if (!Clipping) return true;
        var local = Transform.InverseTransformPoint(world);
        var r = LocalClipRect;
        return local.X >= r.X && local.X <= r.Right && local.Y >= r.Y && local.Y <= r.Bottom;
    }

    /// <summary>The clipped area on screen, in pixels, y down.</summary>
    public RectF ScreenClipRect(Camera2D camera)
    {
        var r = LocalClipRect;
        var m = Transform.WorldMatrix * camera.WorldToScreen;
        var a = Vector2.Transform(new Vector2(r.X, r.Y), Flatten(m));
        var b = Vector2.Transform(new Vector2(r.Right, r.Bottom), Flatten(m));
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        return new RectF(x0, y0, MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    private static Matrix3x2 Flatten(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
}
