using System.Security.Cryptography;
using System.Text;

namespace Skyrove.Content.Sound;

/// <summary>
/// Builds every <c>*.sound.json</c> recipe under the sound folder into <c>Sounds/&lt;name&gt;.wav</c>. Each output
/// has a stamp beside it (a hash of the recipe and the synthesiser version); a recipe whose stamp matches is kept.
/// </summary>
public static class SoundBuilder
{
    public const string RecipeSuffix = ".sound.json";
    public const string OutputFolder = "Sounds";
    public const string StampSuffix = ".stamp";

    /// <summary>Part of every stamp: raise it whenever the synthesiser would render a recipe differently.</summary>
    public const string SynthVersion = "skyrove-synth 1";

    public static void Run(string soundFolder, string output, BuildReport report)
    {
        if (!Directory.Exists(soundFolder)) return;
        string outDir = Path.Combine(output, OutputFolder);
        Directory.CreateDirectory(outDir);

        var recipes = new List<(string Name, string File)>();
        var byName = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (string file in Directory.EnumerateFiles(soundFolder, "*" + RecipeSuffix, SearchOption.AllDirectories)
                     .Order(StringComparer.Ordinal))
        {
            string name = Path.GetFileName(file)[..^RecipeSuffix.Length];
            if (name.Length == 0 || name.Any(c => !(char.IsAsciiLetterOrDigit(c) || c == '_' || c == '-')))
                report.Error(file, $"the sound name '{name}' may hold only letters, digits, '_' and '-'");
            else if (byName.TryGetValue(name, out string? other))
                report.Error(file, $"the sound name '{name}' is already used by {other}");
            else
            {
                byName.Add(name, file);
                recipes.Add((name, file));
            }
        }

        var results = new Outcome[recipes.Count];
        Parallel.For(0, recipes.Count, i => results[i] = BuildOne(recipes[i].Name, recipes[i].File, outDir));
        for (int i = 0; i < results.Length; i++)
        {
            var r = results[i];
            if (r.Error != null) report.Error(recipes[i].File, r.Error);
            else if (r.Built) report.BuiltOne($"{OutputFolder}/{recipes[i].Name}.wav");
            else report.Kept();
        }

        // A sound whose recipe is gone must not ship with the game any more.
        foreach (string stamp in Directory.EnumerateFiles(outDir, "*" + StampSuffix))
        {
            string name = Path.GetFileName(stamp)[..^StampSuffix.Length];
            if (byName.ContainsKey(name)) continue;
            File.Delete(Path.Combine(outDir, name + ".wav"));
            File.Delete(stamp);
        }
    }

    readonly record struct Outcome(bool Built, string? Error);

    static Outcome BuildOne(string name, string file, string outDir)
    {
        string wavPath = Path.Combine(outDir, name + ".wav"), stampPath = Path.Combine(outDir, name + StampSuffix);
        try
        {
            byte[] source = File.ReadAllBytes(file);
            string stamp = Stamp(source);
            if (File.Exists(wavPath) && File.Exists(stampPath) && File.ReadAllText(stampPath) == stamp)
                return new Outcome(false, null);

            byte[] wav = WavFile.Encode(Synthesise(source, name), Synth.SampleRate);
            File.Delete(stampPath);
            WriteAtomically(wavPath, wav);
            WriteAtomically(stampPath, Encoding.ASCII.GetBytes(stamp));
            return new Outcome(true, null);
        }
        catch (RecipeException e)
        {
            return new Outcome(false, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new Outcome(false, e.Message);
        }
    }

    /// <summary>Renders a recipe to samples in -1..1; throws <see cref="RecipeException"/> when it is broken.</summary>
    internal static double[] Synthesise(byte[] recipe, string name)
    {
        // Noise is seeded by the sound's name, so two recipes never share the same hiss.
        ulong seed = BitConverter.ToUInt64(SHA256.HashData(Encoding.UTF8.GetBytes(name)), 0);
        return RecipeReader.Read(recipe, seed) switch
        {
            EffectRecipe e => Render.Effect(e),
            MusicRecipe m => Render.Music(m),
            _ => throw new InvalidOperationException(),
        };
    }

    internal static string Stamp(byte[] recipe)
    {
        byte[] version = Encoding.UTF8.GetBytes(SynthVersion + "\n");
        return Convert.ToHexStringLower(SHA256.HashData([.. version, .. recipe]));
    }

    static void WriteAtomically(string path, byte[] bytes)
    {
        string temp = path + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
    }
}
