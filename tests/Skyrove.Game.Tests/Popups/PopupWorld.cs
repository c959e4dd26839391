/*
 * Builds a small world in which popup tests can run without a screen, and gives them the means to
 * drive it. The constructor takes over either a run harness's world or a bare one with its own UI
 * camera, swaps in an analytics recorder and English texts, then builds the sounds and popups and
 * steps one frame. Tests advance time with Frames or Seconds and send input with Tap and
 * PressBack, which step frames themselves. The analytics adapter and the language source are
 * static, so Dispose has to put the earlier ones back.
 */
using System.Numerics;
using Skyrove.Engine.Audio;
using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Storage;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Media;
using Skyrove.Game.Run;
using Skyrove.Game.Run.Screens;
using Skyrove.Game.Shell;
using Skyrove.Game.Tests.Run;
using static Skyrove.Game.Tests.Run.TestBlocks;

namespace Skyrove.Game.Tests.Popups;

/// <summary>Keeps every analytics event in memory, in order.</summary>
internal sealed class RecordingAnalytics : IAnalyticsAdapter
{
    public readonly List<(string Name, Dictionary<string, string> Params)> Events = [];

    /// <summary>
    /// Copies the parameters, so a caller that reuses its dictionary cannot alter a recorded event.
    /// A null becomes an empty dictionary, which lets tests read Params without a null check.
    /// </summary>
    public void Log(string eventName, IReadOnlyDictionary<string, string>? parameters)
        => Events.Add((eventName, parameters == null ? [] : new Dictionary<string, string>(parameters)));

    public string[] Names => Events.Select(e => e.Name).ToArray();

    /// <summary>
    /// Fails the test unless exactly one event has this name, so it also guards against double
    /// logging.
    /// </summary>
    public Dictionary<string, string> Single(string name) => Assert.Single(Events, e => e.Name == name).Params;
}

/// <summary>
/// The in-run popups under a stand-in in-run root, with the sounds and an analytics recorder; with
/// a run, on the run harness's world (a flat map), else on a world of their own.
/// </summary>
internal sealed class PopupWorld : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this and the language source are
    /// captured before they are replaced.
    /// </summary>
    private readonly IAnalyticsAdapter? _savedAnalytics = LogManager.Analytics;
    private readonly Func<SystemLanguage> _savedLanguage = LocalizingManager.SystemLanguageSource;
    private readonly RunHarness? _harness;

    public PopupWorld(bool withRun = false, bool tutorialDone = true)
    {
        EngineLog.WriteToStderr = false;
        if (withRun)
        {
            _harness = new RunHarness(tutorialDone, new Dictionary<string, string[]>
            {
                ["map_normal"] = [Block(700, 0, Flat(400))],
                ["map_fever"] = [Block(1500, 0, Flat(40))],
                ["map_tutorial"] = [Block(700, 0, Flat(400))],
            });
            Host = _harness.Host;
            World = _harness.World;
        }
        else
        {
            Host = new HeadlessHost();
            // Rethrowing makes a component's exception surface in the test at the call that caused
            // it, instead of only being counted and logged.
            World = new EngineWorld(Host, new MemoryPreferenceStore()) { RethrowComponentErrors = true };
            var data = LocalGameData.GetInstance();
            data.Load();
            if (tutorialDone) data.SetFlag(0, true);
            var cam = new SceneObject("UICamera") { Layer = GameScenes.UiLayer }.AddComponent<UICamera>();
            // The mask holds one bit, so this camera draws the UI layer alone; the popups' root is
            // put on the same layer.
            cam.CullingMask = 1 << GameScenes.UiLayer;
        }
        LocalizingManager.SystemLanguageSource = () => SystemLanguage.English;
        EngineLog.ClearRecent();
        // Installed after the data is loaded or the harness built, so events from that part of the
        // setup are not recorded.
        LogManager.Analytics = Analytics;
        BuffDistanceScore.value = 0; // the plain distance factor of 10

        new SceneObject("Options").AddComponent<Options>();
        SoundManager.Build(new SceneObject("SoundManager"));
        Screen = new SceneObject("InGameScene") { Layer = GameScenes.UiLayer };
        InGamePopupsLayout.Build(Screen);
        Frames();
    }

    public HeadlessHost Host { get; }
    public EngineWorld World { get; }
    public RecordingAnalytics Analytics { get; } = new();
    public SceneObject Screen { get; }
    /// <summary>
    /// Only usable when built with withRun; otherwise there is no harness and the access throws.
    /// </summary>
    public RunGame Run => _harness!.Run;
    public List<string> RunEvents => _harness!.Events;

    public PopPaused Paused => Popup<PopPaused>(InGamePopupsLayout.PausedName);
    public PopResult Result => Popup<PopResult>(InGamePopupsLayout.ResultName);
    public PopBooster Booster => Popup<PopBooster>(InGamePopupsLayout.BoosterName);

    public LocalGameData Data => LocalGameData.GetInstance();

    /// <summary>
    /// Finds popups that are still inactive too, which is how a test gets hold of one in order to
    /// open it.
    /// </summary>
    private T Popup<T>(string name) where T : Component => Screen.Find(name)!.GetComponent<T>()!;

    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) World.Step();
    }

    /// <summary>Frames covering the seconds of game time at the host's frame length.</summary>
    public void Seconds(double seconds) => Frames((int)Math.Round(seconds / Host.FrameSeconds));

    public int Plays(string sound) => Host.AudioRecorder.Count(AudioAction.Play, sound);

    public Vector2 ScreenPoint(SceneObject o)
    {
        UICamera? cam = null;
        foreach (var c in World.Drawing.Cameras)
            if (c is UICamera ui) cam = ui;
        Assert.NotNull(cam);
        // The camera's matrices are those of the last frame drawn.
        return cam.WorldToScreenPoint(o.Transform.Position);
    }

    /// <summary>
    /// Presses and releases at the target's position over two frames, which also count as game
    /// time. It aims at a point, not an object, so whatever covers the target gets the tap.
    /// </summary>
    public void Tap(SceneObject target)
    {
        Host.SetPointer(ScreenPoint(target));
        Host.SetTouch(true);
        Frames();
        Host.SetTouch(false);
        Frames();
    }

    /// <summary>
    /// The release needs its own frame so that a later call counts as a new press.
    /// </summary>
    public void PressBack()
    {
        Host.SetKey(Engine.Input.Key.Escape, true);
        Frames();
        Host.SetKey(Engine.Input.Key.Escape, false);
        Frames();
    }

    public void Dispose()
    {
        // The harness owns its world, so only one of the two is disposed here. The recorder is
        // still installed at this point, which keeps teardown events away from the restored
        // adapter.
        if (_harness != null) _harness.Dispose();
        else World.Dispose();
        LogManager.Analytics = _savedAnalytics;
        LocalizingManager.SystemLanguageSource = _savedLanguage;
        EngineLog.WriteToStderr = true;
    }
}
