using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;

namespace Skyrove.Engine.Content;

/// <summary>
/// Resources loaded by path from the game's Resources folder. A path has no extension
/// ("Data/map_normal"); the first of the known extensions that exists is read.
/// </summary>
public static class GameResources
{
    private static readonly string[] TextExtensions = [".json", ".txt", ".csv", ""];

    /// <summary>"Resources" beside the binaries: where a world looks unless it was given another folder.</summary>
    public static string DefaultRoot { get; } = Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>The running world's resource folder (the default one outside any world).</summary>
    public static string Root => EngineWorld.HasCurrent ? EngineWorld.Current.ResourceRoot : DefaultRoot;

    /// <summary>The full path of a resource file, or null when none of the extensions exists.</summary>
    public static string? Resolve(string path, ReadOnlySpan<string> extensions)
    {
        if (!IsSafeRelative(path))
        {
            EngineLog.Error($"resource path refused: \"{path}\"");
            return null;
        }
        foreach (var ext in extensions)
        {
            var full = Path.Combine(Root, path + ext);
            if (File.Exists(full)) return full;
        }
        return null;
    }

    /// <summary>The text of a resource, or null (logged) when it is missing or unreadable.</summary>
    public static string? LoadText(string path)
    {
        var full = Resolve(path, TextExtensions);
        if (full == null)
        {
            EngineLog.Error($"text resource missing: \"{path}\"");
            return null;
        }
        try
        {
            return File.ReadAllText(full);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"text resource unreadable: \"{path}\"", ex);
            return null;
        }
    }

    public static bool Exists(string path, ReadOnlySpan<string> extensions) => Resolve(path, extensions) != null;

    // Resource paths come from code and data; keep them inside the resource folder.
    private static bool IsSafeRelative(string path)
    {
        if (string.IsNullOrEmpty(path) || Path.IsPathRooted(path)) return false;
        foreach (var part in path.Split('/', '\\'))
            if (part == "..") return false;
        return true;
    }
}
