using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Input;
using Skyrove.Engine.Routines;
using Skyrove.Engine.Scenes;
using Skyrove.Engine.Storage;
using Skyrove.Engine.Timing;

namespace Skyrove.Engine.Core;

/// <summary>
/// The running game: its host, clocks, input, scenes, components, routines, drawing, preference
/// store, resource folder and the game's own state, stepped one frame at a time. One world is current
/// at a time; ending it (Dispose) hides and destroys everything it made.
/// </summary>
public sealed class EngineWorld : IDisposable
{
    private static EngineWorld? _current;
    private readonly InputFrame _inputFrame = new();
    private readonly List<SceneObject> _destroyQueue = [];
    private readonly List<Action> _endOfFrameActions = [];
    private readonly List<Action> _endOfFrameRunning = [];
    private bool _paused;
    private bool _ending;

    /// <param name="host">The machine the world runs on; the world does not end it.</param>
    /// <param name="preferences">The saved values; a fresh in-memory store when not given.</param>
    /// <param name="resourceRoot">The folder of the game's resources; "Resources" beside the binaries when not given.</param>
    public EngineWorld(IHost host, IPreferenceStore? preferences = null, string? resourceRoot = null)
    {
        Host = host;
        Preferences = preferences ?? new MemoryPreferenceStore();
        ResourceRoot = resourceRoot ?? Content.GameResources.DefaultRoot;
        Clock = new GameClock();
        Input = new InputState();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(Clock);
        Scenes = new SceneDirector(this);
        Drawing = new DrawSystem();
        _current = this;
    }

    /// <summary>The world the game runs in: the newest one, or the one stepping; none once it ended.</summary>
    public static EngineWorld Current => _current ?? throw new InvalidOperationException("no engine world is running");
    public static bool HasCurrent => _current != null;

    public IHost Host { get; }
    public IPreferenceStore Preferences { get; }
    public string ResourceRoot { get; }

    /// <summary>The game's singletons and the state behind its static names, for this world only.</summary>
    public WorldState State { get; } = new();

    /// <summary>True once the world has ended.</summary>
    public bool IsDisposed { get; private set; }
    public GameClock Clock { get; }
    public InputState Input { get; }
    public SceneDirector Scenes { get; }
    public DrawSystem Drawing { get; }
    internal Lifecycle Lifecycle { get; }
    internal RoutineScheduler Routines { get; }

    /// <summary>Tests set this so a failing hook fails the test instead of only being logged.</summary>
    public bool RethrowComponentErrors { get; set; }

    public int ComponentErrors => Lifecycle.ErrorCount;
    public int ComponentCount => Lifecycle.Count;

    /// <summary>Components whose Update ran last frame; hidden, dormant and hook-less ones are not among them.</summary>
    public int ComponentsUpdatedLastFrame => Lifecycle.UpdatedLastFrame;
    public int ComponentsLateUpdatedLastFrame => Lifecycle.LateUpdatedLastFrame;
    public int RoutineCount => Routines.Count;
    public bool IsApplicationPaused => _paused;

    /// <summary>
    /// One frame, in this order:
    /// 1. host events (input); 2. clocks; 3. scene loads in progress, then start hooks;
    /// 4. update; 5. routines; 6. late update; 7. drawing; 8. end-of-frame routines and actions;
    /// 9. deferred destroys, then the preference store flushes if anything changed; the host presents.
    /// </summary>
    public void Step()
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        _current = this;
        Host.PollInput(_inputFrame);
        Input.Update(_inputFrame);

        Clock.Advance(Host.RealTimeSeconds);

        Scenes.Step();
        Lifecycle.RunStarts();

        Lifecycle.RunUpdates();

        Routines.RunFrame();

        Lifecycle.RunStarts();
        Lifecycle.RunLateUpdates();

        Drawing.Draw(Host.Renderer, Host.ScreenWidth, Host.ScreenHeight);

        Routines.RunEndOfFrame();
        RunEndOfFrameActions();

        ProcessDestroys();
        FlushPreferences();

        // Music streams run dry unless their buffers are refilled every frame.
        Host.Audio.Update();

