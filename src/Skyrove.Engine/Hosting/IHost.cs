using Skyrove.Engine.Audio;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Input;

namespace Skyrove.Engine.Hosting;

/// <summary>
/// What the engine needs of the machine: a clock, a screen, input, drawing and sound. The Raylib host
/// serves players; the headless host serves tests, tools and benchmarks.
/// </summary>
public interface IHost : IDisposable
{
    /// <summary>The drawing surface in pixels (the window's inner size).</summary>
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    /// <summary>True once the player asked to close the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Real seconds since the host started (monotonic; headless: its manual clock).</summary>
    double RealTimeSeconds { get; }

    IRenderBackend Renderer { get; }

    /// <summary>The sound device; a silent one when the machine has none.</summary>
    IAudioBackend Audio { get; }

    /// <summary>Fills this frame's device state.</summary>
    void PollInput(InputFrame frame);

    /// <summary>Presents the frame and paces to the frame rate (headless: advances its clock by one step).</summary>
    void EndFrame();

    /// <summary>Reads the last drawn frame back; null when the host has no pixels.</summary>
    ScreenImage? CaptureScreen();

    /// <summary>The system clipboard's text ("" when empty or unavailable).</summary>
    string GetClipboardText();
    void SetClipboardText(string text);
}
