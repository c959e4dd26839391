/*
 * Measures the managed memory and time that a frame costs with 200 pooled objects on the field.
 * The test fills a pool and hands it to a Mover, whose Update walks the pool, moves and hit-tests
 * each object against the player and pushes the values to the renderer. Warm-up frames run first,
 * so one-time allocations stay out of the count.
 */
using System.Diagnostics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Hosting;
using Skyrove.Game.Run;
using Xunit.Abstractions;

namespace Skyrove.Game.Tests.Field;

public sealed class FieldFrameAllocationTests(ITestOutputHelper output) : IDisposable
{
    private const int Objects = 200, WarmUp = 20, Measured = 100;
    private readonly FieldFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>The motion pass in small: walk the pool, move, test against the player and render each object.</summary>
    private sealed class Mover : Component
    {
        public FieldObjectManager pool = null!;
        public FieldObject player = null!;
        public int hits;

        protected override void Update()
        {
            pool.InitSearch();
            while (pool.IsLeftNextObject())
            {
                var o = pool.GetNextFieldObject();
                if (o == null) continue;
                o.Move(-3, 0);
                // Wraps by the full width of the starting spread, 200 objects times 5.6 = 1120, so
                // -561 becomes 559 and the field stays filled.
                if (o.x < -560) o.x += 1120;
                o.rotation += 2;
                o.colorA = 0.5f + 0.5f * MathDatas.Sin((int)o.x);
                // The added 1 makes a hit count even on clip frame 0, which the final check on
                // hits depends on.
                if (o.HitTestUseLastPosX(player)) hits += o.GetFrame() + 1;
                o.RenderPosition();
                o.RenderScale();
                o.RenderRotation();
                o.RenderColor();
            }
        }
    }

    [Fact]
    public void A_steady_frame_of_200_pooled_objects_moved_rendered_and_drawn_allocates_nothing()
    {
        var pool = new SceneObject("pool").AddComponent<FieldObjectManager>();
        pool.targetObject = new Template("coin", _f.BuildSprited);
        for (int i = 0; i < Objects; i++)
        {
            var o = pool.GetNewObject()!;
            // Spreads x from -560 to 554.4 and y over ten rows from -150 to 120, so some objects
            // pass over the player at the origin.
            o.SetPos(-560 + i * 5.6f, (i % 10) * 30 - 150);
        }
        var mover = new SceneObject("mover").AddComponent<Mover>();
        mover.pool = pool;
        mover.player = FieldFixture.Make(0, 0);

        _f.Frames(WarmUp);
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        _f.Frames(Measured);
        var elapsed = Stopwatch.GetElapsedTime(start);
        // Read before the report line is written, because formatting that text allocates on the
        // same thread.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        output.WriteLine($"{Objects} objects, {Measured} frames: {bytes / (double)Measured} bytes/frame, " +
                         $"{elapsed.TotalMilliseconds / Measured:F3} ms/frame");
        Assert.Equal(0, bytes);
        Assert.Equal(Objects, _f.Host.Recorder.LastFrame.Count(r => r.Kind == DrawKind.Quad));
        Assert.True(mover.hits > 0);
    }
}
