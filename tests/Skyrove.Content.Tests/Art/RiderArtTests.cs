/*
 * Checks the character and vehicle art that lies in the source tree, not a built copy of it.
 * RepoRoot finds the repository, Art points below it, and CollectionReader turns each folder into
 * skins, clips and sprites. Two theories compare those with fixed names and counts, where order
 * matters as well as content. The third renders each sprite through SpriteRenderer and judges the
 * pixels, gathering the failures of a folder into one list before it asserts.
 */
using SkiaSharp;
using Skyrove.Content.Art;

namespace Skyrove.Content.Tests.Art;

/// <summary>
/// The game's characters and vehicles: the skins, clips and wings the run loads by name, and every
/// pose drawn whole with the character's feet where the run expects them.
/// </summary>
public class RiderArtTests
{
    /// <summary>
    /// Set while the type initialises, so a missing repository root fails the tests here before any
    /// folder is read.
    /// </summary>
    private static readonly string Art = Path.Combine(RepoRoot(), "src/Skyrove.Game/Resources/Art");

    /// <summary>
    /// Compared as a sequence with the clips read from disk: a reordered clip fails just as a
    /// missing one does.
    /// </summary>
    private static readonly (string Name, int Frames, string Wrap)[] CharacterClips =
        [("run", 8, "Loop"), ("jump_up", 2, "Loop"), ("jump_up2", 2, "Loop"), ("jump_down", 2, "Loop"),
         ("descent", 2, "Loop"), ("dash", 2, "Loop"), ("boarding", 1, "Single")];

    private static readonly string[] VehicleClips = ["run", "jump_up", "jump_up2", "jump_down", "descent", "dash"];

    [Theory]
    [InlineData(1, 6)]
    [InlineData(2, 6)]
    [InlineData(3, 6)]
    [InlineData(4, 6)]
    [InlineData(5, 6)]
    [InlineData(6, 5)]
    [InlineData(7, 5)]
    [InlineData(8, 5)]
    public void Each_character_has_its_skins_and_the_clips_the_run_plays(int type, int skins)
    {
        var c = CollectionReader.Read(Path.Combine(Art, $"characters/char{type:00}"));

        Assert.Equal(Enumerable.Range(1, skins).Select(s => $"02_sprites/characters/char{type:00}_{s:00}"), c.Skins.Select(s => s.Output));
        Assert.Equal(CharacterClips, c.Clips.Select(k => (k.Name, k.Frames.Count, k.Wrap)));
        Assert.All(c.Variants, v => Assert.NotEmpty(v.Palette));
    }

    [Theory]
    [InlineData(1, new[] { 1, 2, 3, 4, 5, 7 }, true)]
    [InlineData(2, new[] { 1, 2, 3, 4, 5, 6 }, false)]
    [InlineData(3, new[] { 1, 2, 3, 4, 5, 7 }, false)]
    [InlineData(4, new[] { 1, 2, 3, 4, 5 }, true)]
    public void Each_vehicle_has_its_shop_skins_twelve_run_frames_and_a_wing_when_it_flies(int type, int[] skins, bool winged)
    {
        var body = CollectionReader.Read(Path.Combine(Art, $"vehicles/vehicle{type:00}"));
        // A vehicle without a wing folder gives null, which the winged flag must then agree with.
        var wing = Directory.Exists(Path.Combine(Art, $"vehicles/vehicle{type:00}/wing"))
            ? CollectionReader.Read(Path.Combine(Art, $"vehicles/vehicle{type:00}/wing")) : null;

        Assert.Equal(skins.Select(s => $"02_sprites/vehicles/vehicle{type:00}_{s:00}"), body.Skins.Select(s => s.Output));
        Assert.Equal(VehicleClips, body.Clips.Select(k => k.Name));
        // The rider's offsets are given for each of the twelve frames of "run".
        Assert.Equal(12, body.Clips.Single(k => k.Name == "run").Frames.Count);
        Assert.Equal(winged, wing != null);
        if (wing == null) return;
        Assert.Equal(skins.Select(s => $"02_sprites/vehicles/vehicle{type:00}_{s:00}_wing"), wing.Skins.Select(s => s.Output));
        // The wing plays whatever the body plays, frame for frame, on the same canvas and pivot.
        Assert.Equal(body.Clips.Select(k => (k.Name, k.Frames.Count)), wing.Clips.Select(k => (k.Name, k.Frames.Count)));
        // Pivots are paired by position, so wing and body must list the same number of sprites in
        // the same order.
        Assert.Equal(body.Sprites.Select(s => (s.PivotX, s.PivotY)), wing.Sprites.Select(s => (s.PivotX, s.PivotY)));
    }

