using Skyrove.Engine.Core;
namespace Skyrove.Game.Tools;

// Least form; the timeline editor itself comes with the authoring tools.
public static class TimelineEditor
{
    // What the static names below hold, kept by the running world so that a new world starts afresh.
    private sealed class WorldShared
    {
        public string path_current = "";
    }

    private static WorldShared Shared => EngineWorld.Current.State.GetOrAdd<WorldShared>();

    /// <summary>The map data file the tools have open; kept across scene loads.</summary>
    public static string path_current
    {
        get => Shared.path_current;
        set => Shared.path_current = value;
    }
}
