/*
 * Watches start-up from the opening of the intro to its removal. The intro runs its steps one per
 * frame, holds after step five until the cloud check reports, brings in the main scene and then
 * waits for the lobby to call OnIntroLoadComplete. StartupWorld opens the intro and steps the
 * frames; the tests read StepsRun, the percentage label and the bar, or set the progress values
 * themselves and call Display.
 */
using Skyrove.Engine.Randomness;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Services;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tests.Startup;

public sealed class IntroSceneTests : IDisposable
{
    private readonly StartupWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void With_the_cloud_reporting_early_one_step_runs_per_frame_from_the_second_and_the_lobby_call_ends_start_up()
    {
        var intro = _w.Open();
        // Frame 1 runs no step, so the count trails the frame by one: 0 after frame 1 and 10, the
        // full number, after frame 11.
        for (int frame = 1; frame <= 11; frame++)
        {
            _w.Frames();
            Assert.True(intro.StepsRun == frame - 1, $"after frame {frame}: {intro.StepsRun} steps, not {frame - 1}");
        }
        Assert.NotNull(GlobalGameEvent.OnIntroLoadComplete);

        // The main scene loads over the next frames; start-up then waits for the lobby.
        _w.Frames(30);
        Assert.Equal(10, intro.StepsRun);
        Assert.True(_w.Loaded(GameScenes.SceneMain));
        Assert.Equal("100%", intro.tf!.Text);
        Assert.Equal(1f, intro.bar!.Value);

        GlobalGameEvent.OnIntroLoadComplete!();
        // The callback clears itself when called, and the intro scene is gone after the next
        // frame.
        Assert.Null(GlobalGameEvent.OnIntroLoadComplete);
        _w.Frames();
        Assert.False(_w.Loaded(IntroScene.SceneName));
        Assert.True(intro.IsDestroyed);
        Assert.Equal(GameScenes.SceneMain, _w.World.Scenes.Active?.Name);
        Assert.Empty(ScenePaths.Missing);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_late_cloud_holds_the_bar_at_ten_percent_at_step_five_then_it_jumps_to_sixty_and_goes_on(bool checkPasses)
    {
        Action<bool>? report = null;
        // Keeps the callback instead of answering it, so the test decides when the cloud reports.
        // It is set before Open so that the intro's check finds it in place.
        FirebaseManager.DependencyCheck = r => report = r;
        var intro = _w.Open();
        _w.Frames(6);
        Assert.Equal(5, intro.StepsRun);

        _w.Frames(600);
        Assert.Equal(5, intro.StepsRun);
        Assert.Equal("10%", intro.tf!.Text);
        // 3/28 is about 0.107, which the label cuts to 10% rather than rounding up to 11%.
        Assert.Equal(3f / 28f, intro.bar!.Value, 5);

        // The report may come on any thread; the main thread takes it in its next frame.
        var thread = new Thread(() => report!(checkPasses));
        thread.Start();
        thread.Join();
        _w.Frames();
        // The report is worth half the bar: 0.107 + 0.5 is about 0.607, shown as 60%. This frame
        // only takes the report in; step six follows in the next one.
        Assert.Equal("60%", intro.tf.Text);
        Assert.Equal(5, intro.StepsRun);
        _w.Frames();
        Assert.Equal(6, intro.StepsRun);
    }

    [Fact]
    public void The_percentage_and_the_bar_are_redrawn_only_when_the_whole_percent_changes()
    {
        var intro = _w.Open();
        _w.Frames(3);
        intro.value_firebase = 1;
        intro.value_core = 1;

        var shown = new List<(string, float)>();
        // With the other two values at 1, progress is 0.75 + 0.25 * load. A load of 0.03 gives
        // 0.7575, still 75%, so the bar stays at 0.75; 0.05 gives 0.7625 and redraws both; 0.0501
        // is still 76% and changes nothing.
        foreach (var load in new[] { 0f, 0.01f, 0.03f, 0.05f, 0.0501f, 1f })
        {
            intro.value_async = load;
            intro.Display();
            shown.Add((intro.tf!.Text, intro.bar!.Value));
        }

        Assert.Equal([("75%", 0.75f), ("75%", 0.75f), ("75%", 0.75f), ("76%", 0.7625f), ("76%", 0.7625f), ("100%", 1f)], shown);
    }

    [Fact]
    public void Tips_come_from_tip1_to_tip5_and_a_tip_missing_from_the_table_shows_its_key()
    {
        var intro = _w.Open();
        _w.Frames(3);
        // Removed after the first frames, once the table is loaded, so that loading cannot put the
        // entry back.
        LocalizingManager.dic.Remove("tip3");

        var seen = new HashSet<string>();
        // The fixed seed makes the run repeatable, and 200 draws leave ample room for all five
        // tips to turn up.
        GameRandom.Seed(5);
        for (int i = 0; i < 200; i++)
        {
            intro.RandomTip();
            seen.Add(intro.tf_msg!.Text);
        }

        var expected = new HashSet<string> { "tip3" };
        foreach (var n in new[] { 1, 2, 4, 5 }) expected.Add(LocalizingManager.GetStr("tip" + n));
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void A_text_table_loaded_before_start_up_does_not_hold_up_step_one()
    {
        // This lookup loads the table by itself, so the intro finds it ready and gets no later
        // signal to wait for.
        LocalizingManager.GetStr("policy");
        Assert.True(LocalizingManager.isInit);

        var intro = _w.Open();
        _w.Frames(3);

        // Three frames give two steps, the same pace as in a start-up where the table was not
        // loaded beforehand.
        Assert.Equal(2, intro.StepsRun);
        Assert.True(intro.isReadyUI);
        Assert.Equal(LocalizingManager.GetStr("policy"), intro.SceneObject.Find("BL/btn_policy/tf")!.GetComponent<UILabel>()!.Text);
    }

    [Fact]
    public void The_policy_button_opens_the_privacy_page_through_the_open_URL_rule()
    {
        var intro = _w.Open();
        _w.Frames(4);
        // Makes sure the tap has a visible target, so a failure below points at the link and not
        // at a hidden button.
        Assert.True(intro.btn_policy!.ActiveInHierarchy);

        _w.Tap(intro.btn_policy);

        var (_, args) = Assert.Single(_w.Opened);
        Assert.Equal([GameSettings.PRIVACY_POLICY_URL], args);
    }
}
