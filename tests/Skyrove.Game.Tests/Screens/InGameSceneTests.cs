/*
 * Drives the in-run screen through a headless world and checks what a player would see, hear or
 * trigger. Most tests follow one path: build an InGameWorld, step one frame so that the screen
 * wires its handlers and the run starts, then either hold the run controller and raise run events
 * by hand, or flatten the ground and let the run play on. Results are read back from scene objects
 * found by path, from recorded sounds and analytics names, and from static game state. That state
 * is shared, so whatever a test changes beyond what the world restores has to be put back by the
 * test.
 */
using System.Numerics;
using Skyrove.Engine.Animation;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Particles;
using Skyrove.Engine.Timing;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Run;
using Skyrove.Game.Run.Screens;
using Skyrove.Game.Services;
using Skyrove.Game.Shell;
using Skyrove.Game.Tests.Services;

namespace Skyrove.Game.Tests.Screens;

public sealed class InGameSceneTests
{
    /// <summary>
    /// A wrong path throws inside At and names the path, so a renamed scene object is easy to tell
    /// from a wrong text.
    /// </summary>
    private static UILabel Label(InGameWorld w, string path) => w.At(path).GetComponent<UILabel>()!;

    /// <summary>
    /// Sets alpha to 1 on the label's side of a comparison, so that only the red, green and blue
    /// parts decide while a banner is playing.
    /// </summary>
    private static Color Opaque(Color c) => c.WithAlpha(1f);

    // The total the score line shows: points only, no distance.
    private static void SetTotal(int total)
    {
        // The stored points and the event's argument carry the same number, so a handler gets the
        // same total from either. With distance and bonus at 0, a total of 1499 is exactly 1499
        // points.
        GameData.distance = 0;
        GameData.score_bonus = 0;
        GameData.score = total;
        RunGame.RaiseUpdateScore(total);
    }

