using System.Numerics;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Tweens;

namespace Skyrove.Engine.Sprites;

/// <summary>
/// What static and animated sprites share: a collection, one sprite of it drawn as a quad around its
/// pivot, with colour, flip, scale and a grey blend.
/// </summary>
public abstract class SpriteRendererBase : Renderer2D, IColourTarget
{
    private SpriteCollection? _collection;
    private SpriteLease? _lease;
    // The screen quad of the last draw and what it was made from: a sprite that did not move is not placed again.
    private Quad _placed;
    private SpriteDefinition? _placedDef;
    private Camera2D? _placedCamera;
    private int _placedCameraVersion, _placedVersion = -1;
    private Vector2 _placedScale;

    /// <summary>
    /// The collection drawn from. Setting it by hand drops a collection this sprite loaded by path.
    /// </summary>
    public SpriteCollection? Collection
    {
        get => _collection;
        set
        {
            if (_lease != null && !ReferenceEquals(value, _lease.Collection)) DropLease();
            _collection = value;
            OnCollectionChanged();
        }
    }

    /// <summary>The resource path this sprite holds a collection by, or "".</summary>
    public string ResourcePath => _lease?.Path ?? "";

    public Color Colour { get; set; } = Color.White;

    /// <summary>0 draws the texture's colours, 1 their luminance.</summary>
    public float GreyAmount { get; set; }

    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>The sprite's own scale, on top of the transform's.</summary>
    public Vector2 Scale { get; set; } = Vector2.One;

    /// <summary>The index of the sprite drawn now, or -1 for none.</summary>
    protected abstract int DrawnSpriteIndex { get; }

    /// <summary>The index in the collection of the sprite drawn now, or -1.</summary>
    public int SpriteIndex => DrawnSpriteIndex;

    /// <summary>
    /// Holds the collection at a resource path through the cache, releasing the one held before.
    /// False (logged by the cache) when it is missing; the sprite then draws nothing.
    /// </summary>
    public bool Load(string resourcePath)
    {
        if (_lease != null && _lease.Path == resourcePath && !_lease.Asset.IsUnloaded) return true;
        var lease = SpriteLibraryCache.Lease(resourcePath);
        DropLease();
        _lease = lease;
        _collection = lease?.Collection;
        OnAssetChanged(lease?.Asset);
        OnCollectionChanged();
        return lease != null;
    }

    /// <summary>The drawn sprite's rectangle in local world units after pivot, scale and flip (X, Y lower-left, y up); empty for none.</summary>
    public RectF GetBounds()
    {
        var def = CurrentDefinition;
        if (def == null) return default;
        var r = def.LocalRect;
        var s = EffectiveScale;
        float xa = r.X * s.X, xb = r.Right * s.X, ya = r.Y * s.Y, yb = r.Bottom * s.Y;
        float x0 = MathF.Min(xa, xb), y0 = MathF.Min(ya, yb);
        return new RectF(x0, y0, MathF.Max(xa, xb) - x0, MathF.Max(ya, yb) - y0);
    }

    /// <summary>The definition drawn now, or null.</summary>
    public SpriteDefinition? CurrentDefinition
    {
        get
        {
            var c = _collection;
            int i = DrawnSpriteIndex;
            return c != null && !c.IsUnloaded && c.IsValidIndex(i) ? c[i] : null;
        }
    }

    public override void Draw(IRenderBackend renderer, Camera2D camera)
    {
        if (!Visible || Colour.A <= 0f) return;
        var def = CurrentDefinition;
        if (def == null) return;
        var t = Transform;
        var s = EffectiveScale;
        if (t.Version != _placedVersion || !ReferenceEquals(def, _placedDef) || !ReferenceEquals(camera, _placedCamera)
            || camera.MatrixVersion != _placedCameraVersion || s != _placedScale)
        {
            var m = t.WorldMatrix * camera.WorldToScreen;
            var r = def.LocalRect;
            float x0 = r.X * s.X, x1 = r.Right * s.X, yb = r.Y * s.Y, yt = r.Bottom * s.Y;
            _placed = new Quad(ToScreen(m, new(x0, yt)), ToScreen(m, new(x1, yt)), ToScreen(m, new(x1, yb)), ToScreen(m, new(x0, yb)));
            // Read after the matrix: reading it settles the transform, and a change from now on moves the version on.
            _placedVersion = t.Version;
            _placedDef = def;
            _placedCamera = camera;
            _placedCameraVersion = camera.MatrixVersion;
            _placedScale = s;
        }
        renderer.DrawQuad(_collection!.Texture, def.Rect, _placed, Colour, GreyAmount);
    }

    protected virtual void OnAssetChanged(SpriteAsset? asset) { }
    protected virtual void OnCollectionChanged() { }

    // A pooled or hidden sprite keeps its hold; only destruction lets the texture go.
    protected override void OnDestroy() => DropLease();

    private Vector2 EffectiveScale => new(FlipX ? -Scale.X : Scale.X, FlipY ? -Scale.Y : Scale.Y);

    private void DropLease()
    {
        _lease?.Release();
        _lease = null;
    }
}
