using Skyrove.Engine.Hosting;
using Skyrove.Engine.Storage;

namespace Skyrove.TestSupport;

/// <summary>Tests never write into the player's own data folder (saved state, log, analytics).</summary>
public static class TestDataFolder
{
    public const string Variable = "SKYROVE_DATA_DIR";

    /// <summary>The desktop program's names, which the game under test reads its folder and log by.</summary>
    public static readonly AppIdentity Identity = new("Skyrove", "Skyrove", Variable, "skyrove.log");

    /// <summary>
    /// Points the data folder at a temp folder of this process. Called from each test assembly's own
    /// module initializer: this library's would not surely run before the game reads the variable.
    /// </summary>
    public static void Use()
    {
        UserDataFolder.Identity = Identity;
        var folder = Path.Combine(Path.GetTempPath(), "skyrove-tests-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        Environment.SetEnvironmentVariable(Variable, folder);
    }
}
