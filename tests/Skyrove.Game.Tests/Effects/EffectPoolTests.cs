/*
 * Runs effects in a quiet run and follows them from their pool to the field and back. One-shot
 * sprites return when their clip ends, looping ones stay, and a 3D crash returns only after
 * scrolling far off the left. `TakeUntil` draws from a pool to prove that a returned object is
 * reused, and `Emitted` counts live particles. Tests that need particles set
 * `Options.staticPerformanceLevel` before creating or starting the effect.
 */
using Skyrove.Engine.Particles;
using Skyrove.Game.Data;
using Skyrove.Game.Run;

namespace Skyrove.Game.Tests.Effects;

public sealed class EffectPoolTests
{
    [Theory]
    [InlineData("pop")]
    [InlineData("damage")]
    [InlineData("get")]
    [InlineData("get_fever")]
    [InlineData("get_coin_wing")]
    [InlineData("jump_start")]
    public void A_one_shot_effect_goes_back_the_frame_its_clip_ends_and_the_pool_hands_it_out_again(string clip)
    {
        using var h = QuietRun.Start();
        var run = h.Run;
        var pool = run.effectFieldManager!;
        var effect = run.CreateFieldEffect(clip, 500, 300)!;
        Assert.True(effect.ani!.IsPlayingClip(clip), $"no clip \"{clip}\"");
        var data = effect.ani.CurrentClipData!;
        // Converts the clip's length to steps of a sixtieth of a second: 10 clip frames at 20 per
        // second last half a second, so 30 steps.
        int frames = (int)MathF.Ceiling(data.FrameCount / data.Fps * 60f);

        int lived = 0;
        // The ten spare frames end the loop for an effect that never returns; the range check
        // below then fails.
        while (pool.listFieldObjects.Contains(effect) && lived < frames + 10)
        {
            // An effect still on the field must still be playing, so a clip that stops before its
            // effect is returned fails here, with the frame named.
            Assert.True(effect.ani.IsPlaying, $"\"{clip}\" stopped at frame {lived} but its effect is still on the field");
            h.Step();
            lived++;
        }

        Assert.InRange(lived, frames - 2, frames + 1);
        Assert.False(effect.SceneObject.ActiveSelf);
        Assert.Contains(effect, pool.listReadyFieldObjects);
        // The pool may hand out other ready objects first, so this keeps taking until the same
        // instance appears.
        Assert.Same(effect, TakeUntil(pool, effect, () => run.CreateFieldEffect("pop", 400, 300)));
    }

    /// <summary>Takes objects from a pool until it hands out the one wanted; the pool must not grow meanwhile.</summary>
    private static FieldObject? TakeUntil(FieldObjectManager pool, FieldObject wanted, Func<FieldObject?> take)
    {
        // Ready plus used objects is the pool's whole size. That many takes are enough to reach
        // each object once, provided none is created on the way.
        int total = pool.GetReadyObjectsNum() + pool.GetUsingObjectsNum();
        for (int i = 0; i < total; i++)
        {
            var o = take();
            // Taking moves an object from ready to used and leaves the sum alone; a higher sum
            // means the pool made a new object instead of reusing one.
            Assert.Equal(total, pool.GetReadyObjectsNum() + pool.GetUsingObjectsNum());
            if (ReferenceEquals(o, wanted)) return o;
        }
        return null;
    }

    [Theory]
    [InlineData("flame")]
    [InlineData("flame_fireball")]
    [InlineData("landdeco1_1")]
    public void A_looping_effect_stays_on_the_field_while_it_is_on_screen(string clip)
    {
        using var h = QuietRun.Start();
        var run = h.Run;
        var effect = run.CreateFieldEffect(clip, 900, 300)!;

        h.Step(90);

        Assert.Contains(effect, run.effectFieldManager!.listFieldObjects);
        Assert.True(effect.ani!.IsPlayingClip(clip));
    }

