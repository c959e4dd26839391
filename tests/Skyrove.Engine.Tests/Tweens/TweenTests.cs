/*
 * Checks the tween components by stepping a headless world and comparing values at known frames. A
 * frame lasts 1/60 s, so 30 frames are half of a 1 s run, and the frame counts below are worked
 * out from that. Begin attaches or reuses a tween on an object, and settings changed after it
 * still apply because no frame has run yet. The tests cover delay, time scale, loop styles,
 * reverse play, finish callbacks, reuse, colour targets and allocation.
 */
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Tweens;

namespace Skyrove.Engine.Tests.Tweens;

public class TweenTests
{
    // A UI widget that carries its own colour.
    private sealed class Widget : Component, IColourTarget
    {
        public Color Colour { get; set; } = Color.White;
    }

    /// <summary>
    /// The list receives each reported value in order, so reported[^1] is the latest one.
    /// </summary>
    private static (TestWorld T, TweenValue Tween, List<float> Reported) ValueTween(float duration, float from = 0f, float to = 10f)
    {
        var t = new TestWorld();
        var reported = new List<float>();
        var tween = TweenValue.Begin(new SceneObject("value"), duration, from, to, reported.Add);
        return (t, tween, reported);
    }

    [Fact]
    public void Each_tween_drives_its_own_property_from_where_it_was()
    {
        using var t = new TestWorld();
        var o = new SceneObject("o");
        o.Transform.LocalPosition = new Vector3(10, 0, 5);
        o.Transform.LocalEulerAngles = new Vector3(30, 40, 0);
        TweenPosition.Begin(o, 1f, new Vector3(30, -20, 5));
        TweenScale.Begin(o, 1f, new Vector3(3, 2, 1));
        TweenRotation.Begin(o, 1f, 90f);

        // Half way from (10, 0, 5) to (30, -20, 5) is (20, -10, 5). Scale starts from 1, and
        // rotation moves only Z from 0 to 90, keeping X at 30 and Y at 40.
        t.Frames(30);
        AssertNear(new Vector3(20, -10, 5), o.Transform.LocalPosition);
        AssertNear(new Vector3(2, 1.5f, 1), o.Transform.LocalScale);
        AssertNear(new Vector3(30, 40, 45), o.Transform.LocalEulerAngles);

        t.Frames(30);
        // The end values are compared exactly: a finished tween must land on its target without
        // leftover rounding from the summed frame times.
        Assert.Equal(new Vector3(30, -20, 5), o.Transform.LocalPosition);
        Assert.Equal(new Vector3(3, 2, 1), o.Transform.LocalScale);
        Assert.Equal(new Vector3(30, 40, 90), o.Transform.LocalEulerAngles);
    }

    [Fact]
    public void A_delay_holds_the_start_value_and_is_armed_again_by_a_restart()
    {
        var (t, tween, reported) = ValueTween(0.5f, from: 4f);
        tween.Delay = 0.5f; // set after Begin: read on the first update
        // One frame short of the 0.5 s delay, so only the start value may have been reported.
        t.Frames(29);
        Assert.All(reported, v => Assert.Equal(4f, v));
        // Frame 45 is 0.75 s: 0.5 s of delay and 0.25 s of a 0.5 s run, so half way from 4 to 10
        // is 7.
        t.Frames(16);
        Assert.Equal(7f, reported[^1], 3);
        t.Frames(15);
        Assert.Equal(10f, reported[^1]);
        Assert.True(tween.IsFinished);

        // Restart reports the start value at once, before another frame runs, and the full delay
        // applies again: 29 frames hold at 4 and the run ends at frame 60.
        tween.Restart();
        Assert.Equal(4f, reported[^1]);
        t.Frames(29);
        Assert.Equal(4f, reported[^1]);
        t.Frames(31);
        Assert.Equal(10f, reported[^1]);
    }

