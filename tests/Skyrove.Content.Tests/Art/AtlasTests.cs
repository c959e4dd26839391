/*
 * Checks how sprites are placed in an atlas and how their pixels are copied there. The layout
 * tests give AtlasPacker sizes alone and examine the rectangles it returns, in the same order as
 * the sizes. The extrusion test passes such a layout on to AtlasImage.Compose and compares the
 * picture pixel by pixel with the small bitmaps made by Sprite. Both split the padding the same
 * way, so packer, composer and tests must agree on which side gets the odd pixel.
 */
using SkiaSharp;
using Skyrove.Content.Art;

namespace Skyrove.Content.Tests.Art;

public class AtlasTests
{
    /// <summary>
    /// Pairs of padding and random seed; the fixed seed gives a failing layout again on the next
    /// run.
    /// </summary>
    public static TheoryData<int, int> Layouts => new() { { 0, 1 }, { 1, 2 }, { 2, 3 }, { 4, 4 }, { 3, 5 } };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Packed_sprites_never_overlap_and_keep_the_padding_between_them(int padding, int seed)
    {
        var random = new Random(seed);
        var sizes = Enumerable.Range(0, 60).Select(_ => (random.Next(1, 90), random.Next(1, 90))).ToList();
        // Random sides stop at 89, so a long thin strip and a single pixel are added as extremes.
        sizes.Add((300, 7));
        sizes.Add((1, 1));

        var result = AtlasPacker.Pack(sizes, padding);

        // The smaller half goes left and above, the larger right and below: padding 3 gives 1 and
        // 2, padding 0 gives none.
        int before = padding / 2, after = padding - before;
        for (int i = 0; i < sizes.Count; i++)
        {
            var a = result.Rects[i];
            Assert.Equal(sizes[i], (a.W, a.H));
            Assert.True(a.X >= before && a.Y >= before && a.Right + after <= result.Width && a.Bottom + after <= result.Height,
                $"sprite {i} at {a} leaves too little margin in {result.Width}x{result.Height}");
            for (int j = i + 1; j < sizes.Count; j++)
            {
                var b = result.Rects[j];
                // A full gap along one axis is enough, and a gap of exactly the padding passes.
                bool apart = a.Right + padding <= b.X || b.Right + padding <= a.X || a.Bottom + padding <= b.Y || b.Bottom + padding <= a.Y;
                Assert.True(apart, $"sprites {i} {a} and {j} {b} are closer than {padding} pixels");
            }
        }
        Assert.True(Math.Max(result.Width, result.Height) < 4 * Math.Min(result.Width, result.Height), "atlas is far from square");
    }

    [Fact]
    public void A_sprite_wider_than_the_largest_atlas_is_refused()
        => Assert.Throws<InvalidOperationException>(() => AtlasPacker.Pack([(AtlasPacker.MaxSize + 1, 4)], 2));

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void Edge_pixels_are_extruded_into_the_padding(int padding)
    {
        // Two 3 x 2 sprites whose every pixel differs, so a wrong source pixel shows.
        var sprites = new[] { Sprite(3, 2, 0x10), Sprite(3, 2, 0x80) };
        var layout = AtlasPacker.Pack(sprites.Select(s => (s.Width, s.Height)).ToList(), padding);
        using var atlas = AtlasImage.Compose(layout, sprites, padding);

        int before = padding / 2, after = padding - before;
        for (int i = 0; i < sprites.Length; i++)
        {
            var r = layout.Rects[i];
            for (int y = r.Y - before; y < r.Bottom + after; y++)
                for (int x = r.X - before; x < r.Right + after; x++)
                {
                    // Clamping finds the nearest edge pixel. With width 3 and padding 3, x runs
                    // from r.X - 1 to r.X + 4, which read source columns 0 and 2.
                    var expected = sprites[i].GetPixel(Math.Clamp(x - r.X, 0, r.W - 1), Math.Clamp(y - r.Y, 0, r.H - 1));
                    Assert.Equal(expected, atlas.GetPixel(x, y));
                }
        }
        foreach (var s in sprites) s.Dispose();
    }

    private static SKBitmap Sprite(int w, int h, byte seed)
    {
        var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        // Seed 0x10 gives reds 16, 36, 56 and seed 0x80 gives 128, 148, 168, so the two sprites
        // share no colour. Full alpha keeps premultiplying from changing the values.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                bitmap.SetPixel(x, y, new SKColor((byte)(seed + x * 20), (byte)(seed + y * 40), 200, 255));
        return bitmap;
    }
}
