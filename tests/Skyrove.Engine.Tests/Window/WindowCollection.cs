using Skyrove.Engine.Drawing;
using Skyrove.Engine.RaylibHost;
using RaylibWindowHost = Skyrove.Engine.RaylibHost.RaylibHost;

namespace Skyrove.Engine.Tests.Window;

/// <summary>Raylib allows one window per process, so the window tests share one and run in turn.</summary>
[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>;

/// <summary>The shared window: opened by the first test that asks, closed after the last.</summary>
public sealed class WindowFixture : IDisposable
{
    private RaylibWindowHost? _host;

    public RaylibWindowHost Host => _host ??= new RaylibWindowHost(new RaylibHostOptions { Hidden = true });

    public static string FontPath => Path.Combine(AppContext.BaseDirectory, "Fonts", "NotoSans-Bold.ttf");

    /// <summary>Draws the given number of frames and reads the last one back before it is presented.</summary>
    public ScreenImage DrawAndCapture(Color clear, Action<IRenderBackend> draw, int frames = 2)
    {
        ScreenImage? image = null;
        for (int i = 0; i < frames; i++)
        {
            Host.Renderer.BeginFrame(clear);
            draw(Host.Renderer);
            Host.Renderer.EndFrame();
            if (i == frames - 1) image = Host.CaptureScreen();
            Host.EndFrame();
        }
        Assert.NotNull(image);
        return image;
    }

    public void Dispose() => _host?.Dispose();
}
