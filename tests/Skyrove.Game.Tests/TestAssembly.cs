// The engine keeps the running game's services in statics (clock, store, singletons),
// so tests run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Skyrove.Game.Tests
{
    internal static class TestDataFolder
    {
        // Tests never write into the player's own data folder (saved state, log, analytics).
        [System.Runtime.CompilerServices.ModuleInitializer]
        internal static void Use()
        {
            var folder = Path.Combine(Path.GetTempPath(), "skyrove-tests-" + Environment.ProcessId);
            Directory.CreateDirectory(folder);
            Environment.SetEnvironmentVariable("SKYROVE_DATA_DIR", folder);
        }
    }
}
