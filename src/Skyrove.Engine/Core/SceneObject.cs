using Skyrove.Engine.Scenes;

namespace Skyrove.Engine.Core;

/// <summary>
/// A node of the scene tree: a name, a transform, components and an active flag.
/// Created in the engine's current world, in the scene that is being built (or the active scene).
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private bool _dormantSelf;
    private bool _dormantInHierarchy;

    public SceneObject(string name, SceneObject? parent = null)
        : this(EngineWorld.Current, name, parent) { }

    internal SceneObject(EngineWorld world, string name, SceneObject? parent)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        if (parent != null)
        {
            Scene = parent.Scene;
            Transform.SetParent(parent.Transform);
        }
        else
        {
            Scene = world.Scenes.SceneForNewObject();
            Scene?.AddRoot(this);
        }
        _activeInHierarchy = ComputeActiveInHierarchy();
    }

    public string Name { get; set; }
    public Transform Transform { get; }
    public int Layer
    {
        get => _layer;
        set
        {
            _layer = value;
            foreach (var c in _components) c.ObjectLayer = value;
        }
    }

    private int _layer;
    public string Tag { get; set; } = "";
    public Scene? Scene { get; internal set; }
    public EngineWorld World { get; }

    public SceneObject? Parent => Transform.Parent?.SceneObject;
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyPending { get; set; }
    public IReadOnlyList<Component> Components => _components;

    /// <summary>
    /// A parked object (a pool's spare) stays shown but gets no Update or LateUpdate and draws nothing,
    /// it and its subtree; no hook runs when this changes. Its routines and other hooks go on as before.
    /// </summary>
    public bool Dormant
    {
        get => _dormantSelf;
        set
        {
            if (_dormantSelf == value) return;
            _dormantSelf = value;
            RefreshDormant();
        }
    }

    public bool DormantInHierarchy => _dormantInHierarchy;

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component made by the caller (for components with constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"\"{Name}\" is destroyed");
        if (component.SceneObject != null) throw new InvalidOperationException("component already attached");
        component.SceneObject = this;
        _components.Add(component);
        World.Lifecycle.Register(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (!c.IsDestroyed && c is T t) return t;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (!c.IsDestroyed && c is T t) results.Add(t);
    }

    /// <summary>The first component of the type on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>The descendant at a path such as "CC/btn_qa", or null.</summary>
    public SceneObject? Find(string path) => Transform.Find(path)?.SceneObject;

    /// <summary>Shows or hides the object; the hooks of the subtree run at once.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        RefreshActive();
    }

    public void SetParent(SceneObject? parent, bool worldPositionStays = false)
        => Transform.SetParent(parent?.Transform, worldPositionStays);

    public override string ToString() => Name;

    internal void OnParentChanged()
    {
        RefreshDormant();
        var parent = Parent;
        if (parent != null)
        {
            Scene?.RemoveRoot(this);
            SetSceneRecursive(parent.Scene);
        }
        else if (Scene != null && !Scene.ContainsRoot(this))
        {
            Scene.AddRoot(this);
        }
        RefreshActive();
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.SetSceneRecursive(scene);
    }

    // Lists reused by RefreshActive; a hook that shows or hides more objects gets the next one.
    private static readonly List<List<SceneObject>> ChangedLists = [];
    private static int _refreshDepth;

    /// <summary>
    /// Brings the subtree's active state up to date: every flag first, then the hooks in tree order,
    /// so a shown hook already sees its children as shown.
    /// </summary>
    internal void RefreshActive()
    {
        if (ComputeActiveInHierarchy() == _activeInHierarchy) return;
        if (ChangedLists.Count <= _refreshDepth) ChangedLists.Add([]);
        var changed = ChangedLists[_refreshDepth++];
        try
        {
            CollectChanges(changed);
            for (int i = 0; i < changed.Count; i++)
            {
                var o = changed[i];
                if (o._activeInHierarchy) World.Lifecycle.OnShown(o);
                else World.Lifecycle.OnHidden(o);
            }
        }
        finally
        {
            changed.Clear();
            _refreshDepth--;
        }
    }

    private void CollectChanges(List<SceneObject> changed)
    {
        bool now = ComputeActiveInHierarchy();
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        changed.Add(this);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.CollectChanges(changed);
    }

    internal List<Component> ComponentList => _components;

    private void RefreshDormant()
    {
        bool now = _dormantSelf || Parent is { _dormantInHierarchy: true };
        if (now == _dormantInHierarchy) return;
        _dormantInHierarchy = now;
        foreach (var c in _components) c.ObjectDormant = now;
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.RefreshDormant();
    }

    private bool ComputeActiveInHierarchy()
    {
        if (!_activeSelf || IsDestroyed) return false;
        var p = Parent;
        return p == null || p._activeInHierarchy;
    }
}
