/*
 * Exercises the real window host and its renderer: drawing, textures, scissoring, fallbacks,
 * window state and refusal to open. The drawing tests queue shapes in a callback, get the finished
 * frame back as an image and check pixels well inside or outside each shape, where edge rounding
 * has no effect. The tests share one window through the fixture, so each releases or restores what
 * it changes where that could disturb another. The test without a display leaves the fixture's
 * window alone and only constructs a host that must fail.
 */
using System.Numerics;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Input;
using Skyrove.Engine.RaylibHost;
using RaylibWindowHost = Skyrove.Engine.RaylibHost.RaylibHost;

namespace Skyrove.Engine.Tests.Window;

[Collection("Window")]
[WindowTest]
public sealed class RaylibHostTests(WindowFixture window)
{
    private static readonly Color Sky = Color.FromBytes(30, 60, 120);
    private static readonly Color Red = Color.FromBytes(230, 40, 40);
    private static readonly Color Green = Color.FromBytes(40, 200, 60);
    private static readonly Color Yellow = Color.FromBytes(240, 220, 40);

    [WindowFact]
    public void Draws_tinted_quads_and_text_for_a_second()
    {
        var host = window.Host;
        var font = host.Renderer.LoadFont(WindowDrawing.FontPath, 48);
        Assert.NotEqual(FontId.Default, font);
        var label = new Utf8Text("Skyrove 123");
        var size = host.Renderer.MeasureText(font, label, 48, 1);
        Assert.True(size.X > 0 && size.Y > 0, $"measured {size}");
        // The longer label begins with the shorter one, so its width has to be greater.
        Assert.True(host.Renderer.MeasureText(font, new Utf8Text("Skyrove 123456"), 48, 1).X > size.X);

        var image = window.DrawAndCapture(Sky, r =>
        {
            r.DrawQuad(TextureId.None, default, Quad.FromRect(new RectF(100, 100, 200, 120)), Red);
            r.DrawQuad(TextureId.None, default, Quad.FromRect(new RectF(400, 100, 200, 120)), Green);
            // Corners in mirrored order (right edge first): must not be culled away.
            r.DrawQuad(TextureId.None, default, new Quad(new(900, 100), new(700, 100), new(700, 220), new(900, 220)), Yellow);
            r.DrawText(font, label, new Vector2(100, 400), 48, 1, Color.White);
        }, frames: 60);

        Assert.True(image.Width >= 1138 && image.Height >= 640, $"captured {image.Width}x{image.Height}");
        // Sky, red, green, yellow and the white text make the five.
        Assert.True(image.DistinctColours() >= 5, $"only {image.DistinctColours()} colours");
        image.AssertPixel(200, 160, Red);
        image.AssertPixel(500, 160, Green);
        image.AssertPixel(800, 160, Yellow);
        image.AssertPixel(50, 50, Sky);
        // The measured size bounds the search, so this also ties measuring to where the text
        // lands.
        Assert.True(CountNear(image, new RectF(100, 400, size.X, size.Y), Color.White) > 50, "no text drawn");
    }

    [WindowFact]
    public void Texture_pixels_are_sampled_rows_from_the_top()
    {
        var r = window.Host.Renderer;
        // Four RGBA texels, row by row: red and green on top, yellow and white below. If the rows
        // were uploaded bottom first, the first quad would show yellow instead of red.
        ReadOnlySpan<byte> pixels =
        [
            230, 40, 40, 255, 40, 200, 60, 255,
            240, 220, 40, 255, 255, 255, 255, 255,
        ];
        var tex = r.LoadTexture(2, 2, pixels);
        try
        {
            Assert.Equal(new Vector2(2, 2), r.TextureSize(tex));
            var image = window.DrawAndCapture(Color.Black, b =>
            {
                // Each source rectangle covers a single texel, and the pixel checked later is the
                // middle of its quad, which samples the texel's centre.
                b.DrawQuad(tex, new RectF(0, 0, 1, 1), Quad.FromRect(new RectF(0, 0, 100, 100)), Color.White);
                b.DrawQuad(tex, new RectF(1, 0, 1, 1), Quad.FromRect(new RectF(100, 0, 100, 100)), Color.White);
                b.DrawQuad(tex, new RectF(0, 1, 1, 1), Quad.FromRect(new RectF(200, 0, 100, 100)), Color.White);
                // The tint multiplies the texel.
                b.DrawQuad(tex, new RectF(1, 1, 1, 1), Quad.FromRect(new RectF(300, 0, 100, 100)), Green);
            });
            image.AssertPixel(50, 50, Red);
            image.AssertPixel(150, 50, Green);
            image.AssertPixel(250, 50, Yellow);
            image.AssertPixel(350, 50, Green);
        }
        finally { r.UnloadTexture(tex); }
        // An unloaded id must answer with a zero size rather than the old one or an exception.
        Assert.Equal(Vector2.Zero, r.TextureSize(tex));
    }

