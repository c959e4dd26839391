/*
 * Draws red and green shapes side by side in one frame, with different grey amounts, and compares
 * the centre of each with a colour computed on the CPU. The expected values come from the same
 * luminance blend the renderer should apply, so a wrong weight or amount shows up as a wrong
 * pixel. Coloured shapes follow grey ones on purpose, so that an amount leaking into later draws
 * is caught.
 */
using System.Numerics;
using Skyrove.Engine.Drawing;

namespace Skyrove.Engine.Tests.Window;

[Collection("Window")]
[WindowTest]
public sealed class GreyDrawingWindowTests(WindowFixture window)
{
    private static readonly Color Red = Color.FromBytes(230, 40, 40);
    private static readonly Color Green = Color.FromBytes(40, 200, 60);

    /// <summary>
    /// Blends a colour towards its luminance and keeps its alpha. For the red 230, 40, 40 the
    /// luminance is 68.8 + 23.5 + 4.6, about 97, so amount 1 gives 97 in each channel and 0.5 gives
    /// about 163, 68, 68.
    /// </summary>
    private static Color Grey(Color c, float amount)
    {
        float l = c.R * 0.299f + c.G * 0.587f + c.B * 0.114f;
        return Color.Lerp(c, new Color(l, l, l, c.A), amount);
    }

    [WindowFact]
    public void Grey_quads_and_triangles_blend_to_luminance_and_leave_later_draws_alone()
    {
        var r = window.Host.Renderer;
        ReadOnlySpan<byte> red = [230, 40, 40, 255, 230, 40, 40, 255, 230, 40, 40, 255, 230, 40, 40, 255];
        var tex = r.LoadTexture(2, 2, red);
        try
        {
            Vector2[] pos = [new(600, 0), new(700, 0), new(700, 100), new(600, 100)];
            Vector2[] uvs = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
            Color[] cols = [Color.White, Color.White, Color.White, Color.White];
            var image = window.DrawAndCapture(Color.Black, b =>
            {
                var src = new RectF(0, 0, 2, 2);
                b.DrawQuad(tex, src, Quad.FromRect(new RectF(0, 0, 100, 100)), Color.White);
                b.DrawQuad(tex, src, Quad.FromRect(new RectF(100, 0, 100, 100)), Color.White, 1f);
                b.DrawQuad(tex, src, Quad.FromRect(new RectF(200, 0, 100, 100)), Color.White, 0.5f);
                b.DrawQuad(TextureId.None, default, Quad.FromRect(new RectF(300, 0, 100, 100)), Green, 1f);
                b.DrawQuad(TextureId.None, default, Quad.FromRect(new RectF(400, 0, 100, 100)), Green);
                // Two triangles, the second wound the other way round.
                b.DrawTriangles(tex, pos, uvs, cols, [0, 1, 2, 0, 2, 3], 1f);
                // Moved 150 to the right, so it covers x 750 to 850 and stays clear of the first
                // pair.
                b.DrawTriangles(tex, pos.Select(p => p + new Vector2(150, 0)).ToArray(), uvs, cols, [0, 2, 1, 0, 3, 2], 0f);
                b.DrawQuad(tex, src, Quad.FromRect(new RectF(900, 0, 100, 100)), Color.White); // a quad after triangles keeps its texture
            });
            image.AssertPixel(50, 50, Red);
            image.AssertPixel(150, 50, Grey(Red, 1f));
            image.AssertPixel(250, 50, Grey(Red, 0.5f));
            image.AssertPixel(350, 50, Grey(Green, 1f));
            image.AssertPixel(450, 50, Green);
            // The shared diagonal runs from the top left to the bottom right corner, so this point
            // tests the lower left triangle and the next one the upper right.
            image.AssertPixel(620, 80, Grey(Red, 1f));
            image.AssertPixel(680, 20, Grey(Red, 1f));
            image.AssertPixel(770, 80, Red);
            image.AssertPixel(830, 20, Red);
            image.AssertPixel(950, 50, Red);
        }
        finally { r.UnloadTexture(tex); }
    }
}
