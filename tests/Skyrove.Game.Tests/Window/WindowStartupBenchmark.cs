using Skyrove.Game.Tests.Startup;
using Xunit.Abstractions;

namespace Skyrove.Game.Tests.Window;

/// <summary>
/// The players' start-up: a fresh process opens its window and runs, paced, to the lobby's first
/// presented frame (target 0.8 s). The figure is reported, never asserted: only reaching the lobby is.
/// </summary>
[Collection("GameWindow")]
[WindowTest]
[Benchmark]
public sealed class WindowStartupBenchmark(ITestOutputHelper output)
{
    [WindowFact]
    public void Start_up_in_a_window_reaches_the_lobby()
        => StartupBenchmark.RunAndReport("--benchmark-window-startup", output);
}
