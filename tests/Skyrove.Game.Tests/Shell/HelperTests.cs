/*
 * Checks the small helpers that run or keep things for later: delayed and end-of-frame calls, a
 * queue of actions, and a pool of objects. The delayed calls run as routines of a component, so
 * they need a ShellWorld to step frames and they end with their owner. The queue and the pool are
 * plain objects and are tested without a world.
 */
using Skyrove.Engine.Core;
using Skyrove.Engine.Timing;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tests.Shell;

public class HelperTests
{
    /// <summary>
    /// Adds no behaviour of its own; it only gives routines a component to run on.
    /// </summary>
    private sealed class Owner : Component;

    // Starts its end-of-frame call from its update and looks for it in its late update.
    private sealed class EndOfFrameCaller : Component
    {
        /// <summary>
        /// Frame numbers start at -1, meaning that the event has not happened yet.
        /// </summary>
        public long CalledFrame = -1, StartedFrame = -1;
        public bool SeenInLateUpdate;

        protected override void Update()
        {
            if (StartedFrame >= 0) return;
            StartedFrame = GameTime.FrameCount;
            StartRoutine(CommonCallback.SetEndOfFrame(() => CalledFrame = GameTime.FrameCount));
        }

        /// <summary>
        /// Stays true once set, so a call that ran before the late update of its own frame would be
        /// caught.
        /// </summary>
        protected override void LateUpdate() => SeenInLateUpdate |= CalledFrame >= 0;
    }

    [Theory]
    [InlineData(1f, 30)]
    [InlineData(0.5f, 60)]
    [InlineData(0.25f, 120)]
    public void A_timeout_waits_scaled_seconds_so_a_lower_time_scale_stretches_it(float timeScale, int frames)
    {
        using var w = new ShellWorld();
        GameTime.TimeScale = timeScale;
        var owner = new SceneObject("owner").AddComponent<Owner>();
        int calls = 0;
        owner.StartRoutine(CommonCallback.SetTimeout(() => calls++, 0.5f));

        // The wait in frames is 0.5 seconds divided by the time scale, times 60: at scale 0.25
        // that is 2 seconds or 120 frames. The call must be absent two frames before that point
        // and present two frames after it.
        w.Frames(frames - 2);
        Assert.Equal(0, calls);
        w.Frames(4);
        Assert.Equal(1, calls);
        // Another second shows that the timeout fires once and does not repeat.
        w.Frames(60);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void An_end_of_frame_call_runs_after_drawing_in_the_same_frame()
    {
        using var w = new ShellWorld();
        var caller = new SceneObject("caller").AddComponent<EndOfFrameCaller>();
        w.Frames();
        Assert.Equal(caller.StartedFrame, caller.CalledFrame);
        Assert.False(caller.SeenInLateUpdate);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_call_whose_owner_was_hidden_or_destroyed_never_runs(bool destroy)
    {
        using var w = new ShellWorld();
        var owner = new SceneObject("owner").AddComponent<Owner>();
        int calls = 0;
        CommonCallback.SetTimeout(owner, 0.2f, () => calls++);
        CommonCallback.SetEndOfFrame(owner, () => calls++);

        if (destroy) w.World.DestroyImmediate(owner.SceneObject);
        else owner.SceneObject.SetActive(false);
        w.Frames(30);
        // Showing the owner again must not revive the calls that were dropped when it was hidden.
        if (!destroy) owner.SceneObject.SetActive(true);
        w.Frames(30);

        Assert.Equal(0, calls);
    }

    [Fact]
    public void The_action_queue_removes_each_action_before_running_it_and_an_empty_Next_does_nothing()
    {
        var f = new FuncManager();
        var log = new List<string>();
        f.Next();
        Assert.Equal(0, f.length());

        // This action calls Next while it is itself running. As it has already left the queue, the
        // inner call runs "b", and "c", added behind it, stays as the one entry left. Were it
        // removed only afterwards, the inner Next would start it again without end.
        f.Add(() =>
        {
            log.Add("a");
            f.Add(() => log.Add("c"));
            f.Next();
        });
        f.Add(() => log.Add("b"));
        f.Next();
        Assert.Equal(["a", "b"], log);
        Assert.Equal(1, f.length());

        f.Next();
        // The queue is empty by now, so this call changes nothing.
        f.Next();
        Assert.Equal(["a", "b", "c"], log);
        Assert.Equal(0, f.length());
    }

    [Fact]
    public void The_pool_hands_out_the_newest_release_and_pools_a_double_release_once()
    {
        var pool = new ObjectPool<object>();
        Assert.Null(pool.GetObject());
        object x = new(), y = new();

        pool.ReleaseObject(x);
        // Releasing the same object twice keeps one entry; with two, the pool could hand one
        // object to two users.
        pool.ReleaseObject(x);
        pool.ReleaseObject(y);
        Assert.Equal(2, pool.GetObjectCount());
        // Objects come back newest first, and an empty pool gives null, so a caller has to create
        // its own object then.
        Assert.Same(y, pool.GetObject());
        Assert.Same(x, pool.GetObject());
        Assert.Null(pool.GetObject());

        pool.ReleaseObject(x);
        pool.Reset();
        Assert.Equal(0, pool.GetObjectCount());
    }
}
