/*
 * Plays the scripted tutorial on a headless host and checks its steps, time scale, text bubble,
 * analytics events and deaths. Nearly every test builds a TutorialRun, brings it to a known step
 * with PlayTo, which touches at the pause steps on the way, and then moves single frames to see
 * what each one changes. The run, the tutorial manager, the game time and the analytics adapter
 * are reached through shared state, so each TutorialRun is held in a using declaration that puts
 * the adapter and the language source back. Exact frame counts matter, because pauses and the
 * bubble's pop advance by a fixed amount per frame.
 */
using System.Numerics;
using Skyrove.Engine.Timing;
using Skyrove.Game.Data;
using Skyrove.Game.Run;
using Skyrove.Game.Run.Screens;
using static Skyrove.Game.Tests.Tutorial.TutorialRun;

namespace Skyrove.Game.Tests.Tutorial;

/// <summary>The scripted first run on the shipped tutorial map, played from a fresh save on the headless host.</summary>
public sealed class TutorialTests
{
    /// <summary>
    /// Handed to PlayToEnd as the steps to let run out, for a player who never touches. A pause
    /// step missing from this set would be touched instead, since PlayToEnd answers with a touch
    /// for any step it does not find here.
    /// </summary>
    private static readonly HashSet<int> PauseSteps = [3, 6, 7, 10, 13, 14, 17, 18, 21, 24, 27, 28];

    /// <summary>
    /// Event names in the order they are expected, without the type. Tests append ":1" for a lesson
    /// played and ":0" for one skipped. The enter event is checked apart, because it carries no
    /// type and so reads "tu_2_enter:".
    /// </summary>
    private static readonly string[] Funnel =
    [
        "tu_3_jump", "tu_4_jump2", "tu_5_cross", "tu_6_cross2", "tu_7_kill_mon", "tu_8_kill_mon2",
        "tu_9_spike", "tu_10_cloud", "tu_11_fireball", "tu_12_complete",
    ];

    /// <summary>
    /// Steps are counted from 1 while the built list starts at 0, so step 3 is read from index 2.
    /// The list is built afresh and does not touch the running tutorial.
    /// </summary>
    private static float DistanceOf(int step)
    {
        var steps = new List<TutorialData>();
        TutorialManager.BuildSteps(steps);
        return steps[step - 1].distance;
    }

    [Fact]
    public void A_fresh_save_plays_the_tutorial_to_its_end_and_the_last_touch_starts_a_normal_run_on_the_same_screen()
    {
        using var t = new TutorialRun();
        var tutorialBlock = MapDataLoader.LoadDicTutorial()[700][0][0];
        // Compared by reference: the loader has to hand out the very block the run uses. The same
        // object then serves below to show that the second run no longer contains it.
        Assert.Same(tutorialBlock, t.H.Run.mapDataBlocks[0]);

        // One pause step is left to run out; the others are touched.
        Assert.True(t.PlayToEnd(letTimeOut: new HashSet<int> { 10 }), t.Report());

        Assert.Equal(0, t.Deaths);
        // Play adds a record whenever the step number changes, beginning with step 0 before the
        // first step has started. The range 0 to 28 therefore means that no step was skipped,
        // repeated or left out of order.
        Assert.Equal(Enumerable.Range(0, 29), t.Records.Select(r => r.Step));
        Assert.True(LocalGameData.GetInstance().GetFlag(0));
        // All types are 1, although step 10 was never touched: a pause that runs out logs the same
        // as a touch.
        Assert.Equal(["tu_2_enter:", .. Funnel.Select(e => e + ":1")], t.Analytics.Funnel());
        // The run never ended: no game over, and a second run started at once, a normal one.
        Assert.Equal(["init", "init"], t.H.Events.Where(e => e is "init" or "gameover"));
        Assert.DoesNotContain(tutorialBlock, t.H.Run.mapDataBlocks);
        Assert.Equal(RunGame.STATUS_INTRO, t.H.Run.playStatus);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.False(t.Bubble.go_touch!.ActiveSelf);
        Assert.False(t.Bubble.go_text!.ActiveSelf);
        Assert.Equal(0, t.H.World.ComponentErrors);
    }

