// Raylib allows one window per process, the running world is one per process, and the game keeps
// some values process-wide on purpose (the buffs' values, the level-data cache), so tests run one
// after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
[assembly: TestCollectionOrderer(SeededCollectionOrderer.TypeName, SeededCollectionOrderer.AssemblyName)]

namespace Skyrove.Game.Tests;

internal static class TestAssemblySetup
{
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Init() => TestDataFolder.Use();
}
