using Skyrove.Engine.Diagnostics;

namespace Skyrove.Engine.Storage;

/// <summary>Where the game keeps its preferences and log: SKYROVE_DATA_DIR, else the OS per-user data folder.</summary>
public static class UserDataFolder
{
    public const string OverrideVariable = "SKYROVE_DATA_DIR";
    private const string AppFolderName = "Skyrove";

    public static string LogFilePath => Path.Combine(Resolve(), "skyrove.log");

    /// <summary>The data folder, created if missing. Falls back to the temp folder when the usual one cannot be made.</summary>
    public static string Resolve()
    {
        var chosen = Preferred();
        if (TryCreate(chosen)) return chosen;

        var fallback = Path.Combine(Path.GetTempPath(), AppFolderName);
        EngineLog.Warn($"user data folder '{chosen}' unusable, using '{fallback}'");
        TryCreate(fallback);
        return fallback;
    }

    private static string Preferred()
    {
        var overridden = Environment.GetEnvironmentVariable(OverrideVariable);
        if (!string.IsNullOrWhiteSpace(overridden))
        {
            try { return Path.GetFullPath(overridden); }
            catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
            {
                EngineLog.Warn($"{OverrideVariable}='{overridden}' is not a usable path ({ex.Message})");
            }
        }

        // Without DoNotVerify the answer is "" until something else has created the folder.
        var osFolder = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        // Without a home directory the OS answers "", which would put files in the working directory.
        if (string.IsNullOrEmpty(osFolder)) osFolder = Path.GetTempPath();
        return Path.Combine(osFolder, AppFolderName);
    }

    private static bool TryCreate(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            EngineLog.Error($"cannot create user data folder '{folder}'", ex);
            return false;
        }
    }
}
