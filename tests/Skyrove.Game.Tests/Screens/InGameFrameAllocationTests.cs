/*
 * Steps a headless in-run world until the run is steady, then requires each of the next 300 frames
 * to allocate no managed memory on the test's thread. The distance and score labels must change
 * over those frames, so the zero also covers redrawn numbers.
 */
using Skyrove.Engine.UI;
using Skyrove.Game.Run;
using Xunit.Abstractions;

namespace Skyrove.Game.Tests.Screens;

public sealed class InGameFrameAllocationTests(ITestOutputHelper output)
{
    private const int WarmUp = 600, Measured = 300;

    [Fact]
    public void Every_frame_of_a_steady_run_allocates_nothing_while_the_HUD_numbers_change()
    {
        using var w = new InGameWorld();
        w.Frames(1);
        w.SafeFlatRun();
        var run = w.Run;
        Assert.True(w.FramesUntil(() => run.MapLength >= RunGame.BACKGROUND_MAP_LENGTH, 1500));
        w.Frames(30);
        // Repeated because SafeFlatRun flattens only the columns the map has when it is called,
        // and the map has grown since the first call.
        w.SafeFlatRun();
        w.Frames(WarmUp);
        Assert.Equal(RunGame.STATUS_PLAY, run.playStatus);

        var distance = w.At("PLAYUI/TL/tf_distance").GetComponent<UILabel>()!;
        var score = w.At("PLAYUI/TC/tf_score").GetComponent<UILabel>()!;
        string distanceBefore = distance.Text, scoreBefore = score.Text;
        // The headless audio recorder lists every sound played; emptied, its list has room for the measured frames.
        w.Host.AudioRecorder.ClearEvents();
        // Allocated ahead of the loop, so storing a result adds nothing to the frame being
        // measured.
        var bytes = new long[Measured];
        for (int frame = 0; frame < Measured; frame++)
        {
            long start = GC.GetAllocatedBytesForCurrentThread();
            w.World.Step();
            bytes[frame] = GC.GetAllocatedBytesForCurrentThread() - start;
        }

        // Keeps the frame number and size, so a failure names the frames that allocated.
        var costly = Enumerable.Range(0, Measured).Where(f => bytes[f] != 0).Select(f => $"frame {f}: {bytes[f]} bytes").ToList();
        output.WriteLine($"{Measured} frames, distance {distanceBefore} to {distance.Text}, score {scoreBefore} to {score.Text}: {bytes.Sum()} bytes");
        Assert.False(w.Player.isDied);
        Assert.NotEqual(distanceBefore, distance.Text);
        Assert.NotEqual(scoreBefore, score.Text);
        Assert.Empty(costly);
    }
}
