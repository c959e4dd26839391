using Skyrove.Game.Run;
using Xunit.Abstractions;
using static Skyrove.Game.Tests.Field.NormalMapRun;

namespace Skyrove.Game.Tests.Field;

public sealed class FieldRunAllocationTests(ITestOutputHelper output)
{
    private const int WarmUp = 900, Measured = 300;

    [Fact]
    public void A_steady_frame_of_a_run_with_its_spawned_field_allocates_nothing()
    {
        using var h = Playing();
        var run = h.Run;
        // Monsters now kill on contact: lock new ones out and clear those already placed, so the
        // character lives through the measurement; coins and pickups still come from the level data.
        run.itemStatusManager!.StartHurdleLock(100000f);
        run.isAllKilling = true;
        run.allKillingEndTime = float.MaxValue;
        // Wait for the background extender to finish, then make the ground safe to run on for good.
        Assert.True(h.StepUntil(() => run.MapLength >= RunGame.BACKGROUND_MAP_LENGTH, 1200));
        h.Step(30);
        for (int c = 0; c < run.MapLength; c++) run.mapData[c] = 1;
        h.Step(WarmUp);

        long before = GC.GetAllocatedBytesForCurrentThread();
        int spawnedBefore = run.indexLastUseFieldItem;
        h.Step(Measured);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        int onField = run.coinFieldManager!.GetUsingObjectsNum() + run.hurdle1fFieldManager!.GetUsingObjectsNum()
            + run.hurdle2fFieldManager!.GetUsingObjectsNum() + run.icevoltFieldManager!.GetUsingObjectsNum()
            + run.cloudFieldManager!.GetUsingObjectsNum() + run.fireballFieldManager!.GetUsingObjectsNum()
            + run.effectFieldManager!.GetUsingObjectsNum();
        Assert.True(run.coinFieldManager.GetUsingObjectsNum() > 0);
        output.WriteLine($"{Measured} frames, {run.indexLastUseFieldItem - spawnedBefore} columns spawned, " +
                         $"{onField} objects on the field at the end: {bytes} bytes");
        Assert.False(h.Player.isDied);
        Assert.True(run.indexLastUseFieldItem - spawnedBefore > 20);
        Assert.True(onField > 10);
        Assert.Equal(0, bytes);
    }
}
