/*
 * Turns folders of art sources into built output and rebuilds just what changed. Run finds the
 * collection folders, reads each one, claims its output names in a shared map so two collections
 * cannot make the same output, then calls Build. Build loads the SVGs, compares a hash per skin
 * with the stamp of the last build, renders the stale skins' sprites in parallel and hands each
 * skin to Write, which leaves a new stamp as its last step. After the loop, RemoveOrphans uses the
 * claimed names to delete stamped outputs that no collection makes now.
 */
using SkiaSharp;

namespace Skyrove.Content.Art;

/// <summary>
/// Builds every sprite collection under the art folder: an atlas with its sprite and clip tables, or a
/// single PNG for a "01_textures/..." output. A collection whose sources did not change is kept as built.
/// </summary>
public static class ArtBuilder
{
    /// <summary>
    /// Kept means the stamp's hash matched and its files were still there; anything else is Built.
    /// The value is chosen before rendering, but callers see it only if the whole collection
    /// succeeded.
    /// </summary>
    internal enum Outcome { Built, Kept }

    /// <summary>
    /// Failures go to the report instead of stopping the loop, so one bad collection does not block
    /// the next.
    /// </summary>
    public static void Run(string artFolder, string output, BuildReport report)
    {
        // A missing art folder counts as having no collections, so the orphan pass then removes
        // all stamped outputs. The ordinal sort makes it repeatable which of two clashing
        // collections wins.
        var folders = Directory.Exists(artFolder)
            ? Directory.EnumerateFiles(artFolder, CollectionReader.FileName, SearchOption.AllDirectories)
                .Select(f => Path.GetDirectoryName(Path.GetFullPath(f))!).Order(StringComparer.Ordinal).ToList()
            : [];
        // Maps an output name to the folder that makes it, variants included.
        var claimed = new Dictionary<string, string>(StringComparer.Ordinal);
        bool allRead = true;
        foreach (var folder in folders)
        {
            try
            {
                var c = CollectionReader.Read(folder);
                // Checked before any name is claimed, so a clashing collection claims nothing and
                // the earlier folder keeps the output. Clashes inside one collection are caught by
                // CollectionReader.
                var clashes = c.Skins.Where(s => claimed.ContainsKey(s.Output))
                    .Select(s => new ArtProblem(c.File, $"output \"{s.Output}\" is already made by {Path.Combine(claimed[s.Output], CollectionReader.FileName)}")).ToList();
                if (clashes.Count > 0) throw new ArtException(clashes);
                // Claiming comes before building so that a collection failing in Build still owns
                // its outputs, and its last good files survive the orphan pass.
                foreach (var skin in c.Skins) claimed[skin.Output] = folder;
                foreach (var (made, outcome) in Build(c, output))
                    if (outcome == Outcome.Built) report.BuiltOne(made);
                    else report.Kept();
            }
            catch (ArtException e)
            {
                // The folder is in the map only if the failure came from Build. After a failed
                // read or a clash its outputs are not claimed, so the orphan pass has to be
                // skipped.
                allRead &= claimed.ContainsValue(folder);
                foreach (var p in e.Problems) report.Error(p.File, p.Message);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Anything else (a full disk, a renderer failure) still names the collection and lets the others build.
                var inner = e is AggregateException a ? a.Flatten().InnerExceptions[0] : e;
                report.Error(Path.Combine(folder, CollectionReader.FileName), inner.Message);
            }
        }
        // An unreadable collection may still own outputs, so nothing is removed until all read.
        if (allRead) RemoveOrphans(output, claimed.Keys.ToHashSet(StringComparer.Ordinal), report);
    }

    /// <summary>
    /// Builds one collection folder, and each of its variants, into the output folder; throws an
    /// <see cref="ArtException"/> naming the bad file.
    /// </summary>
    internal static IReadOnlyList<(string Output, Outcome Outcome)> Build(string folder, string outputRoot) => Build(CollectionReader.Read(folder), outputRoot);

