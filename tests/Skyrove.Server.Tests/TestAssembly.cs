// The running world is one per process and the server address is the process's, so tests run one
// after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
[assembly: TestCollectionOrderer(SeededCollectionOrderer.TypeName, SeededCollectionOrderer.AssemblyName)]

namespace Skyrove.Server.Tests;

internal static class TestAssemblySetup
{
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Init() => TestDataFolder.Use();
}
