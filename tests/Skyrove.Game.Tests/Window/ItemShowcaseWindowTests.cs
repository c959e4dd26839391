/*
 * Builds the item showcase in a world of its own, without the game's scenes, steps it 30 frames
 * and checks by the number of colours that the last one shows shaded art.
 */
using Skyrove.Engine.Core;
using Skyrove.Game.Tests.Content;

namespace Skyrove.Game.Tests.Window;

[Collection("GameWindow")]
[WindowTest]
public sealed class ItemShowcaseWindowTests(WindowFixture window)
{
    [WindowFact]
    public void The_coins_and_pickups_draw_from_their_atlas_in_a_window()
    {
        using var world = new EngineWorld(window.Host) { RethrowComponentErrors = true };
        ItemShowcase.Build(world);
        var image = GameWindow.Capture(world, 30);
        GameWindow.SaveForReview(image, "items");
        Assert.True(image.DistinctColours() >= 50, "the pickups should show shading, not flat boxes");
    }
}
