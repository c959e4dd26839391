using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Game.Media;

namespace Skyrove.Game.Services;

/// <summary>
/// The cloud account. For now a local stand-in: the player stays signed out, and the service reports
/// its start exactly once, on success or failure alike, so start-up never waits on it for ever.
/// </summary>
public sealed class FirebaseManager : Component
{
    public const string ObjectName = "[FirebaseManager]";

    // Kept by the running world, so a new world starts without one.
    public static FirebaseManager? instance
    {
        get => EngineWorld.Current.State.Get<FirebaseManager>();
        set => EngineWorld.Current.State.Set(value);
    }

    // What the static names below hold, kept by the running world so that a new world starts afresh.
    private sealed class WorldShared
    {
        public Action? OnInit;
    }

    private static WorldShared Shared => EngineWorld.Current.State.GetOrAdd<WorldShared>();

    /// <summary>Raised once, on the main thread, when the service has started.</summary>
    public static event Action? OnInit
    {
        add => Shared.OnInit += value;
        remove => Shared.OnInit -= value;
    }

    /// <summary>
    /// Checks that the service can run and reports the outcome, possibly on another thread. The local
    /// service has nothing to check; tests hold the report back to play a slow service.
    /// </summary>
    internal static Action<Action<bool>> DependencyCheck = report => report(true);

    private readonly ServiceQueue _completions = new();
    private bool flag_init;
    private bool _reported;

    public static FirebaseManager GetInstance() => ServiceHolder<FirebaseManager>.Get(ObjectName);

    /// <summary>Starts the dependency check; its outcome is acted on in a later frame.</summary>
    public void Init()
    {
        flag_init = false;
        DependencyCheck(ok => _completions.Post(() => OnDependencyCheck(ok)));
    }

    /// <summary>The signed-in user's id; empty while signed out.</summary>
    public string GetUserId() => "";

    protected override void Awake()
    {
        EngineLog.Info("FirebaseManager: starting");
        Init();
    }

    protected override void Update()
    {
        _completions.Drain();
        if (!flag_init) return;
        flag_init = false;
        if (_reported) return;
        _reported = true;
        Shared.OnInit?.Invoke();
    }

    private void OnDependencyCheck(bool ok)
    {
        if (!ok)
        {
            EngineLog.Error("FirebaseManager: the cloud service cannot run; the player stays signed out");
            LogManager.Log("FirebaseFail");
        }
        // Reported either way: start-up waits for this.
        flag_init = true;
    }
}
