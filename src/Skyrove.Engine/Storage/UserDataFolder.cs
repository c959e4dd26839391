using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Hosting;

namespace Skyrove.Engine.Storage;

/// <summary>
/// Where the program keeps its preferences and log: the folder its identity's variable names when it
/// can be used, else the program's folder in the OS per-user data folder.
/// </summary>
public static class UserDataFolder
{
    /// <summary>The program's names; one per process, set by the program before anything is read or written.</summary>
    public static AppIdentity Identity { get; set; } = AppIdentity.FromEntryAssembly();

    public static string OverrideVariable => Identity.DataFolderVariable;

    private static string AppFolderName => Identity.DataFolderName;

    public static string LogFileName => Identity.LogFileName;

    public static string LogFilePath => Path.Combine(Resolve(), LogFileName);

    /// <summary>The data folder, created if missing.</summary>
    public static string Resolve() => Resolve(out _);

    /// <summary>
    /// The data folder, created if missing. An override that cannot be used (a file, a device, a
    /// folder that cannot be written) is refused, with the reason in <paramref name="refused"/>, and the
    /// user's own data folder is used instead. There is no shared fallback: when that one cannot be
    /// written either it is still the answer, and saving there fails and is reported.
    /// </summary>
    public static string Resolve(out string? refused)
    {
        refused = null;
        var osFolder = OsFolder();
        var overridden = Environment.GetEnvironmentVariable(OverrideVariable);
        if (string.IsNullOrWhiteSpace(overridden))
        {
            TryUse(osFolder, out _);
            return osFolder;
        }

        string? chosen = null;
        string reason;
        try
        {
            chosen = Path.GetFullPath(overridden);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            reason = $"it is not a usable path ({ex.Message})";
            return Refuse(overridden, reason, osFolder, out refused);
        }
        if (TryUse(chosen, out reason)) return chosen;
        return Refuse(overridden, reason, osFolder, out refused);
    }

    private static string Refuse(string overridden, string reason, string osFolder, out string refused)
    {
        refused = $"{OverrideVariable}='{overridden}' cannot be used: {reason}; using '{osFolder}' instead";
        EngineLog.Warn(refused);
        TryUse(osFolder, out _);
        return osFolder;
    }

    private static string OsFolder()
    {
        // Without DoNotVerify the answer is "" until something else has created the folder.
        var osFolder = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        // Without a home directory the OS answers "", which would put files in the working directory.
        if (string.IsNullOrEmpty(osFolder)) osFolder = Path.GetTempPath();
        return Path.Combine(osFolder, AppFolderName);
    }

    /// <summary>Creates the folder and proves a file can be written in it.</summary>
    private static bool TryUse(string folder, out string reason)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, $".write-test-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            reason = "";
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reason = ex is UnauthorizedAccessException ? "it cannot be written" : ex.Message;
            EngineLog.Error($"cannot use user data folder '{folder}'", ex);
            return false;
        }
    }
}
