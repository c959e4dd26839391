/*
 * Draws a mesh by projecting its vertices to screen positions once, then sending each drawable
 * sub-mesh to the backend with those shared positions and its own triangles and colours. Vertex
 * colours are multiplied by the material's colour, through Opaque for outline shaders and Colours
 * for the rest.
 */
using System.Numerics;

namespace Skyrove.Engine.Drawing;

/// <summary>
/// Draws a mesh through the camera, each sub-mesh with its material (the last material serves the
/// sub-meshes past the list's end). Reuses its buffers, so a steady mesh allocates nothing.
/// </summary>
public class MeshRenderer : Renderer2D
{
    /// <summary>
    /// Both buffers only grow, so they can be longer than the current mesh; spans cut them to its
    /// vertex count.
    /// </summary>
    private Vector2[] _screen = [];
    /// <summary>
    /// Refilled for each sub-mesh that needs tinting, so a span over it holds its colours only
    /// until the next fill.
    /// </summary>
    private Color[] _tinted = [];

    public Mesh? Mesh { get; set; }
    public Material[] Materials { get; set; } = [];

    public Material? Material
    {
        get => Materials.Length > 0 ? Materials[0] : null;
        set => Materials = value == null ? [] : [value];
    }

    public override void Draw(IRenderBackend renderer, Camera2D camera)
    {
        var mesh = Mesh;
        if (!Visible || mesh == null || Materials.Length == 0 || mesh.VertexCount == 0) return;
        var verts = mesh.Vertices;
        if (_screen.Length < verts.Length) _screen = new Vector2[verts.Length];
        // Vectors multiply from the left, so the object's world matrix applies before the
        // camera's.
        var m = Transform.WorldMatrix * camera.WorldToScreen;
        for (int i = 0; i < verts.Length; i++) _screen[i] = ToScreen(m, verts[i]);
        var screen = new ReadOnlySpan<Vector2>(_screen, 0, verts.Length);

        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            // Indices left pointing past a shrunken vertex array skip this sub-mesh alone.
            if (tris.Length == 0 || !mesh.IsDrawable(s)) continue;
            var mat = Materials[Math.Min(s, Materials.Length - 1)];
            if (mat == null || mat.Colour.A <= 0f) continue;
            var colours = mat.Shader.Effect == ShaderEffect.Outline ? Opaque(mesh, mat.Colour) : Colours(mesh, mat.Colour);
            renderer.DrawTriangles(mat.MainTexture, screen, mesh.Uvs, colours, tris, mat.GreyAmount);
        }
    }

    private ReadOnlySpan<Color> Opaque(Mesh mesh, Color tint)
    {
        var own = mesh.Colours;
        int n = mesh.VertexCount;
        if (_tinted.Length < n) _tinted = new Color[n];
        for (int i = 0; i < n; i++)
        {
            var c = (i < own.Length ? own[i] : Color.White) * tint;
            // Alpha comes from the tint alone: a vertex alpha of 0 under a tint alpha of 0.5 gives
            // 0.5.
            _tinted[i] = new Color(c.R, c.G, c.B, tint.A);
        }
        return new ReadOnlySpan<Color>(_tinted, 0, n);
    }

    private ReadOnlySpan<Color> Colours(Mesh mesh, Color tint)
    {
        var own = mesh.Colours;
        int n = mesh.VertexCount;
        // A white tint changes nothing, so the mesh's own array is passed without a copy, provided
        // it covers every vertex.
        if (tint == Color.White && own.Length >= n) return own;
        if (_tinted.Length < n) _tinted = new Color[n];
        for (int i = 0; i < n; i++) _tinted[i] = (i < own.Length ? own[i] : Color.White) * tint;
        return new ReadOnlySpan<Color>(_tinted, 0, n);
    }
}
