using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;

namespace Skyrove.Game.Shell;

/// <summary>
/// The one way components look up their children by path. A miss is logged with the full path and
/// kept, so the scene test can fail on any lookup a layout does not satisfy.
/// </summary>
public static class ScenePaths
{
    // What the static names below hold, kept by the running world so that a new world starts afresh.
    private sealed class WorldShared
    {
        public readonly List<string> Missing = [];
    }

    private static WorldShared Shared => EngineWorld.Current.State.GetOrAdd<WorldShared>();

    /// <summary>Every path looked up and not found since the last clear ("UI Root/PopExit/CC/btn_ok").</summary>
    public static List<string> Missing => Shared.Missing;

    public static SceneObject? Find(SceneObject from, string path)
    {
        var found = from.Find(path);
        if (found == null) Report(from, path, "no child at");
        return found;
    }

    /// <summary>The component of the type on the child at the path; a missing child or component is a miss.</summary>
    public static T? FindComponent<T>(SceneObject from, string path) where T : class
    {
        var o = from.Find(path);
        if (o == null)
        {
            Report(from, path, "no child at");
            return null;
        }
        var c = o.GetComponent<T>();
        if (c == null) Report(from, path, $"no {typeof(T).Name} on");
        return c;
    }

    /// <summary>The names from the scene root down to the object, joined by "/".</summary>
    public static string PathOf(SceneObject o)
    {
        var names = new List<string>();
        for (var p = o; p != null; p = p.Parent) names.Add(p.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    private static void Report(SceneObject from, string path, string what)
    {
        var full = PathOf(from) + "/" + path;
        Missing.Add(full);
        EngineLog.Error($"layout: {what} \"{full}\"");
    }
}
