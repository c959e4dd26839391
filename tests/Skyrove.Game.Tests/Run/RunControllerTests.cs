/*
 * Drives RunGame through runs on tiny maps and checks its rules for status, jumps, pause, end,
 * speed scaling, fever gauge and map growth. GapMap makes a run die a few columns after the start,
 * while FlatMap lets it go on undisturbed. RunHarness writes the maps to files, steps the frames
 * and records status changes and events, which the tests compare in order. StartGame only begins
 * the intro, so tests that need a moving, jumping character first step until STATUS_PLAY.
 */
using Skyrove.Engine.Input;
using Skyrove.Engine.Timing;
using Skyrove.Game.Data;
using Skyrove.Game.Run;
using static Skyrove.Game.Tests.Run.TestBlocks;

namespace Skyrove.Game.Tests.Run;

public class RunControllerTests
{
    // A run that starts at 1500 (column 19) and meets a wide gap a few columns ahead.
    private static Dictionary<string, string[]> GapMap() => new()
    {
        ["map_normal"] = [Block(700, 0, WithGap(80, 34, 4)), Block(1201, 0, Flat(80))],
        ["map_fever"] = [Block(1500, 0, Flat(40))],
        ["map_tutorial"] = [Block(700, 0, Flat(400))],
    };

    /// <summary>
    /// The first 200 columns are flat, so no gap ends a run in the middle of a test; group 1201 is
    /// there to extend it.
    /// </summary>
    private static Dictionary<string, string[]> FlatMap() => new()
    {
        ["map_normal"] = [Block(700, 0, Flat(200)), Block(1201, 0, Flat(80))],
        ["map_fever"] = [Block(1500, 0, Flat(40))],
        ["map_tutorial"] = [Block(700, 0, Flat(400))],
    };

    [Fact]
    public void A_run_walks_in_plays_falls_into_a_gap_and_reaches_game_over_in_order()
    {
        using var h = new RunHarness(maps: GapMap());
        h.Run.StartGame();
        Assert.Equal(RunGame.STATUS_INTRO, h.Run.playStatus);
        Assert.Equal(1500f, h.Run.distance);
        Assert.True(h.StepUntil(() => h.Events.Contains("gameover"), 600));

        Assert.Equal([RunGame.STATUS_INTRO, RunGame.STATUS_PLAY, RunGame.STATUS_GAMEOVER], h.Statuses);
        Assert.Equal("init", h.Events[0]);
        Assert.Equal("gameover", h.Events[^1]);
        Assert.True(h.Player.isDied);
        Assert.True(h.Run.isRunLock);
        Assert.InRange(h.Player.y, float.MinValue, -200f);
        Assert.Equal(1f, GameTime.TimeScale); // the hit-stop released the time scale
        Assert.Equal(0, h.World.ComponentErrors);
        // GetDistance counts in hundreds, so the start at 1500 is 15 and a value of 16 or more
        // proves that the run moved.
        Assert.InRange(GameData.GetDistance(), 16, (int)(h.Run.distance * 0.01f)); // frozen at the death
    }

    [Fact]
    public void Taps_jump_only_while_playing_and_jumps_are_limited_to_the_jump_count()
    {
        using var h = new RunHarness(maps: FlatMap());
        h.Run.StartGame();
        h.Tap();
        Assert.Equal(RunGame.STATUS_INTRO, h.Run.playStatus);
        Assert.Equal(0, h.Player.jumpCount);

        Assert.True(h.StepUntil(() => h.Run.playStatus == RunGame.STATUS_PLAY, 300));
        h.Tap();
        Assert.Equal(1, h.Player.jumpCount);
        Assert.True(h.Player.isAir);
        float apexRising = h.Player.y;
        h.Tap();
        h.Tap();
        Assert.Equal(2, h.Player.jumpCount); // no third jump without the vehicle that gives it
        Assert.True(h.Player.y > apexRising);

        Assert.True(h.StepUntil(() => !h.Player.isAir, 300));
        // Landing puts the character back on the height of ground code 1 and gives it its jumps
        // again.
        Assert.Equal(240f, h.Player.y);
        Assert.Equal(0, h.Player.jumpCount);

        h.Press(Key.Space, true); // the desktop's tap
        h.Step();
        h.Press(Key.Space, false);
        h.Step();
        Assert.Equal(1, h.Player.jumpCount);
    }

