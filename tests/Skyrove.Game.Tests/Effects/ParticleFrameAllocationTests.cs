/*
 * Measures the managed memory allocated by steady frames while 20 crash effects burst in rotation,
 * and requires it to be zero. `Refresher` runs as a component inside the stepped world, restarting
 * effects and adding sprite pops, so that work is measured too. The test fills the pool and warms
 * up first, then counts bytes over 240 frames. Further checks make sure that the effects were
 * alive and drawn, so the zero is not won by an idle scene.
 */
using Skyrove.Engine.Core;
using Skyrove.Engine.Hosting;
using Skyrove.Game.Data;
using Skyrove.Game.Run;
using Xunit.Abstractions;

namespace Skyrove.Game.Tests.Effects;

public sealed class ParticleFrameAllocationTests(ITestOutputHelper output)
{
    private const int Effects = 20, WarmUp = 300, Measured = 240, Cycle = 50;

    /// <summary>Keeps 20 crashes alive: each bursts again in its turn, in place, and a sprite effect pops beside it.</summary>
    private sealed class Refresher : Component
    {
        public RunGame run = null!;
        public readonly List<Particle3D> effects = [];
        private int _frame;

        protected override void Update()
        {
            _frame++;
            for (int i = 0; i < effects.Count; i++)
            {
                // Staggers the bursts three frames apart over a 50-frame cycle: effect 0 fires at
                // frame 50, effect 1 at 47. No two of the 20 share a frame.
                if ((_frame + i * 3) % Cycle != 0) continue;
                float x = 250 + i * 40, y = 250 + i % 4 * 60;
                // One that scrolled out went back to its pool; a fresh one comes from there.
                if (effects[i].SceneObject.ActiveSelf) effects[i].Init(Particle3D.TYPE_CRASH, x, y, -30, run.distance);
                else effects[i] = run.CreateFieldParticle(Particle3D.TYPE_CRASH, x, y, -30)!;
                run.CreateFieldEffect("pop", x, y);
            }
        }
    }

    [Fact]
    public void A_steady_frame_with_20_live_particle_effects_allocates_nothing()
    {
        using var h = QuietRun.Start(fullLength: true);
        Options.staticPerformanceLevel = 3;
        var run = h.Run;

        var refresher = new SceneObject("refresher").AddComponent<Refresher>();
        refresher.run = run;
        // Grows the pool before the measurement, so that taking the 20 crashes does not depend on
        // what it already held.
        run.effect3DFieldManager!.CreateNewObject(Effects);
        for (int i = 0; i < Effects; i++) refresher.effects.Add(run.CreateFieldParticle(Particle3D.TYPE_CRASH, 150 + i * 40, 300, -30)!);
        // 300 frames are six full cycles, so each effect has burst again several times before
        // counting starts.
        h.Step(WarmUp);

        int alive = 0, least = int.MaxValue, particles = 0;
        // The counter covers the current thread only, and the loop it brackets must itself
        // allocate nothing.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < Measured; f++)
        {
            h.Step();
            int n = 0;
            foreach (var e in refresher.effects) if (e.IsAlive && e.SceneObject.ActiveSelf) n++;
            least = Math.Min(least, n);
            alive += n;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        foreach (var r in h.Host.Recorder.LastFrame) if (r.Kind == DrawKind.Triangles) particles += (int)r.Size / 6;

        output.WriteLine($"{Measured} frames with {alive / (double)Measured:F1} live particle effects on average " +
                         $"(at least {least}), {particles} particles drawn in the last: {bytes} bytes");
        // The minimum equals 20 only if all the effects were alive in each measured frame; an
        // average could hide a gap.
        Assert.Equal(Effects, least);
        Assert.True(particles > 200, $"{particles} particles drawn");
        Assert.False(h.Player.isDied);
        Assert.Equal(0, bytes);
    }
}
