using Skyrove.Game.Services;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tests.Startup;

/// <summary>Start-up into the real main scene, as the desktop program opens the game.</summary>
public sealed class StartupChainTests : IDisposable
{
    private readonly StartupWorld _w = new(realMainScene: true);

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Start_up_loads_the_main_scene_keeps_the_services_and_unloads_itself_once_the_lobby_reports()
    {
        Assert.Equal(IntroScene.SceneName, GameScenes.StartScene);
        var intro = _w.Open();
        for (int i = 0; i < 120 && !_w.Loaded(GameScenes.SceneMain); i++) _w.Frames();
        Assert.True(_w.Loaded(GameScenes.SceneMain));
        _w.Frames(3);

        // The lobby main screen reports when it shows; play its call where it has not come.
        GlobalGameEvent.OnIntroLoadComplete?.Invoke();
        _w.Frames(2);

        Assert.False(_w.Loaded(IntroScene.SceneName));
        Assert.True(intro.IsDestroyed);
        Assert.Null(GlobalGameEvent.OnIntroLoadComplete);
        var persistent = _w.World.Scenes.Persistent;
        foreach (var service in new[] { AdmobUtil.ObjectName, FirebaseManager.ObjectName, InAppUtil.ObjectName })
            Assert.NotNull(persistent.FindRoot(service));
        Assert.True(AdmobUtil.IsRewardLoaded());
        Assert.Empty(ScenePaths.Missing);
        Assert.Equal(0, _w.World.ComponentErrors);
    }
}