    [Fact]
    public void Pause_stops_time_once_and_resume_restores_the_run_speed()
    {
        using var h = new RunHarness(maps: FlatMap());
        h.Run.StartGame();
        Assert.True(h.StepUntil(() => h.Run.playStatus == RunGame.STATUS_PLAY, 300));
        h.Run.Pause();
        h.Run.Pause(); // already paused: nothing, no second event
        float d = h.Run.distance;
        // Frames still pass here, but the time scale of 0 keeps the distance where it was.
        h.Step(30);
        Assert.Equal(d, h.Run.distance);
        Assert.Equal(0f, GameTime.TimeScale);
        h.Run.Resume();
        h.Step(5);
        Assert.True(h.Run.distance > d);
        // Speed-up events are left out and the harness joins consecutive distance events into one,
        // so the list does not depend on how many of them came.
        Assert.Equal(["init", "pause", "resume", "distance"], h.Events.Where(e => e != "speedup"));

        h.World.SetApplicationPaused(true); // the application going to the background pauses the run
        Assert.Equal("pause", h.Events[^1]);
    }

    [Fact]
    public void Ending_a_run_parks_the_character_and_a_second_game_over_does_nothing()
    {
        using var h = new RunHarness(maps: GapMap());
        h.Run.StartGame();
        Assert.True(h.StepUntil(() => h.Events.Contains("gameover"), 600));
        h.Run.GameOver();
        Assert.Single(h.Events, e => e == "gameover");

        h.Run.SetEndGame();
        Assert.Equal(RunGame.STATUS_GAMEOVER, h.Run.playStatus);
        Assert.True(h.Run.isUpdateLock);
        Assert.Equal(-1000f, h.Player.x);

        // A retry builds a fresh character and a fresh run.
        var first = h.Player;
        h.Run.StartGame();
        h.Step();
        Assert.NotSame(first, h.Player);
        // Destroying either the component or its whole scene object counts as removal of the old
        // character.
        Assert.True(first.IsDestroyed || first.SceneObject.IsDestroyed);
        Assert.False(h.Run.isUpdateLock);
    }

    /// <summary>
    /// The scale grows by 0.041631974 for each full 100,000 beyond the limit: 99,999 gives no step,
    /// and 200,000 gives two, so 1 + 2 * 0.041631974 = 1.083263948. A distance before the limit
    /// gives 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(99_999f, 1f)]
    [InlineData(100_000f, 1.041631974f)]
    [InlineData(200_000f, 1.083263948f)]
    [InlineData(-50_000f, 1f)] // a later run reaching the endless speed earlier is never slowed below 1
    public void The_endless_time_scale_steps_with_distance_and_never_drops_below_one(float beyondLimit, float expected)
    {
        using var h = new RunHarness(maps: FlatMap());
        h.Run.distance_start_limit = 300_000f;
        Assert.Equal(expected, h.Run.TimeScaleAt(300_000f + beyondLimit), 5);
    }

    /// <summary>
    /// The rows fit 800 plus 200 for each fever already had, held at 1600 from the fourth on.
    /// </summary>
    [Theory]
    [InlineData(0, 800)]
    [InlineData(1, 1000)]
    [InlineData(4, 1600)]
    [InlineData(7, 1600)]
    public void Fever_gauge_size_by_fevers_had(int count, int expected) => Assert.Equal(expected, RunGame.GetFeverMax(count));

    [Fact]
    public void A_level_data_failure_stops_the_start_and_reports_it_instead_of_hanging()
    {
        // The block breaks off in its item part, so loading fails inside StartGame: the failure is
        // checked before a frame has passed, and five later frames must raise no event, not even
        // "init".
        using var h = new RunHarness(maps: new Dictionary<string, string[]> { ["map_normal"] = ["700|0|1,1|broken"] });
        bool failed = false;
        void OnFailed() => failed = true;
        RunGame.OnStartFailed += OnFailed;
        h.Run.StartGame();
        Assert.True(failed);
        Assert.False(h.Run._isGamePreProcessing);
        h.Step(5);
        Assert.Empty(h.Events);
    }

    [Fact]
    public void Outside_the_tutorial_a_run_starts_at_1500_until_the_guide_hand_has_moved_on()
    {
        using var h = new RunHarness(maps: FlatMap());
        // With this preference set before StartGame the run starts at 0; left unset, as in the gap
        // test, it starts at 1500.
        Engine.Storage.Prefs.SetInt(Lobby.TutoriHandManager.CLSS, 1);
        h.Run.StartGame();
        Assert.Equal(0f, h.Run.distance);
    }

    [Fact]
    public void The_background_extender_grows_the_sequence_and_stops_when_the_run_ends()
    {
        using var h = new RunHarness(maps: FlatMap());
        h.Run.StartGame();
        int start = h.Run.MapLength;
        h.Step(12);
        // 80 is the column count of the 1201 block, and the growth within twelve frames must go
        // beyond it.
        Assert.True(h.Run.MapLength > start + 80);
        h.Run.SetEndGame();
        int ended = h.Run.MapLength;
        h.Step(30);
        Assert.Equal(ended, h.Run.MapLength);
    }
}
