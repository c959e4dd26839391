using Skyrove.Engine.Content;

namespace Skyrove.Game.Tools;

/// <summary>
/// Where the tools save map files: into the checkout's resources when the game runs from its build
/// output inside a checkout (the build's copy would be overwritten by the next build), else into the
/// resource folder the world reads.
/// </summary>
public static class MapFileLocation
{
    private const string CheckoutResources = "src/Skyrove.Game/Resources";

    public static string SaveRoot()
    {
        var root = GameResources.Root;
        if (!SamePath(root, GameResources.DefaultRoot)) return root;
        return FindCheckoutResources(AppContext.BaseDirectory) ?? root;
    }

    /// <summary>The checkout's resource folder above a directory, or null.</summary>
    public static string? FindCheckoutResources(string start)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, CheckoutResources);
            if (File.Exists(Path.Combine(candidate, "Data", "map_normal.json"))) return candidate;
        }
        return null;
    }

    private static bool SamePath(string a, string b)
        => string.Equals(Path.GetFullPath(a).TrimEnd(Path.DirectorySeparatorChar),
                         Path.GetFullPath(b).TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal);
}