        Host.EndFrame();
    }

    /// <summary>True once the game asked to close (its exit popup); the frame loop stops before the next frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the frame loop to end, as closing the window does; Run then shuts down.</summary>
    public void RequestQuit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        EngineLog.Info("quit requested");
    }

    /// <summary>Runs frames until the host or the game asks to close, then ends the world.</summary>
    public void Run()
    {
        while (!Host.CloseRequested && !QuitRequested) Step();
        Dispose();
    }

    /// <summary>
    /// Ends the world: every object is hidden and destroyed (so every hidden and destroyed hook runs,
    /// and routines, tweens and listeners stop), pending work is dropped, the store flushes what the
    /// hooks wrote, and the world's state is let go. The host stays open for another world.
    /// </summary>
    public void Dispose()
    {
        if (IsDisposed || _ending) return;
        _ending = true;
        var outer = _current;
        _current = this;
        // A failing hook (rethrown in tests) must not leave the rest of the world standing: it is thrown at the end.
        Lifecycle.HoldFailures = true;
        try
        {
            ProcessDestroys();
            // A hook may make objects of its own while the world ends; those go too.
            for (int pass = 0; pass < 8 && DestroyAllRoots(); pass++) { }
            _endOfFrameActions.Clear();
            _destroyQueue.Clear();
            Routines.StopEverything();
            Scenes.Forget();
            // The last chance to save: tried even when a failed save waits for its next try.
            _nextFlushTry = 0;
            FlushPreferences();
            State.Clear();
            EngineLog.Info("engine world ended");
        }
        finally
        {
            IsDisposed = true;
            _current = ReferenceEquals(outer, this) ? null : outer;
            Lifecycle.HoldFailures = false;
        }
        if (Lifecycle.HeldFailure is { } failure) throw failure;
    }

    private bool DestroyAllRoots()
    {
        bool any = false;
        foreach (var scene in Scenes.AllScenes())
        {
            var roots = scene.RootObjects;
            while (roots.Count > 0)
            {
                any = true;
                var root = roots[^1];
                if (root.IsDestroyed) scene.RemoveRoot(root);
                else DestroyImmediate(root);
            }
        }
        return any;
    }

    /// <summary>Runs an action once at the end of this frame, after drawing.</summary>
    public void AtEndOfFrame(Action action) => _endOfFrameActions.Add(action);

    /// <summary>Tells every component that the application was paused or resumed.</summary>
    public void SetApplicationPaused(bool paused)
    {
        if (_paused == paused) return;
        _paused = paused;
        Lifecycle.RunApplicationPause(paused);
    }

    /// <summary>Destroys the object and its subtree at the end of the frame.</summary>
    public void Destroy(SceneObject? o)
    {
        if (o == null || o.IsDestroyed || o.DestroyPending) return;
        o.DestroyPending = true;
        _destroyQueue.Add(o);
    }

    public void Destroy(Component? c)
    {
        if (c == null || c.IsDestroyed) return;
        AtEndOfFrame(() => Lifecycle.DestroyComponent(c));
    }

    /// <summary>Destroys the object and its subtree now.</summary>
    public void DestroyImmediate(SceneObject? o)
    {
        if (o == null || o.IsDestroyed) return;
        if (o.ActiveInHierarchy) HideForDestroy(o);
        DestroyTree(o);
        o.Scene?.RemoveRoot(o);
        o.Transform.DetachFromParent();
        Lifecycle.Sweep();
    }

    private void ProcessDestroys()
    {
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyImmediate(_destroyQueue[i]);
        _destroyQueue.Clear();
        Lifecycle.Sweep();
    }

    private void HideForDestroy(SceneObject o)
    {
        // Runs the hidden hooks of the subtree exactly as a hide would.
        Lifecycle.OnHidden(o);
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            var child = o.Transform.GetChild(i).SceneObject;
            if (child.ActiveInHierarchy) HideForDestroy(child);
        }
    }

    private void DestroyTree(SceneObject o)
    {
        for (int i = 0; i < o.Transform.ChildCount; i++) DestroyTree(o.Transform.GetChild(i).SceneObject);
        var list = o.ComponentList;
        while (list.Count > 0) Lifecycle.DestroyComponent(list[^1]);
        o.IsDestroyed = true;
    }

    private void RunEndOfFrameActions()
    {
        if (_endOfFrameActions.Count == 0) return;
        _endOfFrameRunning.AddRange(_endOfFrameActions);
        _endOfFrameActions.Clear();
        foreach (var a in _endOfFrameRunning)
        {
            try { a(); }
            catch (Exception ex)
            {
                EngineLog.Error($"end-of-frame action failed: {ex}");
                if (RethrowComponentErrors) throw;
            }
        }
        _endOfFrameRunning.Clear();
    }

    // After a failed save the next try waits this long, so an unwritable folder is not hit every frame.
    private const double FlushRetrySeconds = 2;
    private double _nextFlushTry;

    private void FlushPreferences()
    {
        var store = Preferences;
        if (!store.IsDirty || Clock.UnscaledTime < _nextFlushTry) return;
        // The store logs its own failures, at a slow pace.
        _nextFlushTry = store.Flush() ? 0 : Clock.UnscaledTime + FlushRetrySeconds;
    }
}
