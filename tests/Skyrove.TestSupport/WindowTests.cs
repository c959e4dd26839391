using System.Reflection;

namespace Skyrove.TestSupport;

public static class WindowTests
{
    /// <summary>
    /// The test classes that use the window (in its collection, or with a window fact) yet lack
    /// [WindowTest]: the quick run would open a window for them wherever a display exists.
    /// </summary>
    public static List<string> Unmarked(Assembly tests, string windowCollection)
        => tests.GetTypes()
            .Where(t => InCollection(t, windowCollection) || t.GetMethods().Any(m => m.IsDefined(typeof(WindowFactAttribute))))
            .Where(t => !t.IsDefined(typeof(WindowTestAttribute)))
            .Select(t => t.FullName!)
            .ToList();

    private static bool InCollection(Type type, string name)
        => type.GetCustomAttributesData().Any(a => a.AttributeType == typeof(CollectionAttribute)
                                                   && a.ConstructorArguments is [{ Value: string n }] && n == name);
}
