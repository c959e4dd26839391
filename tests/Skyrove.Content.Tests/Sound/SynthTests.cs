/*
 * Renders small JSON sound recipes and measures the samples, so the synthesizer is judged by its
 * signal and not by its internals. Effect wraps voice text in a recipe, Play turns it into
 * samples, and the imported signal helpers read level, frequency or sign changes over a stretch
 * given in seconds. Rendering brings effects to a common loudness, so most checks compare ratios
 * within one render; absolute levels are asserted where loudness, peak ceiling or offset is the
 * subject. The tests share no state.
 */
using Skyrove.Content.Sound;
using static Skyrove.Content.Tests.Sound.Signal;

namespace Skyrove.Content.Tests.Sound;

public sealed class SynthTests
{
    /// <summary>
    /// The extra text lands between two properties, so a caller that passes any must end it with
    /// its own comma; the empty default leaves valid JSON.
    /// </summary>
    static string Effect(double duration, string voices, string extra = "") =>
        $$"""{ "duration": {{duration}}, {{extra}} "voices": [ {{voices}} ] }""";

    [Theory]
    // wave, duty, peak/RMS of a steady tone
    [InlineData("sine", 0.5, 1.414)]
    [InlineData("triangle", 0.5, 1.732)]
    [InlineData("saw", 0.5, 1.732)]
    [InlineData("square", 0.5, 1.0)]
    public void OscillatorsHaveTheirShape(string wave, double duty, double crest)
    {
        var x = Play(Effect(0.5, $$"""{ "wave": "{{wave}}", "duty": {{duty}}, "pitch": 220, "volume": 1 }"""));
        double steadyPeak = x[At(0.1)..At(0.4)].Max(Math.Abs);
        // Peak over RMS cancels the gain that loudness levelling applies, leaving only the shape:
        // a sine gives the square root of 2, a triangle or saw the square root of 3, a square 1.
        Assert.InRange(steadyPeak / Rms(x, 0.1, 0.4), crest * 0.95, crest * 1.1);
        Assert.InRange(ZeroCrossingFrequency(x, 0.1, 0.4), 219, 221);
    }

    [Theory]
    [InlineData(0.25)]
    [InlineData(0.125)]
    public void Square_duty_is_the_share_of_the_cycle_above_the_mean(double duty)
    {
        var x = Play(Effect(0.5, $$"""{ "wave": "square", "duty": {{duty}}, "pitch": 100, "volume": 1 }"""));
        var steady = x[At(0.1)..At(0.4)];
        // The offset is removed from the output, so zero is the wave's mean and counting positive
        // samples gives the duty: at 0.25 a quarter of them lie above.
        Assert.InRange(steady.Count(v => v > 0) / (double)steady.Length, duty - 0.01, duty + 0.01);
        Assert.InRange(Math.Abs(steady.Average()), 0, 0.01 * Peak(steady));
    }

    [Theory]
    // A held note: straight attack, curved decay to the sustain level, release to silence.
    [InlineData("""{ "attack": 0.1, "decay": 0.1, "sustain": 0.5, "release": 0.1 }""", 0.4,
        new[] { 0.05, 0.1, 0.15, 0.3, 0.45, 0.55 }, new[] { 0.5, 1.0, 0.625, 0.5, 0.125, 0 })]
    // Points: linear between them, the last level held while the note is.
    [InlineData("[[0, 0], [0.2, 1], [0.4, 0.25]]", 0.6,
        new[] { 0.1, 0.2, 0.3, 0.5 }, new[] { 0.5, 1.0, 0.625, 0.25 })]
    public void VolumeEnvelopesHaveTheirShape(string volume, double length, double[] times, double[] levels)
    {
        var x = Play(Effect(0.7, $$"""{ "wave": "sine", "pitch": 1000, "length": {{length}}, "volume": {{volume}} }"""));
        // The level where the row expects 1.0 is the yardstick, so each row must list 1.0 among
        // its levels; without it IndexOf gives -1 and the lookup throws. The decay row expects
        // 0.625 half way from 1 to 0.5, below the 0.75 of a straight line.
        double full = Level(x, times[Array.IndexOf(levels, 1.0)]);
        for (int i = 0; i < times.Length; i++)
            Assert.InRange(Level(x, times[i]) / full, levels[i] - 0.03, levels[i] + 0.03);
    }

