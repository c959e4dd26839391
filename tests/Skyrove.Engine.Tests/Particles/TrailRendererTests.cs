/*
 * Checks how a trail records points behind a moving object, ages them out and turns them into
 * triangles with two vertices per point. Each test adds a trail to the shared runner, moves it
 * with Run, then reads the trail's points or the triangles recorded in the last frame. The
 * expected ages rest on a frame of a sixteenth of a second, so a 0.5 second trail keeps a point
 * for eight frames.
 */
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Particles;
using static Skyrove.Engine.Tests.Particles.ParticleWorld;

namespace Skyrove.Engine.Tests.Particles;

public sealed class TrailRendererTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so no points or objects carry over. Initialisers
    /// run in text order, so the world is set up before the runner.
    /// </summary>
    private readonly ParticleWorld _w = new();
    private readonly SceneObject _runner = new("runner");

    /// <summary>
    /// With widths 2 and 0, a point whose age is the fraction f of the time is 2 * (1 - f) wide,
    /// which gives the expected edges simple numbers.
    /// </summary>
    private TrailRenderer Trail(float time, float minDistance)
    {
        var trail = _runner.AddComponent<TrailRenderer>();
        trail.Time = time;
        trail.MinVertexDistance = minDistance;
        trail.StartWidth = 2;
        trail.EndWidth = 0;
        return trail;
    }

    // One frame per position, x advancing by step from start.
    private void Run(int frames, float step, float start = 0)
    {
        for (int i = 0; i < frames; i++)
        {
            // The move comes before the frame, so that frame's update sees the new position.
            _runner.Transform.LocalPosition = new Vector3(start + i * step, 0, 0);
            _w.Frames(1);
        }
    }

    [Fact]
    public void Width_and_colour_fade_with_age_and_points_expire_after_the_time()
    {
        var trail = Trail(0.5f, 0.5f);
        Run(5, 1);
        Assert.Equal(5, trail.PointCount);
        var rec = _w.Recorder.LastTriangles.Single();
        Assert.Equal(10, rec.Positions.Count); // the head is the newest point, not drawn twice
        // The oldest is four frames (a quarter second) old: half way to the end width and colour.
        Near(Screen(0, 0.5f), rec.Positions[0]);
        Near(Screen(0, -0.5f), rec.Positions[1]);
        // The newest point has age zero and the full width of 2, so its edges lie one unit either
        // side of the path.
        Near(Screen(4, 1), rec.Positions[8]);
        Assert.Equal([0.5f, 0.5f, 1f, 1f], new[] { rec.Colours[0].A, rec.Colours[1].A, rec.Colours[8].A, rec.Colours[9].A });
        Assert.Equal([0.5f, 0f], new[] { rec.Uvs[0].X, rec.Uvs[9].X });

        Run(15, 1, start: 5);
        // The object ends at x = 19. The point at 12 is seven frames old and stays; the one at 11
        // has reached eight frames and is gone.
        Assert.Equal(8, trail.PointCount); // eight frames make half a second
        Assert.Equal(new Vector2(12, 0), trail.GetPoint(0));

        Run(7, 0, start: 19); // standing still: nothing new, the old ones run out
        Assert.Equal(1, trail.PointCount);
        // One point is left, and a single point has no length to draw.
        Assert.Empty(_w.Recorder.LastTriangles);
        // When the last expires a fresh one is taken where the object rests, for the trail to start from.
        Run(1, 0, start: 19);
        Assert.Equal(1, trail.PointCount);
        Assert.Equal(new Vector2(19, 0), trail.GetPoint(0));
        Run(1, 1, start: 20);
        Assert.Equal(4, _w.Recorder.LastTriangles.Single().Positions.Count);
        Assert.Equal(0.875f, _w.Recorder.LastTriangles.Single().Colours[0].A, 3); // the rest point is one frame old
    }

    [Fact]
    public void Points_wait_for_the_minimum_distance_while_the_head_follows_the_object()
    {
        var trail = Trail(10, 1);
        Run(10, 0.25f);
        // The runner ends at 9 * 0.25 = 2.25, so the last recorded point is 2 and the next would
        // come at 3.
        Assert.Equal([new Vector2(0, 0), new Vector2(1, 0), new Vector2(2, 0)], Enumerable.Range(0, trail.PointCount).Select(trail.GetPoint));
        var rec = _w.Recorder.LastTriangles.Single();
        // Three recorded points plus the moving head make four pairs of vertices.
        Assert.Equal(8, rec.Positions.Count);
        Near(Screen(2.25f, 1), rec.Positions[6]);
        Near(Screen(2.25f, -1), rec.Positions[7]);

        // A full ring gives up its oldest point.
        trail.MaxPoints = 4;
        Run(6, 1, start: 10);
        Assert.Equal(4, trail.PointCount);
        Assert.Equal(new Vector2(12, 0), trail.GetPoint(0));
    }

    [Fact]
    public void Emitting_off_records_nothing_and_clear_forgets_everything()
    {
        var trail = Trail(10, 0.5f);
        Run(3, 1);
        trail.Emitting = false;
        Run(3, 1, start: 3);
        Assert.Equal(3, trail.PointCount);
        // Three points give six vertices; with the head following the object there would be eight.
        Assert.Equal(6, _w.Recorder.LastTriangles.Single().Positions.Count); // no head

        trail.Clear();
        _w.Frames(1);
        Assert.Equal(0, trail.PointCount);
        Assert.Empty(_w.Recorder.LastTriangles);
        trail.Emitting = true;
        Run(2, 1, start: 50);
        // The new trail starts at 50, with no segment reaching back to where the old one ended.
        Assert.Equal([new Vector2(50, 0), new Vector2(51, 0)], Enumerable.Range(0, trail.PointCount).Select(trail.GetPoint));
    }

    [Fact]
    public void Time_scale_zero_holds_a_scaled_trail()
    {
        var trail = Trail(0.25f, 0.5f);
        Run(3, 1);
        _w.Test.World.Clock.TimeScale = 0;
        // Ten frames are more than the four this trail's time allows, so the points would have
        // expired had they aged in real time.
        Run(10, 0, start: 2);
        Assert.Equal(3, trail.PointCount);
    }

    [Fact]
    public void A_steady_frame_with_a_moving_trail_and_lines_allocates_nothing()
    {
        var trail = Trail(0.5f, 0.1f);
        trail.Blend = BlendMode.Additive;
        for (int i = 0; i < 10; i++)
        {
            var line = new SceneObject("line" + i).AddComponent<LineRenderer>();
            line.SetPositions([new(0, i), new(3, i + 1), new(6, i), new(9, i + 2)]);
            line.UseWorldSpace = i % 2 == 0;
        }
        var fx = new SceneObject("fx", _runner).AddComponent<ParticleSystem>();
        fx.SimulationSpace = SimulationSpace.World;
        // Warms up past the trail's eight-frame life, so recording and expiry have both run before
        // measuring. The next run starts at 60 * 0.3 = 18, which keeps the motion even.
        Run(60, 0.3f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(100, 0.3f, start: 18);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Ten lines, the trail and the particle system.
        Assert.Equal(12, _w.Recorder.LastTriangles.Count);
        Assert.Equal(0, allocated);
    }
}
