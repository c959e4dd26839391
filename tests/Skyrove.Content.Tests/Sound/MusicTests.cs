using static Skyrove.Content.Tests.Sound.Signal;

namespace Skyrove.Content.Tests.Sound;

public sealed class MusicTests
{
    // 120 beats a minute, 4 steps a beat: 0.125 s a step.
    static string Music(string instruments, string patterns, string song) =>
        $$"""{ "tempo": 120, "instruments": { {{instruments}} }, "patterns": { {{patterns}} }, "song": {{song}} }""";

    const string Pluck = """ "pluck": { "wave": "sine", "volume": { "attack": 0.002, "decay": 0.05, "sustain": 0.6, "release": 0.3 } } """;

    [Fact]
    public void The_loop_is_the_song_and_shorter_patterns_repeat_within_a_section()
    {
        var x = Play(Music(Pluck,
            """ "hits": { "instrument": "pluck", "notes": "C5 . . ." }, "wait": { "instrument": "pluck", "notes": ". . . . . . . . . . . . . . . ." } """,
            """ [ ["hits", "wait"], { "play": ["hits"], "times": 2 } ] """));
        Assert.Equal(At(24 * 0.125), x.Length);
        // Hits every four steps: four in the first section, then one in each of two four-step repeats.
        for (int hit = 0; hit < 6; hit++)
            Assert.True(Rms(x, hit * 0.5 + 0.01, hit * 0.5 + 0.06) > 0.1, $"hit {hit}");
        Assert.True(Rms(x, 0.42, 0.49) < 0.05 * Rms(x, 0.51, 0.56), "the note has gone before the next hit");
    }

    [Theory]
    // A note on the last step whose release runs past the end.
    [InlineData("{ \"wave\": \"sine\", \"volume\": { \"attack\": 0.002, \"decay\": 0.05, \"sustain\": 0.6, \"release\": 0.3 } }",
        ". . . . . . . E5")]
    // A note that ends early, whose echoes are still sounding at the end.
    [InlineData("{ \"wave\": \"triangle\", \"echo\": { \"time\": 0.09, \"feedback\": 0.6, \"mix\": 0.8 }, \"volume\": { \"attack\": 0.002, \"decay\": 0.05, \"sustain\": 0.6, \"release\": 0.02 } }",
        ". . . . C5 - . .")]
    public void WhatRingsPastTheEndSoundsAtTheStartWithoutAClick(string instrument, string notes)
    {
        var x = Play(Music($"\"i\": {instrument}", $"\"p\": {{ \"instrument\": \"i\", \"notes\": \"{notes}\" }}", """ [ ["p"] ] """));
        Assert.Equal(At(1.0), x.Length);
        // Nothing starts before 0.5 s, so all that sounds at the start has come round from the end.
        Assert.InRange(Rms(x, 0, 0.01) / Rms(x, 0.99, 1.0), 0.5, 1.5);
        double seam = Math.Abs(x[^1] - x[0]);
        double largestStep = Enumerable.Range(1, x.Length - 1).Max(i => Math.Abs(x[i] - x[i - 1]));
        Assert.True(seam <= largestStep, $"seam step {seam} is larger than any step inside ({largestStep})");
        Assert.InRange(Math.Abs(Mean(x)), 0, 1e-9);
    }

    [Fact]
    public void Music_is_brought_to_its_loudness_and_drums_hit_at_their_own_pitch()
    {
        var x = Play(Music("""
            "kick": { "wave": "sine", "gain": 5, "pitch": [[0, 150], [0.1, 50]], "volume": [[0, 1], [0.12, 0]] },
            "tone": { "wave": "square", "transpose": 12, "volume": { "attack": 0.01, "decay": 0.1, "sustain": 0.5, "release": 0.05 } }
            """, """ "beat": { "instrument": "kick", "notes": "X . x ." }, "tune": { "instrument": "tone", "notes": "A3 - - -", "gain": 0.1 } """,
            """ [ ["beat", "tune"] ] """));
        Assert.InRange(Db(Rms(x, 0, 0.5)), -20.05, -19.95);
        Assert.True(Peak(x) <= Skyrove.Content.Sound.Render.PeakCeiling + 1e-9);
        // The soft hit is quieter than the full one; the tone is transposed an octave up.
        Assert.InRange(Rms(x, 0.25, 0.3) / Rms(x, 0, 0.05), 0.3, 0.8);
        Assert.InRange(Magnitude(x, 0.4, 0.5, 440) / Magnitude(x, 0.4, 0.5, 220), 10, double.MaxValue);
    }
}
