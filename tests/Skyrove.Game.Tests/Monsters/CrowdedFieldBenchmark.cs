using System.Diagnostics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Timing;
using Skyrove.Game.Data;
using Skyrove.Game.Run;
using Xunit.Abstractions;
using static Skyrove.Game.Tests.Field.NormalMapRun;

namespace Skyrove.Game.Tests.Monsters;

/// <summary>
/// The run frame at top speed on a crowded field: every column from the strip on carries eight star
/// coins out of reach, one in reach, and every few columns a monster, an ice bolt, a flying monster,
/// a cloud or a fireball. The character is big for good, so it beats what it meets and lives.
/// </summary>
[Benchmark]
public sealed class CrowdedFieldBenchmark(ITestOutputHelper output)
{
    private const int WarmUp = 900, Measured = 600;
    private const double FrameBudgetMs = 1000.0 / 60;

    private static void Crowd(RunGame run, int from)
    {
        var block = new MapDataBlock { speed = 1201 };
        var items = new int[5][];
        for (int v = 0; v < 5; v++)
        {
            items[v] = new int[20];
            for (int k = 0; k < 8; k++) items[v][k] = 1 + (v + k) % 5; // rows 625 to 445, over the character
            items[v][12] = 1 + v;                                     // row 265, in its way
        }
        var air = new List<AirHurdleData>[3];
        for (int t = 0; t < 3; t++) air[t] = [new AirHurdleData(t + 1, 0, 3)];
        var none = new List<AirHurdleData>();
        for (int c = from; c < run.MapLength; c++)
        {
            run.mapDataBlocks[c] = block;
            run.mapData[c] = 1;
            run.mapItemData[c] = items[c % 5];
            run.mapHurdleData[c] = c % 6 == 3 ? 1 + c / 6 % 3 : 0;
            run.mapAirHurdleData[c] = c % 8 == 5 ? air[c / 8 % 3] : none;
        }
    }

    // The headless host keeps every draw of a frame in a list that grows with the busiest frame so far;
    // that is the test host's own memory, so it is grown ahead rather than counted as the game's.
    private static void ReserveDrawRecord(RecordingRenderer recorder)
    {
        recorder.BeginFrame(Color.Black);
        for (int i = 0; i < 2048; i++) recorder.DrawQuad(TextureId.None, default, default, Color.White);
        recorder.EndFrame();
    }

    private static int OnField(RunGame run)
        => run.coinFieldManager!.GetUsingObjectsNum() + run.hurdle1fFieldManager!.GetUsingObjectsNum()
           + run.hurdle2fFieldManager!.GetUsingObjectsNum() + run.icevoltFieldManager!.GetUsingObjectsNum()
           + run.cloudFieldManager!.GetUsingObjectsNum() + run.fireballFieldManager!.GetUsingObjectsNum()
           + run.effectFieldManager!.GetUsingObjectsNum() + run.effect3DFieldManager!.GetUsingObjectsNum();

    [Fact]
    public void A_steady_frame_at_top_speed_on_a_crowded_field_allocates_nothing()
    {
        using var h = Playing();
        Options.staticPerformanceLevel = 3;
        var run = h.Run;
        new SceneObject("FireballAlarm").AddComponent<FireballAlarm>();
        run.itemStatusManager!.StartBombItem(1_000_000f);
        AbilityManager.isBreathable = false;
        run.fever_max = int.MaxValue; // no fever to splice in
        SetGround(run, 0, run.MapLength, 1);
        Assert.True(h.StepUntil(() => run.MapLength >= RunGame.BACKGROUND_MAP_LENGTH, 1200));
        Crowd(run, run.mapIndex + run.list_land.Count + 1);
        // Far past the start of the endless speed.
        run.distance_start_limit = -4_000_000;
        // This field holds far more coins than any map, and the winged coins of beaten monsters come
        // by chance: room beyond the pool's own start-up fill keeps its high-water mark out of the count.
        run.coinFieldManager!.CreateNewObject(120);
        h.Step(WarmUp);
        ReserveDrawRecord(h.Host.Recorder);

        float score0 = GameData.score;
        int least = int.MaxValue;
        var clock = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Measured; i++)
        {
            clock.Start();
            h.Step();
            clock.Stop();
            least = Math.Min(least, OnField(run));
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        double ms = clock.Elapsed.TotalMilliseconds / Measured;
        output.WriteLine($"time scale {GameTime.TimeScale:F2}, speed {h.Player.speed:F0}, at least {least} field objects in use, " +
                         $"{GameData.score - score0:F0} points taken in {Measured} frames");
        output.WriteLine($"run frame {ms:F3} ms = {ms / FrameBudgetMs:P1} of the 16.7 ms budget; " +
                         $"{bytes} bytes in {Measured} frames = {bytes / (double)Measured:F1} bytes per frame");

        Assert.False(h.Player.isDied);
        Assert.True(GameTime.TimeScale > 2f);
        Assert.True(least >= 150, $"only {least} field objects in use");
        Assert.True(GameData.score > score0);
        Assert.Equal(0, bytes);
    }
}
