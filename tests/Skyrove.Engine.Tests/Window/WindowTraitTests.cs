/*
 * Fails if WindowTests.Unmarked returns anything for this assembly and "Window".
 */
namespace Skyrove.Engine.Tests.Window;

public sealed class WindowTraitTests
{
    [Fact]
    public void Every_test_class_that_uses_the_window_is_left_out_of_the_quick_run()
        => Assert.Empty(WindowTests.Unmarked(typeof(WindowTraitTests).Assembly, "Window"));
}