    /// <summary>
    /// A touch comes on the frame after reactionFrames paused ones, so 110 means the 111th, still
    /// well before the 250 frames after which a pause ends by itself. In the last case nothing is
    /// touched, so its reaction of 0 has no effect.
    /// </summary>
    [Theory]
    [InlineData(60, 20, false)]
    [InlineData(144, 3, false)]
    [InlineData(45, 110, false)]
    [InlineData(60, 0, true)]
    public void A_player_who_touches_only_when_asked_clears_the_map_alive_at_any_frame_rate(double fps, int reactionFrames, bool neverTouches)
    {
        // Started by hand further down, so that the frame length and the stomp counter are in
        // place from the run's first frame.
        using var t = new TutorialRun(start: false);
        t.H.Host.FrameSeconds = 1 / fps;
        int stomped = 0;
        void OnDestroy(FieldObject o, int score, bool buffed) { if (o is Hurdle) stomped++; }
        RunGame.OnDestroyBonus += OnDestroy;
        t.H.Run.StartGame();
        // A null set means that every pause step is touched. PlayToEnd turns its limit of 150
        // seconds into frames with the frame length set above, so about 6750 frames at 45 a second
        // and 21600 at 144.
        Assert.True(t.PlayToEnd(neverTouches ? PauseSteps : null, reactionFrames), t.Report());
        Assert.True(t.Deaths == 0, $"died at {string.Join(", ", t.DeathPlaces)}\n{t.Report()}");
        // The lone monster and one of each pair in the pack fall to stomps.
        Assert.True(stomped >= 3, $"{stomped} monsters stomped");
    }

    [Theory]
    [InlineData(3)]
    [InlineData(6)]
    [InlineData(10)]
    [InlineData(13)]
    [InlineData(17)]
    [InlineData(18)]
    [InlineData(21)]
    [InlineData(24)]
    [InlineData(27)]
    public void Every_lesson_stands_just_after_its_touch_step_and_stops_a_character_that_does_not_jump(int lesson)
    {
        using var t = new TutorialRun();
        float at = DistanceOf(lesson);

        // Earlier lessons are touched as usual; from this one on, time is released without a jump.
        // Stopping 12 units past the step, beyond the 8 allowed below, lets a death that comes too
        // late be recorded and fail the range check.
        t.Play(step => step >= lesson ? Answer.NoJump : Answer.Touch, stop: () => t.Deaths > 0 || t.Front > at + 12);

        Assert.True(t.DeathPlaces.Count == 1, t.Report());
        Assert.InRange(t.DeathPlaces[0].Front, at, at + 8);
    }

    [Fact]
    public void Step_one_text_stays_through_the_locked_approach_where_a_touch_does_not_jump_until_step_three_replaces_it()
    {
        using var t = new TutorialRun();
        var b = t.Bubble;
        Assert.True(t.PlayTo(1));
        Assert.True(t.Front >= 5f);
        Assert.True(b.go_text!.ActiveSelf);
        Assert.Equal(LocalizingManager.GetStr("tutorial_1"), b.tf!.Text);
        Assert.False(b.go_touch!.ActiveSelf);

        // A free stretch: the touch jumps at once and the bubble stays as it is.
        Assert.True(t.H.StepUntil(() => t.H.Run.playStatus == RunGame.STATUS_PLAY, 120));
        // Pressed for a single frame. Outside a pause step the jump is counted in that same frame,
        // whereas a touch that ends a pause jumps one frame later.
        t.H.Host.SetTouch(true);
        t.Step();
        Assert.Equal(1, t.Player.jumpCount);
        t.H.Host.SetTouch(false);
        Assert.True(t.H.StepUntil(() => !t.Player.isAir, 120));
        Assert.True(b.go_text.ActiveSelf);

        // The locked approach shows no text of its own and swallows the touch.
        Assert.True(t.PlayTo(2));
        t.Tap();
        // Ten more frames give a delayed jump time to show before the count is checked.
        t.Step(10);
        Assert.Equal(0, t.Player.jumpCount);
        Assert.True(b.go_text.ActiveSelf);
        Assert.Equal(LocalizingManager.GetStr("tutorial_1"), b.tf.Text);
        // Neither the free jump nor the swallowed touch logs anything; the first lesson's event
        // waits for the pause in step 3.
        Assert.Equal(["tu_2_enter:"], t.Analytics.Funnel());

        Assert.True(t.PlayTo(3));
        Assert.True(b.go_touch.ActiveSelf);
        // Text keys do not follow the step numbers: step 3 shows tutorial_2, and step 6 shows
        // tutorial_3.
        Assert.Equal(LocalizingManager.GetStr("tutorial_2"), b.tf.Text);
    }

