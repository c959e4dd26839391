/*
 * Checks that images and fonts prepared in the background end up the same as ones loaded directly.
 * Each test writes its files to a temporary folder that is deleted afterwards. For images the size
 * is known straight after loading, but the pixels need the decoding to finish, so the test waits
 * for the pending loads before it looks at the log or draws. For fonts, a prepared face and an
 * unprepared copy are compared by rasterisation count, measured size and captured pixels.
 */
using System.Numerics;
using Raylib_cs;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.RaylibHost;
using Color = Skyrove.Engine.Drawing.Color;
using RlColor = Raylib_cs.Color;

namespace Skyrove.Engine.Tests.Window;

/// <summary>Image files and fonts the window prepares on workers: they draw as if loaded at once.</summary>
[Collection("Window")]
[WindowTest]
public sealed class TextureFileWindowTests(WindowFixture window) : IDisposable
{
    private static readonly Color Red = Color.FromBytes(230, 40, 40);
    private static readonly Color Green = Color.FromBytes(40, 200, 60);
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets a folder of its own.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("skyrove-textures-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // A 4 x 2 PNG: red on the left half, green on the right.
    private string WritePng(string name)
    {
        var image = Raylib.GenImageColor(4, 2, new RlColor(230, 40, 40, 255));
        for (int y = 0; y < 2; y++)
            for (int x = 2; x < 4; x++) Raylib.ImageDrawPixel(ref image, x, y, new RlColor(40, 200, 60, 255));
        var path = Path.Combine(_folder, name);
        Assert.True(Raylib.ExportImage(image, path));
        // The image's pixels are native memory that the garbage collector does not free.
        Raylib.UnloadImage(image);
        return path;
    }

    [WindowFact]
    public void A_png_is_sized_at_once_and_draws_once_decoded_and_a_broken_one_is_logged_and_draws_nothing()
    {
        var r = window.Host.Renderer;
        var good = WritePng("good.png");
        // A sound header over a body that is not a PNG stream.
        var broken = Path.Combine(_folder, "broken.png");
        var bytes = File.ReadAllBytes(good);
        // A PNG opens with an 8-byte signature and a 25-byte header chunk, 33 bytes in all.
        // Keeping those leaves the size readable, so the failure comes only when the pixel data is
        // decoded.
        Array.Fill(bytes, (byte)0x5A, 33, bytes.Length - 33);
        File.WriteAllBytes(broken, bytes);
        var notPng = Path.Combine(_folder, "text.png");
        File.WriteAllText(notPng, "not an image at all, but long enough");

        EngineLog.ClearRecent();
        var tex = r.LoadTexture(good);
        var bad = r.LoadTexture(broken);
        // A second load of the same file, unloaded before the loads are finished. Its size must
        // drop to zero at once, and the first texture must still draw.
        var dropped = r.LoadTexture(good);
        Assert.NotEqual(TextureId.None, tex);
        Assert.Equal(new Vector2(4, 2), r.TextureSize(tex));
        r.UnloadTexture(dropped);
        Assert.Equal(Vector2.Zero, r.TextureSize(dropped));
        Assert.Equal(TextureId.None, r.LoadTexture(notPng));
        // What a scene loaded at once waits for before its first frame.
        r.FinishTextureLoads();
        // Nothing may still be decoding here, or the log check and the drawing below would depend
        // on timing.
        Assert.Equal(0, ((RaylibRenderer)r).TexturesDecoding);
        Assert.True(EngineLog.Contains("texture unreadable: " + broken));
        try
        {
            var image = window.DrawAndCapture(Color.Black, b =>
            {
                // The source rectangles take the left and right halves of the image, so each quad
                // should be one flat colour.
                b.DrawQuad(tex, new RectF(0, 0, 2, 2), Quad.FromRect(new RectF(0, 0, 100, 100)), Color.White);
                b.DrawQuad(tex, new RectF(2, 0, 2, 2), Quad.FromRect(new RectF(100, 0, 100, 100)), Color.White);
                b.DrawQuad(bad, new RectF(0, 0, 4, 2), Quad.FromRect(new RectF(200, 0, 100, 100)), Color.White);
                b.DrawQuad(dropped, new RectF(0, 0, 4, 2), Quad.FromRect(new RectF(300, 0, 100, 100)), Color.White);
            });
            image.AssertPixel(50, 50, Red);
            image.AssertPixel(150, 50, Green);
            // The background is black, so black here means that neither the broken nor the
            // unloaded texture drew anything.
            image.AssertPixel(250, 50, Color.Black);
            image.AssertPixel(350, 50, Color.Black);
            Assert.True(EngineLog.Contains("text.png"));
        }
        finally
        {
            r.UnloadTexture(tex);
            r.UnloadTexture(bad);
        }
    }

    [WindowFact]
    public void A_face_prepared_ahead_measures_and_draws_as_one_loaded_on_the_spot()
    {
        var r = (RaylibRenderer)window.Host.Renderer;
        // Faces of their own, so what other tests loaded does not count here.
        var prepared = Path.Combine(_folder, "prepared.ttf");
        var onTheSpot = Path.Combine(_folder, "spot.ttf");
        File.Copy(WindowDrawing.FontPath, prepared);
        File.Copy(WindowDrawing.FontPath, onTheSpot);
        r.PrepareFont(prepared);
        // Read after the preparation, yet two more are expected below: the prepared face counts
        // when it is loaded, just as the other does.
        int before = r.FontRasterisations;
        var a = r.LoadFont(prepared, 24);
        var b = r.LoadFont(onTheSpot, 24);
        Assert.Equal(before + 2, r.FontRasterisations);
        var text = new Utf8Text("Jump over 42 gaps, Zoë!");
        Assert.Equal(r.MeasureText(b, text, 24, 1), r.MeasureText(a, text, 24, 1));
        var left = window.DrawAndCapture(Color.Black, d => d.DrawText(a, text, new Vector2(10, 10), 24, 1, Color.White));
        var right = window.DrawAndCapture(Color.Black, d => d.DrawText(b, text, new Vector2(10, 10), 24, 1, Color.White));
        Assert.True(left.DistinctColours() > 2, "the prepared face drew nothing");
        // Compares whole captures byte for byte, with no tolerance, as both come from the same
        // window with the same text, place and size.
        Assert.Equal(right.Rgba, left.Rgba);
    }
}
