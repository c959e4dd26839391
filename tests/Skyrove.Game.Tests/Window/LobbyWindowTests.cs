/*
 * Draws the lobby for a player with a saved best run, then shares the best score and checks the
 * picture file that comes out. The share reads pixels from the window, so the file's size has to
 * follow the window's scale. The test compares it with the box's size in design units times that
 * scale.
 */
using System.Buffers.Binary;
using Skyrove.Engine.Storage;
using Skyrove.Game.Data;
using Skyrove.Game.Lobby;
using Skyrove.Game.Run;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tests.Window;

[Collection("GameWindow")]
[WindowTest]
public sealed class LobbyWindowTests(WindowFixture window) : IDisposable
{
    public void Dispose() => MapDataLoader.ClearCaches();

    [WindowFact]
    public void The_lobby_draws_its_sky_title_loadout_best_run_and_buttons()
    {
        using var world = GameWindow.OpenLobby(window.Host, setUp: data =>
        {
            data.vehicle = VehicleData.TYPE_GRIFFIN;
            data.best_data = new BestScoreData { s = 1234567, d = 2500 };
            // Owned after a run that long, so no reveal opens over the lobby.
            data.SetInventoryEnable(ItemUnlockManager.LEO, true);
        });

        var image = GameWindow.Capture(world, 30);
        GameWindow.SaveForReview(image, "lobby");

        Assert.True(image.DistinctColours() > 200, "the lobby should show its art, not a flat screen");

        // A share reads the real screen back: the picture is the box at the window's scale.
        var view = SceneManager.GetInstance()!.ngui_mainScene!.Find("CC/viewBestScore")!.GetComponent<ViewBestScore>()!;
        var file = Path.Combine(UserDataFolder.Resolve(), "cache", ViewBestScore.FileName);
        // An old file would satisfy the read below even if this share wrote nothing.
        if (File.Exists(file)) File.Delete(file);
        view.Share(false);
        // The share is not finished when the call returns; these frames let it write the file.
        for (int i = 0; i < 40; i++) world.Step();
        var png = File.ReadAllBytes(file);
        float k = image.Height / 640f;
        // In a PNG the width is at byte 16 and the height at byte 20, both big-endian. The cast
        // drops the fraction: 301 units at k = 1.125 are 338.625, so 338.
        Assert.Equal((int)(view.box!.Width * k), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal((int)(view.box.Height * k), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        var review = Environment.GetEnvironmentVariable("SKYROVE_TEST_CAPTURES");
        if (!string.IsNullOrEmpty(review)) File.Copy(file, Path.Combine(review, "lobby_share.png"), true);
        Assert.Equal(0, world.ComponentErrors);
    }
}
