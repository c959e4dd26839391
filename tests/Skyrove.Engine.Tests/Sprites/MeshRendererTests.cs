/*
 * Checks materials, meshes and the renderer that joins them. The material tests set shader values
 * and read them back; the drawing tests put a mesh in the fixture's world, step a frame and read
 * the triangles that the recorder kept. Square supplies the mesh, with two sub-meshes so that each
 * can be matched to its own material.
 */
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Hosting;

namespace Skyrove.Engine.Tests.Sprites;

public sealed class MeshRendererTests : IDisposable
{
    private readonly SpriteFixture _f = new();

    public void Dispose() => _f.Dispose();

    // A unit square of two sub-meshes: the lower-left triangle and the upper-right one.
    private static Mesh Square()
    {
        var mesh = new Mesh
        {
            Vertices = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
            Uvs = [new(0, 1), new(1, 1), new(1, 0), new(0, 0)],
            Colours = [Color.White, Color.White, new Color(0, 1, 0), Color.White],
        };
        mesh.SetTriangles([0, 1, 3], 0);
        mesh.SetTriangles([1, 2, 3], 1);
        return mesh;
    }

    [Fact]
    public void The_grey_shader_blends_by_its_effect_amount_clamped_to_0_1()
    {
        var grey = Material.Create(ShaderLibrary.TransparentColoredGrey)!;
        Assert.True(grey.HasProperty(ShaderLibrary.EffectAmount));
        // The amount is 1 before anything is set, so a new grey material is fully grey.
        Assert.Equal(1f, grey.GreyAmount);
        // Values outside the range go to the nearer end, and NaN, which has no nearer end, counts
        // as 0.
        foreach (var (set, amount) in new[] { (0.25f, 0.25f), (0f, 0f), (3f, 1f), (-1f, 0f), (float.NaN, 0f) })
        {
            grey.SetFloat(ShaderLibrary.EffectAmount, set);
            Assert.Equal(amount, grey.GreyAmount);
        }

        var plain = Material.Create(ShaderLibrary.TransparentColored)!;
        plain.SetFloat(ShaderLibrary.EffectAmount, 1f);
        // A shader without the effect still stores the number, but its grey amount stays 0.
        Assert.Equal((1f, 0f), (plain.GetFloat(ShaderLibrary.EffectAmount), plain.GreyAmount));
        Assert.Equal(0f, plain.GetFloat("_Unset"));
    }

    [Fact]
    public void An_unknown_shader_is_logged_once_and_makes_no_material()
    {
        Assert.Null(Material.Create("Shaders/Nowhere"));
        Assert.Null(ShaderLibrary.Find("Shaders/Nowhere"));
        // Both lookups fail on the same name, yet one message is logged for the two.
        Assert.Equal(1, SpriteFixture.LogCount("shader missing: \"Shaders/Nowhere\""));
    }

    [Fact]
    public void Each_sub_mesh_draws_with_its_material_through_the_camera()
    {
        var o = new SceneObject("mesh");
        o.Transform.LocalPosition = new Vector3(1, 2, 0);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Square();
        var grey = Material.Create(ShaderLibrary.TransparentColoredGrey)!;
        grey.SetFloat(ShaderLibrary.EffectAmount, 0.4f);
        grey.MainTexture = new TextureId(42);
        var tinted = Material.Create(ShaderLibrary.TransparentColored)!;
        tinted.Colour = new Color(1, 0, 0, 0.5f);
        // Materials pair with sub-meshes by index: grey for the lower-left triangle, tinted for
        // the upper-right.
        r.Materials = [grey, tinted];
        _f.World.Frames(1);

        var tris = _f.World.Host.Recorder.LastTriangles;
        Assert.Equal(2, tris.Count);
        Assert.Equal((new TextureId(42), 0.4f), (tris[0].Texture, tris[0].Grey));
        // The indices still refer to the mesh's own vertex numbers, which is why Positions[2]
        // below can be read although this triangle does not use vertex 2.
        Assert.Equal([0, 1, 3], tris[0].Indices);
        Assert.Equal(new Vector2(579, 300), tris[0].Positions[0]); // (1, 2) in world, ten pixels per unit, y down
        // Vertex 2 is at (2, 3) in the world: 569 + 20 across and 320 - 30 down.
        Assert.Equal(new Vector2(589, 290), tris[0].Positions[2]);
        Assert.Equal(new Vector2(1, 0), tris[0].Uvs[2]);
        Assert.Equal(Color.White, tris[0].Colours[0]);
        // The material's colour multiplies the vertex colours.
        Assert.Equal((0f, new Color(0, 0, 0, 0.5f)), (tris[1].Grey, tris[1].Colours[2]));
        // White times the tint is the tint itself. For the green vertex above, red and green
        // cancel to black and the alpha of 0.5 remains.
        Assert.Equal(new Color(1, 0, 0, 0.5f), tris[1].Colours[0]);
        Assert.Equal(2, _f.World.Host.Recorder.LastFrame.Count(x => x.Kind == DrawKind.Triangles));

        // One material serves every sub-mesh.
        r.Material = grey;
        _f.World.Frames(1);
        Assert.All(_f.World.Host.Recorder.LastTriangles, t => Assert.Equal(0.4f, t.Grey));
    }

    [Fact]
    public void Bad_triangles_are_refused_and_a_shrunken_mesh_draws_nothing()
    {
        var mesh = Square();
        // Two indices do not make a triangle.
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1]));
        // Four vertices allow the indices 0 to 3.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetTriangles([0, 1, 4]));

        var r = new SceneObject("mesh").AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = Material.Create(ShaderLibrary.TransparentColored);
        // The indices were valid when set, but 3 now points past the two remaining vertices. The
        // frame must pass without throwing.
        mesh.Vertices = [new(0, 0), new(1, 0)];
        _f.World.Frames(1);
        Assert.Empty(_f.World.Host.Recorder.LastTriangles);
    }

    [Fact]
    public void A_steady_mesh_allocates_nothing_per_frame()
    {
        for (int i = 0; i < 20; i++)
        {
            var r = new SceneObject("m" + i).AddComponent<MeshRenderer>();
            r.Mesh = Square();
            var m = Material.Create(ShaderLibrary.TransparentColored)!;
            // A tint other than white gives the renderer vertex colours to multiply, so that work
            // is measured too.
            m.Colour = new Color(1, 1, 1, 0.5f);
            r.Material = m;
        }
        // The first frames may allocate while buffers are set up, so they run before the count is
        // taken.
        _f.World.Frames(5);
        long before = GC.GetAllocatedBytesForCurrentThread();
        _f.World.Frames(50);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
