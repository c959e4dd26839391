/*
 * Prepares a save with a vehicle, land pets and a sky pet, then visits the three loadout screens
 * in one world. Each visit switches the screen, steps 40 frames, and keeps the last frame under
 * the screen's name. A colour count catches a flat screen, and comparing the captures in pairs
 * catches a switch that left the same picture up.
 */
using Skyrove.Engine.Drawing;
using Skyrove.Game.Data;
using Skyrove.Game.Lobby;
using Skyrove.Game.Run;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tests.Window;

[Collection("GameWindow")]
[WindowTest]
public sealed class LoadoutWindowTests(WindowFixture window) : IDisposable
{
    public void Dispose() => MapDataLoader.ClearCaches();

    [WindowFact]
    public void The_vehicle_land_pet_and_sky_pet_screens_each_draw_their_own_picture()
    {
        // OpenLobby runs this before it loads the main scene, so the screens start from the
        // finished save.
        using var world = GameWindow.OpenLobby(window.Host, setUp: data =>
        {
            data.SetInventoryVehicleEnable("vehicle01_01", true);
            data.vehicle = VehicleData.TYPE_GRIFFIN;
            data.SetVehicleSkin(VehicleData.TYPE_GRIFFIN, 0);
            data.listPetLand[0] = new PetLandData { index = 0, skin = 4, value1 = 2, value2 = 1 };
            data.listPetLand[1] = new PetLandData { index = 1, skin = 5, value1 = 0, value2 = 3, isLock = true };
            data.listPetSky[0] = new PetSkyData { index = 0, skin = 12, value1 = 3, value2 = 2 };
            // The two index values match the number of pets added above, two land and one sky, so
            // each is one past the last used index.
            data.index_petLand = 2;
            data.index_petSky = 1;
            // Zero is the index of the first pet in each list.
            data.petLand = data.petSky = 0;
        });
        var screens = SceneManager.GetInstance()!;
        (string Name, Action Go)[] shots =
        [
            ("loadout_vehicle", screens.GoVehicle),
            ("loadout_pet_land", screens.GoPetLand),
            ("loadout_pet_sky", screens.GoPetSky),
        ];
        var captures = new List<(string Name, ScreenImage Image)>();
        foreach (var (name, go) in shots)
        {
            go();
            var image = GameWindow.Capture(world, 40);
            GameWindow.SaveForReview(image, name);
            Assert.True(image.DistinctColours() > 150, name + " should show its art, not a flat screen");
            captures.Add((name, image));
        }

        // Three captures give three pairs, and each pair must differ clearly in more than 2000
        // pixels.
        for (int a = 0; a < captures.Count; a++)
            for (int b = a + 1; b < captures.Count; b++)
                Assert.True(GameWindow.Differing(captures[a].Image, captures[b].Image) > 2000, $"{captures[a].Name} and {captures[b].Name} look the same");
        Assert.Empty(ScenePaths.Missing);
        Assert.Equal(0, world.ComponentErrors);
    }
}