    /// <summary>
    /// Nothing is written until all stale sprites have rendered, so a rendering failure leaves the
    /// previous output in place.
    /// </summary>
    internal static IReadOnlyList<(string Output, Outcome Outcome)> Build(ArtCollection c, string outputRoot)
    {
        // Runs even when nothing turns out to be stale, so bad sources are reported on each build.
        // It also finds missing SVG files before ArtStamp.Compute tries to read their bytes.
        var svgs = LoadSvgs(c);
        var results = new List<(string Output, Outcome Outcome)>();
        var stale = new List<(ArtVariant Skin, string Hash, string StampPath)>();
        foreach (var skin in c.Skins)
        {
            string hash = ArtStamp.Compute(c, skin);
            string stampPath = ArtStamp.PathFor(outputRoot, skin.Output);
            // An unreadable or absent stamp reads as null and counts as stale, as does a matching
            // hash with one of its files deleted.
            bool kept = ArtStamp.Read(stampPath) is { } old && old.Matches(hash, outputRoot);
            results.Add((skin.Output, kept ? Outcome.Kept : Outcome.Built));
            if (!kept) stale.Add((skin, hash, stampPath));
        }
        if (stale.Count == 0) return results;

        // Every sprite of every stale skin at once, so a collection of few sprites and many skins still fills the cores.
        int n = c.Sprites.Count;
        // One flat array, skin by skin: slot k belongs to stale skin k / n and sprite k % n. With
        // 3 sprites and 2 stale skins there are 6 slots, and slot 4 is skin 1, sprite 1.
        var sprites = new SKBitmap[stale.Count * n];
        try
        {
            try
            {
                Parallel.For(0, sprites.Length, k =>
                {
                    var sprite = c.Sprites[k % n];
                    sprites[k] = SpriteRenderer.Render(svgs[sprite.Svg].Recoloured(stale[k / n].Skin.Palette), sprite.Pose, c.PixelsPerUnit);
                });
            }
            catch (AggregateException e) when (e.InnerExceptions.All(x => x is ArtException))
            {
                // Several skins can hit the same fault in one SVG, so equal problems are merged.
                // An aggregate holding any other exception type passes through to Run, which
                // reports its first inner exception.
                throw new ArtException(e.InnerExceptions.SelectMany(x => ((ArtException)x).Problems).Distinct().ToList());
            }
            for (int s = 0; s < stale.Count; s++)
                Write(c, stale[s].Skin.Output, sprites.AsSpan(s * n, n).ToArray(), svgs, outputRoot, stale[s].Hash, stale[s].StampPath);
        }
        finally
        {
            // Slots stay null when rendering stopped early, hence the null check.
            foreach (var b in sprites) b?.Dispose();
        }
        return results;
    }

    /// <summary>
    /// Writes one skin's files. The paths in the stamp are relative to the output root, which is
    /// what Matches and RemoveOrphans expect.
    /// </summary>
    private static void Write(ArtCollection c, string output, SKBitmap[] sprites, Dictionary<string, SvgSource> svgs, string outputRoot, string hash, string stampPath)
    {
        // The old stamp goes first and the new one comes last, so an interrupted write leaves no
        // stamp and the next build starts over. Otherwise, restoring the old sources could match
        // the old hash while the files are a mix of both builds.
        if (File.Exists(stampPath)) File.Delete(stampPath);
        string[] files;
        if (c.IsTexture)
        {
            // CollectionReader allows a texture exactly one sprite, so slot 0 is the whole image.
            // Variants must be of the same kind as their collection, so c.IsTexture holds for them
            // too.
            files = [output + ".png"];
            ArtWriter.WritePng(sprites[0], Path.Combine(outputRoot, files[0]));
        }
        else
        {
            files = [$"{output}/{ArtWriter.AtlasFile}", $"{output}/{ArtWriter.SpritesFile}", $"{output}/{ArtWriter.ClipsFile}"];
            var layout = AtlasPacker.Pack(sprites.Select(s => (s.Width, s.Height)).ToList(), c.Padding);
            using (var atlas = AtlasImage.Compose(layout, sprites, c.Padding))
                ArtWriter.WritePng(atlas, Path.Combine(outputRoot, files[0]));
            // World sizes come from the SVG's own dimensions, not from the rendered bitmap, and
            // are listed in sprite order to line up with the layout's rectangles.
            var world = c.Sprites.Select(s => (svgs[s.Svg].Width, svgs[s.Svg].Height)).ToList();
            ArtWriter.WriteSprites(c, layout, world, Path.Combine(outputRoot, files[1]));
            ArtWriter.WriteClips(c, Path.Combine(outputRoot, files[2]));
        }
        new ArtStamp(hash, files).Write(stampPath);
    }

