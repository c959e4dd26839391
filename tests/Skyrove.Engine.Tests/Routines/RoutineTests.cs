/*
 * Checks when the engine resumes a routine: at its start, after each kind of wait, when nested,
 * and when its owner is hidden or destroyed. Most tests start an iterator on a Host component,
 * step the world by frames and compare the log that the iterator wrote. Steps is the usual
 * iterator; it logs once at the start and once after each wait, so the log's length tells how far
 * it got.
 */
using System.Collections;
using Skyrove.Engine.Core;
using Skyrove.Engine.Routines;

namespace Skyrove.Engine.Tests.Routines;

public class RoutineTests
{
    private sealed class Host : Component { }

    /// <summary>
    /// The world is made before the host object, and the tests step that same world to drive the
    /// host's routines.
    /// </summary>
    private static (TestWorld, Host) Make()
    {
        var t = new TestWorld();
        var h = new SceneObject("host").AddComponent<Host>();
        return (t, h);
    }

    /// <summary>
    /// As an iterator, its body does not run until it is first advanced, so "begin" in the log
    /// proves that the routine was started.
    /// </summary>
    private static IEnumerator Steps(List<string> log, params object?[] waits)
    {
        log.Add("begin");
        foreach (var w in waits)
        {
            yield return w;
            log.Add("after " + (w?.GetType().Name ?? "frame"));
        }
    }

    [Fact]
    public void Runs_at_once_to_the_first_wait_then_one_step_per_frame()
    {
        var (t, h) = Make();
        var log = new List<string>();
        var r = h.StartRoutine(Steps(log, null, null));
        Assert.Equal(["begin"], log);
        t.Frames(1);
        Assert.Equal(2, log.Count);
        t.Frames(1);
        Assert.Equal(3, log.Count);
        // The step that passes the last wait also runs the iterator to its end, so no further
        // frame is needed.
        Assert.True(r.IsDone);
    }

    [Fact]
    public void Scaled_waits_stand_still_at_time_scale_zero_and_real_waits_do_not()
    {
        var (t, h) = Make();
        var scaled = new List<string>();
        var real = new List<string>();
        h.StartRoutine(Steps(scaled, new WaitSeconds(0.5f)));
        h.StartRoutine(Steps(real, new WaitRealSeconds(0.5f)));
        t.World.Clock.TimeScale = 0;
        t.Frames(40);
        Assert.Single(scaled);
        Assert.Equal(2, real.Count);
        t.World.Clock.TimeScale = 1;
        // The scaled wait counts from here, not from the forty stopped frames. The two checks
        // bracket its end to the 30th or 31st frame.
        t.Frames(29);
        Assert.Single(scaled);
        t.Frames(2);
        Assert.Equal(2, scaled.Count);
    }

    [Fact]
    public void Hiding_the_owner_stops_its_routines_for_good()
    {
        var (t, h) = Make();
        var log = new List<string>();
        var r = h.StartRoutine(Steps(log, null, null, null));
        t.Frames(1);
        h.SceneObject.SetActive(false);
        h.SceneObject.SetActive(true);
        t.Frames(5);
        Assert.Equal(2, log.Count);
        // A stopped routine counts as done although its last steps never ran.
        Assert.True(r.IsDone);

        var log2 = new List<string>();
        // Two waits are needed: with one, the routine would finish by itself in its first frame
        // and prove nothing about the destroy.
        var r2 = h.StartRoutine(Steps(log2, null, null));
        t.World.Destroy(h.SceneObject);
        t.Frames(3);
        Assert.Equal(2, log2.Count); // it still runs in the frame whose end destroys the object
        Assert.True(r2.IsDone);
    }

    [Fact]
    public void Nested_routines_conditions_and_end_of_frame()
    {
        var (t, h) = Make();
        var log = new List<string>();
        bool flag = false;
        IEnumerator Outer()
        {
            // The cast makes params wrap the null as one wait. A bare null would be passed as the
            // array itself, and the foreach would throw.
            yield return Steps(log, (object?)null);
            log.Add("outer after inner");
            yield return new WaitUntil(() => flag);
            log.Add("outer after condition");
            yield return WaitEndOfFrame.Instance;
            log.Add("outer at end of frame");
        }
        var r = h.StartRoutine(Outer());
        t.Frames(3);
        Assert.Equal(["begin", "after frame", "outer after inner"], log);
        flag = true;
        // One frame covers both waits: the condition passes in the update, and the end-of-frame
        // wait ends within the same frame.
        t.Frames(1);
        Assert.Equal(["begin", "after frame", "outer after inner", "outer after condition", "outer at end of frame"], log);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void A_reused_wait_allocates_nothing_per_step()
    {
        var (t, h) = Make();
        // Made once outside the loop, since a new wait per step would itself allocate.
        var wait = new WaitSeconds(0f);
        int steps = 0;
        IEnumerator Loop()
        {
            while (true) { steps++; yield return wait; }
        }
        h.StartRoutine(Loop());
        t.Frames(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Frames(100);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // One step at the start, ten in the warm-up and a hundred while measuring.
        Assert.Equal(111, steps);
        Assert.Equal(0, bytes);
    }
}
