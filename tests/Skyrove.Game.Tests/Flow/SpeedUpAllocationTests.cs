using Skyrove.Engine.Hosting;
using Skyrove.Engine.Storage;
using Skyrove.Game.Run;
using Skyrove.Game.Run.Screens;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tests.Flow;

public sealed class SpeedUpAllocationTests
{
    // The speed-up comes mid-run: its first banner (found, laid out, drawn) and pips are steady frames too.
    [Fact]
    public void The_first_speed_ups_of_a_run_and_the_frames_after_them_allocate_nothing()
    {
        var host = new HeadlessHost();
        using var flow = new GameFlow(host, new HeadlessInput(host), new MemoryPreferenceStore());
        flow.BootToLobby();
        var screens = SceneManager.GetInstance()!;
        flow.TapRun();
        var run = RunGame.GetInstance()!;
        Assert.True(flow.StepUntil(() => run.playStatus == RunGame.STATUS_PLAY && !run.isRunLock, 600));
        // As the field's own steady check: nothing kills, the ground holds, the field is warm.
        run.itemStatusManager!.StartHurdleLock(100000f);
        run.isAllKilling = true;
        run.allKillingEndTime = float.MaxValue;
        Assert.True(flow.StepUntil(() => run.MapLength >= RunGame.BACKGROUND_MAP_LENGTH, 1200));
        for (int c = 0; c < run.MapLength; c++) run.mapData[c] = 1;
        flow.Step(900);
        var hud = InGameScene.GetInstance()!;
        var gauge = screens.ngui_inGameScene!.GetComponentInChildren<UISpeedGage>()!;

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
