using Skyrove.Engine.Audio;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Input;

namespace Skyrove.Game.Tests.LobbyTests;

/// <summary>
/// A headless host whose screen reads back as a pattern (red = x, green = y, both mod 256, blue 7), and
/// which keeps the draw calls of the frame that was read back.
/// </summary>
internal sealed class CaptureHost(int width = 1138, int height = 640) : IHost
{
    public HeadlessHost Inner { get; } = new(width, height);
    public List<DrawRecord>? CapturedFrame { get; private set; }

    /// <summary>Runs as the screen is read back, to look at the scene at that moment.</summary>
    public Action? OnCapture { get; set; }

    public int ScreenWidth => Inner.ScreenWidth;
    public int ScreenHeight => Inner.ScreenHeight;
    public bool CloseRequested => Inner.CloseRequested;
    public double RealTimeSeconds => Inner.RealTimeSeconds;
    public IRenderBackend Renderer => Inner.Renderer;
    public IAudioBackend Audio => Inner.Audio;
    public void PollInput(InputFrame frame) => Inner.PollInput(frame);
    public void EndFrame() => Inner.EndFrame();
    public string GetClipboardText() => Inner.GetClipboardText();
    public void SetClipboardText(string text) => Inner.SetClipboardText(text);
    public void Dispose() => Inner.Dispose();

    public ScreenImage? CaptureScreen()
    {
        CapturedFrame = [.. Inner.Recorder.LastFrame];
        OnCapture?.Invoke();
        var rgba = new byte[ScreenWidth * ScreenHeight * 4];
        for (int y = 0, i = 0; y < ScreenHeight; y++)
            for (int x = 0; x < ScreenWidth; x++, i += 4)
            {
                rgba[i] = (byte)x;
                rgba[i + 1] = (byte)y;
                rgba[i + 2] = 7;
                rgba[i + 3] = 255;
            }
        return new ScreenImage(ScreenWidth, ScreenHeight, rgba);
    }
}
