/*
 * Draws the four stages one after another in a single world and requires their average colours to
 * differ pairwise. The static RunGame.ForceStage chooses the stage and must be set before a run
 * starts, so each later stage ends the current run and starts another.
 */
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Storage;
using Skyrove.Game.Data;
using Skyrove.Game.Run;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tests.Window;

[Collection("GameWindow")]
[WindowTest]
public sealed class StageFieldWindowTests(WindowFixture window) : IDisposable
{
    public void Dispose()
    {
        // Static state outlives the test; left set, it would force the last stage on later runs.
        RunGame.ForceStage = null;
        MapDataLoader.ClearCaches();
    }

    [WindowFact]
    public void Each_of_the_four_stages_draws_its_own_field()
    {
        RunGame.ForceStage = 0;
        using var world = GameWindow.StartRun(window.Host, returningPlayer: true);

        var averages = new (double R, double G, double B)[4];
        for (int stage = 0; stage < 4; stage++)
        {
            var run = RunGame.GetInstance()!;
            if (stage > 0)
            {
                RunGame.ForceStage = stage;
                run.SetEndGame();
                run.StartGame();
            }
            var image = GameWindow.Capture(world, 60);
            GameWindow.SaveForReview(image, $"stage{stage + 1}");

            Assert.Equal(stage, run.GetStageNum());
            Assert.True(image.DistinctColours() >= 64, $"stage {stage + 1} looks blank: {image.DistinctColours()} colours");
            averages[stage] = Average(image);
        }

        for (int a = 0; a < 4; a++)
            for (int b = a + 1; b < 4; b++)
            {
                var (p, q) = (averages[a], averages[b]);
                // Sums the channel differences: (100, 120, 140) against (103, 118, 142) gives 3 +
                // 2 + 2 = 7, just over the limit.
                double d = Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
                Assert.True(d > 6, $"stages {a + 1} and {b + 1} look alike (average colours {p} and {q})");
            }
        Assert.Equal(0, world.ComponentErrors);
    }

    /// <summary>
    /// Averages each channel over the pixels, reading four bytes per pixel and leaving out alpha.
    /// The i + 3 bound keeps a short last group from being read.
    /// </summary>
    private static (double, double, double) Average(ScreenImage image)
    {
        double r = 0, g = 0, b = 0;
        int n = image.Width * image.Height;
        for (int i = 0; i + 3 < image.Rgba.Length; i += 4)
        {
            r += image.Rgba[i];
            g += image.Rgba[i + 1];
            b += image.Rgba[i + 2];
        }
        return (r / n, g / n, b / n);
    }
}
