/*
 * Guards the character screen against per-frame garbage by comparing the thread's allocated byte
 * count before and after runs of frames, first at rest and then during a slow drag.
 */
using System.Numerics;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.UI;

namespace Skyrove.Game.Tests.CharacterScreen;

public sealed class CharacterFrameAllocationTests
{
    [Fact]
    public void Steady_frames_and_a_drag_that_keeps_the_centred_skin_allocate_nothing()
    {
        using var w = new CharacterWorld();
        w.Open();
        // Unmeasured frames, so that the work of opening and first-time allocations stay out of
        // the count.
        w.Lobby.Frames(90);

        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Lobby.Frames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // A slow drag of less than half a cell: the carousel and the shadows move, the centred skin does not change.
        var host = (HeadlessHost)w.Lobby.Host;
        var camera = w.Lobby.World.Drawing.Cameras.OfType<UICamera>().Single();
        var start = camera.WorldToScreenPoint(w.Find("CC/ScrollView").Transform.Position + new Vector3(0, 20, 0));
        host.SetPointer(start);
        host.SetTouch(true);
        // The first ten pixels start the drag outside the measurement; the fifty after them are
        // counted.
        for (int i = 1; i <= 10; i++)
        {
            host.SetPointer(start - new Vector2(i, 0));
            w.Lobby.Frames();
        }
        // Read before the new baseline, as the final position is after the total, so the lookups
        // cannot add to the measured bytes.
        float x = w.Find("CC/ScrollView").Transform.LocalPosition.X;

        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 11; i <= 60; i++)
        {
            host.SetPointer(start - new Vector2(i, 0));
            w.Lobby.Frames();
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(w.Find("CC/ScrollView").Transform.LocalPosition.X < x - 20, "the drag moved the carousel");
        Assert.Equal(0, w.Screen.GetSkin());
        Assert.Equal(0, bytes);
        host.SetTouch(false);
        w.Lobby.Frames();
    }
}
