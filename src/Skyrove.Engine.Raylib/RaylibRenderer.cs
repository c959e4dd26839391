using System.Numerics;
using Raylib_cs;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Drawing;
using BlendMode = Skyrove.Engine.Drawing.BlendMode;
using Color = Skyrove.Engine.Drawing.Color;
using RlColor = Raylib_cs.Color;

namespace Skyrove.Engine.RaylibHost;

/// <summary>
/// Draws through Raylib's batched quads. Textures and fonts live in tables keyed by the ids the
/// engine holds, so the engine never sees a Raylib type.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderBackend, IDisposable
{
    private readonly Dictionary<int, Texture2D> _textures = new();
    private readonly RaylibFontFaces _fonts = new();
    private readonly Dictionary<int, RenderTexture2D> _renderTextures = new();
    private readonly TextureDecodes _decodes = new();
    private int _nextTextureId = 1;
    private bool _disposed;
    private Shader _grey;
    private int _greyAmountLocation = -1;
    private bool _greyTried;
    private bool _afterTriangles;

    // Blends the tinted texture colour towards its luminance; the default vertex shader feeds it.
    private const string GreyFragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float _EffectAmount;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float l = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(mix(c.rgb, vec3(l), clamp(_EffectAmount, 0.0, 1.0)), c.a);
        }
        """;

    internal RaylibRenderer() { }

    /// <summary>True between BeginFrame and the host's presenting of the frame.</summary>
    internal bool FrameOpen { get; private set; }

    public void BeginFrame(Color clear)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(ToRaylib(clear));
        // Mirrored sprites reverse the corners' winding; culling would drop them.
        Rlgl.DisableBackfaceCulling();
        FrameOpen = true;
        // Atlases decoded since the last frame go up now, before anything waits for them.
        if (_decodes.Count > 0)
            foreach (int id in _decodes.Finished()) Upload(id, out _);
    }

    public void EndFrame() => Rlgl.DrawRenderBatchActive();

    /// <summary>The host presents; a frame nobody began still gets a clean buffer.</summary>
    internal void Present()
    {
        if (!FrameOpen) BeginFrame(Color.Black);
        Raylib.EndDrawing();
        FrameOpen = false;
    }

    public TextureId LoadTexture(string fullPath)
    {
        if (!File.Exists(fullPath))
        {
            EngineLog.Warn("texture not found: " + fullPath);
            return TextureId.None;
        }
        // A PNG is decoded on a worker; the id is good at once and the first draw that needs it waits.
        if (_decodes.Start(_nextTextureId, fullPath)) return new TextureId(_nextTextureId++);
        var image = Raylib.LoadImage(fullPath);
        if (!Raylib.IsImageValid(image))
        {
            EngineLog.Warn("texture unreadable: " + fullPath);
            return TextureId.None;
        }
        try { return Register(Raylib.LoadTextureFromImage(image), fullPath); }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>Textures still being decoded on workers.</summary>
    public int TexturesDecoding => _decodes.Count;

    public void FinishTextureLoads()
    {
        while (_decodes.Count > 0) Upload(_decodes.AnyId(), out _);
    }

    // Finishes a decoding texture: waits for its worker and uploads it under the id it was given.
    private bool Upload(int id, out Texture2D tex)
    {
        tex = default;
        if (!_decodes.TryTake(id, out var image, out var path)) return false;
        if (!Raylib.IsImageValid(image))
        {
            EngineLog.Warn("texture unreadable: " + path);
            return false;
        }
        try { tex = Raylib.LoadTextureFromImage(image); }
        finally { Raylib.UnloadImage(image); }
        return RegisterAs(id, tex, path);
    }

    // Sprites of one atlas come in runs: the last texture found skips the table.
    private int _lastId;
    private Texture2D _lastTexture;

    private bool TryTexture(int id, out Texture2D tex)
    {
        if (id == _lastId)
        {
            tex = _lastTexture;
            return true;
        }
        if (!_textures.TryGetValue(id, out tex) && !(_decodes.Count > 0 && Upload(id, out tex))) return false;
        _lastId = id;
        _lastTexture = tex;
        return true;
    }

    public TextureId LoadTexture(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4)
        {
            EngineLog.Warn($"texture pixels rejected: {width}x{height} with {rgba.Length} bytes");
            return TextureId.None;
        }
        fixed (byte* pixels = rgba)
        {
            // The image only borrows the span; the GPU copy is made before it goes out of scope.
            var image = new Image
            {
                Data = pixels,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return Register(Raylib.LoadTextureFromImage(image), $"{width}x{height} pixels");
        }
    }

    public void UnloadTexture(TextureId texture)
    {
        if (texture.Value == _lastId) _lastId = 0;
        if (_renderTextures.Remove(texture.Value, out var target))
        {
            _textures.Remove(texture.Value);
            Raylib.UnloadRenderTexture(target);
            return;
        }
        if (_textures.Remove(texture.Value, out var tex)) Raylib.UnloadTexture(tex);
        _decodes.Cancel(texture.Value);
    }

    public TextureId CreateRenderTexture(int width, int height)
    {
        if (width <= 0 || height <= 0) return TextureId.None;
        var target = Raylib.LoadRenderTexture(width, height);
        if (!Raylib.IsRenderTextureValid(target))
        {
            EngineLog.Warn($"render texture {width}x{height} could not be made");
            return TextureId.None;
        }
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        int id = _nextTextureId++;
        _textures[id] = target.Texture;
        _renderTextures[id] = target;
        return new TextureId(id);
    }

    public void BeginRenderTexture(TextureId target, Color clear)
    {
        if (!_renderTextures.TryGetValue(target.Value, out var rt)) return;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(rt);
        Raylib.ClearBackground(ToRaylib(clear));
        Rlgl.DisableBackfaceCulling();
    }

    public void EndRenderTexture() => Raylib.EndTextureMode();

    public Vector2 TextureSize(TextureId texture)
    {
        if (_textures.TryGetValue(texture.Value, out var tex)) return new Vector2(tex.Width, tex.Height);
        return _decodes.TryGetSize(texture.Value, out int w, out int h) ? new Vector2(w, h) : Vector2.Zero;
    }

    /// <summary>Every size of a face shares one rasterisation; see <see cref="RaylibFontFaces"/>.</summary>
    public FontId LoadFont(string fullPath, int pixelSize)
    {
        if (!File.Exists(fullPath))
        {
            EngineLog.Warn("font not found, using the default font: " + fullPath);
            return FontId.Default;
        }
        int id = _fonts.Load(fullPath);
        return id == 0 ? FontId.Default : new FontId(id);
    }

    /// <summary>Starts rasterising a face on a worker for a LoadFont to come.</summary>
    public void PrepareFont(string fullPath) => _fonts.Prepare(fullPath);

    /// <summary>Times a face was rasterised since the window opened.</summary>
    public int FontRasterisations => _fonts.Rasterisations;

    public void DrawQuad(TextureId texture, RectF source, in Quad destination, Color tint, float greyAmount = 0f)
    {
        uint glTexture;
        float u0, v0, u1, v1;
        if (texture.IsNone)
        {
            glTexture = Rlgl.GetTextureIdDefault();
            u0 = 0f; v0 = 0f; u1 = 1f; v1 = 1f;
        }
        else if (TryTexture(texture.Value, out var tex))
        {
            if (IsUpright(destination))
            {
                DrawUpright(tex, source, destination, tint, greyAmount);
                return;
            }
            glTexture = tex.Id;
            float w = tex.Width, h = tex.Height;
            u0 = source.X / w; v0 = source.Y / h; u1 = source.Right / w; v1 = source.Bottom / h;
            // A render texture's rows run from the bottom.
            if (_renderTextures.ContainsKey(texture.Value)) { v0 = 1f - v0; v1 = 1f - v1; }
        }
        else
        {
            return;
        }

        bool grey = BeginGrey(greyAmount, ref tint);
        // Begin resets the texture when the draw mode changes (after triangles), so set it afterwards.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(glTexture);
        Rlgl.Color4ub(tint.R8, tint.G8, tint.B8, tint.A8);
        Rlgl.Normal3f(0f, 0f, 1f);
        // Raylib's own winding: top-left, bottom-left, bottom-right, top-right.
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(destination.TopLeft.X, destination.TopLeft.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(destination.BottomLeft.X, destination.BottomLeft.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(destination.BottomRight.X, destination.BottomRight.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(destination.TopRight.X, destination.TopRight.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
        if (grey) Raylib.EndShaderMode();
    }

    // Most sprites are unturned: one native call draws them, where the corner-by-corner path takes a dozen.
    private static bool IsUpright(in Quad q)
        => q.TopLeft.Y == q.TopRight.Y && q.BottomLeft.Y == q.BottomRight.Y
           && q.TopLeft.X == q.BottomLeft.X && q.TopRight.X == q.BottomRight.X;

    private void DrawUpright(Texture2D tex, RectF source, in Quad q, Color tint, float greyAmount)
    {
        // A mirrored quad flips the source instead: raylib reads a negative source size as a flip.
        float sw = q.TopRight.X >= q.TopLeft.X ? source.Width : -source.Width;
        float sh = q.BottomLeft.Y >= q.TopLeft.Y ? source.Height : -source.Height;
        var dest = new Rectangle(MathF.Min(q.TopLeft.X, q.TopRight.X), MathF.Min(q.TopLeft.Y, q.BottomLeft.Y),
                                 MathF.Abs(q.TopRight.X - q.TopLeft.X), MathF.Abs(q.BottomLeft.Y - q.TopLeft.Y));
        bool grey = BeginGrey(greyAmount, ref tint);
        // After triangles rlgl's batch is still in triangle mode, and DrawTexturePro sets its texture
        // before its Begin, which would then reset it: switch the mode first.
        if (_afterTriangles)
        {
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.End();
            _afterTriangles = false;
        }
        Raylib.DrawTexturePro(tex, new Rectangle(source.X, source.Y, sw, sh), dest, Vector2.Zero, 0f,
                              new RlColor(tint.R8, tint.G8, tint.B8, tint.A8));
        if (grey) Raylib.EndShaderMode();
    }

    public void DrawTriangles(TextureId texture, ReadOnlySpan<Vector2> screenPositions, ReadOnlySpan<Vector2> uvs,
                              ReadOnlySpan<Color> colours, ReadOnlySpan<int> indices, float greyAmount, BlendMode blend = BlendMode.Alpha)
    {
        uint glTexture;
        if (texture.IsNone) glTexture = Rlgl.GetTextureIdDefault();
        else if (TryTexture(texture.Value, out var tex)) glTexture = tex.Id;
        else return;

        int n = screenPositions.Length;
        // Switching the blend flushes the batch, so only additive draws pay for it.
        bool additive = blend == BlendMode.Additive;
        if (additive) Raylib.BeginBlendMode(Raylib_cs.BlendMode.Additive);
        var white = Color.White;
        bool shaderGrey = BeginGrey(greyAmount, ref white);
        // Without the shader, grey the vertex colours (exact for white textures).
        float cpuGrey = shaderGrey ? 0f : Math.Clamp(greyAmount, 0f, 1f);
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n) continue;
            // rlgl flushes a full batch only at primitive boundaries it is told about.
            Rlgl.CheckRenderBatchLimit(3);
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.SetTexture(glTexture);
            Rlgl.Normal3f(0f, 0f, 1f);
            Vertex(screenPositions, uvs, colours, a, cpuGrey);
            Vertex(screenPositions, uvs, colours, b, cpuGrey);
            Vertex(screenPositions, uvs, colours, c, cpuGrey);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        if (shaderGrey) Raylib.EndShaderMode();
        if (additive) Raylib.EndBlendMode();
        _afterTriangles = true;
    }

    private static void Vertex(ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color> colours, int i, float grey)
    {
        var col = i < colours.Length ? colours[i] : Color.White;
        if (grey > 0f) col = Greyed(col, grey);
        Rlgl.Color4ub(col.R8, col.G8, col.B8, col.A8);
        var uv = i < uvs.Length ? uvs[i] : Vector2.Zero;
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(positions[i].X, positions[i].Y);
    }

    /// <summary>
    /// Switches to the grey shader for one draw (true; the caller ends it), or greys the tint on the CPU
    /// when the shader is unavailable (false).
    /// </summary>
    private bool BeginGrey(float amount, ref Color tint)
    {
        if (!(amount > 0f)) return false;
        amount = MathF.Min(amount, 1f);
        if (!EnsureGreyShader())
        {
            tint = Greyed(tint, amount);
            return false;
        }
        Raylib.BeginShaderMode(_grey);
        Raylib.SetShaderValue(_grey, _greyAmountLocation, amount, ShaderUniformDataType.Float);
        return true;
    }

    private bool EnsureGreyShader()
    {
        if (_greyTried) return _greyAmountLocation >= 0;
        _greyTried = true;
        var source = System.Text.Encoding.UTF8.GetBytes(GreyFragmentShader + "\0");
        fixed (byte* fs = source) _grey = Raylib.LoadShaderFromMemory(null, (sbyte*)fs);
        if (!Raylib.IsShaderValid(_grey))
        {
            EngineLog.Warn("grey shader unavailable; greying vertex colours instead");
            return false;
        }
        _greyAmountLocation = Raylib.GetShaderLocation(_grey, "_EffectAmount");
        if (_greyAmountLocation < 0)
        {
            Raylib.UnloadShader(_grey);
            EngineLog.Warn("grey shader has no amount uniform; greying vertex colours instead");
        }
        return _greyAmountLocation >= 0;
    }

    private static Color Greyed(Color c, float amount)
    {
        float l = c.R * 0.299f + c.G * 0.587f + c.B * 0.114f;
        return new Color(c.R + (l - c.R) * amount, c.G + (l - c.G) * amount, c.B + (l - c.B) * amount, c.A);
    }

    public void DrawText(FontId font, Utf8Text text, Vector2 position, float size, float spacing, Color tint)
    {
        _fonts.EnsureGlyphs(font.Value, text.Chars);
        fixed (byte* bytes = text.Bytes)
            Raylib.DrawTextEx(FontOf(font), (sbyte*)bytes, position, size, spacing, ToRaylib(tint));
    }

    public Vector2 MeasureText(FontId font, Utf8Text text, float size, float spacing)
    {
        _fonts.EnsureGlyphs(font.Value, text.Chars);
        fixed (byte* bytes = text.Bytes)
            return Raylib.MeasureTextEx(FontOf(font), (sbyte*)bytes, size, spacing);
    }

    public void BeginScissor(RectF area)
    {
        int x = (int)MathF.Floor(area.X), y = (int)MathF.Floor(area.Y);
        int w = Math.Max(0, (int)MathF.Ceiling(area.Right) - x);
        int h = Math.Max(0, (int)MathF.Ceiling(area.Bottom) - y);
        Raylib.BeginScissorMode(x, y, w, h);
    }

    public void EndScissor() => Raylib.EndScissorMode();

    /// <summary>Reads the back buffer: call after drawing and before the frame is presented.</summary>
    internal static ScreenImage? Capture()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        if (!Raylib.IsImageValid(image)) return null;
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
                Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            var rgba = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, rgba.Length).CopyTo(rgba);
            return new ScreenImage(image.Width, image.Height, rgba);
        }
        finally { Raylib.UnloadImage(image); }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _decodes.Dispose();
        foreach (var (id, tex) in _textures)
            if (!_renderTextures.ContainsKey(id)) Raylib.UnloadTexture(tex);
        foreach (var target in _renderTextures.Values) Raylib.UnloadRenderTexture(target);
        _renderTextures.Clear();
        _fonts.Dispose();
        if (_greyAmountLocation >= 0) Raylib.UnloadShader(_grey);
        _greyAmountLocation = -1;
        _textures.Clear();
        _lastId = 0;
    }

    private TextureId Register(Texture2D tex, string what)
    {
        int id = _nextTextureId;
        if (!RegisterAs(id, tex, what)) return TextureId.None;
        _nextTextureId++;
        return new TextureId(id);
    }

    private bool RegisterAs(int id, Texture2D tex, string what)
    {
        if (!Raylib.IsTextureValid(tex))
        {
            EngineLog.Warn("texture upload failed: " + what);
            return false;
        }
        // Art is drawn scaled to the window, so sample smoothly.
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        _textures[id] = tex;
        return true;
    }

    private Font FontOf(FontId font)
        => font.Value != 0 && _fonts.TryGet(font.Value, out var f) ? f : Raylib.GetFontDefault();

    private static RlColor ToRaylib(Color c) => new(c.R8, c.G8, c.B8, c.A8);
}
