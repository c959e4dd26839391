using System.Numerics;

namespace Skyrove.Engine.Core;

/// <summary>
/// Local placement of a scene object under its parent: position, rotation (degrees, Euler) and scale.
/// World matrices are cached and rebuilt only after a change up the tree.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Vector3 _localEuler;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Matrix4x4 _worldInverse = Matrix4x4.Identity;
    private bool _dirty = true;
    private bool _inverseDirty = true;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    /// <summary>Goes up whenever the world matrix may have changed, so what was placed with it can be kept until then.</summary>
    public int Version { get; private set; }
    public Transform? Parent { get; private set; }
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> Children => _children;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { if (_localPosition != value) { _localPosition = value; MarkDirty(); } }
    }

    /// <summary>Rotation in degrees about x, y and z; the field and the UI only turn about z.</summary>
    public Vector3 LocalEulerAngles
    {
        get => _localEuler;
        set { if (_localEuler != value) { _localEuler = value; MarkDirty(); } }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { if (_localScale != value) { _localScale = value; MarkDirty(); } }
    }

    /// <summary>Scale, then rotation, then translation; no trigonometry unless the object is turned.</summary>
    public Matrix4x4 LocalMatrix
    {
        get
        {
            var s = _localScale;
            var p = _localPosition;
            if (_localEuler.X == 0 && _localEuler.Y == 0)
            {
                if (_localEuler.Z == 0)
                    return new Matrix4x4(s.X, 0, 0, 0, 0, s.Y, 0, 0, 0, 0, s.Z, 0, p.X, p.Y, p.Z, 1);
                var (sin, cos) = MathF.SinCos(Deg(_localEuler.Z));
                return new Matrix4x4(s.X * cos, s.X * sin, 0, 0, -s.Y * sin, s.Y * cos, 0, 0, 0, 0, s.Z, 0, p.X, p.Y, p.Z, 1);
            }
            return Matrix4x4.CreateScale(s)
                * Matrix4x4.CreateFromYawPitchRoll(Deg(_localEuler.Y), Deg(_localEuler.X), Deg(_localEuler.Z))
                * Matrix4x4.CreateTranslation(p);
        }
    }

    public Matrix4x4 WorldMatrix { get { Refresh(); return _world; } }

    // Made only when read: most objects never map a world point back.
    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Refresh();
            if (_inverseDirty)
            {
                if (!Matrix4x4.Invert(_world, out _worldInverse)) _worldInverse = Matrix4x4.Identity;
                _inverseDirty = false;
            }
            return _worldInverse;
        }
    }

    /// <summary>World position; setting it keeps the parent and moves the local position.</summary>
    public Vector3 Position
    {
        get { Refresh(); return _world.Translation; }
        set
        {
            LocalPosition = Parent == null ? value : Vector3.Transform(value, Parent.WorldToLocalMatrix);
        }
    }

    /// <summary>World rotation about z in degrees (the sum along the chain; 2D use).</summary>
    public float WorldRotationZ
    {
        get
        {
            float z = 0;
            for (var t = this; t != null; t = t.Parent) z += t._localEuler.Z;
            return z;
        }
    }

    /// <summary>World scale as the product of local scales (ignores skew from rotation).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = Vector3.One;
            for (var t = this; t != null; t = t.Parent) s *= t._localScale;
            return s;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    /// <summary>Moves under a new parent; with worldPositionStays the world position is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = false)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"\"{SceneObject.Name}\" cannot be its own ancestor");
        var world = Position;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (worldPositionStays) Position = world;
        MarkDirty();
        SceneObject.OnParentChanged();
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent == null) return;
        Parent._children.Remove(this);
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    public int GetSiblingIndex() => Parent == null ? 0 : Parent._children.IndexOf(this);

    /// <summary>The direct child of that name, or null.</summary>
    public Transform? FindChild(ReadOnlySpan<char> name)
    {
        foreach (var c in _children)
            if (name.SequenceEqual(c.SceneObject.Name)) return c;
        return null;
    }

    /// <summary>The descendant at a path of child names joined by "/" ("CC/btn_qa"), or null.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        var rest = path.AsSpan();
        while (t != null && rest.Length > 0)
        {
            int slash = rest.IndexOf('/');
            var name = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? ReadOnlySpan<char>.Empty : rest[(slash + 1)..];
            if (name.Length == 0) continue;
            t = t.FindChild(name);
        }
        return t;
    }

    internal void DetachFromParent()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    private void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        Version++;
        foreach (var c in _children) c.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        var local = LocalMatrix;
        _world = Parent == null ? local : local * Parent.WorldMatrix;
        _inverseDirty = true;
        _dirty = false;
    }

    private static float Deg(float degrees) => degrees * (MathF.PI / 180f);
}
