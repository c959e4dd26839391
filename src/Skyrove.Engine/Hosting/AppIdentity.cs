using System.Reflection;

namespace Skyrove.Engine.Hosting;

/// <summary>
/// What the program that runs the engine is called: its window title, the name of its data folder and
/// the environment variable that moves that folder, and its log file's name.
/// </summary>
public sealed record AppIdentity(string Title, string DataFolderName, string DataFolderVariable, string LogFileName)
{
    /// <summary>Named after the entry assembly, for a program that gives none.</summary>
    public static AppIdentity FromEntryAssembly()
    {
        var name = Assembly.GetEntryAssembly()?.GetName().Name ?? "engine";
        return new AppIdentity(name, name, name.ToUpperInvariant() + "_DATA_DIR", name.ToLowerInvariant() + ".log");
    }
}
