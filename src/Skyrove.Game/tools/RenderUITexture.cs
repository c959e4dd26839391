using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;

namespace Skyrove.Game.Tools;

/// <summary>
/// A thumbnail: a camera rendered once into a 256 x 64 texture that its quad shows. The texture of
/// the previous render and the last one when the tile goes are freed.
/// </summary>
public sealed class RenderUITexture : Component
{
    public const int Width = 256, Height = 64;

    private static readonly Color Sky = new(0.45f, 0.62f, 0.86f, 1f);

    public Camera2D? _renderCamera;
    public QuadRenderer? uiTexture;
    public TextureId renderTexture;

    public void Rendering()
    {
        if (_renderCamera == null || uiTexture == null) return;
        var backend = World.Host.Renderer;
        Free();
        renderTexture = backend.CreateRenderTexture(Width, Height);
        uiTexture.Texture = renderTexture;
        uiTexture.Source = new RectF(0, 0, Width, Height);
        uiTexture.Visible = !renderTexture.IsNone;
        World.Drawing.RenderOnce(backend, _renderCamera, renderTexture, Width, Height, Sky);
    }

    private void Free()
    {
        if (renderTexture.IsNone) return;
        World.Host.Renderer.UnloadTexture(renderTexture);
        renderTexture = TextureId.None;
        if (uiTexture == null) return;
        uiTexture.Texture = TextureId.None;
        uiTexture.Visible = false;
    }

    protected override void OnDestroy() => Free();
}
