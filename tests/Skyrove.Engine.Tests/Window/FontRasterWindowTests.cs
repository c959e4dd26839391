/*
 * Uses the renderer's rasterisation counter to check that a font file is turned into glyphs once
 * however many sizes ask for it, and once more when a text brings in a new script. The counter is
 * read before the first load and later checks are relative to it. The order matters: Latin is
 * drawn before Cyrillic, so the second rise can only come from the new letters.
 */
using System.Numerics;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.RaylibHost;

namespace Skyrove.Engine.Tests.Window;

[Collection("Window")]
[WindowTest]
public sealed class FontRasterWindowTests(WindowFixture window)
{
    [WindowFact]
    public void A_face_is_rasterised_once_for_every_size_and_again_only_for_a_script_its_texts_add()
    {
        var r = (RaylibRenderer)window.Host.Renderer;
        // A face of its own, so what other tests loaded does not count here.
        var path = Path.Combine(Path.GetTempPath(), $"skyrove-font-{Environment.ProcessId}.ttf");
        File.Copy(WindowDrawing.FontPath, path, overwrite: true);
        try
        {
            int before = r.FontRasterisations;
            var small = r.LoadFont(path, 17);
            var big = r.LoadFont(path, 48);
            Assert.Equal(small, big);
            Assert.Equal(before + 1, r.FontRasterisations);

            var latin = new Utf8Text("Ready? Café 123");
            var cyrillic = new Utf8Text("Привет");
            window.DrawAndCapture(Color.Black, b =>
            {
                b.DrawText(small, latin, new Vector2(10, 10), 17, 1, Color.White);
                b.DrawText(big, latin, new Vector2(10, 60), 48, 1, Color.White);
            });
            Assert.Equal(before + 1, r.FontRasterisations);

            // Must be measured before any Cyrillic is drawn. Six question marks match the six
            // letters of the Cyrillic word, and the Latin text already holds that character, so
            // this adds no rasterisation.
            float unknown = r.MeasureText(big, new Utf8Text("??????"), 48, 1).X;
            var image = window.DrawAndCapture(Color.Black, b => b.DrawText(big, cyrillic, new Vector2(10, 10), 48, 1, Color.White));
            Assert.Equal(before + 2, r.FontRasterisations);
            // The letters were added while drawing at 48; size 17 must reuse them without another
            // pass.
            window.DrawAndCapture(Color.Black, b => b.DrawText(small, cyrillic, new Vector2(10, 10), 17, 1, Color.White));
            Assert.Equal(before + 2, r.FontRasterisations);
            // Its own glyphs now, not the stand-in for a missing letter.
            Assert.NotEqual(unknown, r.MeasureText(big, cyrillic, 48, 1).X);
            Assert.True(image.DistinctColours() > 2, "the Cyrillic text drew nothing");
        }
        finally { File.Delete(path); }
    }
}
