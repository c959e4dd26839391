/*
 * Feeds WindowPauseTracker scripted window states and checks after each whether it reports a
 * pause, a resume or nothing.
 */
using Skyrove.Engine.Hosting;

namespace Skyrove.Engine.Tests.WindowState;

public class WindowPauseTrackerTests
{
    // Each step: minimised, focused, and what the tracker reports ('P' pause, 'R' resume, '-' nothing).
    [Theory]
    [InlineData("window that keeps focus", "01- 01- 01-")]
    [InlineData("focus lost then regained", "01- 00P 00- 01R")]
    [InlineData("minimised then restored", "01- 10P 11- 01R")]
    [InlineData("minimised takes focus, restored without it", "01- 10P 00- 01R")]
    [InlineData("never focused under a virtual screen", "00- 00- 00-")]
    [InlineData("never focused, then minimised and restored", "00- 10P 00R")]
    [InlineData("never focused, then focused and left", "00- 01- 00P 01R")]
    public void Only_transitions_pause_and_resume(string name, string steps)
    {
        // One tracker serves the whole sequence because the answer depends on earlier steps: 00
        // gives nothing at first, but P after 01.
        var tracker = new WindowPauseTracker();
        foreach (var step in steps.Split(' '))
        {
            // Step 10P passes minimised true and focused false, and expects true.
            bool? change = tracker.Update(step[0] == '1', step[1] == '1');
            char got = change == null ? '-' : change.Value ? 'P' : 'R';
            Assert.True(step[2] == got, $"{name}: {step} gave {got}");
        }
    }
}
