using Skyrove.Engine.Diagnostics;

namespace Skyrove.Engine.Core;

/// <summary>
/// Runs the components' hooks at the right moments and keeps them in creation order for the update passes.
/// A hook that throws is logged and the frame goes on.
/// </summary>
internal sealed class Lifecycle(EngineWorld world)
{
    private readonly List<Component> _all = [];
    private readonly List<Component> _pendingStart = [];
    private readonly UpdateList _updaters = new();
    private readonly UpdateList _lateUpdaters = new();
    private int _nextIndex;
    private int _passStamp;
    private bool _anyDestroyed;

    public int Count => _all.Count;

    /// <summary>Update hooks called in the last update pass.</summary>
    public int UpdatedLastFrame { get; private set; }

    /// <summary>LateUpdate hooks called in the last late-update pass.</summary>
    public int LateUpdatedLastFrame { get; private set; }

    /// <summary>Hook failures since the world was made.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>While set, a failure the world would rethrow is kept here instead, so the world can end first.</summary>
    public bool HoldFailures { get; set; }
    public ComponentException? HeldFailure { get; set; }

    public void Register(Component c)
    {
        c.CreationIndex = _nextIndex++;
        (c.HasUpdate, c.HasLateUpdate) = ComponentHooks.Of(c.GetType());
        _all.Add(c);
        if (c.SceneObject.ActiveInHierarchy) Wake(c);
    }

    public void OnShown(SceneObject o)
    {
        var list = o.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i].IsLive) Wake(list[i]);
    }

    public void OnHidden(SceneObject o)
    {
        var list = o.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            world.Routines.StopAll(c);
            Disable(c);
        }
    }

    public void Enable(Component c)
    {
        if (c.EnabledHookRan) return;
        c.EnabledHookRan = true;
        if (c.HasUpdate) _updaters.Add(c);
        if (c.HasLateUpdate) _lateUpdaters.Add(c);
        if (!c.Started) _pendingStart.Add(c);
        Call(c, HookOnEnable);
    }

    public void Disable(Component c)
    {
        if (!c.EnabledHookRan) return;
        c.EnabledHookRan = false;
        if (c.HasUpdate) _updaters.Remove(c);
        if (c.HasLateUpdate) _lateUpdaters.Remove(c);
        Call(c, HookOnDisable);
    }

    /// <summary>Start hooks of the components shown since the last call, before their first update.</summary>
    public void RunStarts()
    {
        // Start may create or show more components; they start in this pass too.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.Started || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            Call(c, HookStart);
        }
        _pendingStart.Clear();
    }

    public void RunUpdates() => UpdatedLastFrame = _updaters.Run(this, HookUpdate, ++_passStamp);

    public void RunLateUpdates() => LateUpdatedLastFrame = _lateUpdaters.Run(this, HookLateUpdate, ++_passStamp);

    public void RunApplicationPause(bool paused)
    {
        int n = _all.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _all[i];
            if (!c.IsLive || !c.Awoken) continue;
            try { c.RunOnApplicationPause(paused); }
            catch (Exception ex) { Report(c, "OnApplicationPause", ex); }
        }
    }

    /// <summary>Destroys a component now: hidden hook, destroy hook, then it leaves its object.</summary>
    public void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        world.Routines.StopAll(c);
        Disable(c);
        if (c.Awoken) Call(c, HookOnDestroy);
        c.IsDestroyed = true;
        c.SceneObject.ComponentList.Remove(c);
        _anyDestroyed = true;
    }

    /// <summary>Drops destroyed components from the update order.</summary>
    public void Sweep()
    {
        if (!_anyDestroyed) return;
        _all.RemoveAll(static c => c.IsDestroyed);
        _anyDestroyed = false;
    }

    private void Wake(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            Call(c, HookAwake);
            // Awake may hide the object or disable the component.
            if (!c.IsLive || !c.SceneObject.ActiveInHierarchy) return;
        }
        if (c.Enabled) Enable(c);
    }

    internal const int HookAwake = 0, HookOnEnable = 1, HookStart = 2, HookUpdate = 3, HookLateUpdate = 4, HookOnDisable = 5, HookOnDestroy = 6;

    internal void Call(Component c, int hook)
    {
        try
        {
            switch (hook)
            {
                case HookAwake: c.RunAwake(); break;
                case HookOnEnable: c.RunOnEnable(); break;
                case HookStart: c.RunStart(); break;
                case HookUpdate: c.RunUpdate(); break;
                case HookLateUpdate: c.RunLateUpdate(); break;
                case HookOnDisable: c.RunOnDisable(); break;
                case HookOnDestroy: c.RunOnDestroy(); break;
            }
        }
        catch (Exception ex)
        {
            Report(c, HookName(hook), ex);
        }
    }

    private void Report(Component c, string hook, Exception ex)
    {
        ErrorCount++;
        EngineLog.Error($"{c.GetType().Name}.{hook} on \"{c.SceneObject.Name}\" failed: {ex}");
        if (!world.RethrowComponentErrors) return;
        var failure = new ComponentException(c, hook, ex);
        if (!HoldFailures) throw failure;
        HeldFailure ??= failure;
    }

    private static string HookName(int hook) => hook switch
    {
        HookAwake => "Awake",
        HookOnEnable => "OnEnable",
        HookStart => "Start",
        HookUpdate => "Update",
        HookLateUpdate => "LateUpdate",
        HookOnDisable => "OnDisable",
        _ => "OnDestroy",
    };
}

/// <summary>A component hook failed while the world was set to rethrow (tests).</summary>
public sealed class ComponentException(Component component, string hook, Exception inner)
    : Exception($"{component.GetType().Name}.{hook} on \"{component.SceneObject.Name}\" failed: {inner.Message}", inner);
