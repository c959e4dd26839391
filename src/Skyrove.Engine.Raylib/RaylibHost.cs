using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Skyrove.Engine.Audio;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Input;

namespace Skyrove.Engine.RaylibHost;

/// <summary>
/// The players' host: one Raylib window, paced to 60 frames a second. Raylib keeps its window in
/// process-wide state, so only one host can be open at a time.
/// </summary>
public sealed unsafe class RaylibHost : IHost
{
    private const int FramesPerSecond = 60;
    private static int _openHosts;

    private readonly RaylibRenderer _renderer;
    private readonly RaylibAudio _audio;
    private readonly long _startTimestamp;
    private bool _disposed;

    public RaylibHost(RaylibHostOptions? options = null)
    {
        options ??= new RaylibHostOptions();
        if (options.Width <= 0 || options.Height <= 0)
            throw new ArgumentOutOfRangeException(nameof(options), $"window size {options.Width}x{options.Height} is not positive");
        // Without a display GLFW can fail in ways that take the process down; refuse early instead.
        if (!HasDisplay()) throw new InvalidOperationException(NoDisplayMessage);
        if (Interlocked.CompareExchange(ref _openHosts, 1, 0) != 0)
            throw new InvalidOperationException("A Raylib window is already open in this process; Raylib supports only one.");

        _renderer = new RaylibRenderer();
        foreach (var font in options.FontsToPrepare) _renderer.PrepareFont(font);
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            var flags = ConfigFlags.ResizableWindow;
            if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(options.Width, options.Height, options.Title);
            if (!Raylib.IsWindowReady())
                throw new InvalidOperationException("The window could not be opened: it needs a desktop with OpenGL 3.3 (see the log above for the driver's reason).");
        }
        catch (DllNotFoundException ex)
        {
            _renderer.Dispose();
            Interlocked.Exchange(ref _openHosts, 0);
            throw new InvalidOperationException("The native raylib library could not be loaded: " + ex.Message, ex);
        }
        catch
        {
            _renderer.Dispose();
            Interlocked.Exchange(ref _openHosts, 0);
            throw;
        }

        Raylib.SetWindowMinSize(options.MinWidth, options.MinHeight);
        // Escape is the game's back key, not a quit key.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(FramesPerSecond);
        _startTimestamp = Stopwatch.GetTimestamp();
        // A machine without a sound device still plays, silently.
        _audio = new RaylibAudio(() => RealTimeSeconds);
    }

    public int ScreenWidth => Raylib.GetScreenWidth();
    public int ScreenHeight => Raylib.GetScreenHeight();
    public bool CloseRequested => Raylib.WindowShouldClose();
    public double RealTimeSeconds => Stopwatch.GetElapsedTime(_startTimestamp).TotalSeconds;
    public IRenderBackend Renderer => _renderer;
    public IAudioBackend Audio => _audio;

    public void PollInput(InputFrame frame) => RaylibInput.Poll(frame);

    private readonly WindowPauseTracker _pauseTracker = new();

    /// <summary>True when the window was just minimised or left, false when it just came back, else null.</summary>
    public bool? TakePauseChange() => _pauseTracker.Update(Raylib.IsWindowMinimized(), Raylib.IsWindowFocused());

    /// <summary>
    /// Resizes the window; the new size shows in ScreenWidth and ScreenHeight once the window system
    /// has answered, a frame or a few later; the window system keeps it to the minimum size.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Part of the host a test or the game holds.")]
    public void SetWindowSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"window size {width}x{height} is not positive");
        Raylib.SetWindowSize(width, height);
    }

    /// <summary>Presents the frame, waits for the frame rate and polls the window's events.</summary>
    public void EndFrame() => _renderer.Present();

    /// <summary>
    /// Reads the frame drawn so far from the back buffer. The engine calls it at the end of a frame,
    /// after the drawing and before EndFrame: once presented, the back buffer's content is undefined.
    /// </summary>
    public ScreenImage? CaptureScreen() => RaylibRenderer.Capture();

    public string GetClipboardText()
    {
        var text = Raylib.GetClipboardText();
        return text == null ? "" : Marshal.PtrToStringUTF8((nint)text) ?? "";
    }

    public void SetClipboardText(string text)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        fixed (byte* p = bytes) Raylib.SetClipboardText((sbyte*)p);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _audio.Dispose();
        _renderer.Dispose();
        Raylib.CloseWindow();
        Interlocked.Exchange(ref _openHosts, 0);
    }

    /// <summary>The one message for a display that is not set and for one that cannot be reached.</summary>
    public const string NoDisplayMessage = "The window needs a graphical display, but neither DISPLAY nor WAYLAND_DISPLAY names one that can be reached. Start it from a desktop session (or under xvfb-run).";

    /// <summary>False on Linux when neither an X nor a Wayland display is set and reachable; other systems always have one.</summary>
    public static bool HasDisplay()
        => !OperatingSystem.IsLinux()
        || DisplayProbe.CanReach(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"),
            Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR"));
}
