using Skyrove.Engine.Core;

namespace Skyrove.Game.Media;

/// <summary>Holds the templates the run copies; the first holder wins and a later one removes itself.</summary>
public sealed class PrefabManager : Component
{
    // Kept by the running world, so a new world starts without one.
    private static PrefabManager? _instance
    {
        get => EngineWorld.Current.State.Get<PrefabManager>();
        set => EngineWorld.Current.State.Set(value);
    }

    /// <summary>The flying coin that the run's coins copy; set by the scene.</summary>
    public Template? flyCoin;

    public static PrefabManager? GetInstance() => _instance;

    protected override void Awake()
    {
        if (GetInstance() is { } other && other != this)
        {
            EngineWorld.Current.Destroy(SceneObject);
            return;
        }
        _instance = this;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
