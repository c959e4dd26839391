using Skyrove.Engine.Core;
namespace Skyrove.Game.Shell;

/// <summary>Start-up's hand-over: set by the start-up screen, invoked once by the lobby when it shows.</summary>
public static class GlobalGameEvent
{
    // What the static names below hold, kept by the running world so that a new world starts afresh.
    private sealed class WorldShared
    {
        public Action? OnIntroLoadComplete;
    }

    private static WorldShared Shared => EngineWorld.Current.State.GetOrAdd<WorldShared>();

    public static Action? OnIntroLoadComplete
    {
        get => Shared.OnIntroLoadComplete;
        set => Shared.OnIntroLoadComplete = value;
    }
}
