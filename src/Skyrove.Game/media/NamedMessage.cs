using System.Collections.Concurrent;
using System.Reflection;
using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;

namespace Skyrove.Game.Media;

/// <summary>
/// Calls a method by name on every component of an object that has one (with one argument, or none),
/// so a list can drive any item template. Methods are looked up once per component type and name.
/// </summary>
public static class NamedMessage
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    /// <summary>Returns how many components took the message.</summary>
    public static int Send(SceneObject target, string name, object? argument = null)
    {
        int taken = 0;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            var method = Methods.GetOrAdd((c.GetType(), name), static key => Find(key.Item1, key.Item2));
            if (method == null) continue;
            try
            {
                method.Invoke(c, method.GetParameters().Length == 0 ? null : [argument]);
                taken++;
            }
            catch (TargetInvocationException ex)
            {
                EngineLog.Error($"message \"{name}\" to \"{target.Name}\" failed: {ex.InnerException?.Message ?? ex.Message}");
            }
        }
        return taken;
    }

    private static MethodInfo? Find(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var m in type.GetMethods(flags))
            if (m.Name == name && m.GetParameters().Length <= 1) return m;
        return null;
    }
}
