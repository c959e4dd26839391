/*
 * Checks the triangle strip that a line renderer builds from its points: positions, indices,
 * colours and texture coordinates. Each test sets up a line, steps the particle world, and reads
 * the recorded triangles, using Screen to turn world units into pixels. Vertices come in pairs,
 * two for each point, so point i owns entries 2i and 2i + 1.
 */
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Hosting;
using static Skyrove.Engine.Tests.Particles.ParticleWorld;

namespace Skyrove.Engine.Tests.Particles;

public sealed class LineRendererTests
{
    private static readonly Color Red = new(1, 0, 0);
    private static readonly Color Blue = new(0, 0, 1);
    private readonly ParticleWorld _w = new();

    private static LineRenderer Line(params Vector2[] points)
    {
        var line = new SceneObject("line").AddComponent<LineRenderer>();
        line.SetPositions(points);
        return line;
    }

    [Fact]
    public void Width_colour_and_u_run_along_the_length_as_one_strip()
    {
        // The segments are 5 and 15 long, so the middle point lies at 5 / 20 = 0.25. Its width is
        // 2 + 0.25 × (4 - 2) = 2.5, which puts its two vertices 1.25 either side of the line.
        var line = Line(new(0, 0), new(5, 0), new(20, 0));
        line.StartWidth = 2;
        line.EndWidth = 4;
        line.StartColour = Red;
        line.EndColour = Blue;
        _w.Frames(1);

        Assert.Single(_w.Recorder.LastFrame, r => r.Kind == DrawKind.Triangles);
        var rec = _w.Recorder.LastTriangles.Single();
        // The middle point is a quarter of the way along by length, not half by index.
        Assert.Equal([Screen(0, 1), Screen(0, -1), Screen(5, 1.25f), Screen(5, -1.25f), Screen(20, 2), Screen(20, -2)], rec.Positions);
        // Each segment is two triangles that reuse the pair at the shared point, so three points
        // need six vertices, not eight.
        Assert.Equal([0, 1, 3, 0, 3, 2, 2, 3, 5, 2, 5, 4], rec.Indices);
        Near(Color.Lerp(Red, Blue, 0.25f), rec.Colours[2]);
        Assert.Equal((Red, Blue), (rec.Colours[1], rec.Colours[5]));
        Assert.Equal([new Vector2(0, 0), new Vector2(0, 1), new Vector2(0.25f, 0), new Vector2(0.25f, 1), new Vector2(1, 0), new Vector2(1, 1)], rec.Uvs);
    }

    [Theory]
    [InlineData(true, 0, 1)]
    [InlineData(false, 10, 7)] // under the object at (10, 5), scaled twice: the width doubles too
    public void Points_are_world_positions_or_follow_the_transform(bool worldSpace, float x, float y)
    {
        // In local space the first point lands on (10, 5) and the width of 2 becomes 4, so its
        // upper vertex is 2 above, at y 7. In world space the transform is ignored and half the
        // width gives (0, 1).
        var line = Line(new(0, 0), new(1, 0));
        line.UseWorldSpace = worldSpace;
        line.StartWidth = line.EndWidth = 2;
        line.Transform.LocalPosition = new Vector3(10, 5, 0);
        line.Transform.LocalScale = new Vector3(2, 2, 1);
        _w.Frames(1);
        Near(Screen(x, y), _w.Recorder.LastTriangles.Single().Positions[0]);
    }

    [Fact]
    public void A_bend_keeps_half_the_width_without_a_mitre_and_repeated_points_stay_finite()
    {
        var line = Line(new(0, 0), new(10, 0), new(10, 10));
        line.StartWidth = line.EndWidth = 2;
        // The repeated points make segments of zero length, which have no direction of their own;
        // normalising one would give NaN.
        var dup = Line(new(0, 0), new(0, 0), new(10, 0), new(10, 0));
        _w.Frames(1);

        var bend = _w.Recorder.LastTriangles[0].Positions;
        var corner = Screen(10, 0);
        // Half of width 2 is one unit, or ten pixels. A mitred corner would reach √2 times as far,
        // about 14.
        Assert.Equal(10, Vector2.Distance(corner, bend[2]), 3);
        Assert.Equal(10, Vector2.Distance(corner, bend[3]), 3);
        Near(Screen(10 - MathF.Sqrt(0.5f), MathF.Sqrt(0.5f)), bend[2]);

        var flat = _w.Recorder.LastTriangles[1].Positions;
        Assert.Equal(8, flat.Count);
        Assert.All(flat, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y), $"{p}"));
        Near(Screen(0, 0.5f), flat[0]);
    }

    [Fact]
    public void Points_are_edited_in_place_and_a_material_sets_texture_tint_and_grey()
    {
        var line = Line(Vector2.Zero);
        _w.Frames(1);
        Assert.Empty(_w.Recorder.LastTriangles); // one point is no line

        line.PositionCount = 3;
        // Points added by raising the count start at zero.
        Assert.Equal(Vector2.Zero, line.GetPosition(2));
        line.SetPosition(1, new Vector2(4, 0));
        line.SetPosition(2, new Vector2(4, 3));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(3, Vector2.One));
        var grey = Material.Create(ShaderLibrary.TransparentColoredGrey)!;
        grey.MainTexture = new TextureId(5);
        grey.Colour = new Color(1, 1, 1, 0.5f);
        line.Material = grey;
        line.Texture = new TextureId(99); // the material's texture wins
        line.Blend = BlendMode.Additive;
        _w.Frames(1);
        var rec = _w.Recorder.LastTriangles.Single();
        Assert.Equal((new TextureId(5), 1f, BlendMode.Additive), (rec.Texture, rec.Grey, rec.Blend));
        Assert.Equal(6, rec.Positions.Count);
        // The line's own colour is left at its default, so the alpha of 0.5 comes from the
        // material's colour.
        Assert.All(rec.Colours, c => Assert.Equal(0.5f, c.A));
        Near(Screen(4.5f, 3), rec.Positions[5]); // the last segment runs up, so its sides are left and right
    }
}
