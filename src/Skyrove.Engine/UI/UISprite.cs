using System.Numerics;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Sprites;

namespace Skyrove.Engine.UI;

public enum UISpriteType
{
    /// <summary>The sprite stretched over the widget.</summary>
    Simple,
    /// <summary>Nine-slice: the borders keep their size, the edges and centre stretch.</summary>
    Sliced,
    /// <summary>A share of the sprite, for gauges.</summary>
    Filled,
}

public enum UIFillDirection { Horizontal, Vertical }

/// <summary>
/// A sprite of a UI atlas over the widget's rectangle. Sliced sprites keep their borders (atlas pixels,
/// drawn at the sprite's world scale) and stretch the rest; filled sprites draw the share FillAmount
/// from the left (or bottom), or from the other side when inverted. A sprite the atlas lacks is logged
/// once and draws nothing.
/// </summary>
public class UISprite : UIWidget
{
    private readonly RectF[] _local = new RectF[9];
    private readonly RectF[] _source = new RectF[9];
    private SpriteCollection? _atlas;
    private SpriteAsset? _asset;
    private string _spriteName = "";
    private string? _reportedMissing;
    private int _index = -1;
    private float _fillAmount = 1f, _grey;

    /// <summary>The atlas drawn from; setting it by hand drops one this sprite loaded by path.</summary>
    public SpriteCollection? Atlas
    {
        get => _atlas;
        set
        {
            if (_asset != null && !ReferenceEquals(value, _asset.Collection)) DropAsset();
            _atlas = value;
            Resolve();
        }
    }

    /// <summary>The sprite's name in the atlas.</summary>
    public string SpriteName
    {
        get => _spriteName;
        set
        {
            _spriteName = value ?? "";
            Resolve();
        }
    }

    /// <summary>The sprite drawn, or null when the atlas lacks it or was unloaded.</summary>
    public SpriteDefinition? Definition
    {
        get
        {
            var a = _atlas;
            return a != null && !a.IsUnloaded && a.IsValidIndex(_index) ? a[_index] : null;
        }
    }

    public UISpriteType Type { get; set; }

    /// <summary>Nine-slice borders in atlas pixels.</summary>
    public float BorderLeft { get; set; }
    public float BorderRight { get; set; }
    public float BorderTop { get; set; }
    public float BorderBottom { get; set; }

    /// <summary>Sliced sprites without it draw only their frame.</summary>
    public bool FillCenter { get; set; } = true;

    public UIFillDirection FillDirection { get; set; }

