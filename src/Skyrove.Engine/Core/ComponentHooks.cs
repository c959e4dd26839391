/*
 * Finds by reflection whether a component type overrides Update or LateUpdate and caches the
 * answer per type, so that Lifecycle.Register can keep components without them out of the update
 * lists.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Skyrove.Engine.Core;

/// <summary>Which per-frame hooks a component type writes itself; the passes leave out the rest.</summary>
internal static class ComponentHooks
{
    private static readonly ConcurrentDictionary<Type, (bool Update, bool LateUpdate)> Known = new();

    public static (bool Update, bool LateUpdate) Of(Type type) => Known.GetOrAdd(type, static t =>
        (Overrides(t, "Update"), Overrides(t, "LateUpdate")));

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // An override inherited from a class in between counts; a method that merely hides the
        // hook is its own base definition and does not.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
