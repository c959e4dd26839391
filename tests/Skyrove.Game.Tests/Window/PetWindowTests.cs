/*
 * Captures the lobby with one land pet and one sky pet, then the reveal screen for a character, a
 * vehicle and each kind of pet. The reveals are a table of init calls run through the same steps:
 * open the screen, init it, capture it, click OK. All of them use one world, so each round has to
 * clean up before the next begins. At the end the captures are compared in pairs.
 */
using Skyrove.Engine.Drawing;
using Skyrove.Game.Data;
using Skyrove.Game.Lobby;
using Skyrove.Game.Run;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tests.Window;

[Collection("GameWindow")]
[WindowTest]
public sealed class PetWindowTests(WindowFixture window) : IDisposable
{
    public void Dispose() => MapDataLoader.ClearCaches();

    [WindowFact]
    public void The_lobby_shows_both_pets_and_each_kind_of_reveal_draws_its_own_picture()
    {
        using var world = GameWindow.OpenLobby(window.Host, setUp: data =>
        {
            data.listPetLand[0] = new PetLandData { index = 0, skin = 4, value1 = 2, value2 = 1 };
            data.listPetSky[0] = new PetSkyData { index = 0, skin = 15, value1 = 3, value2 = 2 };
            // Zero picks the pets stored just above, whose index is 0 too.
            data.petLand = data.petSky = 0;
        });
        var lobby = GameWindow.Capture(world, 30);
        GameWindow.SaveForReview(lobby, "lobby_pets");

        var screens = SceneManager.GetInstance()!;
        // The lobby is the first entry, so a reveal that failed to open would match it and fail
        // the comparison.
        var captures = new List<(string Name, ScreenImage Image)> { ("lobby_pets", lobby) };
        (string Name, Action<GetUnitScene> Init)[] reveals =
        [
            ("reveal_character", s => s.InitCharacter(2, 0)),
            ("reveal_vehicle", s => s.InitVehicle(VehicleData.TYPE_GRIFFIN, 0)),
            ("reveal_pet_land", s => s.InitPetLand(7, 3, 0)),
            ("reveal_pet_sky", s => s.InitPetSky(12, 0, 3)),
        ];
        foreach (var (name, init) in reveals)
        {
            // The screen is opened first, and only then is its component fetched and given a unit
            // to show.
            screens.GoGetUnit();
            var screen = screens.ngui_getUnitScene!.GetComponent<GetUnitScene>()!;
            init(screen);
            // Set before OnClickOk below, so the screen has its way back to the lobby when it is
            // closed.
            screen.OnComplete = screens.GoMain;
            // Past the pets' 2.1 s sequence, so every reveal shows its unit and panel.
            var image = GameWindow.Capture(world, 150);
            GameWindow.SaveForReview(image, name);
            Assert.True(image.DistinctColours() > 150, name + " should show its art");
            captures.Add((name, image));
            screen.OnClickOk();
            world.Step();
            // The first reveal of the day asks for a rating; put away, it would dim the next reveals.
            PopupManager.GetInstance()!.popAsk!.SetActive(false);
        }

        // Five captures give ten pairs.
        for (int a = 0; a < captures.Count; a++)
            for (int b = a + 1; b < captures.Count; b++)
                Assert.True(GameWindow.Differing(captures[a].Image, captures[b].Image) > 2000, $"{captures[a].Name} and {captures[b].Name} look the same");
        Assert.Equal(0, world.ComponentErrors);
    }
}