    /// <summary>
    /// Inactive pop-ups are left out of the count. Each call builds a new list, so an earlier
    /// result does not follow later events.
    /// </summary>
    private static List<FXScore> PopUps(InGameWorld w)
    {
        var all = new List<FXScore>();
        w.At("PLAYUI/STAGE").GetComponentsInChildren(all);
        return all.FindAll(f => f.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Showing_the_screen_hides_its_popups_banners_and_intro_then_starts_a_run_at_the_end_of_that_frame()
    {
        // The constructor steps no frame, so the checks before Frames(1) see the screen switched
        // on but not yet wired, with no intro running.
        using var w = new InGameWorld();

        foreach (var path in new[] { "POPUP_PAUSED", "POPUP_RESULT", "POPUP_BOOSTER", "INTRO", "PLAYUI/TL/speedUp", "PLAYUI/TC/starBonus" })
            Assert.False(w.At(path).ActiveSelf, path);
        Assert.True(w.At("PLAYUI").ActiveSelf);
        Assert.Equal("0m", Label(w, "PLAYUI/TL/tf_distance").Text);
        Assert.Equal("0", Label(w, "PLAYUI/TC/tf_score").Text);
        Assert.False(w.Screen.IsWired);
        Assert.NotEqual(RunGame.STATUS_INTRO, w.Run.playStatus);
        Assert.NotNull(w.Root.Transform.GetChild(0).SceneObject.GetComponent<RunTouchButton>());

        w.Frames(1);

        Assert.True(w.Screen.IsWired);
        Assert.Equal(RunGame.STATUS_INTRO, w.Run.playStatus);
        Assert.True(w.At("INTRO").ActiveSelf);
        Assert.False(w.At("PLAYUI/STAGE/textBubble").ActiveSelf);
        Assert.True(w.At("PLAYUI/BC").ActiveSelf);
        Assert.Equal("0%", Label(w, "PLAYUI/BC/tf_fever").Text);
        Assert.Contains(w.Root, BackManager.GetInstance().list);
        Assert.Same(w.Screen, InGameScene.GetInstance());
        Assert.Empty(ScenePaths.Missing);
    }

    [Fact]
    public void The_intro_parks_the_character_then_its_events_1_2_3_walk_it_in_bring_the_pets_out_and_end_the_opening()
    {
        using var w = new InGameWorld();
        w.Frames(1);
        w.SafeFlatRun();
        var run = w.Run;
        var p = w.Player;
        Assert.Equal(IntroManager.PARK_X, p.x);
        Assert.Equal(0f, p.speed);
        Assert.True(run.isRunLock);
        Assert.False(run.shadow!.SceneObject.ActiveSelf);
        Assert.False(run.shadow_pet!.SceneObject.ActiveSelf);
        Assert.Equal(Color.Black, w.At("INTRO/animation/mask0").GetComponent<UISprite>()!.Colour);
        Assert.Equal(Color.Black, w.At("INTRO/animation/dark").GetComponent<UISprite>()!.Colour);

        var anim = w.At("INTRO/animation").GetComponent<Animator>()!;
        var relay = anim.OnEvent!;
        var order = new List<string>();
        // Wraps the handler already in place instead of replacing it. The relay runs first, so
        // each recorded line shows the state after the event has taken effect.
        anim.OnEvent = (a, e) =>
        {
            relay(a, e);
            order.Add(e.Int switch
            {
                1 => $"1 x={p.x} speed={p.speed} shadow={run.shadow.SceneObject.ActiveSelf}",
                2 => $"2 pets={run.shadow_pet.SceneObject.ActiveSelf}",
                _ => $"{e.Int} intro={w.At("INTRO").ActiveSelf}",
            });
        };
        int completed = 0;
        IntroManager.OnComplete = () => completed++;

        Assert.True(w.FramesUntil(() => order.Count == 1, 30));
        Assert.Equal("1 x=-250 speed=500 shadow=True", order[0]);
        // The walk-in ends when the character stands at baseX, which happens before event 3. Play
        // has therefore begun while the completion count is still 0.
        Assert.True(w.FramesUntil(() => run.playStatus == RunGame.STATUS_PLAY, 90), "the walk-in did not end");
        Assert.False(run.isRunLock);
        Assert.Equal(p.baseX, p.x);
        Assert.Equal(0, completed);

        // The limit of 200 only keeps a stuck intro from looping forever. In that case the check
        // of the recorded order fails, because the line "3 intro=False" is missing.
        int frames = 0;
        while (w.At("INTRO").ActiveSelf && frames++ < 200) w.Frames(1);
        Assert.Equal(["1 x=-250 speed=500 shadow=True", "2 pets=True", "3 intro=False"], order);
        Assert.Equal(1, completed);
        Assert.Equal(InGameAnimations.INTRO_END, anim.Time, 3);
        // The callback for event 3 must be gone once it has run, so a later replay cannot call a
        // leftover one.
        Assert.Null(w.At("INTRO/animation").GetComponent<AnimationCustomEvent>()!.OnFunc3);
    }

    [Fact]
    public void Each_run_replays_the_intro_from_its_start()
    {
        using var w = new InGameWorld();
        w.Frames(1);
        var anim = w.At("INTRO/animation").GetComponent<Animator>()!;
        // Moves the animation well past its start. Only then does a time below 0.05 after the
        // restart prove that it was rewound and did not resume.
        w.Frames(30);
        Assert.True(anim.IsPlaying);
        Assert.True(anim.Time > 0.4f);

        w.Run.SetEndGame();
        w.Run.StartGame();
        Assert.False(anim.IsPlaying); // shown again: it plays from the end of this frame
        w.Frames(1);
        Assert.True(anim.IsPlaying);
        Assert.True(anim.Time < 0.05f, $"{anim.Time}");
        Assert.Equal(IntroManager.PARK_X, w.Player.x);
    }

    [Fact]
    public void Without_a_saved_best_the_best_line_stays_empty_and_no_record_is_announced()
    {
        using var w = new InGameWorld(bestScore: 0);
        w.Frames(1);
        // With the controller held, no score update of its own can overwrite the totals set below.
        w.HoldRun();
        var best = Label(w, "PLAYUI/TC/tf_best");
        // With a best of 0, each of these totals equals or exceeds it, so a bare comparison would
        // announce a record every time. The last step back to 0 checks that nothing lingers.
        foreach (var total in new[] { 0, 1, 25000, 0 })
        {
            SetTotal(total);
            Assert.Equal(StringUtil.GetComma(total), Label(w, "PLAYUI/TC/tf_score").Text);
            Assert.Equal("", best.Text);
            Assert.False(best.SceneObject.Find("bg")!.ActiveSelf); // no empty backing either
        }
        Assert.False(w.Screen.isBest);
        w.Frames(1);
        Assert.Equal(0, w.Plays("combine_success_superrare"));
    }

    [Fact]
    public void A_total_equal_to_the_best_announces_the_record_once_with_its_sound_and_shrink_and_later_updates_leave_it()
    {
        using var w = new InGameWorld(bestScore: 1500);
        w.Frames(1);
        w.HoldRun();
        var best = Label(w, "PLAYUI/TC/tf_best");
        var score = Label(w, "PLAYUI/TC/tf_score");

        // One point below the best: 1,499 against 1,500 must leave the line grey, small and
        // showing the old best.
        SetTotal(1499);
        Assert.Equal(("1,499", "BEST:1,500"), (score.Text, best.Text));
        Assert.Equal(InGameScene.COLOR_GRAY, best.Colour);
        Assert.True(best.SceneObject.Find("bg")!.ActiveInHierarchy);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1), best.Transform.LocalScale);

        // Equality is enough for a record. The line jumps to full scale in the same call and
        // shrinks back to half size over the following frames.
        SetTotal(1500);
        Assert.Equal("NEW RECORD!", best.Text);
        Assert.Equal(InGameScene.COLOR_WHITE, best.Colour);
        Assert.Equal(Vector3.One, best.Transform.LocalScale);
        Assert.True(w.Screen.isBest);
        w.Frames(1);
        Assert.Equal(1, w.Plays("combine_success_superrare"));
        w.Frames(40);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1), best.Transform.LocalScale);

        // The total only grows within a run.
        foreach (var total in new[] { 1500, 1501, 9000 })
        {
            // A second announcement would set the scale back to 1 and play the sound again, so a
            // scale still at 0.5 and a play count still at 1 show that it ran once.
            SetTotal(total);
            Assert.Equal(("NEW RECORD!", InGameScene.COLOR_WHITE), (best.Text, best.Colour));
            Assert.Equal(new Vector3(0.5f, 0.5f, 1), best.Transform.LocalScale);
        }
        w.Frames(1);
        Assert.Equal(1, w.Plays("combine_success_superrare"));
        Assert.Equal("9,000", score.Text);

        // A new run starts below the best again.
        GameData.score = 10;
        // The score is lowered to 10 before the event, so a handler that reads it finds a total
        // below 1,500. Both the flag and the text must go back.
        RunGame.Shared.OnGameInit?.Invoke();
        Assert.False(w.Screen.isBest);
        Assert.Equal("BEST:1,500", best.Text);
    }

    /// <summary>
    /// The percent is cut, not rounded: 0.999 gives 99%, so 100% appears only when the gauge is
    /// full. A share of 1.5 is held to 1 for the bar and the text alike.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f, "100%")]
    [InlineData(1f, 1f, "100%")]
    [InlineData(0.999f, 0.999f, "99%")]
    [InlineData(0.5f, 0.5f, "50%")]
    [InlineData(0f, 0f, "0%")]
    public void The_fever_gauge_shows_the_share_up_to_full_and_its_whole_percent(float share, float barValue, string text)
    {
        using var w = new InGameWorld();
        w.Frames(1);
        w.HoldRun();
        // Moves the gauge off its starting value first. Without this the 0 case would pass on the
        // "0%" the screen already shows, even if no handler ran.
        RunGame.RaiseUpdateFever(0.25f);
        RunGame.RaiseUpdateFever(share);
        Assert.True(w.At("PLAYUI/BC").ActiveSelf);
        Assert.Equal(barValue, w.At("PLAYUI/BC/bar").GetComponent<UIProgressBar>()!.Value, 5);
        Assert.Equal(barValue, w.At("PLAYUI/BC/bar/fill").GetComponent<UISprite>()!.FillAmount, 5);
        Assert.Equal(text, Label(w, "PLAYUI/BC/tf_fever").Text);
    }

    [Fact]
    public void In_the_tutorial_the_fever_group_stays_hidden_whatever_the_fever_and_the_bubble_is_shown()
    {
        using var w = new InGameWorld(tutorialDone: false);
        w.Frames(1);
        Assert.True(TutorialManager.IsTutorial);
        Assert.True(w.At("PLAYUI/STAGE/textBubble").ActiveSelf);
        Assert.False(w.At("PLAYUI/BC").ActiveSelf);
        // Taken before the events, so the later comparison shows that they leave even the hidden
        // text alone. The shares cover a part-filled and an overfull gauge.
        var label = Label(w, "PLAYUI/BC/tf_fever").Text;

        RunGame.RaiseUpdateFever(0.7f);
        RunGame.RaiseUpdateFever(2f);

        Assert.False(w.At("PLAYUI/BC").ActiveSelf);
        Assert.Equal(label, Label(w, "PLAYUI/BC/tf_fever").Text);
        Assert.False(w.At("INTRO").ActiveSelf); // the tutorial opens with its own walk-in
    }

    /// <summary>
    /// The rows fit a level of (base speed × time scale − 800) / 100: 1400 × 1.5 is 2100, which
    /// gives 13. The colour index is the level less one, held between 0 and 5, so level 3 takes
    /// colour 2 and level 13 takes colour 5.
    /// </summary>
    [Theory]
    [InlineData(800f, 1f, 0, 0)]      // level 0: the first colour, no pip
    [InlineData(700f, 1f, -1, 0)]     // below 0 as well
    [InlineData(900f, 1f, 1, 0)]
    [InlineData(1100f, 1f, 3, 2)]
    [InlineData(1400f, 1f, 6, 5)]
    [InlineData(1400f, 1.5f, 13, 5)]  // above 6: the sixth colour and every pip
    public void A_speed_up_shows_the_banner_in_the_level_s_colour_and_lights_the_pips_below_the_level(float baseSpeed, float timeScale, int level, int colour)
    {
        using var w = new InGameWorld();
        w.Frames(1);
        w.HoldRun();
        w.Player.baseSpeed = baseSpeed;
        w.Run.globalSpeed = timeScale;

        RunGame.Shared.OnSpeedUp?.Invoke();

        Assert.Equal(level, UISpeedGage.SpeedLevel());
        var banner = w.At("PLAYUI/TL/speedUp");
        Assert.True(banner.ActiveSelf);
        var animator = banner.GetComponent<Animator>()!;
        Assert.Equal((InGameScene.STATE_SPEED_UP, true, 0f), (animator.CurrentState, animator.IsPlaying, animator.Time));
        Assert.Equal(InGameScene.ar_speed_color[colour], Opaque(Label(w, "PLAYUI/TL/speedUp/tf_speedUp").Colour));
        Assert.Equal(InGameSceneLayout.SPEED_UP_TEXT, Label(w, "PLAYUI/TL/speedUp/tf_speedUp").Text);
        var gage = w.At("PLAYUI/TL/speedGage").GetComponent<UISpeedGage>()!;
        Assert.Equal(InGameSceneLayout.PIPS, gage.list.Count);
        // Pip i is lit when i is below the level: level 3 lights pips 0, 1 and 2, while level 0 or
        // -1 lights none.
        for (int i = 0; i < gage.list.Count; i++) Assert.Equal(i < level, gage.list[i].SceneObject.ActiveSelf);

        // Lets the banner play for a while, so that a time of 0 after the second event can only
        // come from a restart.
        w.Frames(20);
        RunGame.Shared.OnSpeedUp?.Invoke(); // again from its start
        Assert.Equal(0f, animator.Time);
        Assert.True(w.FramesUntil(() => !banner.ActiveSelf, 120), "the banner did not end");
    }

    [Fact]
    public void A_star_bonus_shows_its_banner_in_the_score_colour_or_in_the_buff_colour_while_a_score_buff_is_on()
    {
        using var w = new InGameWorld();
        w.Frames(1);
        w.HoldRun();
        var banner = w.At("PLAYUI/TC/starBonus");
        var label = Label(w, "PLAYUI/TC/starBonus/tf_starBonus");
        // The buff value is static and outlives the world, so it is saved here and put back in the
        // finally block even when a check fails. Otherwise later tests would run with the buff on.
        float saved = BuffStarBonusScore.value;
        try
        {
            BuffStarBonusScore.value = 0;
            RunGame.RaiseStarBonus(250);
            Assert.True(banner.ActiveSelf);
            Assert.Equal("Star Bonus +250", label.Text);
            Assert.Equal(InGameScene.COLOR_SCORE, Opaque(label.Colour));
            Assert.Equal(InGameScene.STATE_STAR_BONUS, banner.GetComponent<Animator>()!.CurrentState);

            BuffStarBonusScore.value = 10;
            RunGame.RaiseStarBonus(1300);
            // The bonus is written without a thousands separator, unlike the score line, which
            // shows 9000 as "9,000".
            Assert.Equal("Star Bonus +1300", label.Text);
            Assert.Equal(InGameScene.COLOR_BUFF, Opaque(label.Colour));
        }
        finally
        {
            BuffStarBonusScore.value = saved;
        }
        Assert.True(w.FramesUntil(() => !banner.ActiveSelf, 120), "the banner did not end");
    }

    [Fact]
    public void Each_beaten_enemy_makes_exactly_one_pop_up_tinted_when_a_buff_raised_its_score()
    {
        using var w = new InGameWorld();
        w.Frames(1);
        w.HoldRun();
        // The event needs a field object as the beaten enemy, so a bare one is placed in the run's
        // area instead of waiting for a real monster.
        var target = new SceneObject("beaten", w.Run.area).AddComponent<FieldObject>();
        target.SetPos(600, 300);

        RunGame.RaiseDestroyBonus(target, 120, false);
        var first = Assert.Single(PopUps(w));
        Assert.Equal("+120", first.tf!.Text);
        Assert.Equal(InGameScene.COLOR_WHITE, first.tf.Colour);

        // No frame passes between the two events, so the first pop-up is still active and the
        // count must be 2.
        RunGame.RaiseDestroyBonus(target, 80, true);
        Assert.Equal(2, PopUps(w).Count);
        Assert.Equal(InGameScene.COLOR_BUFF, PopUps(w).Single(f => f != first).tf!.Colour);

        // Shown again for another run: still one pop-up per event.
        w.Root.SetActive(false);
        w.Root.SetActive(true);
        w.Frames(1);
        w.HoldRun();
        // Pop-ups from before may still be active, so only the difference counts. A handler
        // subscribed twice would add 2 for the one event.
        int before = PopUps(w).Count;
        RunGame.RaiseDestroyBonus(target, 50, false);
        Assert.Equal(before + 1, PopUps(w).Count);
    }

    [Fact]
    public void Showing_the_screen_a_second_time_leaves_exactly_one_subscription_per_handler()
    {
        using var w = new InGameWorld();
        w.Frames(1);
        // The first round leaves a frame between hiding and showing.
        w.Root.SetActive(false);
        w.Frames(1);
        w.Root.SetActive(true);
        w.Frames(1);
        // The second round hides and shows within one frame, so it also catches handlers whose
        // removal would wait for the end of a frame.
        w.Root.SetActive(false);
        w.Root.SetActive(true);
        w.Frames(1);

        (string Name, Func<Delegate?> Handlers)[] runEvents =
        [
            ("OnUpdateDistance", () => RunGame.Shared.OnUpdateDistance), ("OnUpdateScore", () => RunGame.Shared.OnUpdateScore),
            ("OnUpdateFever", () => RunGame.Shared.OnUpdateFever), ("OnStarBonus", () => RunGame.Shared.OnStarBonus),
            ("OnDestroyBonus", () => RunGame.Shared.OnDestroyBonus), ("OnSpeedUp", () => RunGame.Shared.OnSpeedUp),
            ("OnFever", () => RunGame.Shared.OnFever), ("OnPause", () => RunGame.Shared.OnPause),
            ("OnGameInit", () => RunGame.Shared.OnGameInit), ("OnGameOver", () => RunGame.Shared.OnGameOver),
        ];
        (string Name, Func<Delegate?> Handlers)[] offerEvents =
        [
            ("OnBoosterStart", () => IngameBoosterManager.Shared.OnBoosterStart),
            ("OnBoosterEnd", () => IngameBoosterManager.Shared.OnBoosterEnd),
            ("OnClose", () => IngameBoosterManager.Shared.OnClose),
        ];
        // Each entry is a function that reads the event anew. Delegates are immutable, so one
        // stored in the table would still list the old handlers after the screen is hidden.
        foreach (var e in runEvents) Assert.True(InGameWorld.Subscriptions(e.Handlers(), w.Screen) == 1, e.Name);
        foreach (var e in offerEvents) Assert.True(InGameWorld.Subscriptions(e.Handlers(), w.Screen) == 1, e.Name);
        Assert.Equal(1, InGameWorld.Subscriptions(IntroManager.Shared.OnStart, w.Screen));
        // The gauge subscribes to OnSpeedUp on its own behalf. Subscriptions counts by target
        // object, so its handler and the screen's are checked apart.
        var gage = w.At("PLAYUI/TL/speedGage").GetComponent<UISpeedGage>()!;
        Assert.Equal(1, InGameWorld.Subscriptions(RunGame.Shared.OnSpeedUp, gage));
        Assert.Single(BackManager.GetInstance().list, o => o == w.Root);

        // The pause button answers a press once, however often the screen was shown.
        w.Analytics.Names.Clear();
        // The names were cleared just before, so a button wired once per showing would appear here
        // as several pop_pause entries.
        w.PressAndRelease(w.At("PLAYUI/TR/btn_pause"));
        Assert.Single(w.Analytics.Names, n => n == "pop_pause");

        // Hidden, it listens to nothing.
        w.Root.SetActive(false);
        foreach (var e in runEvents) Assert.True(InGameWorld.Subscriptions(e.Handlers(), w.Screen) == 0, e.Name);
        Assert.Equal(0, InGameWorld.Subscriptions(IntroManager.Shared.OnStart, w.Screen));
        Assert.Equal(0, InGameWorld.Subscriptions(RunGame.Shared.OnSpeedUp, gage));
        Assert.DoesNotContain(w.Root, BackManager.GetInstance().list);
    }

    [Fact]
    public void The_back_key_during_the_intro_logs_pop_pause_and_changes_nothing_else_and_while_playing_it_pauses()
    {
        using var w = new InGameWorld();
        w.Frames(1);
        w.SafeFlatRun();
        w.Analytics.Names.Clear();

        // PressBack steps two frames, one with the key down and one with it up, which is too short
        // for the intro to reach play.
        w.PressBack();

        Assert.Equal(["pop_pause"], w.Analytics.Names);
        Assert.Equal(RunGame.STATUS_INTRO, w.Run.playStatus);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.False(w.At("POPUP_PAUSED").ActiveSelf);

        Assert.True(w.FramesUntil(() => w.Run.playStatus == RunGame.STATUS_PLAY, 120));
        w.PressBack();
        // Other events logged since play began are filtered out. Two entries mean one for each
        // press of the back key.
        Assert.Equal(["pop_pause", "pop_pause"], w.Analytics.Names.Where(n => n == "pop_pause"));
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.True(w.At("POPUP_PAUSED").ActiveSelf);
    }

    [Fact]
    public void A_press_on_the_pause_button_pauses_on_the_press_not_the_release()
    {
        using var w = new InGameWorld();
        w.Frames(1);
        w.SafeFlatRun();
        Assert.True(w.FramesUntil(() => w.Run.playStatus == RunGame.STATUS_PLAY, 120));
        w.Analytics.Names.Clear();
        var button = w.At("PLAYUI/TR/btn_pause");
        UICamera? camera = null;
        foreach (var c in w.World.Drawing.Cameras)
            if (c is UICamera ui) camera = ui;
        // The pointer takes screen coordinates, so the button's world position is converted
        // through the UI camera that draws the HUD.
        w.Host.SetPointer(camera!.WorldToScreenPoint(button.Transform.Position));

        // Press and release are stepped apart, unlike in PressAndRelease, so that the checks
        // between them show which of the two pauses the game.
        w.Host.SetTouch(true);
        w.Frames(1);
        Assert.Equal(["pop_pause"], w.Analytics.Names);
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.True(w.At("POPUP_PAUSED").ActiveSelf);
        w.Host.SetTouch(false);
        w.Frames(1);
        Assert.Single(w.Analytics.Names, n => n == "pop_pause");
        Assert.False(w.Player.isDied);
        Assert.Equal(0, w.Player.jumpCount); // the touch area under the HUD did not take the press
    }

    [Fact]
    public void Game_over_without_an_interstitial_counts_the_game_over_and_shows_the_result_in_place_of_the_HUD_at_once()
    {
        using var w = new InGameWorld();
        w.Frames(1);
        w.SafeFlatRun();
        Assert.True(w.FramesUntil(() => w.Run.playStatus == RunGame.STATUS_PLAY, 120));
        // A precondition: with an advert ready, the result would wait for it to close.
        Assert.False(AdmobUtil.IsInterstitialLoaded());

        // No frame is stepped after this call, so the checks below hold only if the popup and the
        // HUD are switched inside it.
        w.Run.GameOver();

        Assert.Equal(1, GameData.number_gameOver);
        Assert.True(w.At("POPUP_RESULT").ActiveSelf);
        Assert.False(w.At("PLAYUI").ActiveSelf);
    }

    [Fact]
    public void Game_over_with_an_interstitial_shows_it_first_and_the_result_at_the_end_of_the_frame_it_reports_its_end()
    {
        var network = new FakeAdsNetwork();
        // The scripted network has to be in place before the scene is built, which is why it goes
        // in through beforeScene. The world's Dispose puts the old factory back.
        using var w = new InGameWorld(beforeScene: () =>
        {
            AdmobUtil.CreateNetwork = () => network;
            AdmobUtil.Init();
        });
        w.Frames(1);
        w.SafeFlatRun();
        Assert.True(w.FramesUntil(() => w.Run.playStatus == RunGame.STATUS_PLAY, 120));
        Assert.True(AdmobUtil.IsInterstitialLoaded());
        var result = w.At("POPUP_RESULT");

        w.Run.GameOver();

        Assert.Equal(1, GameData.number_gameOver);
        Assert.Equal(1, network.Interstitial.Shows);
        // The advert stays open over these frames, so the result must keep waiting and the HUD
        // must stay.
        w.Frames(5);
        Assert.False(result.ActiveSelf);
        Assert.True(w.At("PLAYUI").ActiveSelf);

        // Starts as true so that the later check also fails if the event never arrives and Check
        // never runs.
        bool shownWhenReported = true;
        AdmobUtil.OnCompleteInterstitial += Check;
        try
        {
            network.Interstitial.Close();
            Assert.True(w.FramesUntil(() => result.ActiveSelf, 10));
        }
        finally
        {
            // The event is static, so a handler left on it would be called in later tests too.
            AdmobUtil.OnCompleteInterstitial -= Check;
        }
        Assert.False(shownWhenReported);
        Assert.False(w.At("PLAYUI").ActiveSelf);
        // Still 1: showing the result after the advert must not count the same game over again.
        Assert.Equal(1, GameData.number_gameOver);

        void Check() => shownWhenReported = result.ActiveSelf;
    }

    [Fact]
    public void The_offers_open_and_close_the_booster_popup_and_a_pause_opens_the_pause_popup()
    {
        using var w = new InGameWorld();
        w.Frames(1);
        w.SafeFlatRun();
        var booster = w.At("POPUP_BOOSTER");

        IngameBoosterManager.Shared.OnBoosterStart?.Invoke();
        Assert.True(booster.ActiveSelf);
        IngameBoosterManager.Shared.OnClose?.Invoke();
        Assert.False(booster.ActiveSelf);
        // The end offer opens the same popup as the start offer, and OnClose shuts it in both
        // cases.
        IngameBoosterManager.Shared.OnBoosterEnd?.Invoke();
        Assert.True(booster.ActiveSelf);
        IngameBoosterManager.Shared.OnClose?.Invoke();
        Assert.False(booster.ActiveSelf);

        // The pause popup is tried only in play, since a pause request during the intro does not
        // open it.
        Assert.True(w.FramesUntil(() => w.Run.playStatus == RunGame.STATUS_PLAY, 120));
        w.Run.Pause();
        Assert.True(w.At("POPUP_PAUSED").ActiveSelf);
    }

    [Fact]
    public void A_fever_plays_the_burst_at_the_gauge()
    {
        using var w = new InGameWorld();
        w.Frames(1);
        w.HoldRun();
        var burst = w.Screen._tmpFeverTime!;
        // The played effect has to be the one placed at the gauge, not merely some burst on the
        // screen.
        Assert.Same(w.At("PLAYUI/BC/feverBurst"), burst.SceneObject);
        Assert.False(burst.IsPlaying);

        RunGame.RaiseFever();
        w.Frames(2);

        // The burst's object may carry several particle systems, so their counts are added up
        // before the comparison with 30.
        int live = 0;
        foreach (var c in burst.SceneObject.Components)
            if (c is ParticleSystem ps) live += ps.ParticleCount;
        Assert.True(live > 30, $"{live} particles");
        // Long enough for the particles to die out. A count of 0 shows that the burst plays once
        // and does not keep emitting.
        w.Frames(90);
        Assert.Equal(0, burst.ParticleCount);
    }
}
