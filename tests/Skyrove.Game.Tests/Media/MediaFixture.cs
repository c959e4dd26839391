using System.Text;
using Skyrove.Engine.Audio;
using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Storage;
using Skyrove.Game.Data;
using Skyrove.Game.Media;

namespace Skyrove.Game.Tests.Media;

/// <summary>
/// A headless world with the main scene's sound objects and options, a temporary resource folder
/// holding short WAV files for some sounds, and the process-wide media values as at start-up.
/// </summary>
public abstract class MediaFixture : IDisposable
{
    private readonly IAnalyticsAdapter? _savedAnalytics = LogManager.Analytics;
    private readonly IAnalyticsAdapter? _savedAttribution = LogManager.Attribution;

    protected MediaFixture()
    {
        Directory.CreateDirectory(Path.Combine(Root, "Sounds"));
        EngineLog.WriteToStderr = false;
        EngineLog.ClearRecent();
        ResetProcessValues();
        LogManager.Analytics = new JsonLinesAnalytics(AnalyticsFile) { Clock = () => new DateTime(2019, 6, 3, 12, 30, 45, 120, DateTimeKind.Utc) };
        LogManager.Attribution = null;
        Host = new HeadlessHost();
        World = new EngineWorld(Host, Store, Root) { RethrowComponentErrors = true };
    }

    protected string Root { get; } = Path.Combine(Path.GetTempPath(), "skyrove-media-" + Guid.NewGuid().ToString("N"));
    protected string AnalyticsFile => Path.Combine(Root, "analytics.jsonl");
    protected MemoryPreferenceStore Store { get; } = new();
    protected HeadlessHost Host { get; }
    protected EngineWorld World { get; }
    protected RecordingAudio Audio => Host.AudioRecorder;
    protected Options Settings { get; private set; } = null!;
    protected SoundManager Sounds { get; private set; } = null!;

    /// <summary>Options (started), then the sound objects, one frame in. Only the named sounds get a WAV file.</summary>
    protected void BuildScene(double clipSeconds, params string[] withFiles)
    {
        foreach (var name in withFiles) WriteWav("Sounds/" + name, clipSeconds);
        Settings = new SceneObject("Options").AddComponent<Options>();
        Settings.StartUp();
        Sounds = SoundManager.Build(new SceneObject("SoundManager"));
        World.Step();
    }

    protected void WriteWav(string path, double seconds)
    {
        var full = Path.Combine(Root, path + ".wav");
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, Wav(seconds));
    }

    /// <summary>
    /// One frame's scaled time is the real time of the frame before, so the time scale of one frame
    /// sets how far game time moves; steps of at most 0.05 s stay below the engine's cap.
    /// </summary>
    protected void Frame(double seconds)
    {
        while (seconds > 1e-9)
        {
            double step = Math.Min(seconds, 0.05);
            seconds -= step;
            World.Clock.TimeScale = (float)(step / Host.FrameSeconds);
            World.Step();
        }
        World.Clock.TimeScale = 1f;
    }

    protected void Frames(int n)
    {
        for (int i = 0; i < n; i++) World.Step();
    }

    protected int Plays(string clip) => Audio.Count(AudioAction.Play, clip);

    public void Dispose()
    {
        World.Dispose();
        ResetProcessValues();
        LogManager.Analytics = _savedAnalytics;
        LogManager.Attribution = _savedAttribution;
        EngineLog.WriteToStderr = true;
        try { Directory.Delete(Root, true); }
        catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    // These outlive a world on purpose, so each test puts them back.
    private static void ResetProcessValues()
    {
        SoundManager.lastBGM = null;
        SoundObject.limitPlayedTime = 0f;
        SoundObject.limitPlayedTimeDelay = 0.01f;
    }

    /// <summary>A 16-bit mono PCM WAV of the given length at 8000 Hz.</summary>
    private static byte[] Wav(double seconds)
    {
        const int rate = 8000;
        int dataBytes = (int)Math.Round(seconds * rate) * 2;
        var s = new MemoryStream();
        var w = new BinaryWriter(s);
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        w.Write(36 + dataBytes);
        w.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(dataBytes);
        w.Write(new byte[dataBytes]);
        w.Flush();
        return s.ToArray();
    }
}
