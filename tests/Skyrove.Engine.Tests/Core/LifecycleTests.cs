/*
 * Checks the order in which a world calls component hooks and when objects and their children
 * count as shown. Probe appends a line for each hook call to one shared list, so calls on several
 * objects can be compared in sequence, and the tests step the world by hand with Frames. Other
 * tests cover a disabled component, a hook that throws, and object trees built from a template.
 */
using Skyrove.Engine.Core;

namespace Skyrove.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Probe : Component
    {
        /// <summary>
        /// Static, so it outlives each test; entries left from an earlier one would break the exact
        /// comparisons unless the list is cleared first.
        /// </summary>
        public static readonly List<string> Log = [];
        public string Id = "";
        protected override void Awake() => Log.Add(Id + ".awake");
        protected override void OnEnable() => Log.Add(Id + ".shown");
        protected override void Start() => Log.Add(Id + ".start");
        protected override void Update() => Log.Add(Id + ".update");
        protected override void LateUpdate() => Log.Add(Id + ".late");
        protected override void OnDisable() => Log.Add(Id + ".hidden");
        protected override void OnDestroy() => Log.Add(Id + ".destroyed");
        protected override void OnApplicationPause(bool paused) => Log.Add(Id + (paused ? ".paused" : ".resumed"));
    }

    private static Probe Attach(SceneObject o, string id)
    {
        // The id is set before attaching, because adding a component to a visible object runs its
        // awake and shown hooks at once, and they log the id.
        var p = new Probe { Id = id };
        return o.AddComponent(p);
    }

    [Fact]
    public void Hooks_run_in_lifecycle_order_and_updates_in_creation_order()
    {
        using var t = new TestWorld();
        Probe.Log.Clear();
        var a = new SceneObject("a");
        Attach(a, "a");
        var b = new SceneObject("b");
        Attach(b, "b");
        Assert.Equal(["a.awake", "a.shown", "b.awake", "b.shown"], Probe.Log);

        Probe.Log.Clear();
        t.Frames(1);
        // Start waits for the first frame, and each phase finishes for both objects before the
        // next phase begins.
        Assert.Equal(["a.start", "b.start", "a.update", "b.update", "a.late", "b.late"], Probe.Log);

        Probe.Log.Clear();
        a.SetActive(false);
        t.World.SetApplicationPaused(true);
        t.World.Destroy(b);
        // Hiding acts at once, and the pause reaches the hidden object a as well.
        Assert.Equal(["a.hidden", "a.paused", "b.paused"], Probe.Log);
        Assert.False(b.IsDestroyed); // deferred to the end of the frame

        Probe.Log.Clear();
        t.Frames(1);
        // Awaiting its destruction, b still gets this frame's updates; a is hidden and gets none.
        Assert.Equal(["b.update", "b.late", "b.hidden", "b.destroyed"], Probe.Log);
        Assert.True(b.IsDestroyed);
    }

    [Fact]
    public void A_component_on_a_hidden_object_wakes_when_first_shown_and_children_follow_the_parent()
    {
        using var t = new TestWorld();
        Probe.Log.Clear();
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var child = new SceneObject("child", parent);
        Attach(child, "c");
        Assert.Empty(Probe.Log);
        // ActiveSelf is the child's own switch, while ActiveInHierarchy also needs the parent to
        // be shown.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(["c.awake", "c.shown"], Probe.Log);
        t.Frames(1);
        Assert.Contains("c.start", Probe.Log);

        Probe.Log.Clear();
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(["c.hidden", "c.shown"], Probe.Log); // no second awake or start
    }

    private sealed class ChildWatcher : Component
    {
        public bool ChildShownAtShow;
        /// <summary>
        /// The count is tested first, so a missing child gives false instead of an index error.
        /// </summary>
        protected override void OnEnable() => ChildShownAtShow = SceneObject.Transform.ChildCount > 0 && SceneObject.Transform.GetChild(0).SceneObject.ActiveInHierarchy;
    }

    [Fact]
    public void A_shown_hook_already_sees_its_children_as_shown()
    {
        using var testWorld = new TestWorld();
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        _ = new SceneObject("child", parent);
        // Added while the parent is hidden, so its shown hook waits for the SetActive call below.
        var watcher = parent.AddComponent<ChildWatcher>();
        parent.SetActive(true);
        Assert.True(watcher.ChildShownAtShow);
    }

    [Fact]
    public void Disabling_a_component_stops_its_updates_only()
    {
        using var t = new TestWorld();
        Probe.Log.Clear();
        var o = new SceneObject("o");
        var p = Attach(o, "p");
        t.Frames(1);
        Probe.Log.Clear();
        p.Enabled = false;
        t.Frames(2);
        Assert.Equal(["p.hidden"], Probe.Log);
        p.Enabled = true;
        t.Frames(1);
        // The start hook is absent because it already ran in the first frame; showing a component
        // again does not repeat it.
        Assert.Equal(["p.hidden", "p.shown", "p.update", "p.late"], Probe.Log);
    }

    [Fact]
    public void A_failing_hook_is_logged_and_the_frame_goes_on()
    {
        using var t = new TestWorld();
        // With rethrowing off, an error is counted and the pass goes on: two frames give two
        // errors, and the probe created after the failing component still gets both updates.
        t.World.RethrowComponentErrors = false;
        Probe.Log.Clear();
        var bad = new SceneObject("bad");
        bad.AddComponent(new Throwing());
        Attach(new SceneObject("good"), "g");
        t.Frames(2);
        Assert.Equal(2, t.World.ComponentErrors);
        Assert.Equal(2, Probe.Log.Count(l => l == "g.update"));
    }

    private sealed class Throwing : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Find_by_path_and_templates_build_fresh_trees()
    {
        using var testWorld = new TestWorld();
        var template = new Template("popup", parent =>
        {
            var root = new SceneObject("popup", parent);
            var cc = new SceneObject("CC", root);
            _ = new SceneObject("btn_qa", cc);
            return root;
        });
        var first = template.Instantiate();
        // The second tree hangs under the first, so looking up "popup" from the first finds this
        // child and not the first root, which has the same name.
        var second = template.Instantiate(first);
        Assert.NotNull(first.Find("CC/btn_qa"));
        Assert.Null(first.Find("CC/missing"));
        Assert.Same(second, first.Find("popup"));
        Assert.NotSame(first.Find("CC/btn_qa"), second.Find("CC/btn_qa"));
    }
}
