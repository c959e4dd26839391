/*
 * Starts a run in the shared window, lets it go on for 120 frames, and checks both the picture and
 * the run's own state.
 */
using Skyrove.Engine.Core;
using Skyrove.Engine.Storage;
using Skyrove.Game.Data;
using Skyrove.Game.Run;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tests.Window;

[Collection("GameWindow")]
[WindowTest]
public sealed class RunWindowTests(WindowFixture window) : IDisposable
{
    public void Dispose() => MapDataLoader.ClearCaches();

    [WindowFact]
    public void The_main_scene_draws_a_running_field_with_its_distance()
    {
        using var world = GameWindow.StartRun(window.Host, returningPlayer: true);

        var image = GameWindow.Capture(world, 120);

        // A lower bound, so a larger window passes too.
        Assert.True(image.Width >= 1138 && image.Height >= 640);
        Assert.True(image.DistinctColours() >= 4, "the field should show sky, ground, the character and text");
        var run = RunGame.GetInstance()!;
        Assert.Equal(RunGame.STATUS_PLAY, run.playStatus);
        // Distance shows that the field really advanced, which a single picture cannot.
        Assert.True(run.distance > 1500);
        Assert.Equal(0, world.ComponentErrors);
    }
}
