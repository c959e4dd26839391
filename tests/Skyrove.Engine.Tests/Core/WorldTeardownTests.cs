/*
 * Checks what ending a world does: its objects are hidden and destroyed, its routines and queued
 * work stop, and its store is flushed. The components here write the store, create an object or
 * throw from their hidden hooks, so that each case happens in the middle of Dispose. Further tests
 * check that pressed input and stored state do not pass to the next world, and which world is
 * current when two exist. Prefs and UIInput are used through static members, so a leftover from an
 * ended world would show up there.
 */
using System.Collections;
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Storage;
using Skyrove.Engine.Tweens;
using Skyrove.Engine.UI;

namespace Skyrove.Engine.Tests.Core;

public sealed class WorldTeardownTests
{
    private const int Ui = 5;

    // Notes its hooks in a shared log, runs a routine and writes the store when hidden.
    private sealed class Probe : Component
    {
        /// <summary>
        /// AddProbe sets this only after attaching, so a hook that runs during AddComponent must
        /// not use it.
        /// </summary>
        public List<string> Log = null!;
        public int Ticks;

        protected override void Start() => StartRoutine(Tick());
        protected override void OnDisable()
        {
            Log.Add(Name + " hidden");
            // Written during the teardown itself, so the value is saved only if the store is
            // flushed after the hidden hooks have run.
            Prefs.SetInt(Name, 1);
        }
        protected override void OnDestroy() => Log.Add(Name + " destroyed");

        private IEnumerator Tick()
        {
            while (true)
            {
                Ticks++;
                // Waits for the next frame, so Ticks grows with the frames and shows when the
                // routine stopped.
                yield return null;
            }
        }
    }

    // Makes an object of its own when it is hidden, as a careless screen might while the world ends.
    private sealed class Spawner : Component
    {
        public SceneObject? Made;
        /// <summary>
        /// Only the first hidden call makes an object; later ones keep it.
        /// </summary>
        protected override void OnDisable() => Made ??= new SceneObject("made while ending");
    }

    private sealed class Faulty : Component
    {
        protected override void OnDisable() => throw new InvalidOperationException("broken hidden hook");
    }

    private sealed class Held
    {
        public int Value;
    }

    private static Probe AddProbe(string name, List<string> log, SceneObject? parent = null)
    {
        var p = new SceneObject(name, parent).AddComponent<Probe>();
        p.Log = log;
        return p;
    }

    [Fact]
    public void Ending_a_world_hides_and_destroys_everything_it_made_and_stops_its_work()
    {
        var store = new MemoryPreferenceStore();
        var t = new TestWorld(preferences: store);
        var log = new List<string>();
        var field = AddProbe("field", log);
        var child = AddProbe("child", log, field.SceneObject);
        var kept = AddProbe("kept", log);
        // Surviving scene loads must not let an object survive the end of its world.
        t.World.Scenes.KeepAcrossLoads(kept.SceneObject);
        var hidden = AddProbe("hidden", log);
        // The hidden hook runs here and log.Clear below drops its line, so another such line could
        // come only from the teardown.
        hidden.SceneObject.SetActive(false);
        var spawner = new SceneObject("spawner").AddComponent<Spawner>();
        var tween = TweenValue.Begin(new SceneObject("tween"), 10f, 0f, 1f, _ => { });
        t.Frames(3);
        int ticks = field.Ticks;
        bool endOfFrameRan = false;
        // Queued after the last frame, so it is still waiting when the world ends and must be
        // dropped, not run.
        t.World.AtEndOfFrame(() => endOfFrameRan = true);
        log.Clear();

        t.World.Dispose();

        // Hidden before destroyed, children with their parent (destroyed first, as any destroy does); a hidden object is only destroyed.
        Assert.Equal(["field hidden", "child hidden", "child destroyed", "field destroyed"],
            log.Where(l => l.StartsWith("field") || l.StartsWith("child")));
        Assert.Contains("kept hidden", log);
        Assert.Contains("kept destroyed", log);
        Assert.DoesNotContain("hidden hidden", log);
        Assert.True(hidden.IsDestroyed && spawner.IsDestroyed && tween.IsDestroyed);
        // This object appeared while the teardown was under way, so a list of objects taken at the
        // start would miss it.
        Assert.True(spawner.Made!.IsDestroyed);
        Assert.Equal(0, t.World.ComponentCount);
        Assert.Equal(0, t.World.RoutineCount);
        Assert.Empty(t.World.Scenes.Loaded);
        Assert.Empty(t.World.Scenes.Persistent.RootObjects);
        Assert.False(endOfFrameRan);
        Assert.Equal(ticks, field.Ticks);
        // What the hidden hooks wrote reached the store.
        Assert.False(store.IsDirty);
        Assert.Equal(1, store.GetInt("child"));
        Assert.False(EngineWorld.HasCurrent);
        Assert.Throws<ObjectDisposedException>(t.World.Step);
        t.World.Dispose(); // a second end does nothing
    }

