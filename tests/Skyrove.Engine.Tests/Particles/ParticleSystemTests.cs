/*
 * Checks particle emission, ageing, motion and drawing by stepping systems through frames of
 * exactly 1/16 s. Most tests take a motionless system from Still, set the few properties under
 * test, step the world, then read the live particles or the recorded triangles. A particle is born
 * at the end of its first step with age zero, so n frames after that it is n/16 s old; many
 * expected counts rest on this. Each recorded quad has four vertices, at ten pixels per world
 * unit.
 */
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Particles;
using Skyrove.Engine.Sprites;
using static Skyrove.Engine.Tests.Particles.ParticleWorld;

namespace Skyrove.Engine.Tests.Particles;

public sealed class ParticleSystemTests
{
    private readonly ParticleWorld _w = new();

    /// <summary>
    /// The frame counts sit on either side of an event. At rate 8, eleven frames earn 5.5 particles
    /// and five appear. A cycle of 0.5 s is eight frames, so a burst of 3 still totals 3 after
    /// seven frames, 6 after eight and 9 after sixteen. A delay of 0.25 s uses up four frames, so
    /// six frames at rate 16 give two particles.
    /// </summary>
    public sealed record EmissionCase(string Name, float Rate, float BurstTime, int Burst, float Duration, bool Loop,
                                      float Delay, int Max, int Frames, int Expected, bool PlayingAfter = true)
    {
        /// <summary>
        /// The test runner shows arguments by their text, so a failing case is reported by its
        /// name.
        /// </summary>
        public override string ToString() => Name;
    }

    // One frame is 1/16 s; a rate of 16 is one particle a frame.
    public static TheoryData<EmissionCase> EmissionCases =>
    [
        new("rate alone", 16, 0, 0, 5, true, 0, 100, 10, 10),
        new("half a particle a frame carries over", 8, 0, 0, 5, true, 0, 100, 11, 5),
        new("a burst at the start fires once per cycle", 0, 0, 5, 5, true, 0, 100, 10, 5),
        new("burst and rate add up", 16, 0, 5, 5, true, 0, 100, 4, 9),
        new("a burst later in the cycle waits for its time", 0, 0.25f, 5, 5, true, 0, 100, 3, 0),
        new("and fires when the cycle reaches it", 0, 0.25f, 5, 5, true, 0, 100, 4, 5),
        new("max particles caps the count", 16, 0, 0, 5, true, 0, 8, 20, 8),
        new("a loop repeats its burst as the next cycle starts", 0, 0, 3, 0.5f, true, 0, 100, 7, 3),
        new("second cycle", 0, 0, 3, 0.5f, true, 0, 100, 8, 6),
        new("third cycle", 0, 0, 3, 0.5f, true, 0, 100, 16, 9),
        new("one cycle without a loop, then it stops", 16, 0, 0, 0.5f, false, 0, 100, 20, 8, PlayingAfter: false),
        new("the start delay holds emission back", 16, 0, 0, 5, true, 0.25f, 100, 4, 0),
        new("and emission begins when it ends", 16, 0, 0, 5, true, 0.25f, 100, 6, 2),
    ];

