/*
 * Checks which components a frame updates when objects are dormant, hidden, or change visibility
 * during the update pass. Counter records its updates and its shown and hidden hooks. Toggler
 * hides and shows itself, and can flip another object, from inside its own update.
 */
using Skyrove.Engine.Core;

namespace Skyrove.Engine.Tests.Core;

public class UpdatePassTests
{
    private sealed class Counter : Component
    {
        public int Updates, LateUpdates, Shown, Hidden;
        protected override void OnEnable() => Shown++;
        protected override void OnDisable() => Hidden++;
        protected override void Update() => Updates++;
        protected override void LateUpdate() => LateUpdates++;
    }

    /// <summary>
    /// Overrides no update hook, so the world's count of updated components must leave it out.
    /// </summary>
    private sealed class Silent : Component;

    [Fact]
    public void Dormant_objects_and_their_children_get_no_updates_and_no_hooks_and_the_count_shows_it()
    {
        using var t = new TestWorld();
        var parked = new SceneObject("parked");
        var parkedSelf = parked.AddComponent<Counter>();
        var parkedChild = new SceneObject("child", parked).AddComponent<Counter>();
        var running = new SceneObject("running").AddComponent<Counter>();
        new SceneObject("silent").AddComponent<Silent>();
        new SceneObject("hidden").AddComponent<Counter>().SceneObject.SetActive(false);
        t.Frames(1);
        // The three are parked, its child and running; the silent component and the hidden object
        // do not count.
        Assert.Equal(3, t.World.ComponentsUpdatedLastFrame);

        parked.Dormant = true;
        t.Frames(5);
        Assert.Equal(1, t.World.ComponentsUpdatedLastFrame);
        Assert.Equal(1, t.World.ComponentsLateUpdatedLastFrame);
        // Both parked components keep the one update from before they went dormant, while running
        // has that one plus five more.
        Assert.Equal((1, 1), (parkedSelf.Updates, parkedChild.Updates));
        Assert.Equal(6, running.Updates);

        // A child placed under a dormant parent sleeps with it; waking the parent wakes both.
        var late = new SceneObject("late").AddComponent<Counter>();
        late.SceneObject.SetParent(parked);
        t.Frames(1);
        Assert.Equal(1, t.World.ComponentsUpdatedLastFrame);
        parked.Dormant = false;
        t.Frames(1);
        // Parked, its child, running and late.
        Assert.Equal(4, t.World.ComponentsUpdatedLastFrame);
        // One shown hook from creation and no hidden hook: going dormant and waking is not the
        // same as hiding and showing.
        Assert.Equal((1, 0, 1, 0), (parkedSelf.Shown, parkedSelf.Hidden, parkedChild.Shown, parkedChild.Hidden));
    }

    private sealed class Toggler : Component
    {
        public int Updates;
        public SceneObject? Other;
        protected override void Update()
        {
            Updates++;
            // Hides and shows itself and an object created after it, in the middle of the pass.
            SceneObject.SetActive(false);
            SceneObject.SetActive(true);
            // Flips the other object each time, so it is hidden in the first frame and shown again
            // in the second.
            Other?.SetActive(!Other.ActiveSelf);
        }
    }

    [Fact]
    public void A_component_that_hides_and_shows_during_the_pass_is_updated_once_and_the_rest_keep_their_turn()
    {
        using var t = new TestWorld();
        var first = new SceneObject("first").AddComponent<Toggler>();
        var second = new SceneObject("second").AddComponent<Toggler>();
        var third = new SceneObject("third").AddComponent<Counter>();
        // Only the first toggler gets a target; with a second one, the third object would be
        // flipped twice in a frame and end up as it began.
        first.Other = third.SceneObject;
        t.Frames(1);
        Assert.Equal((1, 1, 0), (first.Updates, second.Updates, third.Updates)); // hidden before its turn
        t.Frames(1);
        Assert.Equal((2, 2, 1), (first.Updates, second.Updates, third.Updates)); // shown before its turn
    }
}