    [Fact]
    public void A_world_ended_mid_drag_leaves_nothing_to_the_next_world_but_what_its_store_flushed()
    {
        var folder = Path.Combine(Path.GetTempPath(), "skyrove-teardown-" + Guid.NewGuid().ToString("N"));
        var first = new TestWorld(preferences: new FilePreferenceStore(folder));
        var cam = new SceneObject("UICamera") { Layer = Ui }.AddComponent<UICamera>();
        // The mask has one bit per layer, here bit 5, so the camera covers the layer the button is
        // on.
        cam.CullingMask = 1 << Ui;
        var root = new SceneObject("UI Root") { Layer = Ui };
        root.AddComponent<UIPanel>();
        var button = new SceneObject("button", root) { Layer = Ui }.AddComponent<UITexture>();
        button.Width = button.Height = 300;
        button.RaycastTarget = true;
        int firstPresses = 0;
        UIEventListener.Get(button.SceneObject).onPress += (_, _) => firstPresses++;
        first.World.State.GetOrAdd<Held>().Value = 7;
        Prefs.SetInt("flushed", 1);
        first.Frames(1);
        first.Host.SetPointer(new Vector2(569, 320));
        first.Host.SetTouch(true);
        first.Frames(1);
        // Moves the held pointer by 51 and 10 without a release, so the world ends with the button
        // still pressed.
        first.Host.SetPointer(new Vector2(620, 330));
        first.Frames(1);
        Assert.Same(button.SceneObject, UIInput.Pressed);
        // No frame follows this write, so only the flush in Dispose can save it.
        Prefs.SetInt("written after the last frame", 2);

        first.World.Dispose();

        // The next launch reads the same folder afresh.
        using var second = new TestWorld(preferences: new FilePreferenceStore(folder));
        // Checked before the second world steps, so a null here cannot come from a frame that
        // refreshed the input.
        Assert.Null(UIInput.Pressed);
        Assert.Null(UIInput.Hovered);
        Assert.Null(second.World.State.Get<Held>());
        Assert.Equal(0, second.World.ComponentCount);
        Assert.Equal(1, Prefs.GetInt("flushed"));
        // The end of a world flushes what was written since its last frame: nothing is lost.
        Assert.Equal(2, Prefs.GetInt("written after the last frame"));

        // The pointer still held from the first world presses nothing in the second.
        second.Host.SetPointer(new Vector2(569, 320));
        second.Host.SetTouch(true);
        second.Frames(2);
        second.Host.SetTouch(false);
        second.Frames(1);
        // The one press came from the first world; its listener must not hear the touch made in
        // the second.
        Assert.Equal(1, firstPresses);
        Assert.Null(UIInput.Pressed);
        // Ended by hand before the folder goes, because ending a world flushes its store into that
        // folder. The using declaration disposes it again, which does nothing.
        second.World.Dispose();
        Directory.Delete(folder, true);
    }

    [Fact]
    public void A_hook_that_fails_while_the_world_ends_is_reported_after_everything_else_has_gone()
    {
        var t = new TestWorld();
        var log = new List<string>();
        var before = AddProbe("before", log);
        // Placed between the two probes, so that whichever way the teardown walks the objects, one
        // of them comes after the failure.
        new SceneObject("faulty").AddComponent<Faulty>();
        var after = AddProbe("after", log);
        t.Frames(1);

        // Dispose finishes its work first and then throws, so the checks below look at a world
        // that has fully ended.
        var thrown = Assert.Throws<ComponentException>(t.World.Dispose);

        Assert.Contains("broken hidden hook", thrown.Message);
        Assert.True(before.IsDestroyed && after.IsDestroyed);
        Assert.Equal(0, t.World.ComponentCount);
        Assert.True(t.World.IsDisposed);
        Assert.False(EngineWorld.HasCurrent);
    }

    [Fact]
    public void State_is_kept_per_world_and_the_stepping_world_is_the_current_one()
    {
        using var a = new TestWorld();
        a.World.State.GetOrAdd<Held>().Value = 1;
        using var b = new TestWorld();
        // The newest world, b, is current and must not see the value stored in a.
        Assert.Null(EngineWorld.Current.State.Get<Held>());
        b.World.State.GetOrAdd<Held>().Value = 2;

        // Stepping a makes it current again, although b was created later.
        a.Frames(1);
        Assert.Same(a.World, EngineWorld.Current);
        Assert.Equal(1, EngineWorld.Current.State.Get<Held>()!.Value);

        var held = a.World.State.Get<Held>()!;
        // Release goes by the instance and not only by its type: a different Held leaves the
        // stored one in place.
        a.World.State.Release(new Held());
        Assert.Same(held, a.World.State.Get<Held>());
        a.World.State.Release(held);
        Assert.Null(a.World.State.Get<Held>());

        // Ending a world that is not the current one leaves the current one be.
        b.World.Dispose();
        Assert.Same(a.World, EngineWorld.Current);
    }
}
