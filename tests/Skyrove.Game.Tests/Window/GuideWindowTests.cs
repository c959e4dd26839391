/*
 * Opens the lobby for a returning player and checks that the guide hand is really painted where
 * its object stands. The hand's world position is turned into a screen point by the UI camera that
 * draws its layer, and the pixels down and right of it are sorted into white and gold.
 */
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.UI;
using Skyrove.Game.Lobby;
using Skyrove.Game.Run;

namespace Skyrove.Game.Tests.Window;

[Collection("GameWindow")]
[WindowTest]
public sealed class GuideWindowTests(WindowFixture window) : IDisposable
{
    public void Dispose() => MapDataLoader.ClearCaches();

    [WindowFact]
    public void The_lobby_draws_the_guide_hand_with_its_white_glove_and_golden_cuff_where_it_points()
    {
        using var world = GameWindow.OpenLobby(window.Host);
        var lobby = GameWindow.Capture(world, 90);
        GameWindow.SaveForReview(lobby, "guide_hand_lobby");
        var hand = TutoriHandManager.GetInstance()!.tutoriHand!;
        Assert.True(hand.ActiveInHierarchy);

        // The glove reaches down and right from its fingertip.
        var camera = world.Drawing.Cameras.OfType<UICamera>().First(c => c.DrawsLayer(hand.Layer));
        var tip = camera.WorldToScreenPoint(hand.Transform.Position);
        // The UI is laid out 640 units high, so k turns units into pixels: a 1280 pixel high
        // capture gives k = 2 and a box 180 by 220 pixels.
        float k = lobby.Height / 640f;
        int white = 0, gold = 0;
        for (int y = (int)tip.Y; y < tip.Y + 110 * k; y++)
            for (int x = (int)tip.X; x < tip.X + 90 * k; x++)
            {
                if (x < 0 || y < 0 || x >= lobby.Width || y >= lobby.Height) continue;
                int i = (y * lobby.Width + x) * 4;
                byte r = lobby.Rgba[i], g = lobby.Rgba[i + 1], b = lobby.Rgba[i + 2];
                if (r > 240 && g > 240 && b > 240) white++;
                if (r > 230 && g > 130 && g < 230 && b < 110) gold++;
            }
        // Areas grow with the square of the scale, so k = 2 asks for more than 800 white pixels.
        Assert.True(white > 200 * k * k, $"the glove should show, {white} white pixels");
        Assert.True(gold > 60 * k * k, $"the cuff should show, {gold} gold pixels");
        Assert.Equal(0, world.ComponentErrors);
    }
}
