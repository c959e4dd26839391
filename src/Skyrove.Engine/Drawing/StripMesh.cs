using System.Numerics;

namespace Skyrove.Engine.Drawing;

/// <summary>
/// The reused buffers of a line or trail and the strip built from them: two vertices per point, offset
/// either side along the averaged direction of the point's two segments by half its width, and two
/// triangles per segment. Joins are not mitred (the offset is not lengthened at a bend), so sharp bends
/// narrow a little instead of spiking out.
/// </summary>
internal sealed class StripMesh
{
    // Points, their widths, colours and texture u, filled by the owner before Draw.
    public Vector2[] Points = [];
    public float[] Widths = [];
    public Color[] PointColours = [];
    public float[] U = [];

    private Vector2[] _screen = [];
    private Vector2[] _uvs = [];
    private Color[] _colours = [];
    private int[] _indices = [];

    public int Capacity => Points.Length;

    /// <summary>Grows the buffers to hold the points (allocates only when they grow), keeping the points held.</summary>
    public void Ensure(int points)
    {
        if (points <= Points.Length) return;
        int n = Math.Max(points, Math.Max(4, Points.Length * 2));
        Array.Resize(ref Points, n);
        Array.Resize(ref Widths, n);
        Array.Resize(ref PointColours, n);
        Array.Resize(ref U, n);
        _screen = new Vector2[n * 2];
        _uvs = new Vector2[n * 2];
        _colours = new Color[n * 2];
        _indices = new int[(n - 1) * 6];
        for (int s = 0; s < n - 1; s++)
        {
            int v = s * 2, k = s * 6;
            // v: this point's left, v + 1 its right, v + 2 and v + 3 the next point's.
            _indices[k] = v; _indices[k + 1] = v + 1; _indices[k + 2] = v + 3;
            _indices[k + 3] = v; _indices[k + 4] = v + 3; _indices[k + 5] = v + 2;
        }
    }

    /// <summary>Draws the first count points as one triangle call; nothing for fewer than two.</summary>
    public void Draw(IRenderBackend renderer, int count, in Matrix4x4 toScreen, TextureId texture, Color tint, float grey, BlendMode blend)
    {
        if (count < 2) return;
        var dirIn = FirstDirection(count);
        for (int i = 0; i < count; i++)
        {
            var dirOut = dirIn;
            if (i + 1 < count)
            {
                var d = Points[i + 1] - Points[i];
                float len = d.Length();
                if (len > 1e-6f) dirOut = d / len;
            }
            var along = dirIn + dirOut;
            float alongLen = along.Length();
            // A full turn back has no average; the incoming direction stands in.
            along = alongLen > 1e-6f ? along / alongLen : dirIn;
            var offset = new Vector2(-along.Y, along.X) * (Widths[i] * 0.5f);
            var p = Points[i];
            int v = i * 2;
            _screen[v] = Vector2.Transform(p + offset, toScreen);
            _screen[v + 1] = Vector2.Transform(p - offset, toScreen);
            _uvs[v] = new Vector2(U[i], 0f);
            _uvs[v + 1] = new Vector2(U[i], 1f);
            var c = PointColours[i] * tint;
            _colours[v] = c;
            _colours[v + 1] = c;
            dirIn = dirOut;
        }
        int verts = count * 2;
        renderer.DrawTriangles(texture, new ReadOnlySpan<Vector2>(_screen, 0, verts), new ReadOnlySpan<Vector2>(_uvs, 0, verts),
                               new ReadOnlySpan<Color>(_colours, 0, verts), new ReadOnlySpan<int>(_indices, 0, (count - 1) * 6), grey, blend);
    }

    // The first segment with a length, so leading repeated points still get a side.
    private Vector2 FirstDirection(int count)
    {
        for (int i = 0; i + 1 < count; i++)
        {
            var d = Points[i + 1] - Points[i];
            float len = d.Length();
            if (len > 1e-6f) return d / len;
        }
        return Vector2.UnitX;
    }
}
