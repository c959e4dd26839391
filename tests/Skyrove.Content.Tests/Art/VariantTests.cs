/*
 * Checks that a collection's variants redraw its sprites in other colours into outputs of their
 * own. Each test writes SVG and JSON sources through an ArtFixture, runs the build, and reads the
 * result through Counts for the report and Rgb for single pixels. Within a test the runs share one
 * output folder, so the counts of a later run depend on what the earlier ones left there.
 */
using System.Text.Json;
using SkiaSharp;

namespace Skyrove.Content.Tests.Art;

public class VariantTests
{
    // Five 10-unit bands, each coloured a different way; the last one's colour is in no palette.
    private const string Bands = """
        <svg xmlns="http://www.w3.org/2000/svg" width="60" height="10">
          <defs>
            <linearGradient id="g"><stop offset="0" stop-color="#ff00ff"/><stop offset="1" stop-color="#FF00FF"/></linearGradient>
            <style>.s { fill: #ffffff }</style>
          </defs>
          <rect x="0" y="0" width="10" height="10" fill="#FF0000"/>
          <rect x="10" y="0" width="10" height="10" style="fill: #0000ff"/>
          <rect x="20" y="0" width="10" height="10" fill="url(#g)"/>
          <rect x="35" y="5" width="0.01" height="0.01" fill="none" stroke="#ff0000" stroke-width="10"/>
          <rect x="40" y="0" width="10" height="10" class="s"/>
          <rect x="50" y="0" width="10" height="10" fill="#808080"/>
        </svg>
        """;

    /// <summary>
    /// Some keys differ from Bands in letter case, such as #0000FF against #0000ff, and must still
    /// match. No replacement colour is itself a key, so a probe can't be changed twice.
    /// </summary>
    private const string Palette = """{ "#ff0000": "#00ff00", "#0000FF": "#ffff00", "#ff00ff": "#00ffff", "#FFFFFF": "#000000" }""";

    /// <summary>
    /// Each x is the middle of a 10-unit band. The stroked band is a tiny rectangle at 35 whose
    /// 10-wide stroke reaches from 30 to 40, so 35 reads the stroke.
    /// </summary>
    [Theory]
    [InlineData("fill attribute, matched whatever the case", 5, 0xff0000, 0x00ff00)]
    [InlineData("style attribute", 15, 0x0000ff, 0xffff00)]
    [InlineData("gradient stops", 25, 0xff00ff, 0x00ffff)]
    [InlineData("stroke attribute", 35, 0xff0000, 0x00ff00)]
    [InlineData("style element", 45, 0xffffff, 0x000000)]
    [InlineData("a colour not in the palette", 55, 0x808080, 0x808080)]
    public void A_variant_draws_the_same_sprites_with_its_palette_into_its_own_output(string what, int x, uint baseRgb, uint variantRgb)
    {
        using var f = new ArtFixture();
        f.Write("t/bands.svg", Bands);
        f.Write("t/collection.json", $$"""
            { "output": "02_sprites/t_01", "sprites": [ { "name": "a", "svg": "bands.svg" } ],
              "clips": [ { "name": "c", "frames": ["a"] } ],
              "variants": [ { "output": "02_sprites/t_02", "palette": {{Palette}} } ] }
            """);
        // The collection's own output and its variant count as one build each, hence two.
        Assert.Equal((2, 0, 0), Counts(f.Run()));

        Assert.True(Rgb("02_sprites/t_01", x, 5, f) == baseRgb, what + ": the collection's own output keeps its colours");
        Assert.True(Rgb("02_sprites/t_02", x, 5, f) == variantRgb, what + ": the variant");
        // The tables must match character for character: a variant changes pixels, while sprite
        // positions and clips stay those of the base.
        foreach (var table in new[] { "collection.json", "anims.json" })
            Assert.Equal(File.ReadAllText(Path.Combine(f.Output, "02_sprites/t_01", table)),
                File.ReadAllText(Path.Combine(f.Output, "02_sprites/t_02", table)));
    }

