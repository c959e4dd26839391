using Skyrove.Engine.Audio;
using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Input;
using Skyrove.Engine.Storage;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Media;
using Skyrove.Game.Run;
using Skyrove.Game.Run.Screens;
using Skyrove.Game.Services;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tests.Screens;

/// <summary>Keeps the names of the analytics events in order.</summary>
internal sealed class AnalyticsNames : IAnalyticsAdapter
{
    public readonly List<string> Names = [];

    public void Log(string eventName, IReadOnlyDictionary<string, string>? parameters) => Names.Add(eventName);
}

/// <summary>
/// The main scene on the headless host with a fresh store, switched to the in-run screen, which
/// starts a run at the end of its first frame. The run's ground can be made flat and safe, or the
/// run controller stopped, so that a test raises the run's events itself.
/// </summary>
internal sealed class InGameWorld : IDisposable
{
    private readonly IAnalyticsAdapter? _savedAnalytics = LogManager.Analytics;
    private readonly Func<SystemLanguage> _savedLanguage = LocalizingManager.SystemLanguageSource;
    // Tests may give the ads a scripted network before the scene is built.
    private readonly Func<IAdsNetwork> _savedNetwork = AdmobUtil.CreateNetwork;

    public InGameWorld(bool tutorialDone = true, int bestScore = 0, Action? beforeScene = null)
    {
        EngineLog.WriteToStderr = false;
        EngineLog.ClearRecent();
        LocalizingManager.SystemLanguageSource = () => SystemLanguage.English;
        LogManager.Analytics = Analytics;
        Host = new HeadlessHost();
        World = new EngineWorld(Host, new MemoryPreferenceStore()) { RethrowComponentErrors = true };

        var data = LocalGameData.GetInstance();
        data.Load();
        if (tutorialDone) data.SetFlag(0, true);
        data.best_data = new BestScoreData { s = bestScore };
        beforeScene?.Invoke();
        GameScenes.Register(World.Scenes);
        World.Scenes.LoadNow(GameScenes.SceneMain);
        var screens = SceneManager.GetInstance()!;
        if (screens.status != SceneManager.STATUS_GAME_PLAY) screens.GoGame();
        Root = screens.ngui_inGameScene!;
        Screen = Root.GetComponent<InGameScene>()!;
    }

    public HeadlessHost Host { get; }
    public EngineWorld World { get; }
    public AnalyticsNames Analytics { get; } = new();
    public SceneObject Root { get; }
    public InGameScene Screen { get; }
    public RunGame Run => RunGame.GetInstance()!;
    public Player Player => Run.player!;

    public SceneObject At(string path) => Root.Find(path) ?? throw new InvalidOperationException("no " + path);

    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) World.Step();
    }

    public bool FramesUntil(Func<bool> done, int limit)
    {
        for (int i = 0; i < limit && !done(); i++) World.Step();
        return done();
    }

    /// <summary>Flat ground everywhere, no monster can hurt, and the run sequence long enough for the test.</summary>
    public void SafeFlatRun()
    {
        Run.itemStatusManager!.StartHurdleLock(100000f);
        Run.isAllKilling = true;
        Run.allKillingEndTime = float.MaxValue;
        for (int c = 0; c < Run.MapLength; c++) Run.mapData[c] = 1;
    }

    /// <summary>Stops the run controller's frame, so only the events the test raises reach the screen.</summary>
    public void HoldRun() => Run.Enabled = false;

    public void PressBack()
    {
        Host.SetKey(Key.Escape, true);
        Frames();
        Host.SetKey(Key.Escape, false);
        Frames();
    }

    /// <summary>A finger down on the object's centre, then up, as a player taps it.</summary>
    public void PressAndRelease(SceneObject target)
    {
        UICamera? camera = null;
        foreach (var c in World.Drawing.Cameras)
            if (c is UICamera ui && ui.DrawsLayer(target.Layer)) camera = ui;
        Host.SetPointer(camera!.WorldToScreenPoint(target.Transform.Position));
        Host.SetTouch(true);
        Frames();
        Host.SetTouch(false);
        Frames();
    }

    public int Plays(string sound) => Host.AudioRecorder.Count(AudioAction.Play, sound);

    /// <summary>The handlers of an event whose target is the object.</summary>
    public static int Subscriptions(Delegate? handlers, object target)
        => handlers == null ? 0 : handlers.GetInvocationList().Count(h => ReferenceEquals(h.Target, target));

    public void Dispose()
    {
        World.Dispose();
        LogManager.Analytics = _savedAnalytics;
        LocalizingManager.SystemLanguageSource = _savedLanguage;
        AdmobUtil.CreateNetwork = _savedNetwork;
        EngineLog.WriteToStderr = true;
    }
}
