/*
 * Checks that the carousels of the vehicle, land pet and sky pet screens run without managed
 * allocations, and that a longer drag settles on another cell. Both tests are theories over the
 * lobby buttons in Screens: they build a LoadoutWorld from Owner, open the screen and move the
 * headless pointer one frame at a time. Order matters in the allocation test, because warm-up
 * frames must run before a byte count is taken.
 */
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Game.Data;
using Skyrove.Game.Lobby;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tests.Loadout;

public sealed class LoadoutFrameAllocationTests
{
    public static TheoryData<string> Screens => new() { "CC/btn_vehicle", "CC/btn_pet_land", "CC/btn_pet_sky" };

    /// <summary>
    /// A button not named here falls through to the sky pet scene, so a new entry in Screens needs
    /// its own arm.
    /// </summary>
    private static SceneObject Root(SceneManager s, string button) => button switch
    {
        "CC/btn_vehicle" => s.ngui_vehicleScene!,
        "CC/btn_pet_land" => s.ngui_petLandScene!,
        _ => s.ngui_petSkyScene!,
    };

    // A few owned units, so owned and dark cells, shadows and the information all take part.
    private static void Owner(LocalGameData d)
    {
        d.SetInventoryVehicleEnable("vehicle02_03", true);
        d.vehicle = VehicleData.TYPE_UNICON;
        d.SetVehicleSkin(VehicleData.TYPE_UNICON, 2);
        d.listPetLand[0] = new PetLandData { index = 0, skin = 4, value1 = 2, value2 = 1 };
        d.listPetSky[0] = new PetSkyData { index = 0, skin = 9, value1 = 1, value2 = 0 };
        // Id 0 is taken in both lists, so the next free id is 1; the line below selects pet 0 of
        // each kind.
        d.index_petLand = d.index_petSky = 1;
        d.petLand = d.petSky = 0;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_shown_screen_and_a_drag_that_keeps_the_centred_unit_allocate_nothing(string button)
    {
        using var w = new LoadoutWorld(Owner);
        var root = w.Open(button, s => Root(s, button));
        // One-time work of opening the screen has to run out before the count starts, or it would
        // show up as idle allocation.
        w.W.Frames(120);
        int centred = w.Centred(root);

        long before = GC.GetAllocatedBytesForCurrentThread();
        w.W.Frames(120);
        long idle = GC.GetAllocatedBytesForCurrentThread() - before;

        // Held and wiggled less than half a cell either way: the centred unit stays.
        w.DragStart(root, out var at);
        // These first drag frames stay out of the count. The last step, i = 29, leaves the pointer
        // at -40, so rest is read at that end and the next step moves 80 pixels away from it.
        for (int i = 0; i < 30; i++)
        {
            w.Headless.SetPointer(at + new Vector2(i % 2 == 0 ? 40 : -40, 0));
            w.W.Frames();
        }
        var content = LoadoutWorld.At(root, "CC/ScrollView").Transform;
        float rest = content.LocalPosition.X, swing = 0f;
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            w.Headless.SetPointer(at + new Vector2(i % 2 == 0 ? 40 : -40, 0));
            w.W.Frames();
            swing = MathF.Max(swing, MathF.Abs(content.LocalPosition.X - rest));
        }
        long dragging = GC.GetAllocatedBytesForCurrentThread() - before;
        // Held still before the release, so nothing is thrown.
        w.Headless.SetPointer(at);
        w.W.Frames(10);
        w.Headless.SetTouch(false);
        w.W.Frames(60);

        // Without real movement the zero for dragging would prove nothing.
        Assert.True(swing > 40f, "the drag did not move the carousel");
        Assert.Equal(centred, w.Centred(root));
        Assert.Equal(0, w.W.World.ComponentErrors);
        Assert.Equal((0L, 0L), (idle, dragging));
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_drag_across_cells_moves_the_centred_unit_and_the_release_settles_on_a_cell(string button)
    {
        using var w = new LoadoutWorld(Owner);
        var root = w.Open(button, s => Root(s, button));
        w.W.Frames(10);
        int centred = w.Centred(root);
        var scroll = LoadoutWorld.At(root, "CC/ScrollView");

        w.DragStart(root, out var at);
        // Leftwards by about one and a half cells in screen pixels, slowly, then held still and let go.
        for (int i = 1; i <= 40; i++)
        {
            w.Headless.SetPointer(at - new Vector2(i * 9, 0));
            w.W.Frames();
        }
        w.W.Frames(10);
        w.Headless.SetTouch(false);
        w.W.Frames(120);

        Assert.NotEqual(centred, w.Centred(root));
        var cells = scroll.Find("grid_spr")!.GetComponent<Engine.UI.UIGrid>()!;
        // Content offset plus the first cell's position is a whole number of cell widths when a
        // cell sits in the middle: with cells 200 wide, -400 leaves 0, while -430 leaves -30. The
        // remainder keeps its sign, hence the Abs.
        float offCentre = (scroll.Transform.LocalPosition.X + cells.GetChildList()[0].LocalPosition.X) % cells.CellWidth;
        Assert.InRange(MathF.Abs(offCentre), 0f, 0.5f);
    }
}
