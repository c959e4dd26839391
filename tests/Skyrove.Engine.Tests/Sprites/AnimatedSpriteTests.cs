/*
 * Checks how an animated sprite turns elapsed time into a frame number, and when it raises its
 * event and completion callbacks. Most tests take a sprite from the fixture, play a named clip and
 * push time in by hand with Advance, so no world frames are involved. The tests of the clock and
 * of missing clips step the world instead. The Frames helper collects the frame shown before and
 * after each step, for comparison with a whole sequence.
 */
using Skyrove.Engine.Core;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Randomness;
using Skyrove.Engine.Sprites;

namespace Skyrove.Engine.Tests.Sprites;

public sealed class AnimatedSpriteTests : IDisposable
{
    // Every clip in the fixture runs at 4 fps, so a quarter second is one frame.
    private const float Frame = 0.25f;
    private readonly SpriteFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Returns steps + 1 entries, because the frame shown before any time passes comes first.
    /// </summary>
    private static int[] Frames(AnimatedSprite s, int steps, float seconds = Frame)
    {
        var seen = new int[steps + 1];
        seen[0] = s.CurrentFrame;
        for (int i = 1; i <= steps; i++)
        {
            s.Advance(seconds);
            seen[i] = s.CurrentFrame;
        }
        return seen;
    }