    [Theory]
    [MemberData(nameof(EmissionCases))]
    public void Emission_follows_rate_bursts_cycles_and_limits(EmissionCase c)
    {
        var ps = Still();
        ps.Rate = c.Rate;
        ps.Bursts = c.Burst > 0 ? [new ParticleBurst(c.BurstTime, c.Burst)] : [];
        ps.Duration = c.Duration;
        ps.Loop = c.Loop;
        ps.StartDelay = c.Delay;
        ps.MaxParticles = c.Max;
        _w.Frames(c.Frames);
        Assert.Equal(c.Expected, ps.ParticleCount);
        Assert.Equal(c.PlayingAfter, ps.IsPlaying);
        // Cases that expect no particles are still waiting on a delay or a burst, and this check
        // leaves IsAlive open for them.
        Assert.True(ps.IsAlive || c.Expected == 0);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime()
    {
        var ps = Still();
        ps.Bursts = [new ParticleBurst(0, 5)];
        // A cycle one frame long without a loop ends in the frame that fires the burst, so the
        // system stops playing while its particles live on.
        ps.Duration = ParticleWorld.Step;
        ps.Loop = false;
        ps.StartLifetime = 0.25f; // four frames
        _w.Frames(1);
        Assert.Equal((5, false, true), (ps.ParticleCount, ps.IsPlaying, ps.IsAlive));
        // Three frames after birth the particles are 3/16 s old; the next frame brings them to
        // 0.25 s, and reaching the lifetime is enough to die.
        _w.Frames(3);
        Assert.Equal(5, ps.ParticleCount);
        _w.Frames(1);
        Assert.Equal((0, false), (ps.ParticleCount, ps.IsAlive));

        // Random lifetimes stay in their range and end by its top.
        ps.StartLifetime = new MinMax(0.1f, 0.5f);
        // Emit adds particles at once, even though the system has stopped playing.
        ps.Emit(50);
        Assert.All(ps.Particles.ToArray(), p => Assert.InRange(p.Lifetime, 0.1f, 0.5f));
        Assert.True(ps.Particles.ToArray().Select(p => p.Lifetime).Distinct().Count() > 10, "lifetimes are not picked per particle");
        // At 3/16 s some of the lifetimes between 0.1 and 0.5 have run out and others haven't.
        // Five more frames make 0.5 s, the top of the range.
        _w.Frames(3);
        Assert.InRange(ps.ParticleCount, 1, 49);
        _w.Frames(5);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Stop_lets_live_particles_finish_while_clear_removes_them()
    {
        var ps = Still();
        ps.Rate = 16;
        ps.StartLifetime = 0.5f; // eight frames, so eight alive in the steady state
        _w.Frames(12);
        Assert.Equal(8, ps.ParticleCount);

        ps.Stop();
        _w.Frames(1);
        // Nothing is born after Stop, and the oldest of the eight reaches its lifetime in this
        // frame, leaving seven.
        Assert.Equal((7, false, true), (ps.ParticleCount, ps.IsPlaying, ps.IsAlive));
        _w.Frames(7);
        Assert.Equal((0, false), (ps.ParticleCount, ps.IsAlive));

        // Play starts a fresh cycle, bursts included.
        ps.Bursts = [new ParticleBurst(0, 3)];
        ps.Play();
        _w.Frames(1);
        // The burst's three plus one from the rate.
        Assert.Equal(4, ps.ParticleCount);
        _w.Frames(4);
        ps.Clear();
        Assert.Equal((0, true), (ps.ParticleCount, ps.IsPlaying));
        _w.Frames(1);
        // Clear leaves the cycle running, so the next frame adds the rate's one particle and
        // doesn't fire the burst again.
        Assert.Equal(1, ps.ParticleCount);
    }

    [Fact]
    public void Play_on_enable_waits_for_the_first_frame_so_an_early_stop_wins()
    {
        var auto = Still(name: "auto");
        auto.Rate = 16;
        var stopped = Still(name: "stopped");
        stopped.Rate = 16;
        stopped.Stop();
        var off = Still(name: "off");
        off.Rate = 16;
        off.PlayOnEnable = false;
        // Enabling only marks the system to start; IsPlaying turns true in the first frame. That
        // gap lets a Stop made right after creation cancel the start. The first frame also emits,
        // hence two particles after two frames.
        Assert.False(auto.IsPlaying);
        _w.Frames(2);
        Assert.Equal((true, 2), (auto.IsPlaying, auto.ParticleCount));
        Assert.Equal((false, 0), (stopped.IsPlaying, stopped.ParticleCount));
        Assert.Equal((false, 0), (off.IsPlaying, off.ParticleCount));
    }

    [Fact]
    public void Start_size_reads_the_range_top_and_setting_it_sizes_new_particles()
    {
        var ps = Still();
        ps.StartSizeRange = new MinMax(2, 4);
        Assert.Equal(4, ps.StartSize);
        ps.StartSize = 3;
        Assert.Equal((new MinMax(3, 3), 3f), (ps.StartSizeRange, ps.StartSize));
        ps.Emit(1);
        ps.StartSize = ps.StartSize * 2; // as the game scales an effect
        ps.Emit(1);
        _w.Frames(1);
        // Both particles share one record: vertices 0 to 3 belong to the first, 4 to 7 to the
        // second. Size is fixed at birth, so the first stays 3 units wide, or 30 pixels, after
        // StartSize doubles to 6.
        var rec = _w.Recorder.LastTriangles.Single();
        Assert.Equal(30, rec.Positions[1].X - rec.Positions[0].X, 3);
        Assert.Equal(30, rec.Positions[3].Y - rec.Positions[0].Y, 3);
        Assert.Equal(60, rec.Positions[5].X - rec.Positions[4].X, 3);
        Assert.Equal([3f, 6f], ps.Particles.ToArray().Select(p => p.StartSize));
    }

    [Fact]
    public void Colour_and_size_over_life_are_read_at_the_particles_share_of_life()
    {
        var ps = Still();
        ps.StartLifetime = 1;
        ps.StartSize = 2;
        ps.StartColour = new Color(1, 1, 1, 0.5f);
        // Mid-life falls between the second and third keys, a third of the way.
        ps.ColourOverLife = new ColourGradient(new(0, Color.White), new(1, new Color(0, 0, 1)), new(0.25f, new Color(1, 0, 0)));
        // At age 0.5 the curve is (0.5 - 0.25) / 0.75, a third of the way from 2 to 0.5, which
        // gives 1.5.
        ps.SizeOverLife = new ParticleCurve(new(0, 1), new(0.25f, 2), new(1, 0.5f));
        ps.Bursts = [new ParticleBurst(0, 1)];
        _w.Frames(9); // born in the first, eight frames later it is half a second old
        Assert.Equal(0.5f, ps.Particles[0].NormalisedAge);

        var rec = _w.Recorder.LastTriangles.Single();
        // Start colour and gradient multiply. A third of the way from red to blue is (2/3, 0,
        // 1/3), and the alpha of 0.5 comes from the start colour. The gradient's keys were passed
        // out of order, so this also needs them sorted by time.
        Assert.All(rec.Colours, c => Near(new Color(2 / 3f, 0, 1 / 3f, 0.5f), c));
        Assert.Equal(30, rec.Positions[1].X - rec.Positions[0].X, 3); // 2 × 1.5 units
    }

    [Fact]
    public void Gradients_and_curves_hold_their_ends_and_step_at_doubled_keys()
    {
        var red = new Color(1, 0, 0);
        var green = new Color(0, 1, 0);
        // Two keys at 0.6 make a hard step: exactly at 0.6 the earlier one, green, still holds,
        // and beyond it the blend runs from white to black. Times outside the keys take the
        // nearest end, and NaN takes the first key.
        var g = new ColourGradient(new(0.2f, red), new(0.6f, green), new(0.6f, Color.White), new(0.8f, Color.Black));
        foreach (var (t, expected) in new[] { (0f, red), (0.2f, red), (0.4f, Color.Lerp(red, green, 0.5f)), (0.6f, green),
                                              (0.7f, Color.Lerp(Color.White, Color.Black, 0.5f)), (1f, Color.Black), (float.NaN, red) })
            Near(expected, g.Evaluate(t));

        var c = ParticleCurve.Linear(2, 0);
        foreach (var (t, expected) in new[] { (-1f, 2f), (0.25f, 1.5f), (0.75f, 0.5f), (2f, 0f) })
            Assert.Equal(expected, c.Evaluate(t), 5);
        // A gradient without keys has no colour to return, so construction refuses it.
        Assert.Throws<ArgumentException>(() => new ColourGradient());
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Time_scale_zero_freezes_scaled_systems_only(bool unscaled, bool frozen)
    {
        var ps = Still();
        ps.Rate = 16;
        // A speed makes motion visible as well as births, so the comparison of the two snapshots
        // catches a system that stops emitting but still moves.
        ps.StartSpeed = 16;
        ps.UseUnscaledTime = unscaled;
        _w.Frames(4);
        _w.Test.World.Clock.TimeScale = 0;
        var before = ps.Particles.ToArray();
        _w.Frames(5);
        var after = ps.Particles.ToArray();
        Assert.Equal(frozen, before.SequenceEqual(after));
        // Four frames ran before the clock froze; a system on unscaled time adds one particle in
        // each of the five after it.
        Assert.Equal(frozen ? 4 : 9, ps.ParticleCount);
    }

    [Fact]
    public void World_space_particles_stay_behind_a_moving_emitter_and_local_ones_follow_it()
    {
        var o = new SceneObject("emitter");
        var world = Still(o);
        world.SimulationSpace = SimulationSpace.World;
        world.Bursts = [new ParticleBurst(0, 1)];
        // Both systems sit on one object at the same depth, so they are drawn in the order they
        // were added: record 0 is the world-space one, record 1 the local one.
        var local = Still(o);
        local.Bursts = [new ParticleBurst(0, 1)];
        _w.Frames(1);
        o.Transform.LocalPosition = new Vector3(5, 2, 0);
        _w.Frames(1);
        var tris = _w.Recorder.LastTriangles;
        Near(Screen(0, 0), QuadCentre(tris[0], 0));
        Near(Screen(5, 2), QuadCentre(tris[1], 0));

        // A turned emitter sends world-space particles along its turned direction, from its place.
        o.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        world.Direction = 0;
        world.StartSpeed = 16;
        world.Emit(1);
        Near(new Vector2(5, 2), world.Particles[1].Position);
        // Direction 0 points along x, and the emitter's quarter turn makes that straight up. At
        // speed 16 one frame covers one unit, so the particle is next seen at (5, 3).
        Near(new Vector2(0, 16), world.Particles[1].Velocity, 1e-4f);
        _w.Frames(1);
        Near(Screen(5, 3), QuadCentre(_w.Recorder.LastTriangles[0], 1));
    }

    [Fact]
    public void Each_system_is_one_triangle_call_of_rotated_quads_in_z_order()
    {
        var o = new SceneObject("two systems");
        o.Transform.LocalPosition = new Vector3(0, 0, 1);
        var a = Still(o);
        a.Bursts = [new ParticleBurst(0, 3)];
        a.Texture = new TextureId(7);
        var b = Still(o);
        b.Bursts = [new ParticleBurst(0, 2)];
        b.Blend = BlendMode.Additive;
        var front = Still(name: "front");
        front.SceneObject.Transform.LocalPosition = new Vector3(0, 0, -1);
        front.Bursts = [new ParticleBurst(0, 1)];
        front.StartSize = 2;
        front.StartRotation = 90;
        front.AngularSpeed = 32;
        // This system has no rate and no bursts. Only three triangle calls are expected, so a
        // system without particles must add none.
        var idle = Still(name: "idle");
        _w.Frames(1);

        var frame = _w.Recorder.LastFrame;
        var tris = _w.Recorder.LastTriangles;
        Assert.Equal(3, frame.Count(r => r.Kind == DrawKind.Triangles));
        // Four vertices and six indices per particle, for 3, 2 and 1 particles. The first two
        // systems tie at z 1 and keep the order they were added; the one at z -1 is drawn last.
        Assert.Equal([12, 8, 4], tris.Select(t => t.Positions.Count));
        Assert.Equal([18, 12, 6], tris.Select(t => t.Indices.Count));
        Assert.Equal([new TextureId(7), TextureId.None, TextureId.None], tris.Select(t => t.Texture));
        Assert.Equal([BlendMode.Alpha, BlendMode.Additive, BlendMode.Alpha], tris.Select(t => t.Blend));
        Assert.All(tris, t => Assert.All(t.Indices, i => Assert.InRange(i, 0, t.Positions.Count - 1)));
        // Indices count from the start of each system's own vertices, and the second quad's are
        // the first's plus 4.
        Assert.Equal([0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7], tris[1].Indices);
        Assert.Equal([new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1)], tris[0].Uvs.Take(4));

        // Turned a quarter: the picture's top-left corner is now at the lower left.
        var q = tris[2].Positions;
        Near(Screen(-1, -1), q[0]);
        Near(Screen(-1, 1), q[1]);
        Near(Screen(1, 1), q[2]);
        _w.Frames(2);
        // Born in the first frame, the particle has turned for two: 32 × 2 / 16 = 4 degrees on top
        // of 90.
        Assert.Equal(90 + 32 * 2 * ParticleWorld.Step, front.Particles[0].Rotation, 3);
        Assert.Equal(0, idle.ParticleCount);
    }

    [Fact]
    public void A_sprite_gives_the_quads_its_part_of_the_atlas_and_its_proportions()
    {
        // The region starts at (0, 16) and measures 8 by 16 in a 64 by 32 atlas, so u runs from 0
        // to 8/64 = 0.125 and v from 0.5 to 1. With a start size of 1 the quad is one unit wide
        // and, keeping the 1:2 shape, two high: 10 by 20 pixels.
        var atlas = new SpriteCollection("fx", new TextureId(9), 64, 32,
            [new SpriteDefinition("tall", new RectF(0, 16, 8, 16), new Vector2(0.5f, 0.5f), new Vector2(2, 4), 64, 32)]);
        var ps = Still();
        Assert.True(ps.SetSprite(atlas, "tall"));
        ps.Emit(1);
        _w.Frames(1);
        var rec = _w.Recorder.LastTriangles.Single();
        Assert.Equal(new TextureId(9), rec.Texture);
        Assert.Equal([new Vector2(0, 0.5f), new Vector2(0.125f, 0.5f), new Vector2(0.125f, 1), new Vector2(0, 1)], rec.Uvs);
        Assert.Equal(10, rec.Positions[1].X - rec.Positions[0].X, 3);
        Assert.Equal(20, rec.Positions[3].Y - rec.Positions[0].Y, 3);

        // A name that isn't in the atlas returns false and leaves the system drawing nothing, not
        // the sprite it had before.
        Assert.False(ps.SetSprite(atlas, "missing"));
        _w.Frames(1);
        Assert.Empty(_w.Recorder.LastTriangles);
    }

    [Fact]
    public void Simulate_steps_the_system_at_once_in_small_steps()
    {
        var ps = Still();
        ps.Rate = 16;
        ps.Bursts = [new ParticleBurst(0, 1)];
        ps.Gravity = new Vector2(0, -10);
        // Rate 16 over 1.01 s earns 16.16, so sixteen particles plus the burst's one make 17. The
        // extra hundredth keeps the sixteenth clear of rounding at exactly 1 s. No frame is
        // stepped, so Simulate must start the system itself.
        ps.Simulate(1.01f);
        Assert.True(ps.IsPlaying);
        Assert.Equal(17, ps.ParticleCount);
        // The burst particle, born at the end of the first step, fell for the rest: about 4.9 units in
        // small steps where one big step would give 9.5.
        float age = 1.01f - ParticleSystem.MaxSimulationStep;
        Assert.Equal(age, ps.Particles[0].Age, 3);
        Assert.InRange(ps.Particles[0].Position.Y, -5.1f, -4.75f);

        // Stopped, it only ages: the oldest is still alive just short of its ten seconds, then all are gone.
        ps.Stop();
        ps.Simulate(8.9f);
        Assert.Equal(17, ps.ParticleCount);
        // The youngest was born near 1 s, so after another 8.9 + 1.2 s even it is past ten.
        ps.Simulate(1.2f);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void A_steady_frame_with_twenty_playing_systems_allocates_nothing()
    {
        var gradient = new ColourGradient(new(0, Color.White), new(0.5f, new Color(1, 0.8f, 0.2f)), new(1, new Color(1, 0, 0, 0.1f)));
        var curve = new ParticleCurve(new(0, 0.5f), new(0.3f, 1.2f), new(1, 0.2f));
        for (int i = 0; i < 20; i++)
        {
            var ps = new SceneObject("fx" + i).AddComponent<ParticleSystem>();
            ps.SceneObject.Transform.LocalPosition = new Vector3(i * 3 - 30, 0, i % 5);
            // Half keep a steady count by rate and lifetime, half stay full at their cap.
            ps.Rate = i % 2 == 0 ? 16 : 200;
            // Rate 16 with a life of 1 s holds about sixteen alive, well under the cap of 100.
            // Rate 200 with lives of 0.5 to 1.5 s would hold far more than 40, so those systems
            // stay at the cap.
            ps.StartLifetime = i % 2 == 0 ? 1f : new MinMax(0.5f, 1.5f);
            ps.MaxParticles = i % 2 == 0 ? 100 : 40;
            ps.StartSpeed = new MinMax(2, 8);
            ps.StartSizeRange = new MinMax(0.5f, 2);
            ps.StartRotation = new MinMax(0, 360);
            ps.AngularSpeed = new MinMax(-90, 90);
            ps.Gravity = new Vector2(0, -9);
            ps.ColourOverLife = gradient;
            ps.SizeOverLife = curve;
            // Shape, space and blend change with different remainders of i, so the twenty systems
            // cover many combinations of them.
            ps.Shape = i % 3 == 0 ? EmitterShape.Circle : EmitterShape.Box;
            ps.ShapeRadius = 1;
            ps.ShapeBox = new Vector2(2, 1);
            ps.SimulationSpace = i % 2 == 0 ? SimulationSpace.World : SimulationSpace.Local;
            ps.Bursts = [new ParticleBurst(0, 5), new ParticleBurst(1, 3)];
            ps.Duration = 2;
            ps.Blend = i % 4 == 0 ? BlendMode.Additive : BlendMode.Alpha;
        }
        // 120 frames are 7.5 s, longer than any lifetime here and several two-second cycles, so
        // counts have settled before measuring. The 100 measured frames span 6.25 s and so include
        // bursts and cycle restarts.
        _w.Frames(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        _w.Frames(100);
        // Worked out before the first assert, because the asserts may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(20, _w.Recorder.LastTriangles.Count);
        Assert.Equal(0, allocated);
    }
}
