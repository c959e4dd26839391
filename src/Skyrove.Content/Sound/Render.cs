namespace Skyrove.Content.Sound;

/// <summary>Turns a recipe into finished samples in -1..1: layered voices, echo, DC removal, loudness.</summary>
internal static class Render
{
    const int Rate = Synth.SampleRate;

    /// <summary>Effects: the loudest 100 ms is brought to this RMS level (-16 dBFS).</summary>
    public static readonly double EffectLoudness = Math.Pow(10, -16 / 20.0);
    public const double LoudnessWindowSeconds = 0.1;

    /// <summary>Music: the RMS of the whole loop (-20 dBFS), below the effects.</summary>
    public static readonly double MusicLoudness = Math.Pow(10, -20 / 20.0);

    /// <summary>No sample goes above -1 dBFS; a sound that would is turned down to it instead.</summary>
    public static readonly double PeakCeiling = Math.Pow(10, -1 / 20.0);

    public static double[] Effect(EffectRecipe r)
    {
        var buf = new double[(int)Math.Round(r.Duration * Rate)];
        for (int v = 0; v < r.Voices.Count; v++)
        {
            var voice = r.Voices[v];
            ulong seed = Rng.Mix(r.Seed, (ulong)v);
            if (voice.Notes != null)
            {
                int i = 0;
                foreach (var note in voice.Notes.Notes)
                    PlayNote(voice.Layers, note, voice.Start + note.Step * voice.Step, note.Steps * voice.Step, 0, buf, false, Rng.Mix(seed, (ulong)i++));
            }
            else
            {
                double remaining = r.Duration - voice.Start;
                for (int l = 0; l < voice.Layers.Count; l++)
                {
                    var tone = voice.Layers[l];
                    double release = tone.Adsr?.Release ?? 0;
                    // Held until the release can end with the sound, unless told how long.
                    double gate = voice.Length ?? (remaining > release ? remaining - release : remaining);
                    Synth.Play(tone, double.NaN, gate, 1, buf, Start(voice.Start), false, Rng.Mix(seed, (ulong)l));
                }
            }
        }
        if (r.Echo != null) ApplyEcho(buf, r.Echo, circular: false);
        RemoveDc(buf);
        Fade(buf);
        Normalise(buf, LoudestWindowRms(buf), EffectLoudness);
        return buf;
    }

    public static double[] Music(MusicRecipe r)
    {
        double stepSeconds = r.StepSeconds;
        int length = (int)Math.Round(r.TotalSteps * stepSeconds * Rate);
        var buses = r.Instruments.ToDictionary(i => i, _ => new double[length]);
        long step = 0;
        int noteIndex = 0;
        foreach (var section in r.Song)
        {
            int sectionLength = section.Length;
            for (int rep = 0; rep < section.Times; rep++)
            {
                foreach (var p in section.Patterns)
                {
                    // A pattern shorter than its section plays again until the section ends.
                    for (int offset = 0; offset < sectionLength; offset += p.Notes.Length)
                        foreach (var note in p.Notes.Notes)
                        {
                            int at = offset + note.Step;
                            if (at >= sectionLength) break;
                            PlayNote(p.Instrument.Layers, note, (step + at) * stepSeconds, note.Steps * stepSeconds,
                                p.Instrument.Transpose, buses[p.Instrument], true, Rng.Mix(r.Seed, (ulong)noteIndex++), p.Gain);
                        }
                }
                step += sectionLength;
            }
        }
        var mix = new double[length];
        foreach (var (ins, bus) in buses)
        {
            if (ins.Echo != null) ApplyEcho(bus, ins.Echo, circular: true);
            for (int i = 0; i < length; i++) mix[i] += bus[i];
        }
        // Subtracting the mean keeps the loop seamless, where a filter would leave a step at the seam.
        double mean = mix.Average();
        for (int i = 0; i < length; i++) mix[i] -= mean;
        Normalise(mix, Rms(mix, 0, mix.Length), MusicLoudness);
        return mix;
    }

    static long Start(double seconds) => (long)Math.Round(seconds * Rate);

