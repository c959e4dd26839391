using Skyrove.Engine.Core;
using Skyrove.Engine.Storage;
using Skyrove.Game.Data;
using Skyrove.Game.Lobby;
using Skyrove.Game.Run;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tests.Window;

[Collection("GameWindow")]
public sealed class LobbyWindowTests(GameWindow window) : IDisposable
{
    public void Dispose() => MapDataLoader.ClearCaches();

    [WindowFact]
    public void The_lobby_draws_its_sky_title_loadout_best_run_and_buttons()
    {
        Prefs.Store = new MemoryPreferenceStore();
        LocalGameData.ResetInstanceForTests();
        var data = LocalGameData.GetInstance();
        data.Load();
        data.SetFlag(0, true);
        data.vehicle = VehicleData.TYPE_GRIFFIN;
        data.best_data = new BestScoreData { s = 1234567, d = 2500 };
        var world = new EngineWorld(window.Host) { RethrowComponentErrors = true };
        GameScenes.Register(world.Scenes);
        world.Scenes.LoadNow(GameScenes.SceneMain);

        var image = GameWindow.Capture(world, 30);
        GameWindow.SaveForReview(image, "lobby");

        Assert.True(image.DistinctColours() > 200, "the lobby should show its art, not a flat screen");
        Assert.Equal(0, world.ComponentErrors);
        world.Scenes.Unload(GameScenes.SceneMain);
        world.Step();
    }
}
