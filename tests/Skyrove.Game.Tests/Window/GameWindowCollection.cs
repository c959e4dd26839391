/*
 * Gives the window tests one shared WindowFixture and keeps them from running in parallel.
 */
namespace Skyrove.Game.Tests.Window;

[CollectionDefinition("GameWindow", DisableParallelization = true)]
public sealed class GameWindowCollection : ICollectionFixture<WindowFixture>;
