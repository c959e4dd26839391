namespace Skyrove.Content.Art;

/// <summary>Where a sprite's pixels sit in the atlas.</summary>
internal readonly record struct PixelRect(int X, int Y, int W, int H)
{
    public int Right => X + W;
    public int Bottom => Y + H;
}

/// <summary>
/// Shelf packing, tallest first. Each sprite gets a cell of its size plus <c>padding</c>: padding/2 before it
/// and the rest after, so neighbours are always <c>padding</c> apart and the cell margins can be extruded.
/// </summary>
internal static class AtlasPacker
{
    public const int MaxSize = 8192;

    public sealed record Result(int Width, int Height, PixelRect[] Rects);

    public static Result Pack(IReadOnlyList<(int W, int H)> sizes, int padding)
    {
        if (sizes.Count == 0) return new Result(1, 1, []);
        int widest = sizes.Max(s => s.W) + padding;
        long area = sizes.Sum(s => (long)(s.W + padding) * (s.H + padding));
        Result? best = null;
        // Try shelf widths from the widest cell up; keep the atlas with the shortest longer side (what texture
        // limits care about), then the smallest area.
        for (int width = widest; width <= MaxSize; width += Math.Max(1, width / 16))
        {
            var result = Layout(sizes, padding, width);
            if (result.Height <= MaxSize && (best == null || Score(result) < Score(best))) best = result;
            if ((long)width * width >= 4 * area) break;
        }
        return best ?? throw new InvalidOperationException($"the sprites do not fit an atlas of {MaxSize} x {MaxSize} pixels");
    }

    private static Result Layout(IReadOnlyList<(int W, int H)> sizes, int padding, int width)
    {
        var order = Enumerable.Range(0, sizes.Count)
            .OrderByDescending(i => sizes[i].H).ThenByDescending(i => sizes[i].W).ThenBy(i => i).ToArray();
        var rects = new PixelRect[sizes.Count];
        int before = padding / 2, x = 0, y = 0, shelf = 0, used = 0;
        foreach (int i in order)
        {
            int cw = sizes[i].W + padding, ch = sizes[i].H + padding;
            if (x > 0 && x + cw > width)
            {
                y += shelf;
                x = shelf = 0;
            }
            rects[i] = new PixelRect(x + before, y + before, sizes[i].W, sizes[i].H);
            x += cw;
            used = Math.Max(used, x);
            shelf = Math.Max(shelf, ch);
        }
        return new Result(used, y + shelf, rects);
    }

    private static long Score(Result r) => ((long)Math.Max(r.Width, r.Height) << 32) + ((long)r.Width * r.Height);
}
