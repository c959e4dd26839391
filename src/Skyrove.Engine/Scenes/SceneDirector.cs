using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;

namespace Skyrove.Engine.Scenes;

/// <summary>
/// Scenes built in code: a builder per name makes the scene's objects. Loads are additive and take
/// a few frames; objects kept across loads live in a scene of their own.
/// </summary>
public sealed class SceneDirector
{
    public const string PersistentSceneName = "[Persistent]";

    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = [];
    private readonly List<SceneLoadOperation> _pending = [];
    private readonly EngineWorld _world;
    private Scene? _building;

    internal SceneDirector(EngineWorld world)
    {
        _world = world;
        Persistent = new Scene(PersistentSceneName) { IsLoaded = true };
    }

    /// <summary>Holds the objects kept across scene loads.</summary>
    public Scene Persistent { get; }

    /// <summary>The scene new root objects go to outside a builder: the first loaded one still loaded.</summary>
    public Scene? Active { get; set; }

    public IReadOnlyList<Scene> Loaded => _loaded;

    public void Register(string name, Action<Scene> builder) => _builders[name] = builder;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public IEnumerable<string> RegisteredNames => _builders.Keys;

    public Scene? GetLoaded(string name)
    {
        foreach (var s in _loaded)
            if (s.Name == name) return s;
        return null;
    }

    /// <summary>Starts an additive load; it completes over the next frames.</summary>
    public SceneLoadOperation LoadAdditive(string name)
    {
        var op = new SceneLoadOperation(name);
        _pending.Add(op);
        return op;
    }

    /// <summary>Builds a scene now (the start scene, tests).</summary>
    public Scene? LoadNow(string name)
    {
        var op = new SceneLoadOperation(name);
        Build(op);
        // A scene loaded at once is whole when this returns: its first frames must not stall on its art,
        // or the clock would jump through what they show.
        _world.Host.Renderer.FinishTextureLoads();
        return op.Scene;
    }

    /// <summary>Destroys the scene's objects (at the end of the frame) and forgets it.</summary>
    public bool Unload(string name)
    {
        var scene = GetLoaded(name);
        if (scene == null)
        {
            EngineLog.Warn($"unload of a scene that is not loaded: \"{name}\"");
            return false;
        }
        _loaded.Remove(scene);
        scene.IsLoaded = false;
        foreach (var root in scene.RootObjects.ToArray()) _world.Destroy(root);
        if (Active == scene) Active = _loaded.Count > 0 ? _loaded[0] : null;
        return true;
    }

    /// <summary>Moves a root object into the persistent scene.</summary>
    public void KeepAcrossLoads(SceneObject o)
    {
        if (o.Parent != null) o.SetParent(null, true);
        o.Scene?.RemoveRoot(o);
        o.SetSceneRecursive(Persistent);
        Persistent.AddRoot(o);
    }

    /// <summary>The loaded scenes and the persistent one, for the world's end.</summary>
    internal List<Scene> AllScenes() => [.. _loaded, Persistent];

    /// <summary>Drops the loads in progress and the loaded scenes once the world has ended.</summary>
    internal void Forget()
    {
        _pending.Clear();
        foreach (var scene in _loaded) scene.IsLoaded = false;
        _loaded.Clear();
        Active = null;
    }

    internal Scene? SceneForNewObject() => _building ?? Active ?? Persistent;

    /// <summary>Advances the loads in progress: prepared in one frame, built in the next.</summary>
    internal void Step()
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            var op = _pending[i];
            if (op.Stage == 0)
            {
                op.Stage = 1;
                op.Progress = 0.9f;
            }
            else
            {
                _pending.RemoveAt(i--);
                Build(op);
            }
        }
    }

    private void Build(SceneLoadOperation op)
    {
        if (!_builders.TryGetValue(op.SceneName, out var builder))
        {
            EngineLog.Error($"no scene named \"{op.SceneName}\"");
            op.Complete();
            return;
        }
        var scene = new Scene(op.SceneName);
        _loaded.Add(scene);
        Active ??= scene;
        var outer = _building;
        _building = scene;
        try { builder(scene); }
        catch (Exception ex)
        {
            EngineLog.Error($"scene \"{op.SceneName}\" failed to build: {ex}");
            if (_world.RethrowComponentErrors) throw;
        }
        finally { _building = outer; }
        scene.IsLoaded = true;
        op.Scene = scene;
        op.Complete();
    }
}
