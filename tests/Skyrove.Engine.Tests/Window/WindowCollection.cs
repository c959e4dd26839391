/*
 * Gives window tests one xUnit collection with a shared WindowFixture, kept from running in
 * parallel, and a helper that draws frames through the fixture's host and returns the last as an
 * image.
 */
using Skyrove.Engine.Drawing;

namespace Skyrove.Engine.Tests.Window;

[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>;

internal static class WindowDrawing
{
    public static string FontPath => Path.Combine(AppContext.BaseDirectory, "Fonts", "NotoSans-Bold.ttf");

    /// <summary>Draws the given number of frames and reads the last one back before it is presented.</summary>
    public static ScreenImage DrawAndCapture(this WindowFixture window, Color clear, Action<IRenderBackend> draw, int frames = 2)
    {
        var host = window.Host;
        ScreenImage? image = null;
        for (int i = 0; i < frames; i++)
        {
            host.Renderer.BeginFrame(clear);
            draw(host.Renderer);
            host.Renderer.EndFrame();
            if (i == frames - 1) image = host.CaptureScreen();
            host.EndFrame();
        }
        // Holds only when frames is at least 1, since the loop otherwise never captures.
        Assert.NotNull(image);
        return image;
    }
}
