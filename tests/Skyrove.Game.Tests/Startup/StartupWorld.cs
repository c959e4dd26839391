using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Services;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tests.Startup;

/// <summary>
/// A headless world on a fresh store that opens on the start-up scene as the game does, for a
/// returning player, with the URL opener recording instead of starting anything.
/// </summary>
internal sealed class StartupWorld : IDisposable
{
    private readonly UrlOpener.LaunchProgram _savedLauncher = UrlOpener.Launcher;
    private readonly Action<Action<bool>> _savedDependencyCheck = FirebaseManager.DependencyCheck;
    private readonly Func<IAdsNetwork> _savedNetwork = AdmobUtil.CreateNetwork;

    /// <summary>With a light main scene the steps are timed without building the whole game.</summary>
    public StartupWorld(bool realMainScene = false)
    {
        Host = new HeadlessHost();
        World = new EngineWorld(Host) { RethrowComponentErrors = true };
        LocalizingManager.SystemLanguageSource = () => SystemLanguage.English;
        LocalGameData.GetInstance().Load();
        LocalGameData.GetInstance().SetFlag(0, true);
        EngineLog.ClearRecent();
        UrlOpener.Launcher = (file, args) =>
        {
            Opened.Add((file, args.ToArray()));
            return true;
        };
        GameScenes.Register(World.Scenes);
        if (!realMainScene) World.Scenes.Register(GameScenes.SceneMain, scene => _ = new SceneObject("main"));
    }

    public HeadlessHost Host { get; }
    public EngineWorld World { get; }
    public readonly List<(string File, string[] Args)> Opened = [];
    public IntroScene Intro { get; private set; } = null!;

    public IntroScene Open()
    {
        var scene = World.Scenes.LoadNow(GameScenes.StartScene);
        Assert.NotNull(scene);
        Intro = scene.Find("UI Root/IntroScene")!.GetComponent<IntroScene>()!;
        return Intro;
    }

    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) World.Step();
    }

    public bool Loaded(string scene) => World.Scenes.GetLoaded(scene) != null;

    /// <summary>Presses and releases the pointer over the object, through the start-up scene's camera.</summary>
    public void Tap(SceneObject target)
    {
        var camera = World.Scenes.GetLoaded(IntroScene.SceneName)!.FindRoot("UICamera")!.GetComponent<UICamera>()!;
        Host.SetPointer(camera.WorldToScreenPoint(target.Transform.Position));
        Host.SetTouch(true);
        Frames();
        Host.SetTouch(false);
        Frames();
    }

    public void Dispose()
    {
        World.Dispose();
        UrlOpener.Launcher = _savedLauncher;
        FirebaseManager.DependencyCheck = _savedDependencyCheck;
        AdmobUtil.CreateNetwork = _savedNetwork;
        LocalizingManager.SystemLanguageSource = DeviceLanguage.Current;
    }
}
