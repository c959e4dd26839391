using System.Numerics;

namespace Skyrove.Engine.Drawing;

/// <summary>A textured, tinted rectangle of a size in world units around a pivot (0.5, 0.5 = centre).</summary>
public class QuadRenderer : Renderer2D
{
    public TextureId Texture { get; set; }

    /// <summary>The part of the texture drawn, in pixels; empty means the whole texture.</summary>
    public RectF Source { get; set; }

    public Vector2 Size { get; set; } = new(100, 100);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Color Tint { get; set; } = Color.White;

    /// <summary>0 draws the texture's colours, 1 their luminance.</summary>
    public float GreyAmount { get; set; }

    public override void Draw(IRenderBackend renderer, Camera2D camera)
    {
        if (!Visible || Tint.A <= 0f) return;
        var m = Transform.WorldMatrix * camera.WorldToScreen;
        float x0 = -Pivot.X * Size.X, x1 = x0 + Size.X;
        float y1 = (1 - Pivot.Y) * Size.Y, y0 = y1 - Size.Y;
        var quad = new Quad(ToScreen(m, new(x0, y1)), ToScreen(m, new(x1, y1)), ToScreen(m, new(x1, y0)), ToScreen(m, new(x0, y0)));
        var src = Source;
        if (src.Width == 0 || src.Height == 0)
        {
            var size = renderer.TextureSize(Texture);
            src = new RectF(0, 0, size.X, size.Y);
        }
        renderer.DrawQuad(Texture, src, quad, Tint, GreyAmount);
    }
}
