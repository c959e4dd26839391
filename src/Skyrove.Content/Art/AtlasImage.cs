/*
 * Compose draws the atlas by copying each sprite to the rectangle AtlasPacker gave it and
 * repeating its edge pixels across the padding, so filtered sampling at a sprite's border does not
 * pick up transparency or a neighbour.
 */
using SkiaSharp;

namespace Skyrove.Content.Art;

/// <summary>Copies sprites into the atlas and extrudes each one's edge pixels over its cell margin.</summary>
internal static class AtlasImage
{
    /// <summary>
    /// Sprites and rectangles are matched by index. The caller owns the returned bitmap.
    /// </summary>
    public static SKBitmap Compose(AtlasPacker.Result layout, IReadOnlyList<SKBitmap> sprites, int padding)
    {
        var atlas = new SKBitmap(new SKImageInfo(layout.Width, layout.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        atlas.Erase(SKColors.Transparent);
        var dst = atlas.GetPixelSpan();
        // Must split the padding as AtlasPacker does, or the margins would overlap the next cell:
        // padding 3 gives 1 before and 2 after.
        int before = padding / 2, after = padding - before;
        for (int i = 0; i < sprites.Count; i++)
        {
            var r = layout.Rects[i];
            var sprite = sprites[i];
            if (sprite.Width != r.W || sprite.Height != r.H || sprite.ColorType != SKColorType.Rgba8888)
                throw new ArgumentException($"sprite {i} does not match its rectangle");
            var src = sprite.GetPixelSpan();
            int x0 = Math.Max(0, r.X - before), x1 = Math.Min(layout.Width, r.Right + after);
            int y0 = Math.Max(0, r.Y - before), y1 = Math.Min(layout.Height, r.Bottom + after);
            for (int y = y0; y < y1; y++)
            {
                // Clamping is what extrudes. For a sprite 4 wide at X = 1 with padding 3, x runs
                // from 0 to 6; x = 0 reads source column 0 and x = 6 reads column 3.
                int sy = Math.Clamp(y - r.Y, 0, r.H - 1);
                for (int x = x0; x < x1; x++)
                {
                    int sx = Math.Clamp(x - r.X, 0, r.W - 1);
                    // Rows are stepped by RowBytes because a bitmap's rows may be longer than
                    // width times 4.
                    int s = (sy * sprite.RowBytes) + (sx * 4), d = (y * atlas.RowBytes) + (x * 4);
                    src.Slice(s, 4).CopyTo(dst.Slice(d, 4));
                }
            }
        }
        return atlas;
    }
}
