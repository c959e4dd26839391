using System.Collections;
using Skyrove.Engine.Routines;

namespace Skyrove.Engine.Core;

/// <summary>
/// Behaviour attached to a scene object. Hooks, in the order the engine calls them:
/// Awake (created), OnEnable (shown), Start (before the first update), Update, LateUpdate,
/// OnDisable (hidden), OnDestroy; OnApplicationPause when the application is paused or resumed.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private SceneObject _sceneObject = null!;

    public SceneObject SceneObject
    {
        get => _sceneObject;
        internal set
        {
            _sceneObject = value;
            Transform = value.Transform;
            ObjectDormant = value.DormantInHierarchy;
            ObjectLayer = value.Layer;
        }
    }

    // Kept here as well, so the per-frame passes read the component alone rather than its object too.
    public Transform Transform { get; private set; } = null!;
    internal bool ObjectDormant;
    internal int ObjectLayer;

    public string Name => SceneObject.Name;

    /// <summary>A disabled component gets no update; toggling runs OnEnable/OnDisable while its object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed || !SceneObject.ActiveInHierarchy) return;
            if (value) SceneObject.World.Lifecycle.Enable(this);
            else SceneObject.World.Lifecycle.Disable(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && IsLive && SceneObject.ActiveInHierarchy;

    public bool IsDestroyed { get; internal set; }

    internal bool IsLive => !IsDestroyed && !SceneObject.IsDestroyed;

    /// <summary>The world the component's object lives in.</summary>
    public EngineWorld World => SceneObject.World;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledHookRan;
    internal int CreationIndex;
    internal bool HasUpdate;
    internal bool HasLateUpdate;
    internal int PassStamp;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool paused) { }

    /// <summary>
    /// Starts a frame-stepped routine owned by this component. It runs at once up to its first wait and
    /// stops for good when the object is hidden or destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => SceneObject.World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null) SceneObject.World.Routines.Stop(routine);
    }

    public void StopAllRoutines() => SceneObject.World.Routines.StopAll(this);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    // The engine's way in to the protected hooks.
    internal void RunAwake() => Awake();
    internal void RunOnEnable() => OnEnable();
    internal void RunStart() => Start();
    internal void RunUpdate() => Update();
    internal void RunLateUpdate() => LateUpdate();
    internal void RunOnDisable() => OnDisable();
    internal void RunOnDestroy() => OnDestroy();
    internal void RunOnApplicationPause(bool paused) => OnApplicationPause(paused);
}
