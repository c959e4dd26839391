/*
 * Plays a whole run for each stage and window size, jumps the run distance to points around one
 * wrap of the backdrop, and looks at what the frame after each jump drew. Count sorts the quads
 * that use the backdrop's texture into suns, skies and hills by matching their source rectangles
 * to named sprites. The test then demands one sun, at least one sky and one hill, and a sun quad
 * that is identical at the four distances.
 */
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Sprites;
using Skyrove.Game.Run;
using Skyrove.Game.Tests.Run;
using static Skyrove.Game.Tests.Run.TestBlocks;

namespace Skyrove.Game.Tests.Field;

/// <summary>The sky repeats as the run scrolls, but its sun or moon is one picture that stays put.</summary>
public class BackdropSunTests
{
    public static TheoryData<int, int, int> StagesAndWidths()
    {
        var data = new TheoryData<int, int, int>();
        foreach (int stage in new[] { 0, 1, 2, 3 })
            foreach (var (w, h) in new[] { (600, 800), (800, 600), (1138, 640), (1600, 900), (2560, 720) })
                data.Add(stage, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(StagesAndWidths))]
    public void Each_stage_draws_one_sun_or_moon_that_does_not_move_when_the_sky_wraps(int stage, int w, int h)
    {
        // The forced stage is static and outlives the harness, so the finally block clears it even
        // when an assertion throws.
        RunGame.ForceStage = stage;
        try
        {
            using var r = new RunHarness(maps: new Dictionary<string, string[]> { ["map_normal"] = [Block(700, 0, Flat(400))] }, withArt: true);
            r.Host.Resize(w, h);
            r.Step(2);
            r.Run.StartGame();
            Assert.True(r.StepUntil(() => r.Run.playStatus == RunGame.STATUS_PLAY, 600));
            // Count finds the skies and hills by name in this same sheet, so the sun's collection
            // serves for the three layers.
            var sheet = r.Run.bgSun!.Collection!;

            // Scroll positions just before, at and past one wrap of the repeating pictures.
            float wrapAt = RunGame.BACKDROP_WIDTH / 0.2f;
            // Stays null until the first distance is drawn; that quad is then the reference,
            // corners and all, for the later ones.
            Quad? first = null;
            foreach (float d in new[] { 10f, wrapAt - 40, wrapAt + 40, wrapAt * 1.5f })
            {
                r.Run.distance = d;
                // The frame has to be drawn after the distance is written, because Count reads
                // only the recorder's last frame.
                r.Step();
                var (suns, skies, lands, sun) = Count(r.Host.Recorder, sheet);
                Assert.True(suns == 1, $"stage {stage} at {w} x {h}, distance {d}: {suns} suns");
                Assert.True(skies >= 1 && lands >= 1, $"stage {stage}: {skies} skies, {lands} hills");
                float middle = (sun.TopLeft.X + sun.BottomRight.X) / 2;
                Assert.InRange(middle, 0, w);
                first ??= sun;
                Assert.Equal(first, sun);
            }
        }
        finally { RunGame.ForceStage = null; }
    }

    // Draws of the backdrop's sheet by layer, and where the sun was drawn.
    private static (int Suns, int Skies, int Lands, Quad Sun) Count(RecordingRenderer recorder, SpriteCollection sheet)
    {
        int suns = 0, skies = 0, lands = 0;
        // Keeps its default value when no sun is drawn, so the caller checks the count before it
        // uses the quad.
        Quad sun = default;
        foreach (var d in recorder.LastFrame)
        {
            if (d.Kind != DrawKind.Quad || d.Texture != sheet.Texture) continue;
            foreach (var s in sheet.Sprites)
            {
                // A quad is recognised by its exact source rectangle, so one drawn from part of a
                // sprite would not be counted.
                if (s.Rect != d.Source) continue;
                if (s.Name.StartsWith("sun", StringComparison.Ordinal)) { suns++; sun = d.Quad; }
                else if (s.Name.StartsWith("back", StringComparison.Ordinal)) skies++;
                else if (s.Name.StartsWith("land", StringComparison.Ordinal)) lands++;
            }
        }
        return (suns, skies, lands, sun);
    }
}