    /// <summary>
    /// The 5 ms window holds five whole cycles of the 1000 Hz test tone, so the result does not
    /// depend on phase.
    /// </summary>
    static double Level(double[] x, double t) => Rms(x, t - 0.0025, t + 0.0025);

    [Theory]
    [InlineData("\"pitch\": \"A4\"", 0.1, 440)]
    [InlineData("\"pitch\": \"Bb3\"", 0.1, 233.08)]
    [InlineData("\"pitch\": \"C#6\"", 0.1, 1108.73)]
    [InlineData("\"pitch\": 300, \"bend\": 12", 0.1, 600)]
    // Glides are even in pitch: half way from 220 to 880 Hz is 440, not 550.
    [InlineData("\"pitch\": [[0, 220], [0.4, 880]]", 0.2, 440)]
    [InlineData("\"pitch\": [[0, 220], [0.1, 220], [0.1, 880]]", 0.3, 880)]
    [InlineData("\"notes\": \"A3 C5 -\", \"step\": 0.1", 0.05, 220)]
    [InlineData("\"notes\": \"A3 C5 -\", \"step\": 0.1", 0.2, 523.25)]
    public void PitchFollowsNotesGlidesAndBends(string pitch, double at, double hz)
    {
        // A bend of 12 semitones doubles 300 Hz to 600. In the notes rows C5 starts at 0.1, and
        // the reading around 0.2 runs into the "-" step, which must go on holding C5.
        var x = Play(Effect(0.5, $$"""{ "wave": "sine", {{pitch}}, "volume": 1 }"""));
        Assert.InRange(ZeroCrossingFrequency(x, at - 0.02, at + 0.02), hz * 0.99, hz * 1.01);
    }

    [Fact]
    public void Filters_darken_and_brighten_noise()
    {
        // The filter text brings its own trailing comma, as an empty filter has to leave the JSON
        // valid. Counting sign changes ignores level, so the loudness gain cannot blur the
        // comparison.
        double Brightness(string filter) =>
            SignChangeRate(Play(Effect(0.3, $$"""{ "wave": "noise", {{filter}} "volume": 1 }""")), 0.05, 0.25);
        double white = Brightness(""), low = Brightness("\"lowpass\": 500,"), high = Brightness("\"highpass\": 8000,");
        // Neighbouring samples of white noise are independent, so about half of the pairs change
        // sign; a low-pass pushes that share down and a high-pass pushes it up.
        Assert.InRange(white, 0.45, 0.55);
        Assert.True(low < 0.05, $"low-passed noise changes sign at {low}");
        Assert.True(high > 0.6, $"high-passed noise changes sign at {high}");
    }

    [Fact]
    public void Echo_repeats_at_its_time_falling_by_the_feedback()
    {
        var x = Play(Effect(0.5, """{ "wave": "sine", "pitch": 2000, "volume": [[0, 1], [0.02, 0]] }""",
            """ "echo": { "time": 0.1, "feedback": 0.5, "mix": 1 }, """));
        // The three windows are equally long and start one echo time apart, so each holds the same
        // 20 ms burst: the first repeat at full mix, the second halved by the feedback.
        double dry = Rms(x, 0, 0.02), first = Rms(x, 0.1, 0.12), second = Rms(x, 0.2, 0.22);
        Assert.InRange(first / dry, 0.95, 1.05);
        Assert.InRange(second / first, 0.47, 0.53);
        Assert.True(Rms(x, 0.05, 0.08) < 0.01 * dry, "silence between the repeats");
    }

