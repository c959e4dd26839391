/*
 * Drives the frame-rate meter by setting the length of the host's frames and checks the
 * performance level it picks. `SetRate` changes the rate and lets it take hold, while `JudgeAt`
 * steps until the meter reports a judgement. The meter and the level are reached through static
 * members, so tests first force a level or set the effect option where the starting state matters.
 * `SetPerformanceLevel` also restarts the interval, which is why it comes after `SetRate` when a
 * clean interval is needed.
 */
using Skyrove.Game.Data;
using Skyrove.Game.Run;
using Skyrove.Game.Tests.Run;

namespace Skyrove.Game.Tests.Effects;

public sealed class PerformanceLevelTests
{
    private const int High = PerformanceManager.PERFORMANCE_LEVEL_HIGH;

    private static RunHarness FlatRun() => QuietRun.Start();

    private static PerformanceManager Meter => PerformanceManager.GetInstance()!;

    /// <summary>The host's clock steps at the end of a frame, so a new rate reaches the game one frame later.</summary>
    private static void SetRate(RunHarness h, double fps)
    {
        // A rate of 0 stands for frames that take no time, which also avoids dividing by zero.
        h.Host.FrameSeconds = fps > 0 ? 1 / fps : 0;
        h.Step();
    }

    /// <summary>Steps at a frame rate until the meter judges; false when it did not in the frames.</summary>
    private static bool JudgeAt(RunHarness h, double fps, int maxFrames = 1200)
    {
        // Unlike `SetRate`, this spends no extra step, so the first frame counted may still have
        // the old length.
        h.Host.FrameSeconds = 1 / fps;
        for (int i = 0; i < maxFrames; i++)
        {
            h.Step();
            if (Meter._isChangeFPS) return true;
        }
        return false;
    }

    /// <summary>
    /// Both limits are inclusive: 50 still earns level 3 and 40 still earns level 2. The lower the
    /// level, the longer the next interval: 3, 6 or 9 seconds.
    /// </summary>
    [Theory]
    [InlineData(60, 3, 3)]
    [InlineData(50, 3, 3)]
    [InlineData(49, 2, 6)]
    [InlineData(45, 2, 6)]
    [InlineData(40, 2, 6)]
    [InlineData(39, 1, 9)]
    [InlineData(24, 1, 9)]
    public void An_interval_at_a_frame_rate_sets_the_level_and_the_length_of_the_next_interval(double fps, int level, float interval)
    {
        using var h = FlatRun();
        SetRate(h, fps);
        // Forcing the level after the rate has settled starts a new interval holding only frames
        // of this rate.
        PerformanceManager.SetPerformanceLevel(High);

        Assert.True(JudgeAt(h, fps));

        Assert.Equal((level, (int)fps, interval), (PerformanceManager.performanceLevel, Meter.fps, Meter.updateInterval));
        // The countdown is refilled with the new interval's length, not the one that just ended.
        Assert.Equal(interval, Meter.timeleft);
    }

    [Fact]
    public void The_level_steps_down_on_a_slow_stretch_and_back_up_when_frames_are_quick_again()
    {
        using var h = FlatRun();
        var levels = new List<int>();
        foreach (double fps in new[] { 30.0, 45, 60, 60 })
        {
            Assert.True(JudgeAt(h, fps));
            // An interval that began at another rate is judged on its mix; the next one is clean.
            if (Meter.fps != (int)fps) Assert.True(JudgeAt(h, fps));
            levels.Add(PerformanceManager.performanceLevel);
        }
        Assert.Equal([1, 2, 3, 3], levels);
    }

    [Theory]
    [InlineData("paused")]
    [InlineData("no time")]
    public void Frames_of_zero_time_are_left_out_of_the_average(string kind)
    {
        using var h = FlatRun();
        PerformanceManager.SetPerformanceLevel(High);
        h.Step(60);

        if (kind == "paused") h.Run.Pause();
        else SetRate(h, 0);
        // Taken after the pause or the rate change, so that the frame used up by `SetRate` is not
        // mistaken for measuring.
        float left = Meter.timeleft;
        int frames = Meter.frames;
        h.Step(45);
        // After 45 frames of zero time, neither the countdown nor the frame count has moved;
        // counted frames without time would push the average up.
        Assert.Equal((left, frames, 60), (Meter.timeleft, Meter.frames, Meter.fps2));
        if (kind == "paused") h.Run.Resume();
        else SetRate(h, 60);

        Assert.True(JudgeAt(h, 60));
        Assert.Equal((60, High), (Meter.fps, PerformanceManager.performanceLevel));
    }

    [Fact]
    public void The_effect_option_1_holds_the_level_at_1_whatever_the_frame_rate()
    {
        using var h = FlatRun();
        Options.staticPerformanceLevel = 1;
        Assert.True(JudgeAt(h, 60));
        // A second judgement shows that the level is held, not merely late in rising.
        Assert.True(JudgeAt(h, 60));
        Assert.Equal(PerformanceManager.PERFORMANCE_LEVEL_LOW, PerformanceManager.performanceLevel);
    }

    [Fact]
    public void Outside_play_the_level_never_changes()
    {
        using var h = FlatRun();
        PerformanceManager.SetPerformanceLevel(High);
        h.Run.playStatus = RunGame.STATUS_GAMEOVER;

        Assert.True(JudgeAt(h, 20));
        Assert.True(JudgeAt(h, 20));

        // Twenty frames a second would mean level 1 during play. Here the level stays high and the
        // meter keeps its earlier reading of 60.
        Assert.Equal((High, 60), (PerformanceManager.performanceLevel, Meter.fps));
    }

    [Fact]
    public void Forcing_a_level_restarts_the_measuring_with_its_interval()
    {
        using var h = FlatRun();
        h.Step(20);
        PerformanceManager.SetPerformanceLevel(PerformanceManager.PERFORMANCE_LEVEL_LOW);
        // Checked before any further step: forcing level 1 at once sets its 9-second interval,
        // refills the countdown and drops the frames already counted.
        Assert.Equal((9f, 9f, 0), (Meter.updateInterval, Meter.timeleft, Meter.frames));
        // The fever forces 1; the next judgement at full speed lifts it again.
        Assert.True(JudgeAt(h, 60));
        Assert.Equal(High, PerformanceManager.performanceLevel);
        Assert.False(h.Player.isDied);
    }
}
