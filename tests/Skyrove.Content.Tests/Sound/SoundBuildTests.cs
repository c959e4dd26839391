/*
 * Runs the sound builder over small recipes and checks which sounds it builds, leaves alone,
 * removes or refuses. Each test writes recipes into its own SoundWorkspace, calls Build, and reads
 * the counts and the captured error text from the BuildRun. Builds within one test share an output
 * folder, so the later ones see the WAV files and stamps of the earlier ones.
 */
using Skyrove.Content.Sound;

namespace Skyrove.Content.Tests.Sound;

[Collection(ConsoleCollection.Name)]
public sealed class SoundBuildTests : IDisposable
{
    readonly SoundWorkspace _ws = new();

    /// <summary>
    /// The tests make their recipes by replacing exact pieces of this text, such as "0.2," and
    /// "0.01, 1". Replace does nothing when a piece is absent, so a change of number or spacing
    /// here must be carried into them.
    /// </summary>
    const string Blip = """{ "duration": 0.2, "voices": [ { "wave": "square", "pitch": "C6", "volume": [[0, 0], [0.01, 1], [0.15, 0]] } ] }""";

    public void Dispose() => _ws.Dispose();

    [Theory]
    [InlineData(0.01)]
    [InlineData(0.25)]
    [InlineData(0.999)]
    public void An_effect_builds_into_A16_bit_mono_wav_of_its_length(double seconds)
    {
        // Scales the envelope with the length: 0.25 s gives an attack ending at 0.025 and a fade
        // ending at 0.175. The ", 1" in the last pattern keeps it from also hitting a duration of
        // 0.01.
        _ws.Write("blip.sound.json", Blip.Replace("0.2,", $"{seconds},").Replace("0.15", $"{seconds * 0.7}").Replace("0.01, 1", $"{seconds * 0.1}, 1"));
        var run = _ws.Build();
        Assert.Equal("", run.Errors);
        Assert.Equal(1, run.Report.Built);
        var wav = WavData.Read(_ws.Wav("blip"));
        Assert.Equal((44100, 1, 16), (wav.SampleRate, wav.Channels, wav.Bits));
        // Lengths round to whole samples: 0.999 s is 44055.9, so 44056.
        Assert.Equal((int)Math.Round(seconds * 44100), wav.Samples.Length);
        Assert.Contains(wav.Raw, s => Math.Abs((int)s) > 3000);
    }

    [Fact]
    public void Only_changed_recipes_are_built_again()
    {
        _ws.Write("a.sound.json", Blip);
        string b = _ws.Write("sub/b.sound.json", Blip.Replace("C6", "E6"));
        Assert.Equal(2, _ws.Build().Report.Built);
        // The write time shows whether the file was touched at all; equal bytes alone would not
        // reveal a needless rewrite.
        var written = File.GetLastWriteTimeUtc(_ws.Wav("a"));
        byte[] bytes = File.ReadAllBytes(_ws.Wav("a"));

        var again = _ws.Build().Report;
        Assert.Equal((0, 2), (again.Built, again.UpToDate));
        Assert.Equal(written, File.GetLastWriteTimeUtc(_ws.Wav("a")));

        // Only b's content changes, so a must be skipped and keep its bytes.
        File.WriteAllText(b, Blip.Replace("C6", "G6"));
        var changed = _ws.Build().Report;
        Assert.Equal((1, 1), (changed.Built, changed.UpToDate));
        Assert.Equal(bytes, File.ReadAllBytes(_ws.Wav("a")));

        // A stamp from another synthesiser version, or a lost output, builds the sound again.
        File.WriteAllText(_ws.Stamp("a"), "0000");
        // The recipe lies in sub/, but its output is found by name alone, as outputs are not
        // nested.
        File.Delete(_ws.Wav("b"));
        var rebuilt = _ws.Build().Report;
        Assert.Equal((2, 0), (rebuilt.Built, rebuilt.UpToDate));
        // Building a again from the same recipe must give the same bytes, so synthesis has to be
        // repeatable.
        Assert.Equal(bytes, File.ReadAllBytes(_ws.Wav("a")));
    }

