// Raylib allows one window per process, and the running world (the one game code reaches through
// its static names) is one per process, so tests run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
[assembly: TestCollectionOrderer(SeededCollectionOrderer.TypeName, SeededCollectionOrderer.AssemblyName)]

namespace Skyrove.Engine.Tests;

internal static class TestAssemblySetup
{
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Init() => TestDataFolder.Use();
}
