/*
 * Builds the game's sound recipes once and measures the resulting WAV files. ShippedSounds is the
 * class fixture: its constructor runs SoundBuilder from the source tree into a scratch folder, Wav
 * reads results on demand, and Dispose deletes the folder. ShippedSoundsTests checks the build's
 * report first by name and count, then runs its theories over each listed name, with separate
 * rules for effects and music.
 */
using Skyrove.Content.Sound;
using static Skyrove.Content.Tests.Sound.Signal;

namespace Skyrove.Content.Tests.Sound;

/// <summary>The game's own recipes, built once into a scratch folder.</summary>
public sealed class ShippedSounds : IDisposable
{
    public static readonly string[] Effects =
    [
        "alarm", "press", "pressFly", "pressBig", "coin1", "coin2", "coin3", "coin4", "coin5", "coin_fly", "coin_item",
        "jump", "jump2", "jump_big", "jump2_big", "jump_pet", "jump2_pet", "landing_big", "landing_small", "landing_pet",
        "die0", "die1", "die2", "gameover", "explosion", "shieldExplosion", "fireball", "booster", "magnet", "bomb", "bridge",
        "feverStart", "feverStart_psy", "coin_bonus", "allkill", "opening", "missionSuccess", "summon", "summon_open",
        "levelup", "openBox", "passingFriend", "newRecord", "combine", "combine_success_legend", "combine_success_superrare",
        "combine_success_rare", "combine_fail", "ui_button_default", "ui_button_select", "ui_tab", "speedup",
    ];

    public static readonly string[] Music = ["bgm_lobby", "bgm_stage1", "bgm_stage2", "bgm_stage3"];

    public string SoundFolder { get; }
    public string Output { get; }
    public BuildRun Run { get; }
    /// <summary>
    /// Filled on first use and kept, since several tests measure the same file; Wav guards it with
    /// a lock.
    /// </summary>
    readonly Dictionary<string, WavData> _wavs = [];

    public ShippedSounds()
    {
        // GetDirectoryName returns null at the root of the drive, which turns a failed search into
        // an exception instead of an endless loop.
        string dir = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(dir, "Skyrove.slnx"))) dir = Path.GetDirectoryName(dir) ?? throw new DirectoryNotFoundException("repository root");
        SoundFolder = Path.Combine(dir, "src", "Skyrove.Game", "Resources", "Sound");
        Output = Path.Combine(Path.GetTempPath(), "skyrove-shipped-sounds-" + Guid.NewGuid().ToString("N"));
        // Recipe errors are kept in Run and not raised here, so a test can show their text.
        Run = BuildRun.Of(report => SoundBuilder.Run(SoundFolder, Output, report));
    }

    public WavData Wav(string name)
    {
        lock (_wavs)
        {
            if (!_wavs.TryGetValue(name, out var w)) _wavs[name] = w = WavData.Read(Path.Combine(Output, "Sounds", name + ".wav"));
            return w;
        }
    }

    public void Dispose() => Directory.Delete(Output, true);
}

/// <summary>
/// Building redirects the console for the whole process, so this class joins the collection that
/// does not run in parallel.
/// </summary>
[Collection(ConsoleCollection.Name)]
public sealed class ShippedSoundsTests(ShippedSounds shipped) : IClassFixture<ShippedSounds>
{
    public static TheoryData<string> AllNames => new(ShippedSounds.Effects.Concat(ShippedSounds.Music));

    [Fact]
    public void Every_named_sound_has_a_recipe_and_they_all_build()
    {
        Assert.Equal("", shipped.Run.Errors);
        Assert.Equal(56, ShippedSounds.Effects.Length + ShippedSounds.Music.Length);
        var recipes = Directory.EnumerateFiles(shipped.SoundFolder, "*" + SoundBuilder.RecipeSuffix, SearchOption.AllDirectories)
            .Select(f => Path.GetFileName(f)[..^SoundBuilder.RecipeSuffix.Length]).ToHashSet();
        // Lists the names that lack a recipe, so a failure shows which. Recipes outside the two
        // lists are allowed, but must build too.
        Assert.Equal([], ShippedSounds.Effects.Concat(ShippedSounds.Music).Where(n => !recipes.Contains(n)).ToArray());
        // The output folder starts out new, so each recipe counts as built and none as up to date.
        Assert.Equal(recipes.Count, shipped.Run.Report.Built);
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void No_sound_clips_or_carries_an_offset(string name)
    {
        var wav = shipped.Wav(name);
        int ceiling = (int)Math.Round(Render.PeakCeiling * 32767);
        // Widened to int first, because Math.Abs throws on the lowest short, -32768. The lower
        // bound of 1000 rejects a sound that is nearly silent.
        Assert.InRange(wav.Raw.Max(s => Math.Abs((int)s)), 1000, ceiling);
        Assert.InRange(Math.Abs(Mean(wav.Samples)), 0, 0.002);
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Effects_are_short_and_evenly_loud_and_music_loops_seamlessly(string name)
    {
        var x = shipped.Wav(name).Samples;
        double seconds = x.Length / (double)Rate;
        if (ShippedSounds.Effects.Contains(name))
        {
            Assert.InRange(seconds, 0.01, 0.999);
            // The loudest tenth of a second must lie within 0.25 dB of -16.
            Assert.InRange(Db(LoudestRms(x)), -16.25, -15.75);
            // Three decimals let the first and last samples stray only about 16 steps of 32767
            // from zero, so an effect starts and stops without a jump.
            Assert.Equal(0, x[0], 3);
            Assert.Equal(0, x[^1], 3);
            return;
        }
        Assert.InRange(seconds, 16, 30);
        // The seam is one more step of the wave: no larger than the track's ordinary steps.
        var steps = Enumerable.Range(1, x.Length - 1).Select(i => Math.Abs(x[i] - x[i - 1])).Order().ToArray();
        // Steps are sorted, so this index skips the top thousandth. A 20 s track has 881,999 steps
        // and is held to entry 881,117, so a few sharp attacks can't excuse a loud seam.
        Assert.True(Math.Abs(x[^1] - x[0]) <= steps[(int)(steps.Length * 0.999)], $"{name} clicks at its loop point");
    }

    [Fact]
    public void Coins_rise_in_pitch_with_their_value()
    {
        var pitches = Enumerable.Range(1, 5).Select(v => Pitch(shipped.Wav("coin" + v).Samples, 0.1, 0.16)).ToArray();
        // Each coin must sound 1.5 to 3.5 semitones above the one before, a ratio of about 1.09 to
        // 1.22. Pitch returns 0 when it finds no peak, which falls outside too.
        for (int v = 1; v < 5; v++)
            Assert.InRange(pitches[v] / pitches[v - 1], Math.Pow(2, 1.5 / 12), Math.Pow(2, 3.5 / 12));
    }
}
