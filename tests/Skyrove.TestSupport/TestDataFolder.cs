namespace Skyrove.TestSupport;

/// <summary>Tests never write into the player's own data folder (saved state, log, analytics).</summary>
public static class TestDataFolder
{
    public const string Variable = "SKYROVE_DATA_DIR";

    /// <summary>
    /// Points the data folder at a temp folder of this process. Called from each test assembly's own
    /// module initializer: this library's would not surely run before the game reads the variable.
    /// </summary>
    public static void Use()
    {
        var folder = Path.Combine(Path.GetTempPath(), "skyrove-tests-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        Environment.SetEnvironmentVariable(Variable, folder);
    }
}
