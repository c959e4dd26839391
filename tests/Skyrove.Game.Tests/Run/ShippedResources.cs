using Skyrove.Engine.Content;

namespace Skyrove.Game.Tests.Run;

/// <summary>
/// A resource folder of a test's own that shows the shipped resources through links, so a test can put
/// files of its own beside them (a broken map, a small level) without copying the art.
/// </summary>
internal static class ShippedResources
{
    /// <summary>Links every shipped folder into the folder except those named.</summary>
    public static void LinkInto(string folder, params string[] except)
    {
        foreach (var dir in Directory.GetDirectories(GameResources.DefaultRoot))
        {
            string name = Path.GetFileName(dir);
            if (Array.IndexOf(except, name) < 0) Directory.CreateSymbolicLink(Path.Combine(folder, name), dir);
        }
    }

    /// <summary>Deletes the folder; the links go first, so that the shipped files behind them are never reached.</summary>
    public static void Delete(string folder)
    {
        foreach (var dir in Directory.GetDirectories(folder))
            if (new DirectoryInfo(dir).LinkTarget != null) Directory.Delete(dir);
        Directory.Delete(folder, true);
    }
}
