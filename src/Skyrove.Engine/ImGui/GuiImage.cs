using Skyrove.Engine.Drawing;

namespace Skyrove.Engine.ImGui;

/// <summary>A picture for a control: a texture's rectangle in pixels.</summary>
public readonly record struct GuiImage(TextureId Texture, RectF Source)
{
    public bool IsNone => Texture.IsNone || Source.Width <= 0 || Source.Height <= 0;
}
