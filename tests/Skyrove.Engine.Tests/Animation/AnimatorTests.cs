/*
 * Checks how clips, tracks and animators pose objects and report events over time. Rig builds a
 * small scene whose animator sits on the root, and clips reach the objects below it by path. Time
 * moves in two ways: Step advances one animator by exact seconds, while Frames runs the whole
 * world at 60 frames a second unless a test changes the frame length. A TestWorld is made before
 * the rig and lives until the test ends. Record gathers fired events as text so that their order
 * can be compared.
 */
using System.Numerics;
using Skyrove.Engine.Animation;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Tweens;

namespace Skyrove.Engine.Tests.Animation;

public class AnimatorTests
{
    // Something with a colour, as a UI widget is.
    private sealed class Swatch : Component, IColourTarget
    {
        public Color Colour { get; set; } = Color.White;
    }

    /// <summary>
    /// Paths start below the root, so the child is "group/child" and a track made without a path
    /// drives the root itself.
    /// </summary>
    private static (SceneObject Root, SceneObject Child, Swatch Swatch, Animator Animator) Rig()
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child", new SceneObject("group", root));
        var swatch = child.AddComponent<Swatch>();
        var animator = root.AddComponent<Animator>();
        return (root, child, swatch, animator);
    }

    /// <summary>
    /// This replaces the animator's handler, so call it before the steps whose events matter. An
    /// event without a name is recorded as its number and a colon, such as "1:".
    /// </summary>
    private static List<string> Record(Animator a)
    {
        var fired = new List<string>();
        a.OnEvent = (_, e) => fired.Add(e.Int + ":" + e.Name);
        return fired;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Tracks_hold_their_key_values_at_the_keys_and_interpolate_between_them()
    {
        using var t = new TestWorld();
        var (root, child, swatch, a) = Rig();
        var clip = new AnimationClip("move", 2f);
        clip.Position("group/child").Key(0f, new Vector3(0, 0, 0)).Key(1f, new Vector3(100, -50, 2));
        clip.Scale().Key(0.5f, new Vector3(1, 1, 1)).Key(1.5f, new Vector3(3, 2, 1));
        clip.Colour("group/child").Key(0f, Color.Black).Key(2f, new Color(1, 0.5f, 0, 0.5f));
        clip.Alpha("group/child").Key(1f, 1f).Key(2f, 0f, Easing.EaseInQuad);
        a.Add(clip);

        Assert.True(a.Play("move"));
        // Play applies the pose at time 0 at once, before any step.
        Assert.Equal(Vector3.Zero, child.Transform.LocalPosition);
        Assert.Equal(Vector3.One, root.Transform.LocalScale); // before its first key the first value holds

        a.Step(0.25f);
        AssertNear(new Vector3(25, -12.5f, 0.5f), child.Transform.LocalPosition);
        // An eighth of the way through the colour track its own alpha would be 0.9375; the
        // expected 1 shows that the alpha track overrides it, holding its first value until its
        // key at 1.
        Assert.Equal(new Color(0.125f, 0.0625f, 0, 1), swatch.Colour);

        a.Step(0.75f); // t = 1: on a key
        Assert.Equal(new Vector3(100, -50, 2), child.Transform.LocalPosition);
        // The scale is half way between its keys at 0.5 and 1.5.
        AssertNear(new Vector3(2, 1.5f, 1), root.Transform.LocalScale);

        a.Step(0.5f); // t = 1.5: the alpha eases in, the colour goes on under it
        Assert.Equal(new Vector3(100, -50, 2), child.Transform.LocalPosition);
        Assert.Equal(new Vector3(3, 2, 1), root.Transform.LocalScale);
        Assert.Equal(0.75f, swatch.Colour.R, 5);
        // Half way to the last alpha key the quadratic ease-in has covered a quarter, so alpha is
        // 1 - 0.25 = 0.75, where the colour track alone would give 0.625.
        Assert.Equal(0.75f, swatch.Colour.A, 5);

        a.Step(1f); // past the end: the last pose holds and the clip stops
        Assert.Equal(new Color(1, 0.5f, 0, 0f), swatch.Colour);
        // Time stops at the clip's length and does not run on to 2.5.
        Assert.Equal(2f, a.Time);
        Assert.False(a.IsPlaying);
    }

    [Fact]
    public void Two_keys_at_one_time_make_a_jump_and_the_easing_shapes_the_way_into_its_key()
    {
        var track = new AnimationTrack("", AnimatedProperty.Alpha)
            .Key(0f, 0f).Key(1f, 1f, Easing.EaseOutQuad).Key(1f, 0.2f).Key(2f, 0.2f);
        // The easing belongs to the key being approached: ease-out at one half gives 1 - 0.5 * 0.5
        // = 0.75. At exactly 1 the later of the two keys wins, and before the first key its value
        // holds.
        Assert.Equal(0.75f, track.Evaluate(0.5f).X, 5);
        Assert.Equal(0.2f, track.Evaluate(1f).X, 5);
        Assert.Equal(0.2f, track.Evaluate(1.5f).X, 5);
        Assert.Equal(0f, track.Evaluate(-1f).X);
    }

    [Fact]
    public void Events_fire_once_each_in_time_order_even_when_one_long_frame_passes_several()
    {
        using var t = new TestWorld();
        var (_, _, _, a) = Rig();
        // The events are added out of order on purpose: playback goes by time, and the two at 0.5
        // keep the order in which they were added.
        var clip = new AnimationClip("intro", 1f)
            .Event(0.5f, 2, "b").Event(0.1f, 1, "a").Event(0.5f, 3, "c").Event(1f, 4, "end");
        a.Add(clip);
        var fired = Record(a);
        a.Play("intro");

        t.Frames(2);
        t.Host.FrameSeconds = 0.1; // the frame after the next lasts 0.1 s: from 0.05 to 0.15
        t.Frames(1);
        Assert.Empty(fired);
        t.Frames(1);
        Assert.Equal(["1:a"], fired);
        Assert.Equal(0.15f, a.Time, 4);
        a.Step(0.6f); // to 0.75: both events at 0.5, in the order they were added
        Assert.Equal(["1:a", "2:b", "3:c"], fired);
        t.Frames(1);
        Assert.Equal(3, fired.Count);
        // An event placed exactly at the clip's length must still fire when a step overshoots the
        // end.
        a.Step(5f);
        Assert.Equal(["1:a", "2:b", "3:c", "4:end"], fired);
        Assert.False(a.IsPlaying);
        t.Frames(10);
        Assert.Equal(4, fired.Count);
    }

    [Fact]
    public void A_looping_clip_reports_its_events_again_on_every_loop_also_across_a_skipped_wrap()
    {
        using var t = new TestWorld();
        var (root, _, _, a) = Rig();
        var clip = new AnimationClip("spin", 0.5f, AnimationWrap.Loop).Event(0f, 0, "start").Event(0.25f, 1, "mid");
        clip.Position().Key(0f, Vector3.Zero).Key(0.5f, new Vector3(10, 0, 0));
        a.Add(clip);
        var fired = Record(a);
        a.Play("spin");

        a.Step(0.3f);
        // The event at 0 is reported by the first step that leaves time 0.
        Assert.Equal(["0:start", "1:mid"], fired);
        a.Step(0.3f); // wraps to 0.1
        Assert.Equal(["0:start", "1:mid", "0:start"], fired);
        AssertNear(new Vector3(2, 0, 0), root.Transform.LocalPosition);
        a.Step(1.2f); // from 0.1 past two wraps to 0.3
        // The step runs from 0.1 to 1.3 in unwrapped time and passes 0.25, 0.5, 0.75, 1.0 and
        // 1.25, so five events join the three already there.
        Assert.Equal(["0:start", "1:mid", "0:start", "1:mid", "0:start", "1:mid", "0:start", "1:mid"], fired);
        Assert.Equal(0.3f, a.Time, 4);
        Assert.True(a.IsPlaying);

        fired.Clear();
        // From 0.3 to 1.3 that is a start and a mid event twice over.
        t.Frames(60); // one second of frames: two more loops
        Assert.Equal(4, fired.Count);
    }

    [Fact]
    public void Stop_holds_the_pose_and_a_new_play_starts_again_from_the_beginning_with_its_events()
    {
        using var t = new TestWorld();
        var (root, _, _, a) = Rig();
        var clip = new AnimationClip("pop", 1f).Event(0.2f, 1);
        clip.Scale().Key(0f, Vector3.Zero).Key(1f, Vector3.One);
        a.Add(clip);
        var fired = Record(a);

        a.Play("pop");
        // Half a second passes the event at 0.2 and leaves the scale part way, so a held pose
        // differs from both the first and the last.
        t.Frames(30);
        a.Stop();
        var held = root.Transform.LocalScale;
        Assert.False(a.IsPlaying);
        t.Frames(30);
        Assert.Equal(held, root.Transform.LocalScale);
        Assert.Equal(["1:"], fired);

        a.Play("pop");
        Assert.Equal(Vector3.Zero, root.Transform.LocalScale);
        Assert.Equal(0f, a.Time);
        t.Frames(20);
        Assert.Equal(["1:", "1:"], fired);
        // An unknown name is refused and leaves the current state as it was.
        Assert.False(a.Play("missing"));
        Assert.Equal("pop", a.CurrentState);
    }

    [Fact]
    public void A_handler_that_plays_or_hides_wins_over_the_rest_of_the_step()
    {
        using var t = new TestWorld();
        var (root, _, _, a) = Rig();
        var first = new AnimationClip("first", 1f).Event(0.1f, 1).Event(0.2f, 2);
        var second = new AnimationClip("second", 1f).Event(0f, 10);
        a.Add(first);
        a.Add(second);
        var fired = new List<int>();
        a.OnEvent = (self, e) =>
        {
            fired.Add(e.Int);
            // Switching clips inside the handler drops what is left of the 0.5 s step: event 2 of
            // the old clip does not fire, and event 10 of the new one waits for the next step
            // although it sits at time 0.
            if (e.Int == 1) self.Play("second");
        };
        a.Play("first");
        a.Step(0.5f);
        Assert.Equal([1], fired);
        Assert.Equal("second", a.CurrentState);
        a.Step(0.1f);
        Assert.Equal([1, 10], fired);

        // Hiding the root from the handler stops playback, so event 2 is dropped here as well.
        a.OnEvent = (_, e) => { fired.Add(e.Int); root.SetActive(false); };
        a.Play("first");
        a.Step(0.5f);
        Assert.Equal([1, 10, 1], fired);
        Assert.False(a.IsPlaying);
        // A frame over the hidden animator has to pass without throwing.
        t.Frames(1);
    }

    [Fact]
    public void Targets_are_looked_up_when_bound_not_per_frame()
    {
        using var t = new TestWorld();
        var (_, child, _, a) = Rig();
        var clip = new AnimationClip("move", 1f);
        clip.Position("group/child").Key(0f, Vector3.Zero).Key(1f, new Vector3(60, 0, 0));
        // A path that finds nothing must not stop the other tracks from playing.
        clip.Position("group/nobody").Key(0f, Vector3.Zero);
        a.Add(clip);
        a.Play("move");

        child.Name = "renamed"; // the path no longer finds it, the binding still drives it
        t.Frames(30);
        Assert.Equal(30f, child.Transform.LocalPosition.X, 3);

        // Rebinding makes the animator look its paths up again; the renamed child is no longer
        // found, so it stays where the test puts it.
        a.Rebind();
        child.Transform.LocalPosition = Vector3.Zero;
        a.Play("move");
        t.Frames(30);
        Assert.Equal(Vector3.Zero, child.Transform.LocalPosition);
    }

    [Fact]
    public void Unscaled_time_plays_through_a_time_scale_of_0_and_scaled_time_waits()
    {
        using var t = new TestWorld();
        var (scaledRoot, _, _, scaled) = Rig();
        var (realRoot, _, _, real) = Rig();
        var clip = new AnimationClip("slide", 1f);
        clip.Position().Key(0f, Vector3.Zero).Key(1f, new Vector3(100, 0, 0));
        // Both animators play the same clip object and still end up at different times, so
        // playback state belongs to the animator.
        scaled.Add(clip);
        real.Add(clip);
        real.UseUnscaledTime = true;
        scaled.Play("slide");
        real.Play("slide");
        t.World.Clock.TimeScale = 0f;

        t.Frames(30);
        Assert.Equal(0f, scaledRoot.Transform.LocalPosition.X);
        Assert.Equal(50f, realRoot.Transform.LocalPosition.X, 2);
    }

    [Fact]
    public void Playing_a_clip_with_every_kind_of_track_and_events_allocates_nothing_per_frame()
    {
        using var t = new TestWorld();
        var (_, _, _, a) = Rig();
        var clip = new AnimationClip("busy", 0.4f, AnimationWrap.Loop).Event(0f, 1).Event(0.2f, 2, "half");
        clip.Position("group/child").Key(0f, Vector3.Zero).Key(0.2f, new Vector3(5, 5, 0), Easing.EaseOutBack).Key(0.4f, Vector3.Zero);
        clip.Scale("group").Key(0f, Vector3.One).Key(0.4f, new Vector3(2, 2, 1), Easing.EaseInOutCubic);
        clip.Colour("group/child").Key(0f, Color.White).Key(0.4f, Color.Black);
        clip.Alpha("group/child").Key(0f, 1f).Key(0.4f, 0f);
        a.Add(clip);
        int events = 0;
        // The closure is allocated here, ahead of the measured stretch.
        a.OnEvent = (_, _) => events++;
        a.Play("busy");
        // Half a second covers more than one loop, so one-time work such as binding and first
        // calls is done before counting starts.
        t.Frames(30);

        // The counter covers this thread only, so work on other threads cannot disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Frames(240);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        // The measured 240 frames are 4 s, or ten loops of two events; this guards against a zero
        // earned by a clip that was not playing.
        Assert.True(events >= 20, $"{events} events");
    }

    [Fact]
    public void Clips_refuse_a_length_of_0_and_events_outside_their_length()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("none", 0f));
        var clip = new AnimationClip("one", 1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.Event(1.5f, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.Position().Key(-1f, Vector3.Zero));
    }
}
