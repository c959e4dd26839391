using Skyrove.Game.Run;

namespace Skyrove.Game.Tests.Flow;

public sealed class SpeedUpAllocationTests
{
    // The speed-up comes mid-run: its first banner (found, laid out, drawn) and pips are steady frames too.
    [Fact]
    public void The_first_speed_ups_of_a_run_and_the_frames_after_them_allocate_nothing()
    {
        using var p = new PlayingHud();
        var (flow, run, hud, gauge) = (p.Flow, p.Run, p.Hud, p.Gauge);
        // As the field's own steady check: nothing kills, the ground holds, the field is warm.
        run.itemStatusManager!.StartHurdleLock(100000f);
        run.isAllKilling = true;
        run.allKillingEndTime = float.MaxValue;
        Assert.True(flow.StepUntil(() => run.MapLength >= RunGame.BACKGROUND_MAP_LENGTH, 1200));
        for (int c = 0; c < run.MapLength; c++) run.mapData[c] = 1;
        flow.Step(900);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int level = 1; level <= 3; level++)
        {
            // What the speed-up's listeners do, in their order.
            gauge.Show(level);
            hud.OnSpeedUp();
            flow.Step(20);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(hud.speedUp!.ActiveSelf, "the banner did not show");
        Assert.Equal(0, bytes);
    }
}
