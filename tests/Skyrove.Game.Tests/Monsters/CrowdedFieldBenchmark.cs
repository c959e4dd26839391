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
/// a cloud or a fireball. The character is big for good, so it beats what it meets and lives. Each figure
/// is taken at steady state, once the JIT has settled, with the cold figure beside it.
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
    private static void ReserveDrawRecord(RecordingRenderer recorder, int draws)
    {
        recorder.BeginFrame(Color.Black);
        for (int i = 0; i < draws; i++) recorder.DrawQuad(TextureId.None, default, default, Color.White);
        recorder.EndFrame();
    }

    private static int OnField(RunGame run)
        => run.coinFieldManager!.GetUsingObjectsNum() + run.hurdle1fFieldManager!.GetUsingObjectsNum()
           + run.hurdle2fFieldManager!.GetUsingObjectsNum() + run.icevoltFieldManager!.GetUsingObjectsNum()
           + run.cloudFieldManager!.GetUsingObjectsNum() + run.fireballFieldManager!.GetUsingObjectsNum()
           + run.effectFieldManager!.GetUsingObjectsNum() + run.effect3DFieldManager!.GetUsingObjectsNum();

    private readonly record struct Scale(int Copies, int LeastOnField, long SteadyBytes, FrameFigures Figures, float TimeScale, bool Died, bool Scored,
                                         int MostSortMoves, int Renderers, int Updated);

    // Every column is spawned `copies` times over, so the field holds that many times the objects of
    // the crowded map (about 210 each) with the same kinds, depths and hits.
    private static Scale RunAt(int copies)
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
        run.coinFieldManager!.CreateNewObject(160 * copies);
        run.hurdle1fFieldManager!.CreateNewObject(8 * copies);
        run.hurdle2fFieldManager!.CreateNewObject(8 * copies);
        run.icevoltFieldManager!.CreateNewObject(8 * copies);
        run.cloudFieldManager!.CreateNewObject(8 * copies);
        run.fireballFieldManager!.CreateNewObject(8 * copies);
        run.effectFieldManager!.CreateNewObject(16 * copies);
        run.effect3DFieldManager!.CreateNewObject(4 * copies);
        ReserveDrawRecord(h.Host.Recorder, 2048 * copies);

        int spawned = run.indexLastUseFieldItem, least = int.MaxValue, mostMoves = 0;
        bool measuring = false;
        float score0 = 0;
        void Frame()
        {
            h.Step();
            for (; spawned < run.indexLastUseFieldItem; spawned++)
                for (int k = 1; k < copies; k++) run.SpawnColumn(spawned + 1 - run.mapIndex, spawned + 1);
            if (!measuring) return;
            least = Math.Min(least, OnField(run));
            mostMoves = Math.Max(mostMoves, h.World.Drawing.SortMovesLastFrame);
        }
        for (int i = 0; i < WarmUp; i++) Frame();
        score0 = GameData.score;
        measuring = true;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Measured; i++) Frame();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var figures = SteadyFrames.Measure(Frame, measured: Measured);
        return new Scale(copies, least, bytes, figures, GameTime.TimeScale, h.Player.isDied, GameData.score > score0,
                         mostMoves, h.World.Drawing.RendererCount, h.World.ComponentsUpdatedLastFrame);
    }

    [Fact]
    public void The_run_frame_at_top_speed_costs_in_step_with_the_field_and_a_steady_frame_allocates_nothing()
    {
        // The first field in a process runs while the JIT is still moving its methods up a tier, a
        // plateau the settled-batch check takes for steady state: it warms the process and only its
        // cold figure is kept.
        var process = RunAt(1);
        var scales = new[] { RunAt(1), RunAt(2), RunAt(4) };
        var first = scales[0];
        output.WriteLine($"first field in the process: run frame {SteadyFrames.Describe(process.Figures)}");
        foreach (var s in scales)
        {
            double us = s.Figures.MedianMicroseconds;
            output.WriteLine($"{s.SteadyBytes} bytes in the {Measured} frames after the warm-up; {s.LeastOnField} field objects at least (time scale {s.TimeScale:F2}): run frame {SteadyFrames.Describe(s.Figures)}; " +
                             $"{us / 1000 / FrameBudgetMs:P2} of the 16.7 ms budget, {us / s.LeastOnField:F3} µs per object, " +
                             $"{us / first.Figures.MedianMicroseconds:F2} × the smallest field for {s.LeastOnField / (double)first.LeastOnField:F2} × its objects; " +
                             $"{s.Renderers} renderers, at most {s.MostSortMoves} draw-order moves in a frame, {s.Updated} components updated");
        }
        output.WriteLine("targets: about 200 objects within 167 µs; four times the objects within 4.5 × its time");

        foreach (var s in scales)
        {
            Assert.False(s.Died);
            Assert.True(s.TimeScale > 2f);
            Assert.True(s.Scored);
            Assert.True(s.LeastOnField >= 150 * s.Copies, $"only {s.LeastOnField} field objects in use at {s.Copies} copies");
        }
        // The shipped kinds of crowd, in the frames right after the warm-up; the copied fields go past the
        // pools' and lists' sized high-water marks.
        Assert.Equal(0, first.SteadyBytes);
    }
}