    [Fact]
    public void A_touch_in_a_pause_step_restores_time_and_jumps_the_next_frame_and_a_second_touch_logs_nothing_more()
    {
        using var t = new TutorialRun();
        Assert.True(t.PlayTo(3));
        t.Step(3);
        Assert.Equal(TutorialManager.PAUSE_TIME_SCALE, GameTime.TimeScale);

        t.H.Host.SetTouch(true);
        // The frame that sees the touch only ends the pause: time is restored and the bubble
        // hidden, with the character still on the ground. The jump follows in the next frame, even
        // though the finger is already up.
        t.Step();
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.False(t.Player.isAir);
        Assert.False(t.Bubble.go_touch!.ActiveSelf);
        Assert.False(t.Bubble.go_text!.ActiveSelf);
        t.H.Host.SetTouch(false);
        t.Step();
        Assert.True(t.Player.isAir);
        Assert.Equal(1, t.Player.jumpCount);

        // Still in the locked step: no second jump, and the one-time event is not sent again.
        t.Tap();
        Assert.Equal(1, t.Player.jumpCount);
        Assert.Equal(["tu_2_enter:", "tu_3_jump:1"], t.Analytics.Funnel());
    }

    [Fact]
    public void An_untouched_pause_goes_on_after_five_units_of_fixed_steps_and_logs_its_event_as_if_touched()
    {
        using var t = new TutorialRun();
        Assert.True(t.PlayTo(3));
        int frames = 0;
        // The cap of 1000 keeps a pause that never ends from hanging the test; the range check
        // below then fails.
        while (TutorialManager.GetInstance().isPause && frames < 1000)
        {
            t.Step();
            frames++;
        }
        // 0.02 a frame whatever the frame time: 250 frames, the first counted in the step's own frame.
        Assert.InRange(frames, 248, 251);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Equal(["tu_2_enter:", "tu_3_jump:1"], t.Analytics.Funnel());
        // As after a touch, the jump comes one frame after the pause has ended.
        t.Step();
        Assert.Equal(1, t.Player.jumpCount);
    }

    [Fact]
    public void The_pause_popup_holds_a_pause_step_and_a_retry_there_walks_in_at_normal_speed()
    {
        using var t = new TutorialRun();
        var run = t.H.Run;
        var tutorial = TutorialManager.GetInstance();
        Assert.True(t.PlayTo(3));
        t.Step(2);
        float waited = tutorial.time_pause;

        run.Pause();
        // 400 frames are more than the 250 that end an untouched pause, so the step would have
        // moved on if its wait kept counting under the popup.
        t.Step(400);
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.True(tutorial.isPause);
        Assert.Equal(waited, tutorial.time_pause);

        // Retry from the popup: the new tutorial run must not inherit the slow time.
        run.Resume();
        run.SetEndGame();
        run.StartGame();
        Assert.True(t.H.StepUntil(() => run.playStatus == RunGame.STATUS_PLAY, 90));
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.False(tutorial.isPause);
        Assert.True(t.PlayTo(3));
    }

    [Fact]
    public void Leaving_after_the_touch_of_step_ten_sends_only_the_rest_of_the_funnel_as_skipped_and_the_next_run_is_normal()
    {
        using var t = new TutorialRun();
        // PauseSteps has four steps before step 11 (3, 6, 7 and 10), yet only three events follow
        // the enter event, so a pause step does not always bring one of its own.
        Assert.True(t.PlayTo(11));
        Assert.Equal(["tu_2_enter:", "tu_3_jump:1", "tu_4_jump2:1", "tu_5_cross:1"], t.Analytics.Funnel());

        // What the pause popup's exit does in the tutorial.
        TutorialManager.LogSkip();
        TutorialManager.CompleteTutorial();

        // The slice from index 3 starts at "tu_6_cross2", the first event not yet sent. Those
        // seven go out with type 0, and the three already sent are not repeated.
        Assert.Equal(["tu_2_enter:", "tu_3_jump:1", "tu_4_jump2:1", "tu_5_cross:1", .. Funnel[3..].Select(e => e + ":0")], t.Analytics.Funnel());
        var run = t.H.Run;
        run.SetEndGame();
        run.StartGame();
        Assert.DoesNotContain(MapDataLoader.LoadDicTutorial()[700][0][0], run.mapDataBlocks);
        Assert.Equal(1500f, run.distance);
    }

    [Fact]
    public void A_death_in_the_tutorial_is_revived_and_clears_the_bubble()
    {
        using var t = new TutorialRun();
        Assert.True(t.PlayTo(4));
        // Shown by hand, so that a hint is certain to be up for the death to clear.
        t.Bubble.Show(new TutorialData(44, false, false, true, null));
        Assert.True(t.Bubble.go_touch!.ActiveSelf);

        t.Player.Die();
        // This steps the harness directly and bypasses TutorialRun.Step, so the death is not added
        // to t.Deaths or DeathPlaces.
        Assert.True(t.H.StepUntil(() => !t.Player.isDied, 600));

        Assert.Equal(RunGame.STATUS_PLAY, t.H.Run.playStatus);
        Assert.False(t.Bubble.go_touch.ActiveSelf);
        Assert.DoesNotContain("gameover", t.H.Events);
        Assert.True(TutorialManager.IsTutorial);
        Assert.True(t.PlayTo(6));
    }

