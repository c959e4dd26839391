/*
 * Resizes the window of a headless run to several shapes and checks the camera's margin and
 * viewport, then starts the run and checks that the player is inside the visible band.
 */
using Skyrove.Game.Run;
using Skyrove.Game.Tests.Run;
using static Skyrove.Game.Tests.Run.TestBlocks;

namespace Skyrove.Game.Tests.Camera;

public class WindowShapeTests
{
    // Width, height, the field's share of the height, the margin beside the design width.
    [Theory]
    [InlineData(1138, 640, 1f, 278)]
    [InlineData(800, 600, 1f, 88)]
    [InlineData(600, 800, 0.5625f, 88)]
    [InlineData(480, 900, 0.4f, 88)]
    [InlineData(1280, 540, 1f, 531)]
    public void Below_four_by_three_the_field_is_letterboxed_and_the_character_stays_on_it(int w, int h, float band, int margin)
    {
        using var h0 = new RunHarness(maps: new Dictionary<string, string[]> { ["map_normal"] = [Block(700, 0, Flat(400))] });
        h0.Host.Resize(w, h);
        h0.Step(2);
        var camera = CameraManager.GetInstance()!;
        Assert.InRange(camera.marginX, margin - 1, margin + 1);
        var view = h0.Run.main2DCam!.Viewport;
        // In a narrow window the field keeps a 4:3 shape: 600 wide gives 450 high, which is 0.5625
        // of 800. The rest is split evenly above and below.
        Assert.Equal(band, view.Height, 3);
        Assert.Equal((1 - band) / 2, view.Y, 3);

        h0.Run.StartGame();
        Assert.True(h0.StepUntil(() => h0.Run.playStatus == RunGame.STATUS_PLAY, 600));
        h0.Step(30);
        var p = h0.Player;
        var screen = h0.Run.main2DCam.WorldToScreenPoint(p.Transform.Position);
        Assert.InRange(screen.X, 0, w);
        // For 480 by 900 the band runs from 270 to 630 pixels.
        Assert.InRange(screen.Y, h * view.Y, h * (view.Y + view.Height));
    }
}
