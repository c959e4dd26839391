/*
 * Plays one loadout session against a save folder on disk, reopens the same folder in another
 * world, and starts a run from there. Three worlds follow one another: one writes the starting
 * gold, one buys, selects, locks and releases through the buttons, and one reads back what was
 * stored. An earlier world is disposed before the next opens, so the game data passes between them
 * through the folder, while kept and locked carry the expected pet ids across.
 */
using Skyrove.Engine.Core;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Storage;
using Skyrove.Game.Data;
using Skyrove.Game.Lobby;
using Skyrove.Game.Lobby.Pets;
using Skyrove.Game.Run;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tests.Loadout;

/// <summary>A player buys and equips a vehicle and summons, locks and releases pets; a restart from the file keeps it all, and the next run rides and runs with it.</summary>
public sealed class LoadoutWalkTests : IDisposable
{
    /// <summary>
    /// A fresh GUID per test instance keeps parallel or aborted runs from sharing a save.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "skyrove-loadout-" + Guid.NewGuid().ToString("N"));

    public LoadoutWalkTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        MapDataLoader.ClearCaches();
        Directory.Delete(_folder, true);
    }

    [Fact]
    public void Purchases_selections_locks_and_releases_survive_a_restart_and_the_next_run_uses_them()
    {
        // A saved game with gold to spend.
        using (new EngineWorld(new HeadlessHost(), new FilePreferenceStore(_folder)))
        {
            var seed = LocalGameData.GetInstance();
            seed.Load();
            seed.gold = 20000;
            seed.Save();
        }

        int kept, locked;
        using (var w = new LoadoutWorld(store: new FilePreferenceStore(_folder)))
        {
            var vehicles = w.Open("CC/btn_vehicle", s => s.ngui_vehicleScene);
            w.Tap(vehicles, "CC/grid_tab/tab1");
            w.Centre(vehicles, 0);
            w.Tap(vehicles, "CC/btn_buy");
            w.TakeReveal();
            // The button that deselects is tapped right after the reveal, so the purchase itself
            // must have selected the vehicle; the tap on btn_select then selects it again for the
            // restart.
            w.Tap(vehicles, "CC/btn_selected");
            Assert.Equal(VehicleData.TYPE_NONE, LocalGameData.GetInstance().vehicle);
            w.Tap(vehicles, "CC/btn_select");
            w.W.PressBack();

            var land = w.Open("CC/btn_pet_land", s => s.ngui_petLandScene);
            var screen = land.GetComponent<PetScene>()!;
            for (int i = 0; i < 3; i++) TakeSummon(w, land);
            var pets = LocalGameData.GetInstance().listPetLand;
            // Three summons give consecutive ids, so with kept = 0 the pets are 0, 1 and 2: 0
            // stays, 1 gets locked and 2 is released.
            kept = pets.Keys.Min();
            locked = kept + 1;
            // Back on the newest pet: release it, then lock the middle one.
            Assert.Equal(kept + 2, screen.CentredSlot!.index);
            w.Tap(land, "CC/btn_delete");
            w.W.Frames();
            w.W.Tap(PopupManager.GetInstance()!.popPetDelete!.Find("btn_ok")!);
            w.W.Frames(2);
            // Centre takes a cell position, not a pet id, so the position is looked up in the slot
            // list.
            w.Centre(land, screen.list_slotData.FindIndex(s => s.index == locked));
            w.Tap(land, "CC/btn_lock");
            w.W.PressBack();

            var sky = w.Open("CC/btn_pet_sky", s => s.ngui_petSkyScene);
            TakeSummon(w, sky);
            w.W.PressBack();
            // 10000 for the vehicle, then three land summons and one sky summon at 1000 each,
            // leaving 6000.
            Assert.Equal(20000 - 10000 - 4 * 1000, LocalGameData.GetInstance().gold);
            Assert.True(Prefs.Store.Flush());
            Assert.Equal(0, w.W.World.ComponentErrors);
        }

        using var again = new LoadoutWorld(store: new FilePreferenceStore(_folder));
        var data = LocalGameData.GetInstance();
        Assert.Equal(6000, data.gold);
        Assert.Equal((VehicleData.TYPE_GRIFFIN, 0), (data.vehicle, data.GetVehicleSkin(VehicleData.TYPE_GRIFFIN)));
        Assert.True(data.GetInventoryVehicleEnable("vehicle01_01"));
        Assert.Equal([kept, locked], data.listPetLand.Keys.Order());
        Assert.Equal((false, true), (data.listPetLand[kept].isLock, data.listPetLand[locked].isLock));
        // The first summon selected this pet, and neither the later summons nor the release of
        // another pet changed that.
        Assert.Equal(kept, data.petLand);
        var skyPet = data.listPetSky.Values.Single();
        Assert.Equal(skyPet.index, data.petSky);

        again.W.Tap(again.W.Find("BR/btn_run"));
        var run = RunGame.GetInstance();
        // The run may appear only some frames after the tap, so the instance is fetched again on
        // each pass; the limit of 900 frames makes a run that never starts fail below instead of
        // hanging.
        for (int i = 0; i < 900 && (run == null || run.playStatus != RunGame.STATUS_PLAY); i++)
        {
            again.W.Frames();
            run = RunGame.GetInstance();
        }
        Assert.Equal(RunGame.STATUS_PLAY, run!.playStatus);
        Assert.Equal("vehicle01_01", run.vehicle!.spriteName);
        Assert.Equal(1f, AbilityManager.descentTimeMax);
        Assert.EndsWith(PetLandManager.GetSpriteName(data.listPetLand[kept].skin), run.petLand!.ani!.Library!.Name);
        Assert.EndsWith(PetSkyManager.GetSpriteName(skyPet.skin), run.petSky!.ani!.Library!.Name);
    }

    private static void TakeSummon(LoadoutWorld w, SceneObject screen)
    {
        w.Tap(screen, "BR/btn_summon");
        w.TakeReveal();
    }
}
