/*
 * Reads and checks single pixels of a captured frame, stored as RGBA bytes row by row from the
 * top.
 */
using Skyrove.Engine.Drawing;

namespace Skyrove.Engine.Tests.Window;

internal static class ScreenPixels
{
    public static (byte R, byte G, byte B) At(this ScreenImage image, int x, int y)
    {
        // Four bytes a pixel: in an image 100 wide, (2, 1) starts at (100 + 2) * 4 = 408. Alpha is
        // left out.
        int i = (y * image.Width + x) * 4;
        return (image.Rgba[i], image.Rgba[i + 1], image.Rgba[i + 2]);
    }

    /// <summary>Asserts a pixel is within a small tolerance of a colour (drivers round differently).</summary>
    public static void AssertPixel(this ScreenImage image, int x, int y, Color expected)
    {
        var (r, g, b) = image.At(x, y);
        bool close = Math.Abs(r - expected.R8) <= 3 && Math.Abs(g - expected.G8) <= 3 && Math.Abs(b - expected.B8) <= 3;
        Assert.True(close, $"pixel ({x},{y}) is ({r},{g},{b}), expected ({expected.R8},{expected.G8},{expected.B8})");
    }
}
