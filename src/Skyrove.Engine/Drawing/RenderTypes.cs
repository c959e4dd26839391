using System.Numerics;

namespace Skyrove.Engine.Drawing;

/// <summary>A texture loaded by the host. 0 is no texture (a plain white quad).</summary>
public readonly record struct TextureId(int Value)
{
    public static readonly TextureId None = new(0);
    public bool IsNone => Value == 0;
}

/// <summary>A font loaded by the host. 0 is the host's built-in fallback font.</summary>
public readonly record struct FontId(int Value)
{
    public static readonly FontId Default = new(0);
}

/// <summary>An axis-aligned rectangle (x, y is the top-left corner in pixel space).</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;
}

/// <summary>
/// The four screen corners of a drawn quad, in pixels, y down:
/// top-left, top-right, bottom-right, bottom-left of the source picture.
/// </summary>
public readonly record struct Quad(Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight, Vector2 BottomLeft)
{
    public static Quad FromRect(RectF r) => new(new(r.X, r.Y), new(r.Right, r.Y), new(r.Right, r.Bottom), new(r.X, r.Bottom));
}

/// <summary>A picture read back from the screen: RGBA bytes, row by row from the top.</summary>
public sealed class ScreenImage(int width, int height, byte[] rgba)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Rgba { get; } = rgba;

    /// <summary>The number of distinct colours, counted up to a limit.</summary>
    public int DistinctColours(int limit = 4096)
    {
        var seen = new HashSet<int>();
        for (int i = 0; i + 3 < Rgba.Length && seen.Count < limit; i += 4)
            seen.Add(Rgba[i] | Rgba[i + 1] << 8 | Rgba[i + 2] << 16);
        return seen.Count;
    }
}