    [Fact]
    public void Layers_are_mixed_and_unison_detunes()
    {
        var single = Play(Effect(0.5, """{ "wave": "saw", "pitch": 220, "volume": 1 }"""));
        var wide = Play(Effect(0.5, """{ "wave": "saw", "pitch": 220, "volume": 1, "unison": 3, "detune": 20 }"""));
        var layered = Play(Effect(0.5, """
            { "layers": [ { "wave": "sine", "pitch": 220, "volume": 1 }, { "wave": "sine", "pitch": 660, "volume": 1 } ] }
            """));
        // Detuned copies beat against each other, so the level swells and dips where one saw stays flat.
        const double window = 5 / 220.0; // whole cycles, so a steady wave measures steady
        double Swing(double[] x)
        {
            // Sixteen windows of about 22.7 ms reach from 0.05 to about 0.41 s, inside the
            // half-second effect.
            var levels = Enumerable.Range(0, 16).Select(i => Rms(x, 0.05 + i * window, 0.05 + (i + 1) * window)).ToArray();
            return levels.Max() / levels.Min();
        }
        Assert.True(Swing(single) < 1.05, $"one saw swings {Swing(single)}");
        Assert.True(Swing(wide) > 1.2, $"detuned saws swing {Swing(wide)}");
        Assert.InRange(Magnitude(layered, 0.1, 0.4, 660) / Magnitude(layered, 0.1, 0.4, 220), 0.95, 1.05);
        // Layers must add, not multiply: a product of 220 and 660 Hz would put energy at their
        // difference, 440.
        Assert.InRange(Magnitude(layered, 0.1, 0.4, 440) / Magnitude(layered, 0.1, 0.4, 220), 0, 0.01);
    }

    /// <summary>
    /// The gains of 0.01 and 100 lie 80 dB apart, yet both cases must land on the same loudness.
    /// </summary>
    public static TheoryData<string, string> LoudnessCases => new()
    {
        { "quiet sine", """{ "wave": "sine", "pitch": 440, "gain": 0.01, "volume": [[0, 0], [0.01, 1], [0.3, 0]] }""" },
        { "loud layered saws", """
            { "gain": 100, "layers": [ { "wave": "saw", "pitch": 110, "volume": 1 }, { "wave": "saw", "pitch": 111, "volume": 1 },
              { "wave": "square", "pitch": 55, "volume": 1 }, { "wave": "saw", "pitch": 220, "volume": 1 } ] }
            """ },
        { "noise with a long tail", """{ "wave": "noise", "volume": [[0, 1], [0.05, 0.1], [0.6, 0]] }""" },
        { "shorter than the window", """{ "wave": "triangle", "pitch": 900, "volume": [[0, 1], [0.04, 0]] }""" },
    };

    [Theory]
    [MemberData(nameof(LoudnessCases))]
    public void Effects_are_brought_to_one_loudness_without_clipping(string what, string voice)
    {
        // The case name picks the duration, so renaming the "shorter" case would quietly render it
        // at 0.7 s.
        double duration = what.Contains("shorter") ? 0.05 : 0.7;
        var x = Play(Effect(duration, voice));
        Assert.InRange(Db(LoudestRms(x)), -16.25, -15.75);
        Assert.True(Peak(x) <= Render.PeakCeiling + 1e-9, what);
    }

    [Fact]
    public void A_spike_is_held_to_the_peak_ceiling_instead_of_the_loudness()
    {
        var x = Play(Effect(0.5, """{ "wave": "noise", "volume": [[0, 1], [0.001, 0]] }"""));
        // The lower bound matters too: the 1 ms burst must be raised right up to the ceiling,
        // which stops it before it gets near the usual loudness.
        Assert.InRange(Peak(x), Render.PeakCeiling - 1e-6, Render.PeakCeiling + 1e-9);
        Assert.True(Db(LoudestRms(x)) < -20);
    }

    [Theory]
    // A low thump is lopsided (its first half-wave is the loudest); a narrow pulse sits mostly below zero.
    [InlineData("""{ "wave": "sine", "pitch": 40, "volume": [[0, 0], [0.002, 1], [0.03, 0]] }""")]
    [InlineData("""{ "wave": "square", "duty": 0.05, "pitch": 150, "volume": 1 }""")]
    [InlineData("""{ "wave": "saw", "pitch": [[0, 60], [0.5, 30]], "volume": [[0, 1], [0.5, 0]] }""")]
    public void EffectsHaveNoDcOffset(string voice)
    {
        var x = Play(Effect(0.6, voice));
        Assert.InRange(Math.Abs(Mean(x)), 0, 0.002);
        // Both ends must round to zero at three decimals, even for the square, whose volume never
        // falls by itself.
        Assert.Equal(0, x[0], 3);
        Assert.Equal(0, x[^1], 3);
    }

    [Fact]
    public void The_same_recipe_renders_the_same_samples_and_the_name_seeds_the_noise()
    {
        string noise = Effect(0.2, """{ "wave": "noise", "volume": 1 }""");
        Assert.Equal(Play(noise, "a"), Play(noise, "a"));
        Assert.NotEqual(Play(noise, "a"), Play(noise, "b"));
    }
}
