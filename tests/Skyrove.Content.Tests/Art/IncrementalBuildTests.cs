/*
 * Runs the whole art folder several times and checks what gets built, skipped, reported or
 * removed. Each test makes its own ArtFixture, calls Run for a first build, changes a source or
 * output file and runs again. The evidence is the report's counts together with the files on disk,
 * their write times and their pixels. The order of the runs matters, as each one starts from the
 * output that the last one left.
 */
namespace Skyrove.Content.Tests.Art;

public class IncrementalBuildTests
{
    [Fact]
    public void A_second_run_builds_nothing_and_touching_one_svg_rebuilds_only_its_collection()
    {
        using var f = new ArtFixture();
        f.WriteCollection("one", "02_sprites/one");
        f.WriteCollection("two", "02_sprites/two");

        var first = f.Run();
        Assert.Equal((2, 0, 0), (first.Built, first.UpToDate, first.Errors));
        string oneAtlas = Path.Combine(f.Output, "02_sprites/one/atlas.png"), twoAtlas = Path.Combine(f.Output, "02_sprites/two/atlas.png");
        // Times are taken before the later runs: an equal time then shows a file left alone, a
        // different one a file written again.
        var oneTime = File.GetLastWriteTimeUtc(oneAtlas);
        var twoTime = File.GetLastWriteTimeUtc(twoAtlas);

        var second = f.Run();
        Assert.Equal((0, 2, 0), (second.Built, second.UpToDate, second.Errors));

        // Only the fill colour changes, so collection "two" alone has new input.
        f.Write("two/box.svg", ArtFixture.BoxSvg.Replace("#ff0000", "#00ff00"));
        var third = f.Run();
        Assert.Equal((1, 1, 0), (third.Built, third.UpToDate, third.Errors));
        Assert.Equal(oneTime, File.GetLastWriteTimeUtc(oneAtlas));
        Assert.NotEqual(twoTime, File.GetLastWriteTimeUtc(twoAtlas));
        using var atlas = ArtFixture.LoadPng(twoAtlas);
        // Shows that the new colour reached the atlas, which a new write time alone would not. The
        // limits leave room for blended edge pixels.
        Assert.Contains(Pixels(atlas), p => p.Green > 200 && p.Red < 50 && p.Alpha > 200);
    }

    [Fact]
    public void A_missing_output_file_is_built_again_and_a_removed_collection_leaves_nothing_behind()
    {
        using var f = new ArtFixture();
        f.WriteCollection("one", "02_sprites/one");
        f.WriteCollection("two", "02_sprites/two");
        f.Run();

        // The sources are unchanged here, so the build has to notice the missing output itself.
        File.Delete(Path.Combine(f.Output, "02_sprites/one/anims.json"));
        Assert.Equal(1, f.Run().Built);
        Assert.True(File.Exists(Path.Combine(f.Output, "02_sprites/one/anims.json")));

        Directory.Delete(Path.Combine(f.Art, "two"), recursive: true);
        var report = f.Run();
        Assert.Equal((0, 1, 0), (report.Built, report.UpToDate, report.Errors));
        Assert.False(Directory.Exists(Path.Combine(f.Output, "02_sprites/two")));
        // The stamp lies beside the output folder, not inside it, so deleting the folder alone
        // would leave it behind.
        Assert.False(File.Exists(Path.Combine(f.Output, "02_sprites/two.art.stamp")));
        Assert.True(File.Exists(Path.Combine(f.Output, "02_sprites/one/atlas.png")));
    }

    [Fact]
    public void A_broken_collection_is_reported_while_the_others_still_build_and_nothing_is_removed()
    {
        using var f = new ArtFixture();
        f.WriteCollection("good", "02_sprites/good");
        f.WriteCollection("bad", "02_sprites/bad");
        f.Run();

        // The cut-off JSON no longer tells which output belongs to this collection.
        f.Write("bad/collection.json", "{ \"output\": ");
        f.Write("good/box.svg", ArtFixture.BoxSvg.Replace("#ff0000", "#0000ff"));
        var report = f.Run();

        // The good collection is built again because its colour changed, hence one built, none up
        // to date and one error.
        Assert.Equal((1, 0, 1), (report.Built, report.UpToDate, report.Errors));
        // The bad collection's last good build stays until it can be read again.
        Assert.True(File.Exists(Path.Combine(f.Output, "02_sprites/bad/atlas.png")));
    }

    [Fact]
    public void Two_collections_with_the_same_output_are_an_error()
    {
        using var f = new ArtFixture();
        f.WriteCollection("a", "02_sprites/same");
        f.WriteCollection("b", "02_sprites/same");
        var report = f.Run();
        // One of the two still gets built; the test does not say which.
        Assert.Equal((1, 1), (report.Built, report.Errors));
    }

    /// <summary>
    /// Pixels are read lazily, so the bitmap must stay undisposed until the caller has finished
    /// with the sequence.
    /// </summary>
    private static IEnumerable<SkiaSharp.SKColor> Pixels(SkiaSharp.SKBitmap b)
    {
        for (int y = 0; y < b.Height; y++)
            for (int x = 0; x < b.Width; x++)
                yield return b.GetPixel(x, y);
    }
}