    [Fact]
    public void Each_variant_is_stamped_on_its_own()
    {
        using var f = new ArtFixture();
        string Collection(string bPalette, bool withA = true) => $$"""
            { "output": "02_sprites/t", "sprites": [ { "name": "a", "svg": "box.svg" } ],
              "variants": [ {{(withA ? """{ "output": "02_sprites/t_a", "palette": { "#ff0000": "#00ff00" } },""" : "")}}
                            { "output": "02_sprites/t_b", "palette": { "#ff0000": "{{bPalette}}" } } ] }
            """;
        f.Write("t/box.svg", ArtFixture.BoxSvg);
        f.Write("t/collection.json", Collection("#0000ff"));
        // Three outputs: the base, t_a and t_b. The second run changes no source, so it finds all
        // three up to date.
        Assert.Equal((3, 0, 0), Counts(f.Run()));
        Assert.Equal((0, 3, 0), Counts(f.Run()));

        var aTime = File.GetLastWriteTimeUtc(Path.Combine(f.Output, "02_sprites/t_a/atlas.png"));
        // Only t_b's palette changes, though it sits in the same JSON file as the rest. The base
        // and t_a must stay up to date, so editing the file alone is no reason to rebuild them.
        f.Write("t/collection.json", Collection("#ffff00"));
        Assert.Equal((1, 2, 0), Counts(f.Run()));
        Assert.Equal(0xffff00u, Rgb("02_sprites/t_b", 4, 4, f));
        Assert.Equal(aTime, File.GetLastWriteTimeUtc(Path.Combine(f.Output, "02_sprites/t_a/atlas.png")));

        // Dropping a variant removes its folder and its stamp. The removal shows in none of the
        // three counts.
        f.Write("t/collection.json", Collection("#ffff00", withA: false));
        Assert.Equal((0, 2, 0), Counts(f.Run()));
        Assert.False(Directory.Exists(Path.Combine(f.Output, "02_sprites/t_a")));
        Assert.False(File.Exists(Path.Combine(f.Output, "02_sprites/t_a.art.stamp")));

        // The drawing is shared, so changing it rebuilds the base and the remaining variant.
        f.Write("t/box.svg", ArtFixture.BoxSvg.Replace("width=\"6\"", "width=\"7\""));
        Assert.Equal((2, 0, 0), Counts(f.Run()));
    }

    [Fact]
    public void A_variant_may_not_take_another_collections_output()
    {
        using var f = new ArtFixture();
        f.WriteCollection("a", "02_sprites/one");
        f.Write("b/box.svg", ArtFixture.BoxSvg);
        // The variant claims the output that collection a already has.
        f.Write("b/collection.json", """
            { "output": "02_sprites/two", "sprites": [ { "name": "a", "svg": "box.svg" } ],
              "variants": [ { "output": "02_sprites/one", "palette": { "#ff0000": "#00ff00" } } ] }
            """);
        var report = f.Run();
        // The clash fails collection b as a whole: one error, and its own output 02_sprites/two is
        // not written either. Red at the probe shows that a's output was not recoloured to green.
        Assert.Equal((1, 1), (report.Built, report.Errors));
        Assert.Equal(0xff0000u, Rgb("02_sprites/one", 4, 4, f));
        Assert.False(Directory.Exists(Path.Combine(f.Output, "02_sprites/two")));
    }

    private static (int, int, int) Counts(BuildReport r) => (r.Built, r.UpToDate, r.Errors);

    /// <summary>The colour at (x, y) of the first sprite of a built output, in its own pixels.</summary>
    private static uint Rgb(string output, int x, int y, ArtFixture f)
    {
        string dir = Path.Combine(f.Output, output);
        var sprite = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "collection.json"))).RootElement.GetProperty("sprites")[0];
        using var atlas = ArtFixture.LoadPng(Path.Combine(dir, "atlas.png"));
        // The sprite's place in the atlas is added to the probe: a sprite at (2, 2) probed at (15,
        // 5) reads atlas pixel (17, 7).
        SKColor c = atlas.GetPixel(sprite.GetProperty("x").GetInt32() + x, sprite.GetProperty("y").GetInt32() + y);
        // A fully transparent pixel could read as 0x000000 and pass for the black that one case
        // expects, so the pixel must be opaque.
        Assert.Equal(255, c.Alpha);
        return (uint)(c.Red << 16 | c.Green << 8 | c.Blue);
    }
}
