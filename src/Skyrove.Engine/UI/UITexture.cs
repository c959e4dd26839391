using Skyrove.Engine.Drawing;

namespace Skyrove.Engine.UI;

/// <summary>A texture (or a plain colour without one) stretched over the widget's rectangle.</summary>
public class UITexture : UIWidget
{
    public TextureId Texture { get; set; }

    /// <summary>The part of the texture drawn, in pixels; empty means the whole texture.</summary>
    public RectF Source { get; set; }

    protected override void DrawWidget(IRenderBackend renderer, Camera2D camera, Color colour)
    {
        var src = Source;
        if (src.Width == 0 || src.Height == 0)
        {
            var size = renderer.TextureSize(Texture);
            src = new RectF(0, 0, size.X, size.Y);
        }
        renderer.DrawQuad(Texture, src, ScreenQuad(camera, LocalRect), colour);
    }
}