    /// <summary>
    /// Each row holds the frame at the start and after every quarter second. In "section" the loop
    /// start is 2, so the clip plays 0 1 2 3 once and then repeats 2 3. The pingpong row does not
    /// repeat its end frames, so three frames give a cycle of four: 0 1 2 1.
    /// </summary>
    public static TheoryData<string, int[]> WrapCases => new()
    {
        { "loop", [0, 1, 2, 3, 0, 1, 2, 3, 0] },
        { "section", [0, 1, 2, 3, 2, 3, 2, 3, 2] },
        { "sectionPastEnd", [0, 1, 2, 2, 2, 2] },   // loop start clamped to the last frame
        { "sectionNegative", [0, 1, 2, 0, 1, 2] },  // clamped to the first
        { "once", [0, 1, 2, 2, 2] },
        { "pingpong", [0, 1, 2, 1, 0, 1, 2, 1, 0] },
        { "pingpongOne", [0, 0, 0, 0] },
        { "single", [0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(WrapCases))]
    public void Each_wrap_mode_steps_its_frames_over_time(string clip, int[] expected)
    {
        var s = _f.Animated();
        s.Play(clip);
        // The first expected entry needs no step, hence the length less one.
        Assert.Equal(expected, Frames(s, expected.Length - 1));
    }

    [Fact]
    public void Frames_come_from_the_scaled_frame_time_and_the_settable_rate()
    {
        var s = _f.Animated();
        _f.World.Host.FrameSeconds = 1 / 16.0;
        _f.World.Frames(1); // the clock's first frame is nominal; start from a steady one
        s.Play("loop");
        s.ClipFps = 16;     // one clip frame per world frame
        _f.World.Frames(2);
        Assert.Equal(2, s.CurrentFrame);

        _f.World.World.Clock.TimeScale = 0.5f;
        // Two world frames at half speed add up to one clip frame, from 2 to 3.
        _f.World.Frames(2);
        Assert.Equal(3, s.CurrentFrame);

        _f.World.World.Clock.TimeScale = 0;
        _f.World.Frames(3);
        Assert.Equal(3, s.CurrentFrame);

        _f.World.World.Clock.TimeScale = 1;
        s.Pause();
        _f.World.Frames(2);
        Assert.Equal(3, s.CurrentFrame);
        // Pausing holds the frame but does not end the clip.
        Assert.True(s.IsPlaying);
        s.Resume();
        s.ClipFps = 32;
        // At 32 fps one world frame is two clip frames: 3 + 2 = 5, which wraps to 1. The rate
        // change keeps the position reached; working it out again from the total time would give
        // 4/16 * 32 = 8, which wraps to 0.
        _f.World.Frames(1);
        Assert.Equal(1, s.CurrentFrame);

        s.Play("loop"); // the playing clip goes on at its changed rate
        Assert.Equal((1, 32f), (s.CurrentFrame, s.ClipFps));
        s.Play();       // restart: frame 0 at the clip's own rate
        Assert.Equal((0, 4f), (s.CurrentFrame, s.ClipFps));
    }

    [Fact]
    public void Random_loop_starts_at_a_random_frame_and_counts_on_from_it()
    {
        var starts = new HashSet<int>();
        for (int seed = 0; seed < 12; seed++)
        {
            // A fixed seed makes each round repeatable, and the set of starts shows that the seeds
            // do not all lead to the same frame.
            GameRandom.Seed(seed);
            var s = _f.Animated();
            s.Play("randomLoop");
            int k = s.CurrentFrame;
            starts.Add(k);
            // The next frames follow k, k+1, ... which fails if the start time were k × fps.
            Assert.Equal(Enumerable.Range(k, 6).Select(i => i % 4), Frames(s, 5));
        }
        Assert.True(starts.Count > 1);
    }

    [Fact]
    public void Random_frame_holds_one_random_frame()
    {
        var picked = new HashSet<int>();
        for (int seed = 0; seed < 12; seed++)
        {
            GameRandom.Seed(seed);
            var s = _f.Animated();
            s.Play("randomFrame");
            var seen = Frames(s, 4);
            // Four further steps must leave the picked frame unchanged, unlike the random loop.
            Assert.All(seen, f => Assert.Equal(seen[0], f));
            picked.Add(seen[0]);
        }
        Assert.True(picked.Count > 1);
    }

    [Fact]
    public void Start_frame_and_start_time_pick_the_first_frame_shown()
    {
        var s = _f.Animated();
        s.PlayFromFrame("loop", 2);
        Assert.Equal([2, 3, 0], Frames(s, 2));
        s.PlayFromFrame("loop", 99);
        Assert.Equal(3, s.CurrentFrame);
        // At 4 fps one second is four frames, a full pingpong cycle.
        s.PlayFromTime("pingpong", 1.0f); // 4 frames in: 0 1 2 1 [0]
        Assert.Equal(0, s.CurrentFrame);
        // Past the loop start of 2, the tenth frame is 2 + (10 - 2) % 2 = 2.
        s.PlayFromTime("section", 2.5f);  // 10 frames in: 2 3 2 3 ...
        Assert.Equal([2, 3], Frames(s, 1));
    }

    [Fact]
    public void Events_fire_once_on_arrival_with_their_values()
    {
        var s = _f.Animated();
        var got = new List<SpriteAnimationEvent>();
        s.AnimationEventTriggered += (sprite, e) => { Assert.Same(s, sprite); got.Add(e); };
        s.Play("events");
        // Sixteen steps of an eighth of a second make eight clip frames. The steps that stay on a
        // frame must not raise its events again.
        Frames(s, 16, Frame / 2); // two loops in half-frame steps: each frame is held for two steps
        Assert.Equal(["a", "b", "a", "b"], got.Select(e => e.Name));
        var a = got[0];
        Assert.Equal((1, 7, 1.5f, "x"), (a.Frame, a.Int, a.Float, a.String));
    }

    [Theory]
    [InlineData(0.75f, new[] { "a", "b" })]  // 0 -> 3 in one step passes frame 1
    [InlineData(1.0f, new[] { "a", "b" })]   // back to 0: 1 and 3 passed
    [InlineData(1.25f, new[] { "b", "a" })]  // more than a loop: each frame's events at most once, in the last loop's order
    [InlineData(60f, new[] { "a", "b" })]
    public void Events_of_frames_skipped_by_a_long_step_still_fire(float seconds, string[] expected)
    {
        var s = _f.Animated();
        var got = new List<string>();
        s.AnimationEventTriggered += (_, e) => got.Add(e.Name);
        s.Play("events");
        s.Advance(seconds);
        Assert.Equal(expected, got);
    }

    [Fact]
    public void A_handler_that_stops_or_switches_clips_ends_the_step_in_progress()
    {
        var s = _f.Animated();
        s.AnimationEventTriggered += (sprite, e) => { if (e.Name == "a") sprite.Play("single"); };
        var got = new List<string>();
        s.AnimationEventTriggered += (_, e) => got.Add(e.Name);
        s.Play("events");
        // Long enough to reach frame 3, where "b" would fire if the step went on with the old clip
        // after the switch.
        s.Advance(0.75f);
        Assert.Equal(("single", 0), (s.CurrentClip, s.CurrentFrame));
        Assert.DoesNotContain("b", got);
    }

    [Fact]
    public void Once_completes_a_single_time_after_its_last_frame_events()
    {
        var s = _f.Animated();
        var log = new List<string>();
        s.AnimationEventTriggered += (_, e) => log.Add(e.Name);
        s.AnimationCompleted += sprite => log.Add("done:" + sprite.CurrentFrame);
        s.Play("once");
        s.Advance(10f); // one long step passes both event frames and the end
        // The clip is already finished, so this adds neither events nor a second completion.
        s.Advance(10f);
        Assert.Equal(["mid", "end", "done:2"], log);
        Assert.False(s.IsPlaying);
        Assert.Equal("once", s.CurrentClip);

        log.Clear();
        s.Play("once"); // a finished clip plays again from the start
        // Three quarter-second steps cover the clip's three frames, and small steps must give the
        // same log as the one long step.
        Frames(s, 3);
        Assert.Equal(["mid", "end", "done:2"], log);
    }

    [Fact]
    public void Stop_holds_the_frame_without_completing()
    {
        var s = _f.Animated();
        bool completed = false;
        s.AnimationCompleted += _ => completed = true;
        s.Play("once");
        s.Advance(Frame);
        s.Stop();
        // Ten seconds would run the clip to its end and complete it if it were still playing.
        s.Advance(10f);
        Assert.Equal((1, false, false), (s.CurrentFrame, s.IsPlaying, completed));
    }

    [Fact]
    public void Missing_library_or_clip_is_logged_once_and_draws_nothing()
    {
        var bare = new SceneObject("bare").AddComponent<AnimatedSprite>();
        var s = _f.Animated("a");
        var other = _f.Animated("b");
        // Starts a real clip first, so the checks below show that a failed Play also clears what
        // was playing.
        s.Play("loop");
        for (int i = 0; i < 5; i++)
        {
            bare.Play("loop");
            bare.Play(3);
            s.Play("nope");
            // Another sprite asks for the same missing clip, and the message still appears once
            // between the two.
            other.Play("nope");
            _f.World.Frames(1);
        }
        Assert.Equal(1, SpriteFixture.LogCount("no animation library"));
        Assert.Equal(1, SpriteFixture.LogCount("\"nope\" missing"));
        Assert.Equal(("", -1, false), (s.CurrentClip, s.CurrentFrame, s.IsPlaying));
        Assert.DoesNotContain(_f.World.Host.Recorder.LastFrame, r => r.Kind == DrawKind.Quad);
        // With no current frame there is no size to report, so the bounds are empty.
        Assert.Equal(default, s.GetBounds());
    }

    [Fact]
    public void A_clip_id_plays_like_its_name()
    {
        var s = _f.Animated();
        // The id is looked up in the library, so the test does not depend on the order of the
        // clips.
        int id = s.Library!.GetClipIdByName("pingpong");
        s.Play(id);
        Assert.Equal(("pingpong", id), (s.CurrentClip, s.CurrentClipId));
        Assert.Equal([0, 1, 2, 1], Frames(s, 3));
    }
}
