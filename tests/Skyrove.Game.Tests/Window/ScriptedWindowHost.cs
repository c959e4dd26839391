using System.Numerics;
using Skyrove.Engine.Audio;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Input;
using Skyrove.Game.Tests.Flow;

namespace Skyrove.Game.Tests.Window;

/// <summary>
/// The shared test window with scripted input in place of the mouse and keyboard, so a window test
/// taps exactly where it means to. The window itself belongs to the collection and stays open.
/// </summary>
internal sealed class ScriptedWindowHost(IHost window) : IHost, IScriptedInput
{
    private readonly InputFrame _script = new();

    public int ScreenWidth => window.ScreenWidth;
    public int ScreenHeight => window.ScreenHeight;
    public bool CloseRequested => false;
    public double RealTimeSeconds => window.RealTimeSeconds;
    public IRenderBackend Renderer => window.Renderer;
    public IAudioBackend Audio => window.Audio;

    public void SetPointer(Vector2 screenPosition) => _script.PointerPosition = screenPosition;
    public void SetTouch(bool down) => _script.PrimaryButtonDown = down;
    public void SetKey(Key key, bool down) => _script.SetKeyDown(key, down);

    public void PollInput(InputFrame frame)
    {
        // The real device is still polled so the window keeps answering its events.
        window.PollInput(frame);
        frame.CopyFrom(_script);
    }

    public void EndFrame() => window.EndFrame();
    public ScreenImage? CaptureScreen() => window.CaptureScreen();
    public string GetClipboardText() => window.GetClipboardText();
    public void SetClipboardText(string text) => window.SetClipboardText(text);

    public void Dispose() { }
}
