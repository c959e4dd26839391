using Skyrove.Engine.Core;
using Skyrove.Engine.UI;
using Skyrove.Game.Run;
using Xunit.Abstractions;

namespace Skyrove.Game.Tests.Screens;

public sealed class InGameFrameAllocationTests(ITestOutputHelper output)
{
    private const int WarmUp = 600, Measured = 300;

    [Fact]
    public void A_steady_run_frame_with_the_HUD_allocates_nothing_unless_a_HUD_text_changes()
    {
        using var w = new InGameWorld();
        w.Frames(1);
        w.SafeFlatRun();
        var run = w.Run;
        Assert.True(w.FramesUntil(() => run.MapLength >= RunGame.BACKGROUND_MAP_LENGTH, 1500));
        w.Frames(30);
        w.SafeFlatRun();
        w.Frames(WarmUp);
        Assert.Equal(RunGame.STATUS_PLAY, run.playStatus);

        // A text the HUD shows is rebuilt only when its number changes; a pop-up makes its own text.
        var labels = new List<UILabel>();
        w.At("PLAYUI").GetComponentsInChildren(labels);
        var before = new string[labels.Count];
        int popUps = 0;
        Action<FieldObject, int, bool> countPopUps = (_, _, _) => popUps++;
        RunGame.OnDestroyBonus += countPopUps;
        RunGame.OnStarBonus += CountStarBonus;
        int quiet = 0, changed = 0;
        long quietBytes = 0, changedBytes = 0;
        try
        {
            for (int frame = 0; frame < Measured; frame++)
            {
                for (int i = 0; i < labels.Count; i++) before[i] = labels[i].Text;
                int popUpsBefore = popUps;
                long start = GC.GetAllocatedBytesForCurrentThread();
                w.World.Step();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - start;
                bool textChanged = popUps != popUpsBefore;
                for (int i = 0; i < labels.Count && !textChanged; i++) textChanged = !ReferenceEquals(before[i], labels[i].Text);
                if (textChanged)
                {
                    changed++;
                    changedBytes += bytes;
                }
                else
                {
                    quiet++;
                    quietBytes += bytes;
                }
            }
        }
        finally
        {
            RunGame.OnDestroyBonus -= countPopUps;
            RunGame.OnStarBonus -= CountStarBonus;
        }

        output.WriteLine($"{quiet} quiet frames: {quietBytes} bytes; {changed} frames with a new text: {changedBytes} bytes " +
                         $"({(changed == 0 ? 0 : changedBytes / changed)} a frame)");
        Assert.False(w.Player.isDied);
        Assert.True(quiet >= Measured / 2, $"only {quiet} quiet frames");
        Assert.True(changed > 0, "the distance never moved");
        Assert.Equal(0, quietBytes);
        Assert.True(changedBytes / changed < 4096, $"{changedBytes / changed} bytes for a new text");

        void CountStarBonus(int _) => popUps++;
    }
}
