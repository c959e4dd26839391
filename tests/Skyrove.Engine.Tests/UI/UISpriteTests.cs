/*
 * Checks the geometry that UISprite produces for simple, sliced and filled sprites, along with
 * flips, greying and missing names. MakeSprite sets up a centred sprite, Geometry asks it for its
 * rectangles directly, and Quads reads what the last frame really drew. Geometry reflects property
 * changes at once, while Quads needs a frame first. Widget rectangles have Y pointing up and start
 * at their bottom edge; atlas rectangles have Y pointing down and start at their top edge.
 */
using System.Numerics;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.UI;

namespace Skyrove.Engine.Tests.UI;

public class UISpriteTests
{
    private static (UIHarness ui, UISprite sprite) MakeSprite(string name, float width = 200, float height = 100)
    {
        var ui = new UIHarness();
        var sprite = ui.Widget<UISprite>(ui.Root, "sprite", Vector2.Zero, new(width, height));
        sprite.Atlas = ui.Atlas();
        sprite.SpriteName = name;
        return (ui, sprite);
    }

    private static DrawRecord[] Quads(UIHarness ui) => ui.T.Host.Recorder.LastFrame.Where(r => r.Kind == DrawKind.Quad).ToArray();

    private static (RectF[] local, RectF[] source) Geometry(UISprite s)
    {
        // Nine is the most a sliced sprite needs, three rows of three cells. BuildQuads returns
        // how many it filled, and the unused tail is cut off.
        var local = new RectF[9];
        var source = new RectF[9];
        int n = s.BuildQuads(local, source);
        return (local[..n], source[..n]);
    }

