/*
 * Checks how the clock turns a running time reading into frame times. The scaled step is limited
 * to 0.1 s while the unscaled step keeps the full value: 0.05 s at scale 3 would be 0.15 and comes
 * out as 0.1.
 */
using Skyrove.Engine.Timing;

namespace Skyrove.Engine.Tests.Timing;

public class ClockTests
{
    [Theory]
    [InlineData(1.0 / 60, 1f, 1f / 60)]
    [InlineData(0.5, 1f, 0.1f)]      // a hitch is capped
    [InlineData(0.05, 3f, 0.1f)]     // so is a high time scale
    [InlineData(1.0 / 60, 0f, 0f)]   // paused
    public void Scaled_frame_time_is_real_time_times_scale_capped(double real, float scale, float expected)
    {
        var c = new GameClock { TimeScale = scale };
        c.Advance(0);
        c.Advance(real);
        Assert.Equal(expected, c.DeltaTime, 5);
        Assert.Equal((float)real, c.UnscaledDeltaTime, 5);
        Assert.Equal(2, c.FrameCount);
    }

    [Fact]
    public void Smoothed_time_follows_the_capped_value_and_constants_hold()
    {
        var c = new GameClock();
        double now = 0;
        for (int i = 0; i < 60; i++) c.Advance(now += 2.0);
        Assert.True(c.SmoothDeltaTime <= GameClock.MaxDeltaTime + 1e-6f);
        Assert.Equal(0.02f, c.FixedDeltaTime);
        // Negative and NaN scales are both stored as 0, which means paused.
        c.TimeScale = -1;
        Assert.Equal(0f, c.TimeScale);
        c.TimeScale = float.NaN;
        Assert.Equal(0f, c.TimeScale);
    }
}
