using System.Numerics;

namespace Skyrove.Engine.Drawing;

/// <summary>
/// Vertices in local world units (y up) with texture coordinates (0..1, v down) and colours, and
/// one or more sub-meshes of triangle indices, each drawn with its own material.
/// </summary>
public sealed class Mesh
{
    private Vector2[] _vertices = [];
    private Vector2[] _uvs = [];
    private Color[] _colours = [];
    private int[][] _subMeshes = [[]];
    private bool[] _checked = [false];
    private bool[] _valid = [true];

    public Vector2[] Vertices { get => _vertices; set { _vertices = value ?? []; Invalidate(); } }

    /// <summary>One per vertex; missing ones read as (0, 0).</summary>
    public Vector2[] Uvs { get => _uvs; set => _uvs = value ?? []; }

    /// <summary>One per vertex; missing ones read as white.</summary>
    public Color[] Colours { get => _colours; set => _colours = value ?? []; }

    public int VertexCount => _vertices.Length;

    public int SubMeshCount
    {
        get => _subMeshes.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            int old = _subMeshes.Length;
            Array.Resize(ref _subMeshes, value);
            Array.Resize(ref _checked, value);
            Array.Resize(ref _valid, value);
            for (int i = old; i < value; i++) { _subMeshes[i] = []; _valid[i] = true; }
        }
    }

    /// <summary>Sets a sub-mesh's triangles (three indices each); grows the sub-mesh count when needed.</summary>
    public void SetTriangles(int[] indices, int subMesh = 0)
    {
        ArgumentNullException.ThrowIfNull(indices);
        ArgumentOutOfRangeException.ThrowIfNegative(subMesh);
        if (indices.Length % 3 != 0) throw new ArgumentException($"{indices.Length} indices do not make whole triangles", nameof(indices));
        foreach (int i in indices)
            if ((uint)i >= (uint)_vertices.Length) throw new ArgumentOutOfRangeException(nameof(indices), $"index {i} past {_vertices.Length} vertices");
        if (subMesh >= _subMeshes.Length) SubMeshCount = subMesh + 1;
        _subMeshes[subMesh] = indices;
        _checked[subMesh] = false;
    }

    public ReadOnlySpan<int> GetTriangles(int subMesh) => _subMeshes[subMesh];

    public void Clear()
    {
        _vertices = [];
        _uvs = [];
        _colours = [];
        _subMeshes = [[]];
        _checked = [false];
        _valid = [true];
    }

    /// <summary>False when the vertices shrank under a sub-mesh's indices since they were set.</summary>
    internal bool IsDrawable(int subMesh)
    {
        if (_checked[subMesh]) return _valid[subMesh];
        bool ok = true;
        foreach (int i in _subMeshes[subMesh])
            if ((uint)i >= (uint)_vertices.Length) { ok = false; break; }
        _checked[subMesh] = true;
        _valid[subMesh] = ok;
        return ok;
    }

    private void Invalidate() => Array.Clear(_checked);
}
