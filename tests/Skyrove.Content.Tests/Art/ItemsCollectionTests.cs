/*
 * Builds the items art from the repository once and tests its animation clips one by one. The
 * Built fixture finds the source folder, runs ArtBuilder into a temporary folder and loads the two
 * JSON tables and the atlas, which all the theory rows share and only read. A row follows one clip
 * from its name to its frame indexes, from there to sprite rectangles, and on to the atlas pixels.
 * Region and Edge read those pixels for the checks on content and margins.
 */
using System.Text.Json;
using SkiaSharp;
using Skyrove.Content.Art;

namespace Skyrove.Content.Tests.Art;

/// <summary>Builds the game's real coins and pickups collection and checks what the game will load.</summary>
public class ItemsCollectionTests : IClassFixture<ItemsCollectionTests.Built>
{
    /// <summary>
    /// As a class fixture it is created once by xUnit and disposed after the last row, so the art
    /// is not built again for each clip.
    /// </summary>
    public sealed class Built : IDisposable
    {
        internal readonly ArtFixture Fixture = new();
        public JsonElement Sprites { get; }
        public JsonElement Clips { get; }
        public SKBitmap Atlas { get; }

        public Built()
        {
            string source = Path.Combine(RepoRoot(), "src/Skyrove.Game/Resources/Art/items");
            ArtBuilder.Build(source, Fixture.Output);
            string dir = Path.Combine(Fixture.Output, "02_sprites/items");
            Sprites = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "collection.json"))).RootElement;
            Clips = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "anims.json"))).RootElement;
            Atlas = ArtFixture.LoadPng(Path.Combine(dir, "atlas.png"));
        }

        private static string RepoRoot()
        {
            // Climbs from the folder of the test binaries to the first one that holds the solution
            // file, so the tests have to run from inside a checkout.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Skyrove.slnx"))) return dir.FullName;
            throw new DirectoryNotFoundException("Skyrove.slnx not found above " + AppContext.BaseDirectory);
        }

        public void Dispose()
        {
            Atlas.Dispose();
            Fixture.Dispose();
        }
    }

    private readonly Built _built;

    public ItemsCollectionTests(Built built) => _built = built;

    [Theory]
    [InlineData("coin1", 6, 8, 40)]
    [InlineData("coin2", 6, 8, 40)]
    [InlineData("coin3", 6, 8, 40)]
    [InlineData("coin4", 6, 8, 40)]
    [InlineData("coin5", 6, 8, 40)]
    [InlineData("coin_fly", 6, 8, 70)]
    [InlineData("item_booster", 4, 6, 56)]
    [InlineData("item_magnet", 4, 6, 56)]
    [InlineData("item_bomb", 4, 6, 56)]
    [InlineData("item_mat", 4, 6, 56)]
    public void Every_clip_loops_over_distinct_frames_that_are_all_in_the_atlas(string name, int minFrames, int maxFrames, float width)
    {
        // Single fails both when the clip is missing and when two clips share the name.
        var clip = _built.Clips.GetProperty("clips").EnumerateArray().Single(c => c.GetProperty("name").GetString() == name);
        var frames = clip.GetProperty("frames").EnumerateArray().Select(f => f.GetInt32()).ToList();
        var sprites = _built.Sprites.GetProperty("sprites").EnumerateArray().ToList();

        Assert.Equal("Loop", clip.GetProperty("wrap").GetString());
        Assert.InRange(frames.Count, minFrames, maxFrames);
        // Frames are positions in the sprites array, so this check must come before they are used
        // as indexes below.
        Assert.All(frames, f => Assert.InRange(f, 0, sprites.Count - 1));

        var looks = new HashSet<string>();
        foreach (int f in frames)
        {
            var s = sprites[f];
            var (x, y, w, h) = (s.GetProperty("x").GetInt32(), s.GetProperty("y").GetInt32(), s.GetProperty("w").GetInt32(), s.GetProperty("h").GetInt32());
            // World width may be 10% under to 25% over the nominal one: 36 to 50 for a coin of 40.
            Assert.InRange(s.GetProperty("worldW").GetSingle(), width * 0.9f, width * 1.25f);
            // Keeps the pixel reads below inside the atlas.
            Assert.True(x >= 0 && y >= 0 && x + w <= _built.Atlas.Width && y + h <= _built.Atlas.Height);
            var pixels = Region(x, y, w, h);
            // More than an eighth of the pixels must be over half opaque: above 200 in a 40 x 40
            // sprite.
            Assert.True(pixels.Count(p => p.Alpha > 128) > w * h / 8, $"{s.GetProperty("name")} is nearly empty");
            // A visible pixel on the border would mean that the drawing reaches past its
            // rectangle.
            Assert.True(Edge(x, y, w, h).All(p => p.Alpha == 0), $"{s.GetProperty("name")} is cut off at its edge");
            // Hex strings compare by content, which byte arrays in a set would not, so equal
            // frames count once.
            looks.Add(Convert.ToHexString(pixels.SelectMany(p => new[] { p.Red, p.Green, p.Blue, p.Alpha }).ToArray()));
        }
        // One repeat is allowed: a clip of 8 frames needs at least 7 different pictures.
        Assert.True(looks.Count >= frames.Count - 1, $"{name}: frames repeat, so the clip barely moves");
    }

    private List<SKColor> Region(int x0, int y0, int w, int h)
    {
        var list = new List<SKColor>(w * h);
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
                list.Add(_built.Atlas.GetPixel(x, y));
        return list;
    }

    /// <summary>
    /// Corners come up twice, which does no harm to a check that all pixels are clear.
    /// </summary>
    private IEnumerable<SKColor> Edge(int x0, int y0, int w, int h)
    {
        for (int x = x0; x < x0 + w; x++)
        {
            yield return _built.Atlas.GetPixel(x, y0);
            yield return _built.Atlas.GetPixel(x, y0 + h - 1);
        }
        for (int y = y0; y < y0 + h; y++)
        {
            yield return _built.Atlas.GetPixel(x0, y);
            yield return _built.Atlas.GetPixel(x0 + w - 1, y);
        }
    }
}