    static void PlayNote(List<Tone> layers, NoteEvent note, double start, double gate, double transpose, double[] buf, bool wrap, ulong seed, double gain = 1)
    {
        double shift = Math.Pow(2, transpose / 12);
        for (int l = 0; l < layers.Count; l++)
        {
            if (note.Frequencies.Length == 0)
                Synth.Play(layers[l], double.NaN, gate, note.Velocity * gain, buf, Start(start), wrap, Rng.Mix(seed, (ulong)l));
            else
                for (int c = 0; c < note.Frequencies.Length; c++)
                    Synth.Play(layers[l], note.Frequencies[c] * shift, gate, note.Velocity * gain, buf, Start(start), wrap,
                        Rng.Mix(seed, (ulong)(l * 16 + c)));
        }
    }

    /// <summary>
    /// Feedback delay. Circular: the loop is run through the delay until what the start hears from the end has
    /// settled, so the echoes of the last bar sound over the first and the seam stays smooth.
    /// </summary>
    internal static void ApplyEcho(double[] x, Echo e, bool circular)
    {
        int d = Math.Max(1, (int)Math.Round(e.Time * Rate));
        var line = new double[d];
        var dry = (double[])x.Clone();
        int passes = 1;
        if (circular && e.Feedback > 0)
        {
            // Enough loops for the echo remembered from before the start to fall below 1e-6.
            double repeatsPerLoop = (double)x.Length / d;
            passes += (int)Math.Ceiling(Math.Log(1e-6) / Math.Log(e.Feedback) / repeatsPerLoop) + 1;
        }
        else if (circular) passes = 2;
        int j = 0;
        for (int pass = 0; pass < passes; pass++)
        {
            bool last = pass == passes - 1;
            for (int n = 0; n < x.Length; n++)
            {
                double delayed = line[j];
                line[j] = dry[n] + e.Feedback * delayed;
                if (++j == d) j = 0;
                if (last) x[n] = dry[n] + e.Mix * delayed;
            }
        }
    }

    // A one-pole high-pass far below hearing removes the offset that uneven waves and envelopes leave.
    static void RemoveDc(double[] x)
    {
        double r = 1 - 2 * Math.PI * 10 / Rate, prevIn = 0, prevOut = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double y = x[i] - prevIn + r * prevOut;
            prevIn = x[i];
            prevOut = y;
            x[i] = y;
        }
    }

    static void Fade(double[] x)
    {
        int fadeIn = Math.Min(x.Length, Rate / 1000), fadeOut = Math.Min(x.Length, Rate * 5 / 1000);
        for (int i = 0; i < fadeIn; i++) x[i] *= (double)i / fadeIn;
        for (int i = 0; i < fadeOut; i++) x[x.Length - 1 - i] *= (double)i / fadeOut;
    }

    internal static double Rms(double[] x, int from, int count)
    {
        double sum = 0;
        for (int i = from; i < from + count; i++) sum += x[i] * x[i];
        return count == 0 ? 0 : Math.Sqrt(sum / count);
    }

    /// <summary>RMS of the loudest 100 ms (of the whole sound when shorter), so a long tail does not count against it.</summary>
    internal static double LoudestWindowRms(double[] x)
    {
        int w = Math.Min(x.Length, (int)(LoudnessWindowSeconds * Rate));
        if (w == 0) return 0;
        double sum = 0, best;
        for (int i = 0; i < w; i++) sum += x[i] * x[i];
        best = sum;
        for (int i = w; i < x.Length; i++)
        {
            sum += x[i] * x[i] - x[i - w] * x[i - w];
            if (sum > best) best = sum;
        }
        return Math.Sqrt(Math.Max(0, best) / w);
    }

    static void Normalise(double[] x, double rms, double target)
    {
        double peak = 0;
        foreach (double v in x) peak = Math.Max(peak, Math.Abs(v));
        if (rms <= 1e-9 || peak <= 1e-9) throw new RecipeException("the sound is silent");
        double gain = target / rms;
        if (peak * gain > PeakCeiling) gain = PeakCeiling / peak;
        for (int i = 0; i < x.Length; i++) x[i] *= gain;
    }
}