    [Fact]
    public void The_hint_pops_over_the_character_on_fixed_steps_while_time_is_slowed_and_an_empty_text_hides_the_text()
    {
        using var t = new TutorialRun();
        var b = t.Bubble;
        Assert.True(t.PlayTo(6));
        var p = t.Player;
        var expected = CameraManager.Tk2dToNGUI(new Vector3(p.body_center_x, p.body_center_y, 0));
        Assert.True(Vector3.Distance(expected, b.go_touch!.Transform.LocalPosition) < 1f, $"{b.go_touch.Transform.LocalPosition} vs {expected}");
        Assert.Equal(LocalizingManager.GetStr("tutorial_3"), b.tf!.Text);

        // The pop counts 0.02 a frame although the field runs at a hundredth of its pace.
        var scales = new List<float> { b.anchor!.Transform.LocalScale.X };
        for (int i = 0; i < 30; i++)
        {
            t.Step();
            scales.Add(b.anchor.Transform.LocalScale.X);
        }
        Assert.Equal(TutorialManager.PAUSE_TIME_SCALE, GameTime.TimeScale);
        // The first sample is taken before the loop, yet it already stands at 0.02, because the
        // frame that started the step counted its first tick. Sample 9 is thus the tenth tick, at
        // 0.2, and the last is at 0.62, where the pop is over and time_tween has gone to -1.
        Assert.Equal(TextBubble.PopScale(0.02f, TextBubble.POP_DURATION), scales[0], 4);
        Assert.Equal(TextBubble.PopScale(0.2f, TextBubble.POP_DURATION), scales[9], 4);
        Assert.True(scales.Max() > 1.05f);
        Assert.Equal(1f, scales[^1]);
        Assert.Equal(-1f, b.time_tween);

        t.Tap();
        Assert.True(t.PlayTo(7));
        Assert.True(b.go_touch.ActiveSelf);
        Assert.False(b.go_text!.ActiveSelf);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.75f, 1f)]
    public void The_pop_eases_out_with_overshoot_from_nothing_to_full_size(float t, float scale)
        => Assert.Equal(scale, TextBubble.PopScale(t, TextBubble.POP_DURATION), 5);

    [Fact]
    public void The_bubble_fits_its_text_right_of_the_character_and_a_long_text_on_a_narrow_window_gets_a_smaller_font()
    {
        // No run is started: the bubble is laid out by Show alone, so the texts here need no
        // tutorial step.
        using var t = new TutorialRun(start: false);
        var b = t.Bubble;
        b.Show(new TutorialData(1, false, false, false, "A gap!\nTap now to jump over it."));
        var size = b.tf!.PrintedSize;
        var at = b.go_text!.Transform.LocalPosition;
        Assert.Equal(TextBubble.FONT_SIZE, b.tf.FontSize);
        Assert.True(b.panel!.Width >= size.X + 80 && b.panel.Height >= size.Y + 50, $"{b.panel.Width}x{b.panel.Height} for {size}");
        // The text object's position is the panel's centre, so half the width to the left gives
        // the panel's left edge, and half the height upward gives its top.
        Assert.Equal(TextBubble.LEFT, at.X - b.panel.Width / 2, 1);
        Assert.Equal(TextBubble.TOP, at.Y + b.panel.Height / 2, 1);
        // The tail hangs under the panel's left end, toward the character.
        Assert.True(b.tail!.Transform.LocalPosition.X < 0 && b.tail.Transform.LocalPosition.Y < 0);

        t.H.Host.Resize(960, 720);
        // 45 wide letters without a line break leave a smaller font as the way to fit. The window
        // is resized first, so that Show measures against the new width.
        b.Show(new TutorialData(2, false, false, false, new string('W', 45)));
        at = b.go_text.Transform.LocalPosition;
        Assert.True(b.tf.FontSize < TextBubble.FONT_SIZE);
        // The limit follows the window's shape: 320 * 960 / 720 is about 426.7.
        Assert.True(at.X + b.panel.Width / 2 <= 320f * 960 / 720, $"right edge {at.X + b.panel.Width / 2}");
    }

    [Fact]
    public void Frames_of_a_pause_step_with_the_hint_beating_allocate_nothing()
    {
        using var t = new TutorialRun();
        Assert.True(t.PlayTo(3));
        // Lets first-use work, such as compiling methods, happen before measuring. With the 120
        // measured frames this makes 140, short of the 250 that would end the pause.
        t.Step(20);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Steps the harness rather than the TutorialRun, which keeps the helper's own death
        // tracking and callback out of the measurement.
        t.H.Step(120);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(TutorialManager.GetInstance().isPause);
        Assert.Equal(0, bytes);
    }
}