    [Fact]
    public void A_sliced_sprite_keeps_its_borders_at_the_sprite_scale_and_stretches_the_rest()
    {
        var (ui, sprite) = MakeSprite("frame");
        sprite.Type = UISpriteType.Sliced;
        sprite.SetBorder(left: 4, right: 6, top: 8, bottom: 2); // atlas pixels; the sprite draws 2 units per pixel
        ui.Frames(1);

        // The borders double on the way to the widget: 4, 6, 8 and 2 pixels become 8, 12, 16 and 4
        // units. So the left line is at -100 + 8 = -92 and the top line at 50 - 16 = 34.
        float[] xs = [-100, -92, 88, 100], ys = [50, 34, -46, -50]; // widget columns, rows top to bottom
        // The frame sprite covers 30 × 30 atlas pixels from (10, 20). Here the borders count
        // unscaled, as in 10 + 4 = 14 and 40 - 6 = 34.
        float[] sx = [10, 14, 34, 40], sy = [20, 28, 48, 50];       // atlas columns, rows top to bottom
        var quads = Quads(ui);
        var (local, source) = Geometry(sprite);
        Assert.Equal(9, quads.Length);
        int i = 0;
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++, i++)
            {
                // Rows run from top to bottom, so the lower line, at row + 1, supplies the
                // rectangle's Y and the upper line minus the lower one its height.
                Assert.Equal(new RectF(xs[col], ys[row + 1], xs[col + 1] - xs[col], ys[row] - ys[row + 1]), local[i]);
                Assert.Equal(new RectF(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]), source[i]);
                Assert.Equal(ui.Screen(new(xs[col], ys[row])), quads[i].Quad.TopLeft, new UIHarness.Near(0.01f));
                Assert.Equal(ui.Screen(new(xs[col + 1], ys[row + 1])), quads[i].Quad.BottomRight, new UIHarness.Near(0.01f));
                Assert.Equal(sprite.Atlas!.Texture, quads[i].Texture);
            }
        }

        sprite.FillCenter = false;
        (local, _) = Geometry(sprite);
        Assert.Equal(8, local.Length);
        // This is the centre cell: from -92 to 88 across and from -46 to 34 up, hence 180 × 80.
        Assert.DoesNotContain(new RectF(-92, -46, 180, 80), local);

        // Narrower than its borders: they shrink together and the empty middle column is left out.
        sprite.FillCenter = true;
        // The side borders need 8 + 12 = 20 units but have 10, so both are halved to 4 and 6. The
        // atlas side keeps its full border widths. Two columns of three rows leave six cells.
        sprite.Width = 10;
        (local, source) = Geometry(sprite);
        Assert.Equal(6, local.Length);
        Assert.Equal([new RectF(-5, 34, 4, 16), new RectF(-1, 34, 6, 16)], local[..2]);
        Assert.Equal([new RectF(10, 20, 4, 8), new RectF(34, 20, 6, 8)], source[..2]);
    }

    /// <summary>
    /// The widget spans 200 × 100 units and the sprite 30 × 30 pixels, and both are cut by the same
    /// share: 0.25 gives 50 units and 7.5 pixels. Inverting starts from the right or the top, so
    /// the source X becomes 40 - 7.5 = 32.5. An amount of 1.5 counts as 1.
    /// </summary>
    [Theory]
    [InlineData(UIFillDirection.Horizontal, false, 0.25f, -100, -50, 50, 100, 10, 20, 7.5f, 30)]
    [InlineData(UIFillDirection.Horizontal, true, 0.25f, 50, -50, 50, 100, 32.5f, 20, 7.5f, 30)]
    [InlineData(UIFillDirection.Vertical, false, 0.5f, -100, -50, 200, 50, 10, 35, 30, 15)]
    [InlineData(UIFillDirection.Vertical, true, 0.5f, -100, 0, 200, 50, 10, 20, 30, 15)]
    [InlineData(UIFillDirection.Horizontal, false, 1.5f, -100, -50, 200, 100, 10, 20, 30, 30)]
    [InlineData(UIFillDirection.Vertical, false, 0f, 0, 0, 0, 0, 0, 0, 0, 0)]
    public void A_filled_sprite_draws_its_share_of_the_widget_and_of_the_sprite(UIFillDirection direction, bool invert, float amount,
        float x, float y, float w, float h, float sx, float sy, float sw, float sh)
    {
        var (ui, sprite) = MakeSprite("frame");
        sprite.Type = UISpriteType.Filled;
        sprite.FillDirection = direction;
        sprite.InvertFill = invert;
        sprite.FillAmount = amount;
        ui.Frames(1);

        var quads = Quads(ui);
        var (local, source) = Geometry(sprite);
        // A width of zero in the test data marks the case where nothing may be drawn; its other
        // numbers are not used.
        if (w == 0)
        {
            Assert.Empty(quads);
            return;
        }
        Assert.Equal(new RectF(x, y, w, h), local.Single());
        Assert.Equal(new RectF(sx, sy, sw, sh), source.Single());
        // Y is the bottom edge of the widget rectangle, so the top left corner on screen is at y +
        // h.
        Assert.Equal(ui.Screen(new(x, y + h)), quads.Single().Quad.TopLeft, new UIHarness.Near(0.01f));
        Assert.Equal(ui.Screen(new(x + w, y)), quads.Single().Quad.BottomRight, new UIHarness.Near(0.01f));
    }

    [Fact]
    public void Pixel_perfect_size_flips_and_the_grey_amount()
    {
        var (ui, sprite) = MakeSprite("dot");
        sprite.MakePixelPerfect();
        Assert.Equal((12f, 14f), (sprite.Width, sprite.Height));
        sprite.GreyAmount = 0.4f;
        ui.Frames(1);
        var q = Quads(ui).Single();
        Assert.Equal(0.4f, q.Grey);
        // Half of 12 × 14 on either side of the centre puts the corner at (-6, 7).
        Assert.Equal(ui.Screen(new(-6, 7)), q.Quad.TopLeft, new UIHarness.Near(0.01f));

        sprite.FlipX = true;
        // Amounts above 1 are clamped, as the check below shows.
        sprite.GreyAmount = 3f;
        ui.Frames(1);
        q = Quads(ui).Single();
        Assert.Equal(1f, q.Grey);
        Assert.Equal(ui.Screen(new(6, 7)), q.Quad.TopLeft, new UIHarness.Near(0.01f)); // the sprite's left edge on the right
        Assert.Equal(ui.Screen(new(-6, -7)), q.Quad.BottomRight, new UIHarness.Near(0.01f));

        // A flipped sliced sprite mirrors its frame: the left border is drawn on the right side.
        sprite.FlipX = false;
        sprite.FlipY = true;
        sprite.SpriteName = "frame";
        sprite.Type = UISpriteType.Sliced;
        sprite.SetBorder(4, 6, 8, 2);
        // The size has to be set again, because the pixel-perfect call shrank the widget to 12 ×
        // 14.
        sprite.Width = 200;
        sprite.Height = 100;
        sprite.FlipX = true;
        ui.Frames(1);
        // The first quad is the frame's top left cell, 8 × 16 units. With both flips on it lands
        // in the bottom right corner, running from (100, -50) inwards to (92, -34).
        var topLeftCell = Quads(ui)[0].Quad;
        Assert.Equal(ui.Screen(new(100, -50)), topLeftCell.TopLeft, new UIHarness.Near(0.01f));
        Assert.Equal(ui.Screen(new(92, -34)), topLeftCell.BottomRight, new UIHarness.Near(0.01f));
    }

    [Fact]
    public void A_missing_sprite_is_logged_once_and_draws_nothing()
    {
        // The log is static and may hold lines from other tests. It is cleared before MakeSprite,
        // which already assigns the missing name.
        EngineLog.ClearRecent();
        var (ui, sprite) = MakeSprite("nope");
        sprite.SpriteName = "nope";
        // Assigning the same name and atlas again, then running two frames, must not add a second
        // log line.
        sprite.Atlas = sprite.Atlas;
        ui.Frames(2);
        Assert.Empty(Quads(ui));
        Assert.Single(EngineLog.RecentLines(), l => l.Contains("\"nope\"", StringComparison.Ordinal));
        Assert.Null(sprite.Definition);

        // A failed lookup is not final: a valid name makes the same sprite draw again.
        sprite.SpriteName = "dot";
        ui.Frames(1);
        Assert.Single(Quads(ui));
    }
}
