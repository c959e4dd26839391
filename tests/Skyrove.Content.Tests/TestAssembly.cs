/*
 * Puts test collections in seeded order and calls TestDataFolder.Use when the module initializes.
 */
[assembly: TestCollectionOrderer(SeededCollectionOrderer.TypeName, SeededCollectionOrderer.AssemblyName)]

namespace Skyrove.Content.Tests;

internal static class TestAssemblySetup
{
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Init() => TestDataFolder.Use();
}