    [Fact]
    public void A_crash_outlives_its_particles_and_goes_back_only_past_the_left_edge()
    {
        using var h = QuietRun.Start();
        Options.staticPerformanceLevel = 3;
        var run = h.Run;
        var crash = run.CreateFieldParticle(Particle3D.TYPE_CRASH, 900, 300, -30)!;
        Assert.Same(crash.particles[0], crash.ParticleSystem);

        h.Step(3);
        Assert.True(Emitted(crash) > 20, $"{Emitted(crash)} particles");
        // The burst ends well before the object leaves the field, so `IsAlive` turning false must
        // not be taken as a sign that it went back to the pool.
        Assert.True(h.StepUntil(() => !crash.IsAlive, 120), "the burst never ended");
        Assert.Contains(crash, run.effect3DFieldManager!.listFieldObjects);

        Assert.True(h.StepUntil(() => !run.effect3DFieldManager.listFieldObjects.Contains(crash), 600));
        // Going back needs more than leaving the screen: the crash must be over 400 units past the
        // left edge.
        Assert.True(crash.x < RunGame.ScreenLeft - 400);

        // Taken again, it starts clean: none of the old burst comes along.
        var again = (Particle3D)TakeUntil(run.effect3DFieldManager, crash, () => run.CreateFieldParticle(Particle3D.TYPE_CRASH, 700, 300, -30))!;
        Assert.Same(crash, again);
        // Counted before any step, so a particle left from the old burst would show up here.
        Assert.Equal(0, Emitted(again));
        h.Step(2);
        Assert.True(Emitted(again) > 20);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void Particles_show_only_at_the_top_effect_option(int option, bool shown)
    {
        using var h = QuietRun.Start();
        Options.staticPerformanceLevel = option;
        var run = h.Run;
        var crash = run.CreateFieldParticle(Particle3D.TYPE_CRASH, 600, 300, -30)!;
        var item = (Particle3D)run.effGetItem!;
        // This effect is not placed by a `CreateField` call, so the test sets its position and
        // renders it before starting the particles.
        item.SetPos(400, 300);
        item.RenderPosition();
        EffectManager.StartParticle(item);
        var blast = (Particle3D)run.allKillEffect!;
        blast.SceneObject.SetActive(true);
        EffectManager.StartParticle(blast);

        h.Step(3);

        Assert.Equal(shown, Emitted(crash) > 0);
        Assert.Equal(shown, Emitted(item) > 0);
        Assert.Equal(shown, Emitted(blast) > 0);
        // Checks the drawn frame as well as the counts: below option 3 it must hold no triangle
        // draws at all.
        Assert.Equal(shown, h.Host.Recorder.LastFrame.Any(r => r.Kind == Engine.Hosting.DrawKind.Triangles));
    }

    [Fact]
    public void Starting_or_stopping_a_missing_or_destroyed_system_is_harmless()
    {
        using var h = QuietRun.Start();
        var crash = h.Run.CreateFieldParticle(Particle3D.TYPE_CRASH, 600, 300, -30)!;
        var system = crash.ParticleSystem!;
        // Destroys only the system's scene object, so `crash` still refers to a system that is
        // gone when it is stopped below.
        h.World.DestroyImmediate(system.SceneObject);

        EffectManager.StartParticle((ParticleSystem?)null);
        EffectManager.StopParticle((ParticleSystem?)null);
        EffectManager.StartParticle(system);
        EffectManager.StopParticle(system);
        EffectManager.StopParticle(crash);
        h.Step(2);

        Assert.Equal(0, h.World.ComponentErrors);
    }

    private static int Emitted(Particle3D effect)
    {
        int n = 0;
        // An effect can have several looks, and a look's object several particle systems, so the
        // count sums over both.
        foreach (var look in effect.particles)
            foreach (var part in look.SceneObject.Components)
                if (part is ParticleSystem ps) n += ps.ParticleCount;
        return n;
    }
}