    [Fact]
    public void Real_time_tweens_run_while_the_time_scale_is_0_and_scaled_ones_wait()
    {
        using var t = new TestWorld();
        var scaled = TweenValue.Begin(new SceneObject("scaled"), 1f, 0f, 1f, null);
        var real = TweenValue.Begin(new SceneObject("real"), 1f, 0f, 1f, null);
        real.IgnoreTimeScale = true;
        real.Delay = 0.25f;
        t.World.Clock.TimeScale = 0f;

        // 45 frames are 0.75 s of real time. Less the 0.25 s delay, that leaves 0.5 s of the 1 s
        // run, while the scaled tween gets no time.
        t.Frames(45);
        Assert.Equal(0f, scaled.Value);
        Assert.Equal(0.5f, real.Value, 3);

        t.World.Clock.TimeScale = 2f;
        // 15 frames are 0.25 s of real time, doubled by the scale to 0.5 s. The scaled tween
        // therefore gets half way from a standing start, with nothing carried over from the pause.
        t.Frames(15);
        Assert.Equal(0.5f, scaled.Value, 3);
    }

    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0f, 1)] // a zero-length run still finishes through its callback
    public void The_callback_fires_once_when_the_run_ends_and_not_again_when_merely_re_enabled(float duration, int framesToEnd)
    {
        var (t, tween, reported) = ValueTween(duration);
        int fired = 0;
        tween.OnFinished = _ => fired++;

        // Stops one frame before the end to show the callback is not early. For the zero-length
        // run this is 0 frames, so Begin and setting the callback must not fire it by themselves.
        t.Frames(framesToEnd - 1);
        Assert.Equal(0, fired);
        t.Frames(1);
        Assert.Equal(1, fired);
        Assert.Equal(10f, reported[^1]);
        Assert.False(tween.Enabled);

        t.Frames(60);
        // Enabling a finished tween without Restart begins no new run: it switches itself off
        // again, keeps its end value and does not call back.
        tween.Enabled = true;
        t.Frames(60);
        Assert.Equal(1, fired);
        Assert.False(tween.Enabled);
        Assert.Equal(10f, tween.Value);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.5f, 30)]
    public void A_callback_that_restarts_the_tween_gets_one_call_per_completed_run(float duration, int framesPerRun)
    {
        var (t, tween, _) = ValueTween(duration);
        int fired = 0;
        // The first two completions restart the tween and the third lets it stop, so three runs
        // give three calls. A restart made inside the callback must survive it, which is why the
        // tween is still enabled after the first run.
        tween.OnFinished = tw => { if (++fired < 3) tw.Restart(); };

        t.Frames(framesPerRun);
        Assert.Equal(1, fired);
        Assert.True(tween.Enabled);
        // No frame is lost between runs: at 0.5 s each, the third ends exactly at frame 90. A
        // zero-length run completes once per frame instead of looping within one.
        t.Frames(framesPerRun * 2);
        Assert.Equal(3, fired);
        t.Frames(100);
        Assert.Equal(3, fired);
        Assert.False(tween.Enabled);
    }

    [Fact]
    public void Disabling_pauses_and_a_callback_may_rewind_and_park_the_tween()
    {
        var (t, tween, _) = ValueTween(1f);
        int fired = 0;
        tween.OnFinished = tw =>
        {
            fired++;
            // The order matters: Restart leaves the tween enabled, so it has to be disabled
            // afterwards to stay parked at the start.
            tw.Restart();
            tw.Enabled = false;
        };

        t.Frames(30);
        tween.Enabled = false;
        // Time spent disabled does not count. The value stays at 5 for these 60 frames and the run
        // needs only its remaining 30 once enabled.
        t.Frames(60);
        Assert.Equal(5f, tween.Value, 3);
        tween.Enabled = true;
        t.Frames(30);
        Assert.Equal(1, fired);
        Assert.Equal(0f, tween.Value); // rewound by the callback
        Assert.False(tween.Enabled);

        t.Frames(100);
        Assert.Equal(1, fired);
        // The callback has already rewound the tween, so enabling it is enough for a full second
        // run and a second call.
        tween.Enabled = true;
        t.Frames(60);
        Assert.Equal(2, fired);
    }

    /// <summary>
    /// Frame 75 is 1.25 s into a 1 s run. Loop wraps to 0.25 and gives 2.5, while PingPong is a
    /// quarter of the way back and gives 7.5. Frame 135 is 2.25 s, where PingPong is moving forward
    /// again at 0.25.
    /// </summary>
    [Theory]
    [InlineData(TweenStyle.Loop, 75, 2.5f)]
    [InlineData(TweenStyle.PingPong, 75, 7.5f)]
    [InlineData(TweenStyle.PingPong, 135, 2.5f)]
    public void Looping_styles_wrap_or_turn_back_and_never_finish(TweenStyle style, int frames, float expected)
    {
        var (t, tween, _) = ValueTween(1f);
        tween.Style = style;
        int fired = 0;
        tween.OnFinished = _ => fired++;
        t.Frames(frames);
        Assert.Equal(expected, tween.Value, 3);
        Assert.Equal(0, fired);
        Assert.True(tween.Enabled);
    }

    [Fact]
    public void Playing_in_reverse_runs_back_to_the_start_and_finishes_there()
    {
        var (t, tween, _) = ValueTween(1f);
        int fired = 0;
        tween.OnFinished = _ => fired++;
        t.Frames(60);
        // Reverse play starts from the end value, so 15 frames bring it from 10 to 7.5. Reaching
        // the start also counts as a finish, which makes two calls in total.
        tween.PlayReverse();
        t.Frames(15);
        Assert.Equal(7.5f, tween.Value, 3);
        t.Frames(45);
        Assert.Equal(0f, tween.Value);
        Assert.Equal(2, fired);
        Assert.False(tween.Enabled);
    }

    [Fact]
    public void Begin_reuses_the_tween_from_its_current_value_and_drops_the_old_settings()
    {
        using var t = new TestWorld();
        var o = new SceneObject("o");
        var first = TweenPosition.Begin(o, 1f, new Vector3(100, 0, 0));
        int oldFired = 0;
        first.OnFinished = _ => oldFired++;
        first.Style = TweenStyle.PingPong;
        first.Ease = Easing.EaseInCubic;
        first.Delay = 0.1f;
        t.Frames(36); // 0.1 s waiting, then half way

        // The eased position is 0.5 cubed, or 0.125 of 100, so the new run starts at 12.5. The
        // second Begin returns the same component instead of adding another that would compete for
        // the position.
        var second = TweenPosition.Begin(o, 0.5f, new Vector3(50, 50, 0));
        Assert.Same(first, second);
        Assert.Single(o.Components);
        Assert.Equal(new Vector3(12.5f, 0, 0), second.From);
        // Half way from (12.5, 0) to (50, 50) is (31.25, 25). That holds only if the old easing
        // and delay are gone, and finishing below shows that the ping-pong style is gone too.
        t.Frames(15);
        AssertNear(new Vector3(31.25f, 25, 0), o.Transform.LocalPosition);
        t.Frames(15);
        Assert.Equal(new Vector3(50, 50, 0), o.Transform.LocalPosition);
        Assert.True(second.IsFinished);
        Assert.Equal(0, oldFired);
    }

    [Fact]
    public void Alpha_fades_a_quad_keeping_its_colour_and_the_drawing_follows()
    {
        using var t = new TestWorld();
        new SceneObject("camera").AddComponent<Camera2D>();
        var o = new SceneObject("quad");
        var quad = o.AddComponent<QuadRenderer>();
        quad.Tint = new Color(1f, 0.2f, 0f, 1f);
        TweenAlpha.Begin(o, 1f, 0f);

        t.Frames(30);
        Assert.Equal(0.5f, quad.Tint.A, 3);
        Assert.Equal((1f, 0.2f, 0f), (quad.Tint.R, quad.Tint.G, quad.Tint.B));
        var drawn = Assert.Single(t.Host.Recorder.LastFrame, r => r.Kind == DrawKind.Quad);
        Assert.Equal(quad.Tint, drawn.Tint);

        t.Frames(30);
        Assert.Equal(0f, quad.Tint.A);
        // At alpha 0 the quad is left out of the frame altogether, not recorded with a transparent
        // tint.
        Assert.DoesNotContain(t.Host.Recorder.LastFrame, r => r.Kind == DrawKind.Quad);
    }

    [Fact]
    public void Colour_tweens_find_a_widget_first_then_a_quad_or_a_text_and_refuse_a_bare_object()
    {
        using var t = new TestWorld();
        var label = new SceneObject("label");
        var text = label.AddComponent<TextRenderer>();
        text.Colour = Color.Black;
        var button = new SceneObject("button");
        var widget = button.AddComponent<Widget>();
        var backing = button.AddComponent<QuadRenderer>();

        TweenColour.Begin(label, 1f, new Color(1f, 0f, 1f, 0f));
        TweenAlpha.Begin(button, 1f, 0f);
        t.Frames(30);
        // Black to (1, 0, 1, 0) passes (0.5, 0, 0.5, 0.5) half way; all four channels move,
        // including alpha.
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 0.5f), Round(text.Colour));
        Assert.Equal(0.5f, widget.Colour.A, 3);
        // The button has both a widget and a quad. Only the widget fades, so the quad must keep
        // its white tint.
        Assert.Equal(Color.White, backing.Tint);

        var bare = new SceneObject("bare");
        Assert.Throws<InvalidOperationException>(() => TweenAlpha.Begin(bare, 1f, 0f));
        Assert.Throws<InvalidOperationException>(() => TweenColour.Begin(bare, 1f, Color.Black));
        // The refusal must come before a tween is attached, or the bare object would be left with
        // a component that has nothing to drive.
        Assert.Empty(bare.Components);
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        // No camera: the drawing pass is not under test here.
        using var t = new TestWorld();
        float total = 0;
        // One delegate is made here and shared, so that creating it is not part of the measured
        // frames.
        Action<float> report = v => total = v;
        var tweens = new List<Tweener>();
        for (int i = 0; i < 20; i++)
        {
            var o = new SceneObject("o" + i);
            o.AddComponent<QuadRenderer>();
            o.AddComponent<TextRenderer>().Text = "x";
            Tweener tween = (i % 6) switch
            {
                0 => TweenPosition.Begin(o, 0.7f, new Vector3(100, 50, 0)),
                1 => TweenScale.Begin(o, 0.7f, new Vector3(2, 2, 1)),
                2 => TweenRotation.Begin(o, 0.7f, 180f),
                3 => TweenAlpha.Begin(o, 0.7f, 0.2f),
                4 => TweenColour.Begin(o, 0.7f, Color.Black),
                _ => TweenValue.Begin(o, 0.7f, 0f, 1000f, report),
            };
            tween.Style = i % 2 == 0 ? TweenStyle.Loop : TweenStyle.PingPong;
            tween.Ease = Easing.EaseOutBack;
            tween.IgnoreTimeScale = i % 3 == 0;
            tween.Delay = 0.05f;
            tweens.Add(tween);
        }
        // Ten frames get past the 0.05 s delay and any first-use work before the measurement
        // starts.
        t.Frames(10);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // 100 frames are about 1.67 s, more than two runs of 0.7 s, so wrapping and turning back
        // are measured as well.
        t.Frames(100);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        // Guards against an empty pass: tweens that had stopped or never started would also
        // allocate nothing.
        Assert.All(tweens, tw => Assert.True(tw.Enabled && tw.Factor > 0f));
        Assert.NotEqual(0f, total);
    }

    /// <summary>
    /// Allows for the small float error that builds up when frame times are summed; used for values
    /// part way through a run.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    private static Color Round(Color c)
        => new(MathF.Round(c.R, 3), MathF.Round(c.G, 3), MathF.Round(c.B, 3), MathF.Round(c.A, 3));
}
