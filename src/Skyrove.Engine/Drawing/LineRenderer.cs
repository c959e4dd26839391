using System.Numerics;

namespace Skyrove.Engine.Drawing;

/// <summary>
/// A polyline of points drawn as one triangle strip. Width and colour run from the start to the end by
/// the share of the line's length; the texture stretches once along it (u) and across it (v).
/// Joins are not mitred: each point's sides are offset along the average of its two segments.
/// </summary>
public class LineRenderer : Renderer2D
{
    private readonly StripMesh _strip = new();
    private int _count;

    /// <summary>True: the points are world positions; false: they are under the object's transform.</summary>
    public bool UseWorldSpace { get; set; } = true;

    public float StartWidth { get; set; } = 1f;
    public float EndWidth { get; set; } = 1f;
    public Color StartColour { get; set; } = Color.White;
    public Color EndColour { get; set; } = Color.White;

    /// <summary>When set, its texture, colour (multiplying the line's) and grey amount are drawn with.</summary>
    public Material? Material { get; set; }

    /// <summary>The texture when no material is set; None draws plain colour.</summary>
    public TextureId Texture { get; set; }

    public BlendMode Blend { get; set; } = BlendMode.Alpha;

    /// <summary>The number of points; growing adds points at the origin.</summary>
    public int PositionCount
    {
        get => _count;
        set
        {
            int n = Math.Max(0, value);
            _strip.Ensure(n);
            for (int i = _count; i < n; i++) _strip.Points[i] = Vector2.Zero;
            _count = n;
        }
    }

    public Vector2 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return _strip.Points[index];
    }

    public void SetPosition(int index, Vector2 position)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        _strip.Points[index] = position;
    }

    /// <summary>Replaces every point.</summary>
    public void SetPositions(ReadOnlySpan<Vector2> positions)
    {
        _strip.Ensure(positions.Length);
        positions.CopyTo(_strip.Points);
        _count = positions.Length;
    }

    public override void Draw(IRenderBackend renderer, Camera2D camera)
    {
        if (!Visible || _count < 2) return;
        var pts = _strip.Points;
        float total = 0f;
        for (int i = 1; i < _count; i++) total += Vector2.Distance(pts[i - 1], pts[i]);
        float run = 0f;
        for (int i = 0; i < _count; i++)
        {
            if (i > 0) run += Vector2.Distance(pts[i - 1], pts[i]);
            // A line of no length still shades from start to end by point.
            float f = total > 0f ? run / total : (float)i / (_count - 1);
            _strip.Widths[i] = StartWidth + (EndWidth - StartWidth) * f;
            _strip.PointColours[i] = Color.Lerp(StartColour, EndColour, f);
            _strip.U[i] = f;
        }
        var m = UseWorldSpace ? camera.WorldToScreen : Transform.WorldMatrix * camera.WorldToScreen;
        var mat = Material;
        var tint = mat?.Colour ?? Color.White;
        if (tint.A <= 0f) return;
        _strip.Draw(renderer, _count, m, mat?.MainTexture ?? Texture, tint, mat?.GreyAmount ?? 0f, Blend);
    }
}
