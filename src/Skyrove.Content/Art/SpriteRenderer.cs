using SkiaSharp;
using Svg.Skia;

namespace Skyrove.Content.Art;

/// <summary>Rasterises one posed SVG at the collection's pixels per unit.</summary>
internal static class SpriteRenderer
{
    /// <summary>The pixel size of a sprite: its SVG size in units times the scale, rounded up so nothing is cut.</summary>
    public static (int W, int H) PixelSize(SvgSource svg, float pixelsPerUnit)
        => (Math.Max(1, (int)MathF.Ceiling(svg.Width * pixelsPerUnit - 0.001f)),
            Math.Max(1, (int)MathF.Ceiling(svg.Height * pixelsPerUnit - 0.001f)));

    public static SKBitmap Render(SvgSource svg, IReadOnlyDictionary<string, PartPose> pose, float pixelsPerUnit)
    {
        string text = svg.Posed(pose);
        using var skSvg = new SKSvg();
        SKPicture? picture;
        try
        {
            picture = skSvg.FromSvg(text);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new ArtException(svg.File, "cannot be drawn: " + e.Message);
        }
        if (picture == null) throw new ArtException(svg.File, "cannot be drawn: the SVG renderer returned nothing");

        var (w, h) = PixelSize(svg, pixelsPerUnit);
        var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(pixelsPerUnit);
        canvas.DrawPicture(picture);
        canvas.Flush();
        return bitmap;
    }
}
