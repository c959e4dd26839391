using System.Numerics;

namespace Skyrove.Engine.Drawing;

/// <summary>
/// What the host draws with. Coordinates are screen pixels, origin at the top-left, y down.
/// The Raylib host draws; the headless host records.
/// </summary>
public interface IRenderBackend
{
    /// <summary>Starts a frame and clears it.</summary>
    void BeginFrame(Color clear);

    /// <summary>Loads an image file as a texture; None (logged) when it cannot be read.</summary>
    TextureId LoadTexture(string fullPath);

    /// <summary>Makes a texture from RGBA pixels, rows from the top.</summary>
    TextureId LoadTexture(int width, int height, ReadOnlySpan<byte> rgba);

    void UnloadTexture(TextureId texture);

    /// <summary>Waits for textures a host still prepares (decodes on workers) and makes them ready to draw.</summary>
    void FinishTextureLoads() { }

    /// <summary>Width and height in pixels; zero for None or an unknown id.</summary>
    Vector2 TextureSize(TextureId texture);

    /// <summary>
    /// Loads a TrueType font for texts of about the given pixel size (a host may serve every size from one
    /// rasterisation); the default font (logged) on failure.
    /// </summary>
    FontId LoadFont(string fullPath, int pixelSize);

    /// <summary>
    /// Draws a texture's source rectangle (pixels) onto four screen corners, tinted. greyAmount 0..1
    /// blends the texture's colour towards its luminance.
    /// </summary>
    void DrawQuad(TextureId texture, RectF source, in Quad destination, Color tint, float greyAmount = 0f);

    /// <summary>
    /// Draws indexed triangles (three indices each) with per-vertex screen positions, texture coordinates
    /// (0..1, v down) and colours; greyAmount as for DrawQuad. None draws untextured.
    /// </summary>
    void DrawTriangles(TextureId texture, ReadOnlySpan<Vector2> screenPositions, ReadOnlySpan<Vector2> uvs,
                       ReadOnlySpan<Color> colours, ReadOnlySpan<int> indices, float greyAmount, BlendMode blend = BlendMode.Alpha);

    /// <summary>Draws a text with its top-left corner at the position.</summary>
    void DrawText(FontId font, Utf8Text text, Vector2 position, float size, float spacing, Color tint);

    /// <summary>The size of a text in pixels as DrawText would draw it.</summary>
    Vector2 MeasureText(FontId font, Utf8Text text, float size, float spacing);

    /// <summary>Limits drawing to a screen rectangle until EndScissor.</summary>
    void BeginScissor(RectF area);
    void EndScissor();

    /// <summary>A texture that can be drawn into (no depth buffer); None when the host cannot make one.</summary>
    TextureId CreateRenderTexture(int width, int height) => TextureId.None;

    /// <summary>Sends the draws that follow into the render texture, cleared first, until EndRenderTexture.</summary>
    void BeginRenderTexture(TextureId target, Color clear) { }
    void EndRenderTexture() { }

    /// <summary>Ends the frame's drawing (the host presents it in its EndFrame).</summary>
    void EndFrame();
}
