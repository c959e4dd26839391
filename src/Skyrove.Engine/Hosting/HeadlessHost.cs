using System.Numerics;
using Skyrove.Engine.Audio;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Input;

namespace Skyrove.Engine.Hosting;

/// <summary>
/// A host without a window or sound: a manual clock that advances one step per frame,
/// input the test scripts, and a renderer and an audio backend that record. Tests, tools and benchmarks run on it.
/// </summary>
public sealed class HeadlessHost : IHost
{
    private readonly InputFrame _script = new();
    private double _now;
    private string _clipboard = "";
    private float _pendingWheel;

    public HeadlessHost(int width = 1138, int height = 640, double frameSeconds = 1.0 / 60.0)
    {
        ScreenWidth = width;
        ScreenHeight = height;
        FrameSeconds = frameSeconds;
        AudioRecorder = new RecordingAudio(() => _now);
    }

    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }

    /// <summary>The step the clock advances per frame; tests may change it between frames.</summary>
    public double FrameSeconds { get; set; }

    public bool CloseRequested { get; set; }
    public double RealTimeSeconds => _now;
    public RecordingRenderer Recorder { get; } = new();
    public IRenderBackend Renderer => Recorder;

    /// <summary>What was played, stopped and paused, timed on the manual clock.</summary>
    public RecordingAudio AudioRecorder { get; }
    public IAudioBackend Audio => AudioRecorder;

    public void Resize(int width, int height)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    // Scripted input: the state holds until changed.
    public void SetPointer(Vector2 screenPosition) => _script.PointerPosition = screenPosition;
    public void SetTouch(bool down) => _script.PrimaryButtonDown = down;
    public void SetSecondaryButton(bool down) => _script.SecondaryButtonDown = down;
    public void SetKey(Key key, bool down) => _script.SetKeyDown(key, down);
    public void AddWheel(float amount) => _pendingWheel += amount;

    public void PollInput(InputFrame frame)
    {
        _script.Wheel = _pendingWheel;
        _pendingWheel = 0;
        frame.CopyFrom(_script);
    }

    public void EndFrame() => _now += FrameSeconds;

    public ScreenImage? CaptureScreen() => null;
    public string GetClipboardText() => _clipboard;
    public void SetClipboardText(string text) => _clipboard = text ?? "";
    public void Dispose() { }
}