    [WindowFact]
    public void Scissor_limits_drawing_to_its_rectangle()
    {
        var image = window.DrawAndCapture(Sky, r =>
        {
            r.BeginScissor(new RectF(100, 300, 200, 100));
            // Far larger than the scissor rectangle, so the sky left above, below and to the left
            // of it shows the clipping.
            r.DrawQuad(TextureId.None, default, Quad.FromRect(new RectF(0, 0, 1138, 640)), Red);
            r.EndScissor();
            // Lies wholly outside the earlier rectangle, so it appears only if ending the scissor
            // lifts the limit.
            r.DrawQuad(TextureId.None, default, Quad.FromRect(new RectF(600, 300, 50, 50)), Green);
        });
        image.AssertPixel(200, 350, Red);
        image.AssertPixel(200, 250, Sky);
        image.AssertPixel(200, 450, Sky);
        image.AssertPixel(50, 350, Sky);
        image.AssertPixel(625, 325, Green);
    }

    [WindowFact]
    public void Unreadable_resources_fall_back_and_are_logged()
    {
        var r = window.Host.Renderer;
        var missing = Path.Combine(AppContext.BaseDirectory, "no-such-file.png");
        // Emptied first so that the log check below cannot be met by an entry from another test.
        EngineLog.ClearRecent();
        Assert.Equal(TextureId.None, r.LoadTexture(missing));
        // A 4 x 4 RGBA image needs 64 bytes, so 10 must be turned down without a texture being
        // made.
        Assert.Equal(TextureId.None, r.LoadTexture(4, 4, new byte[10]));
        Assert.Equal(FontId.Default, r.LoadFont(missing, 20));
        Assert.True(EngineLog.Contains("no-such-file.png"));
        // Drawing with the fallback font still works.
        Assert.True(r.MeasureText(FontId.Default, new Utf8Text("abc"), 20, 1).X > 0);
    }

    [WindowFact]
    public void Window_reports_its_state_and_keeps_the_clipboard()
    {
        var host = window.Host;
        Assert.True(host.ScreenWidth >= 1138 && host.ScreenHeight >= 640);
        Assert.False(host.CloseRequested);
        var frame = new InputFrame();
        host.PollInput(frame);
        Assert.False(frame.IsKeyDown(Key.Escape));
        // The text holds a character outside ASCII, so a wrong encoding on the way in or out would
        // change it.
        host.SetClipboardText("jump ✈ 42");
        Assert.Equal("jump ✈ 42", host.GetClipboardText());
        double t0 = host.RealTimeSeconds;
        window.DrawAndCapture(Sky, _ => { }, frames: 3);
        Assert.True(host.RealTimeSeconds > t0);
    }

    [WindowFact]
    public void A_second_window_is_refused()
    {
        // Reading the property makes sure that the fixture's window is there before a second one
        // is asked for.
        _ = window.Host;
        var ex = Assert.Throws<InvalidOperationException>(() => new RaylibWindowHost(new RaylibHostOptions { Hidden = true }));
        Assert.Contains("already open", ex.Message);
    }

    [Fact]
    public void Without_a_display_the_host_refuses_with_a_clear_message()
    {
        // Elsewhere the test passes without checking anything, since these variables decide about
        // a display only on Linux.
        if (!OperatingSystem.IsLinux()) return;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        try
        {
            // Null removes a variable for the whole process, hence the restore in the finally
            // block. If the fixture's window is already open, the host must still complain about
            // the display first for the message check to hold.
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            var ex = Assert.Throws<InvalidOperationException>(() => new RaylibWindowHost());
            Assert.Contains("DISPLAY", ex.Message);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }

    /// <summary>
    /// Counts the pixels whose channels each differ by less than 40 from the colour. The wide
    /// margin lets in slightly blended glyph pixels; for white a channel must exceed 215, which the
    /// sky never reaches. The right and bottom edges are excluded, and the area must lie inside the
    /// image because nothing clips it.
    /// </summary>
    private static int CountNear(ScreenImage image, RectF area, Color colour)
    {
        int count = 0;
        for (int y = (int)area.Y; y < (int)area.Bottom; y++)
            for (int x = (int)area.X; x < (int)area.Right; x++)
            {
                var (r, g, b) = image.At(x, y);
                if (Math.Abs(r - colour.R8) < 40 && Math.Abs(g - colour.G8) < 40 && Math.Abs(b - colour.B8) < 40) count++;
            }
        return count;
    }
}
