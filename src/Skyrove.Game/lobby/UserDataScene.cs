using Skyrove.Engine.Core;
namespace Skyrove.Game.Lobby;

/// <summary>
/// The player card. Least form: only its announcements, raised when the card opens and closes, so the
/// screens behind it can hide their widgets meanwhile.
/// </summary>
public static class UserDataScene
{
    // What the static names below hold, kept by the running world so that a new world starts afresh.
    private sealed class WorldShared
    {
        public Action? OnInit;
        public Action? OnComplete;
    }

    private static WorldShared Shared => EngineWorld.Current.State.GetOrAdd<WorldShared>();

    public static Action? OnInit
    {
        get => Shared.OnInit;
        set => Shared.OnInit = value;
    }
    public static Action? OnComplete
    {
        get => Shared.OnComplete;
        set => Shared.OnComplete = value;
    }
}