    /// <summary>0..1 of the sprite shown by a filled sprite.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Clamp01(value);
    }

    /// <summary>Fills from the right (or top) instead.</summary>
    public bool InvertFill { get; set; }

    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>0 draws the atlas' colours, 1 their luminance (the backend's grey blend).</summary>
    public float GreyAmount
    {
        get => _grey;
        set => _grey = Clamp01(value);
    }

    public void SetBorder(float left, float right, float top, float bottom)
    {
        BorderLeft = left;
        BorderRight = right;
        BorderTop = top;
        BorderBottom = bottom;
    }

    /// <summary>
    /// Holds the atlas at a resource path through the sprite cache, releasing the one held before.
    /// False (logged by the cache) when it is missing; the sprite then draws nothing.
    /// </summary>
    public bool LoadAtlas(string resourcePath)
    {
        if (_asset != null && _asset.Path == resourcePath && !_asset.IsUnloaded) return true;
        var asset = SpriteLibraryCache.Acquire(resourcePath);
        DropAsset();
        _asset = asset;
        _atlas = asset?.Collection;
        Resolve();
        return asset != null;
    }

    /// <summary>Sizes the widget to the sprite's world size.</summary>
    public void MakePixelPerfect()
    {
        var def = Definition;
        if (def == null) return;
        Width = def.WorldSize.X;
        Height = def.WorldSize.Y;
    }

    /// <summary>
    /// The quads drawn: local rectangles (X, Y lower-left, y up, before flipping) and their atlas
    /// pixel rectangles (y down). Returns how many; at most nine.
    /// </summary>
    internal int BuildQuads(Span<RectF> local, Span<RectF> source)
    {
        var def = Definition;
        if (def == null) return 0;
        var r = LocalRect;
        var s = def.Rect;
        switch (Type)
        {
            case UISpriteType.Sliced:
                return BuildSliced(def, r, s, local, source);
            case UISpriteType.Filled:
                return BuildFilled(r, s, local, source);
            default:
                local[0] = r;
                source[0] = s;
                return 1;
        }
    }

    protected override void DrawWidget(IRenderBackend renderer, Camera2D camera, Color colour)
    {
        var atlas = _atlas;
        if (atlas == null || atlas.IsUnloaded) return;
        int n = BuildQuads(_local, _source);
        if (n == 0) return;
        var m = Transform.WorldMatrix * camera.WorldToScreen;
        var r = LocalRect;
        // Flipping mirrors each corner about the widget's centre; the source keeps its corner order.
        float mirrorX = 2 * r.X + r.Width, mirrorY = 2 * r.Y + r.Height;
        for (int i = 0; i < n; i++)
        {
            var q = _local[i];
            float left = q.X, right = q.X + q.Width, bottom = q.Y, top = q.Y + q.Height;
            if (FlipX) { left = mirrorX - left; right = mirrorX - right; }
            if (FlipY) { bottom = mirrorY - bottom; top = mirrorY - top; }
            var quad = new Quad(ToScreen(m, new(left, top)), ToScreen(m, new(right, top)),
                                ToScreen(m, new(right, bottom)), ToScreen(m, new(left, bottom)));
            renderer.DrawQuad(atlas.Texture, _source[i], quad, colour, _grey);
        }
    }

    protected override void OnDestroy() => DropAsset();

    private int BuildFilled(RectF r, RectF s, Span<RectF> local, Span<RectF> source)
    {
        float a = _fillAmount;
        if (a <= 0f) return 0;
        if (FillDirection == UIFillDirection.Horizontal)
        {
            float w = r.Width * a, sw = s.Width * a;
            local[0] = InvertFill ? r with { X = r.X + r.Width - w, Width = w } : r with { Width = w };
            source[0] = InvertFill ? s with { X = s.X + s.Width - sw, Width = sw } : s with { Width = sw };
        }
        else
        {
            // Local y runs up and atlas y down: the bottom of the widget is the bottom rows of the sprite.
            float h = r.Height * a, sh = s.Height * a;
            local[0] = InvertFill ? r with { Y = r.Y + r.Height - h, Height = h } : r with { Height = h };
            source[0] = InvertFill ? s with { Height = sh } : s with { Y = s.Y + s.Height - sh, Height = sh };
        }
        return 1;
    }

    private int BuildSliced(SpriteDefinition def, RectF r, RectF s, Span<RectF> local, Span<RectF> source)
    {
        // Borders in atlas pixels, shrunk together when they overlap.
        float bl = MathF.Max(0, BorderLeft), br = MathF.Max(0, BorderRight);
        float bt = MathF.Max(0, BorderTop), bb = MathF.Max(0, BorderBottom);
        Shrink(ref bl, ref br, s.Width);
        Shrink(ref bt, ref bb, s.Height);

        // The same borders in local units, at the sprite's world scale.
        float ux = s.Width > 0 ? def.WorldSize.X / s.Width : 1, uy = s.Height > 0 ? def.WorldSize.Y / s.Height : 1;
        float l = bl * ux, rr = br * ux, t = bt * uy, b = bb * uy;
        Shrink(ref l, ref rr, r.Width);
        Shrink(ref t, ref b, r.Height);

        Span<float> xs = [r.X, r.X + l, r.X + r.Width - rr, r.X + r.Width];
        Span<float> ys = [r.Y + r.Height, r.Y + r.Height - t, r.Y + b, r.Y]; // top to bottom
        Span<float> sx = [s.X, s.X + bl, s.X + s.Width - br, s.X + s.Width];
        Span<float> sy = [s.Y, s.Y + bt, s.Y + s.Height - bb, s.Y + s.Height]; // top to bottom

        int n = 0;
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !FillCenter) continue;
                float w = xs[col + 1] - xs[col], h = ys[row] - ys[row + 1];
                if (w <= 0 || h <= 0) continue;
                local[n] = new RectF(xs[col], ys[row + 1], w, h);
                source[n] = new RectF(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
                n++;
            }
        }
        return n;
    }

    private static void Shrink(ref float a, ref float b, float size)
    {
        float sum = a + b;
        if (sum <= size || sum <= 0) return;
        float k = MathF.Max(0, size) / sum;
        a *= k;
        b *= k;
    }

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    private void Resolve()
    {
        var a = _atlas;
        if (_spriteName.Length == 0 || a == null)
        {
            _index = -1;
            return;
        }
        _index = a.FindIndex(_spriteName);
        if (_index < 0 && _reportedMissing != _spriteName)
        {
            _reportedMissing = _spriteName;
            EngineLog.Error($"UI sprite \"{_spriteName}\" missing from \"{a.Name}\"");
        }
    }

    private void DropAsset()
    {
        SpriteLibraryCache.Release(_asset);
        _asset = null;
    }
}
