// Raylib allows one window per process, and the engine keeps the running game's services
// process-wide (clock, store, scene singletons), so tests run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
[assembly: TestCollectionOrderer(SeededCollectionOrderer.TypeName, SeededCollectionOrderer.AssemblyName)]

namespace Skyrove.Engine.Tests
{
    internal static class TestAssemblySetup
    {
        [System.Runtime.CompilerServices.ModuleInitializer]
        internal static void Init() => TestDataFolder.Use();
    }
}
