using Skyrove.Engine.Core;

namespace Skyrove.Game.Run;

/// <summary>Mission progress from the field (type, value, value is a maximum); the missions listen here.</summary>
public static class RunMissions
{
    // What the static names below hold, kept by the running world so that a new world starts afresh.
    private sealed class WorldShared
    {
        public Action<int, int, bool>? OnProgress;
    }

    private static WorldShared Shared => EngineWorld.Current.State.GetOrAdd<WorldShared>();

    public static event Action<int, int, bool>? OnProgress
    {
        add => Shared.OnProgress += value;
        remove => Shared.OnProgress -= value;
    }

    public static void SetProgressed(int type, int value, bool isMax) => Shared.OnProgress?.Invoke(type, value, isMax);
}
