using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Input;
using Skyrove.Engine.Storage;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Lobby;
using Skyrove.Game.Media;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tests.LobbyTests;

/// <summary>
/// The main scene booted on its own with a fresh player (tutorial done unless asked), its analytics
/// kept in memory, and helpers to tap, press back and count the lobby's checks.
/// </summary>
internal sealed class LobbyWorld : IDisposable
{
    private readonly IAnalyticsAdapter? _savedAnalytics = LogManager.Analytics;
    private readonly Recorder _events = new();

    public LobbyWorld(bool tutorialDone = true, Action<LocalGameData>? player = null, IHost? host = null, IPreferenceStore? store = null)
    {
        Host = host ?? new HeadlessHost();
        World = new EngineWorld(Host, store) { RethrowComponentErrors = true };
        var data = LocalGameData.GetInstance();
        data.Load();
        if (tutorialDone) data.SetFlag(0, true);
        player?.Invoke(data);
        LocalizingManager.SystemLanguageSource = () => SystemLanguage.English;
        EngineLog.ClearRecent();
        LogManager.Analytics = _events;

        GameScenes.Register(World.Scenes);
        World.Scenes.LoadNow(GameScenes.SceneMain);
    }

    public IHost Host { get; }
    public EngineWorld World { get; }
    public SceneManager Screens => SceneManager.GetInstance()!;
    public SceneObject Main => Screens.ngui_mainScene!;
    public MainScene Lobby => Main.GetComponent<MainScene>()!;
    public IReadOnlyList<string> Events => _events.Names;

    /// <summary>The texts of the events of that name, each as "param=value" pairs in the order sent.</summary>
    public string[] EventParams(string name)
        => _events.Sent.Where(e => e.Name == name).Select(e => e.Params == null ? "" : string.Join(" ", e.Params.Select(p => p.Key + "=" + p.Value))).ToArray();

    public int CountEvents(string name) => _events.Names.Count(n => n == name);

    /// <summary>How often a check of the lobby's chain ran, by the line its stand-in logs.</summary>
    public static int Checks(string who) => EngineLog.RecentLines().Count(l => l.Contains(who + ".", StringComparison.Ordinal));

    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) World.Step();
    }

    public SceneObject Find(string path)
    {
        var o = Main.Find(path);
        Assert.True(o != null, "no " + path + " in the lobby");
        return o;
    }

    /// <summary>Presses and releases the pointer over the object's centre, through the UI camera.</summary>
    public void Tap(SceneObject target)
    {
        var camera = World.Drawing.Cameras.OfType<UICamera>().Single();
        var input = (HeadlessHost)HeadlessOf(Host);
        input.SetPointer(camera.WorldToScreenPoint(target.Transform.Position));
        input.SetTouch(true);
        Frames();
        input.SetTouch(false);
        Frames();
    }

    public void PressBack()
    {
        var input = (HeadlessHost)HeadlessOf(Host);
        input.SetKey(Key.Escape, true);
        Frames();
        input.SetKey(Key.Escape, false);
        Frames();
    }

    public void Dispose()
    {
        World.Dispose();
        LogManager.Analytics = _savedAnalytics;
        LocalizingManager.SystemLanguageSource = DeviceLanguage.Current;
    }

    private static IHost HeadlessOf(IHost host) => host is CaptureHost c ? c.Inner : host;

    private sealed class Recorder : IAnalyticsAdapter
    {
        public readonly List<string> Names = [];
        public readonly List<(string Name, IReadOnlyDictionary<string, string>? Params)> Sent = [];

        public void Log(string eventName, IReadOnlyDictionary<string, string>? parameters)
        {
            Names.Add(eventName);
            Sent.Add((eventName, parameters));
        }
    }
}