    /// <summary>Loads each SVG once and checks every sprite's file and posed parts before anything is drawn.</summary>
    private static Dictionary<string, SvgSource> LoadSvgs(ArtCollection c)
    {
        var svgs = new Dictionary<string, SvgSource>(StringComparer.Ordinal);
        var problems = new List<ArtProblem>();
        foreach (var s in c.Sprites)
        {
            if (!svgs.TryGetValue(s.Svg, out var svg))
            {
                string path = c.SvgPath(s);
                if (!File.Exists(path))
                {
                    problems.Add(new ArtProblem(c.File, $"sprite \"{s.Name}\": SVG file not found: {path}"));
                    continue;
                }
                try
                {
                    svgs[s.Svg] = svg = SvgSource.Load(path);
                }
                catch (ArtException e)
                {
                    // A failed load is not cached, so a second sprite using the same SVG tries
                    // again and repeats the problem; the Distinct at the end folds equal ones
                    // together.
                    problems.AddRange(e.Problems);
                    continue;
                }
            }
            if (svg == null) continue;
            foreach (var id in s.Pose.Keys)
                if (!svg.HasPart(id))
                    problems.Add(new ArtProblem(c.File, $"sprite \"{s.Name}\": pose names part \"{id}\", which {s.Svg} does not have"));
        }
        // Skipped after earlier problems, because colours of an SVG that failed to load would be
        // reported as unused.
        if (problems.Count == 0)
        {
            // A palette colour no SVG uses is a typo or a stale entry; it would silently leave the skin unchanged.
            var used = svgs.Values.SelectMany(svg => svg.Colours()).ToHashSet(StringComparer.Ordinal);
            for (int i = 0; i < c.Variants.Count; i++)
                foreach (var colour in c.Variants[i].Palette.Keys.Where(k => !used.Contains(k)))
                    problems.Add(new ArtProblem(c.File, $"variants[{i}] \"{c.Variants[i].Output}\": palette colour {colour} is not used by any of the collection's SVGs"));
        }
        if (problems.Count > 0) throw new ArtException(problems.Distinct().ToList());
        return svgs;
    }

    /// <summary>Removes what earlier builds wrote for collections that no longer exist, so the game never ships them.</summary>
    private static void RemoveOrphans(string outputRoot, HashSet<string> outputs, BuildReport report)
    {
        if (!Directory.Exists(outputRoot)) return;
        string root = Path.GetFullPath(outputRoot) + Path.DirectorySeparatorChar;
        // Listed in full first, since the loop deletes files from the tree being searched.
        foreach (var stamp in Directory.EnumerateFiles(outputRoot, "*" + ArtStamp.Extension, SearchOption.AllDirectories).ToList())
        {
            // For a stamp at ui/icons.art.stamp this gives "ui/icons", the same form with forward
            // slashes as the claimed names.
            string output = Path.GetRelativePath(outputRoot, stamp).Replace('\\', '/')[..^ArtStamp.Extension.Length];
            if (outputs.Contains(output)) continue;
            foreach (var f in ArtStamp.Read(stamp)?.Files ?? [])
            {
                string path = Path.GetFullPath(Path.Combine(outputRoot, f));
                // The stamp is plain text, so a path that resolves outside the output root is left
                // alone. The trailing separator in root keeps a sibling such as "out2" from
                // passing as "out".
                if (!path.StartsWith(root, StringComparison.Ordinal)) continue;
                File.Delete(path);
                // Climbs from the deleted file, removing folders that became empty, and stops
                // before the root. With root "/out/" the folder "/out" gives 4 + 1 > 5, which is
                // false.
                for (var dir = Path.GetDirectoryName(path); dir != null && (dir + Path.DirectorySeparatorChar).StartsWith(root, StringComparison.Ordinal)
                         && dir.Length + 1 > root.Length && !Directory.EnumerateFileSystemEntries(dir).Any(); dir = Path.GetDirectoryName(dir))
                    Directory.Delete(dir);
            }
            File.Delete(stamp);
            Console.WriteLine("content: removed " + output);
        }
    }
}