    public static TheoryData<string> Collections => new()
    {
        "characters/char01", "characters/char02", "characters/char03", "characters/char04", "characters/char05",
        "characters/char06", "characters/char07", "characters/char08",
        "vehicles/vehicle01", "vehicles/vehicle01/wing", "vehicles/vehicle02", "vehicles/vehicle03", "vehicles/vehicle04", "vehicles/vehicle04/wing",
    };

    [Theory]
    [MemberData(nameof(Collections))]
    public void Every_pose_is_drawn_whole_and_running_feet_are_forty_units_below_the_pivot(string folder)
    {
        var c = CollectionReader.Read(Path.Combine(Art, folder));
        // Sprites may share an SVG, so each distinct one is loaded once. The dictionary is filled
        // before the parallel loop, which only reads it.
        var svgs = c.Sprites.Select(s => s.Svg).Distinct().ToDictionary(s => s, s => SvgSource.Load(Path.Combine(c.Folder, s)));
        var problems = new List<string>();
        Parallel.ForEach(c.Sprites, sprite =>
        {
            var svg = svgs[sprite.Svg];
            using var bitmap = SpriteRenderer.Render(svg, sprite.Pose, c.PixelsPerUnit);
            int w = bitmap.Width, h = bitmap.Height;
            // Any alpha above zero in the outermost rows or columns counts as cut off, so even a
            // faint smoothed edge needs a clear pixel around it.
            bool edge = Enumerable.Range(0, w).Any(x => bitmap.GetPixel(x, 0).Alpha > 0 || bitmap.GetPixel(x, h - 1).Alpha > 0)
                        || Enumerable.Range(0, h).Any(y => bitmap.GetPixel(0, y).Alpha > 0 || bitmap.GetPixel(w - 1, y).Alpha > 0);
            // The list is shared by the loop's threads, hence the lock around each Add.
            if (edge) lock (problems) problems.Add($"{sprite.Name} is cut off at its edge");

            // The run puts the character's y 40 units above the ground it lands on.
            if (!folder.StartsWith("characters/", StringComparison.Ordinal) || !sprite.Name.StartsWith("run_", StringComparison.Ordinal)) return;
            // Alpha above 128 skips faint edge pixels. Last throws when no row qualifies, so a
            // blank run sprite fails the test too.
            int lowest = Enumerable.Range(0, h).Last(y => Enumerable.Range(0, w).Any(x => bitmap.GetPixel(x, y).Alpha > 128));
            // PivotY is measured from the bottom, so it is turned round to count from the top. At
            // 2 pixels a unit, a lowest row of 179 ends at 90 units; with height 100 and PivotY
            // 0.5 the pivot is at 50, so the feet are 40 below.
            float feet = (lowest + 1) / c.PixelsPerUnit - (1 - sprite.PivotY) * svg.Height;
            if (Math.Abs(feet - 40) > 4) lock (problems) problems.Add($"{sprite.Name}: feet {feet:0.#} units below the pivot");
        });
        Assert.Empty(problems);
    }

    private static string RepoRoot()
    {
        // Climbs from the test binaries' folder; Parent is null above the drive's root, which ends
        // the loop and leads to the throw.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Skyrove.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("Skyrove.slnx not found above " + AppContext.BaseDirectory);
    }
}
