using System.Security.Cryptography;
using System.Text;

namespace Skyrove.Content.Art;

/// <summary>
/// What a collection was last built from (a hash of its sources and of the tool's art version) and which
/// files that build wrote. Stored as "&lt;output&gt;.art.stamp" in the output folder.
/// </summary>
internal sealed record ArtStamp(string Hash, IReadOnlyList<string> Files)
{
    /// <summary>Bump when a change to the tool changes what it writes, so every collection is built again.</summary>
    public const string ArtVersion = "skyrove-art 2";

    public const string Extension = ".art.stamp";

    public static string PathFor(string outputRoot, string output) => Path.Combine(outputRoot, output + Extension);

    /// <summary>The hash of one output of a collection: its own or a variant's, each stamped on its own.</summary>
    public static string Compute(ArtCollection c, ArtVariant skin)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        void Add(string text) => hash.AppendData(Encoding.UTF8.GetBytes(text + "\n"));
        Add(ArtVersion);
        Add(c.Recipe);
        Add("output " + skin.Output);
        foreach (var (from, to) in skin.Palette.OrderBy(p => p.Key, StringComparer.Ordinal)) Add($"colour {from} {to}");
        foreach (var svg in c.Sprites.Select(s => s.Svg.Replace('\\', '/')).Distinct().Order(StringComparer.Ordinal))
        {
            var bytes = File.ReadAllBytes(Path.Combine(c.Folder, svg));
            Add($"\n{svg} {bytes.Length}");
            hash.AppendData(bytes);
        }
        return Convert.ToHexString(hash.GetHashAndReset());
    }

    public static ArtStamp? Read(string path)
    {
        try
        {
            var lines = File.ReadAllLines(path);
            return lines.Length >= 1 ? new ArtStamp(lines[0], lines[1..]) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Write(string path)
        => ArtWriter.WriteAtomically(path, s =>
        {
            using var w = new StreamWriter(s, new UTF8Encoding(false));
            w.Write(string.Join("\n", [Hash, .. Files]) + "\n");
        });

    /// <summary>True when the sources hash the same and every file the build wrote is still there.</summary>
    public bool Matches(string hash, string outputRoot)
        => Hash == hash && Files.All(f => File.Exists(Path.Combine(outputRoot, f)));
}
