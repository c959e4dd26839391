using System.Numerics;

namespace Skyrove.Engine.Drawing;

/// <summary>A line of text at the object's position (its top-left corner), scaled with the camera's zoom.</summary>
public class TextRenderer : Renderer2D
{
    private readonly Utf8Text _text = new();

    public FontId Font { get; set; }
    public float FontSize { get; set; } = 32;
    public float Spacing { get; set; } = 1;
    public Color Colour { get; set; } = Color.White;

    /// <summary>The text; its UTF-8 copy is rebuilt only when it changes.</summary>
    public string Text
    {
        get => _text.Text;
        set => _text.Set(value);
    }

    public Utf8Text Utf8 => _text;

    public override void Draw(IRenderBackend renderer, Camera2D camera)
    {
        if (!Visible || _text.Length == 0) return;
        var p = camera.WorldToScreenPoint(Transform.Position);
        float scale = Transform.LossyScale.Y * camera.Zoom;
        renderer.DrawText(Font, _text, p, FontSize * scale, Spacing * scale, Colour);
    }
}
