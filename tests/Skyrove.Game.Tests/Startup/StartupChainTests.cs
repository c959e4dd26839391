using Skyrove.Game.Data;
using Skyrove.Game.Services;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tests.Startup;

/// <summary>Start-up into the real main scene and its lobby, as the desktop program opens the game.</summary>
public sealed class StartupChainTests : IDisposable
{
    private readonly StartupWorld _w = new(realMainScene: true);

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Start_up_loads_the_main_scene_keeps_the_services_and_ends_when_the_lobby_shows(bool firstLaunch)
    {
        // The first launch goes through the lobby straight into the tutorial's run, and the lobby unloads start-up itself.
        if (firstLaunch) LocalGameData.GetInstance().SetFlag(0, false);
        Assert.Equal(IntroScene.SceneName, GameScenes.StartScene);
        var intro = _w.Open();
        for (int i = 0; i < 120 && _w.Loaded(IntroScene.SceneName); i++) _w.Frames();
        _w.Frames(2);

        Assert.True(_w.Loaded(GameScenes.SceneMain));
        Assert.False(_w.Loaded(IntroScene.SceneName));
        Assert.True(intro.IsDestroyed);
        Assert.Null(GlobalGameEvent.OnIntroLoadComplete);
        Assert.Equal(!firstLaunch, SceneManager.GetInstance()!.ngui_mainScene!.ActiveInHierarchy);
        var persistent = _w.World.Scenes.Persistent;
        foreach (var service in new[] { AdmobUtil.ObjectName, FirebaseManager.ObjectName, InAppUtil.ObjectName })
            Assert.NotNull(persistent.FindRoot(service));
        Assert.True(AdmobUtil.IsRewardLoaded());
        Assert.Empty(ScenePaths.Missing);
        Assert.Equal(0, _w.World.ComponentErrors);
    }
}