    [Fact]
    public void A_sound_whose_recipe_is_gone_is_removed()
    {
        string a = _ws.Write("a.sound.json", Blip);
        _ws.Write("b.sound.json", Blip);
        _ws.Build();
        File.Delete(a);
        var run = _ws.Build();
        // The removed sound appears in none of the counts; only b is reported, as up to date.
        Assert.Equal((0, 1, 0), (run.Report.Built, run.Report.UpToDate, run.Report.Errors));
        Assert.False(File.Exists(_ws.Wav("a")));
        Assert.False(File.Exists(_ws.Stamp("a")));
        Assert.True(File.Exists(_ws.Wav("b")));
    }

    public static TheoryData<string, string> BrokenRecipes => new()
    {
        { """{ "duration": 0.2, "voices": [ { "wave": "sine", "pitch": 440 """, "malformed JSON at line 1" },
        { "{ \"duration\": 0.2,\n  \"voices\": [ { \"wave\": \"sine\" \"pitch\": 440 } ] }", "malformed JSON at line 2" },
        { Blip.Replace("square", "sawtooth"), "unknown oscillator 'sawtooth'" },
        { Blip.Replace("0.2,", "-0.5,"), "duration must be positive" },
        { Blip.Replace("0.2,", "1.5,"), "an effect is under 1 s" },
        { Blip.Replace("\"pitch\"", "\"pitc\""), "unknown field \"pitc\"" },
        { Blip.Replace("\"C6\"", "\"H6\""), "'H6' is not a note name" },
        { Blip.Replace("\"C6\"", "-30"), "recipe.voices[0].pitch: -30 is outside" },
        { Blip.Replace("[[0, 0], [0.01, 1], [0.15, 0]]", "[[0, 0], [0.2, 1], [0.1, 0]]"), "before the point before it" },
        { Blip.Replace("\"pitch\": \"C6\", ", ""), "needs a \"pitch\" or \"notes\"" },
        { """{ "voices": [] }""", "either a \"duration\"" },
        { """{ "tempo": 120, "instruments": { "a": { "wave": "sine", "volume": 1 } }, "patterns": { "p": { "instrument": "b", "notes": "C4" } }, "song": [["p"]] }""",
            "no instrument named 'b'" },
        { """{ "tempo": 120, "instruments": { "a": { "wave": "sine", "volume": 1 } }, "patterns": { "p": { "instrument": "a", "notes": "C4 . q" } }, "song": [["p"]] }""",
            "'q' at step 3" },
        { """{ "tempo": 120, "instruments": { "a": { "wave": "sine", "volume": 1 } }, "patterns": { "p": { "instrument": "a", "notes": ". - C4" } }, "song": [["p"]] }""",
            "'-' at step 2 holds no note" },
        { """{ "tempo": 120, "instruments": { "a": { "wave": "sine", "volume": 1 } }, "patterns": { "p": { "instrument": "a", "notes": "x" } }, "song": [["p"]] }""",
            "has no \"pitch\"" },
        { """{ "tempo": 120, "instruments": { "a": { "wave": "sine", "volume": 1 } }, "patterns": { "p": { "instrument": "a", "notes": "C4" } }, "song": [["p", "q"]] }""",
            "no pattern named 'q'" },
        { """{ "duration": 0.3, "voices": [ { "wave": "sine", "pitch": 440, "volume": [[0, 0]] } ] }""", "the sound is silent" },
    };

    [Theory]
    [MemberData(nameof(BrokenRecipes))]
    public void A_broken_recipe_is_an_error_naming_its_file_and_the_others_still_build(string json, string message)
    {
        string broken = _ws.Write("broken.sound.json", json);
        _ws.Write("fine.sound.json", Blip);
        var run = _ws.Build();
        // One error and one build: the broken recipe does not stop the run.
        Assert.Equal((1, 1), (run.Report.Errors, run.Report.Built));
        // Write returns the full path, and the message must begin with it, so the error leads
        // straight to the recipe.
        Assert.StartsWith($"{broken}: error SKY0001: ", run.Errors);
        Assert.Contains(message, run.Errors);
        Assert.False(File.Exists(_ws.Wav("broken")));
    }

    [Fact]
    public void Two_recipes_of_one_name_are_an_error()
    {
        _ws.Write("a/jump.sound.json", Blip);
        // Both recipes would produce jump.wav, since folders play no part in the output name. The
        // first one builds, and the error names the second and quotes the shared name.
        string second = _ws.Write("b/jump.sound.json", Blip);
        var run = _ws.Build();
        Assert.Equal((1, 1), (run.Report.Errors, run.Report.Built));
        Assert.StartsWith($"{second}: error SKY0001: the sound name 'jump' is already used by", run.Errors);
    }
}
