/*
 * Turns a tone and a hold time into samples and adds them to a buffer that many notes share. Play
 * works out the sample count, then for each sample bends the pitch, sums the detuned oscillators,
 * filters the sum and scales it by the envelope. Phases, filter memory, curve positions and the
 * generator are locals of that one call, so notes do not disturb each other, but samples must be
 * computed in rising order. Render derives the seeds with Rng.Mix, which makes noise and starting
 * phases repeatable.
 */
namespace Skyrove.Content.Sound;

/// <summary>Plays one note of a tone into a sample buffer: oscillator, pitch and volume envelopes, filters.</summary>
internal static class Synth
{
    public const int SampleRate = 44100;

    // Every note fades in and out over a few milliseconds so that no envelope step can click.
    const double FadeInSeconds = 0.001, FadeOutSeconds = 0.003;

    /// <summary>How long a note sounds when held for <paramref name="gate"/> seconds.</summary>
    public static double NoteSeconds(Tone t, double gate)
    {
        if (t.Adsr != null) return gate + t.Adsr.Release;
        var v = t.Volume!;
        // A volume curve that ends at zero sets the length itself, whatever the gate; any other
        // holds its last value until the gate. With End 0.4 and gate 1, a final 0 gives 0.4 s and
        // a final 0.2 gives 1 s.
        return v.Values[^1] == 0 ? v.End : Math.Max(v.End, gate);
    }

    /// <summary>
    /// Adds one note to <paramref name="target"/> from sample <paramref name="start"/>. A NaN
    /// <paramref name="frequency"/> plays the tone's own pitch. With <paramref name="wrap"/> samples past the end
    /// continue at the start (music loops); otherwise they are cut.
    /// </summary>
    public static void Play(Tone t, double frequency, double gate, double velocity, double[] target, long start, bool wrap, ulong seed)
    {
        int count = (int)Math.Round(NoteSeconds(t, gate) * SampleRate);
        // A start past the end makes the count negative, which the next line turns into silence.
        if (!wrap) count = (int)Math.Min(count, target.Length - start);
        if (count <= 0) return;
        int fadeIn = Math.Max(1, (int)(FadeInSeconds * SampleRate)), fadeOut = Math.Max(1, (int)(FadeOutSeconds * SampleRate));

        var rng = new Rng(seed);
        int voices = t.Unison;
        var phase = new double[voices];
        var ratio = new double[voices];
        var noise = new NoiseState[voices];
        for (int k = 0; k < voices; k++)
        {
            // Copies spread evenly across the detune; the first keeps a phase that starts the wave at zero.
            double cents = voices == 1 ? 0 : t.Detune * (2.0 * k / (voices - 1) - 1);
            // With three voices and a Detune of 12 the copies sit at -12, 0 and 12 cents; a single
            // voice skips the division by voices - 1.
            ratio[k] = Math.Pow(2, cents / 1200);
            phase[k] = k == 0 ? (t.Wave == Wave.Saw ? 0.5 : 0) : rng.Unit();
            noise[k] = new NoiseState(rng.Signed(), rng.Signed());
        }
        // Copies with unrelated phases add in power, not amplitude, so the square root keeps
        // loudness roughly level as voices are added.
        double unisonScale = 1 / Math.Sqrt(voices);

        var pitch = new Cursor(t.Pitch);
        var bend = new Cursor(t.Bend);
        var vol = new Cursor(t.Volume);
        var lowpass = new Cursor(t.Lowpass);
        var highpass = new Cursor(t.Highpass);
        var lp = new Svf();
        var hp = new Svf();
        double k2 = 1 / t.Resonance;
        double lpG = t.Lowpass != null ? Svf.Coefficient(t.Lowpass.Values[0]) : 0;
        double hpG = t.Highpass != null ? Svf.Coefficient(t.Highpass.Values[0]) : 0;
        bool lpMoves = t.Lowpass is { IsConstant: false }, hpMoves = t.Highpass is { IsConstant: false };
        // The release starts from the level reached at the gate, so a note let go early does not
        // jump: attack 0.1 s and gate 0.05 s release from 0.5.
        double gateLevel = t.Adsr != null ? Held(t.Adsr, gate) : 0;
        double amp = t.Gain * velocity;
        bool fixedPitch = !double.IsNaN(frequency);

        for (int n = 0; n < count; n++)
        {
            double time = (double)n / SampleRate;
            // Without a pitch curve this is 0, which Oscillate takes as white noise.
            double f = fixedPitch ? frequency : pitch.At(time, 0);
            double semis = bend.At(time, 0);
            if (t.Vibrato is { } vib && time > vib.Delay)
            {
                double since = time - vib.Delay;
                // Depth grows over the first 0.1 s and the sine starts at zero, so the pitch does
                // not jump when the delay ends.
                semis += vib.Depth * Math.Min(1, since / 0.1) * Math.Sin(2 * Math.PI * vib.Rate * since);
            }
            if (semis != 0) f *= Math.Pow(2, semis / 12);

            double s = 0;
            for (int k = 0; k < voices; k++)
            {
                // At most half a cycle per sample, so one subtraction is enough to wrap the phase.
                double dt = Math.Min(0.5, f * ratio[k] / SampleRate);
                s += Oscillate(t, ref phase[k], dt, ref noise[k], ref rng);
            }
            s *= unisonScale;

            if (t.Highpass != null)
            {
                if (hpMoves) hpG = Svf.Coefficient(highpass.At(time, 0));
                s = hp.High(s, hpG, k2);
            }
            if (t.Lowpass != null)
            {
                if (lpMoves) lpG = Svf.Coefficient(lowpass.At(time, 0));
                s = lp.Low(s, lpG, k2);
            }

            double level = t.Adsr != null ? AdsrLevel(t.Adsr, gate, time, gateLevel) : vol.At(time, 0);
            // Measured on the count after cutting, so a note cut by the buffer's end still fades
            // out. The last sample gets 1/132.
            double edge = Math.Min(1, Math.Min((n + 1.0) / fadeIn, (double)(count - n) / fadeOut));
            long i = start + n;
            if (wrap) i %= target.Length;
            target[i] += s * level * amp * edge;
        }
    }

    static double Oscillate(Tone t, ref double phase, double dt, ref NoiseState noise, ref Rng rng)
    {
        double p = phase, v;
        switch (t.Wave)
        {
            case Wave.Sine:
                v = Math.Sin(2 * Math.PI * p);
                break;
            case Wave.Triangle:
                double q = p + 0.25;
                if (q >= 1) q -= 1;
                v = 1 - 4 * Math.Abs(q - 0.5);
                break;
            case Wave.Saw:
                v = 2 * p - 1 - Blep(p, dt);
                break;
            case Wave.Square:
                double d = t.Duty, down = p - d;
                if (down < 0) down += 1;
                // Blep smooths the rise at phase 0 and the fall at the duty point. Subtracting 2d
                // - 1, the wave's mean, centres it: duty 0.25 swings between 1.5 and -0.5.
                v = (p < d ? 1 : -1) + Blep(p, dt) - Blep(down, dt) - (2 * d - 1);
                break;
            default:
                // Without a pitch the noise is white; with one it is a new random level per cycle, glided.
                if (dt <= 0) return rng.Signed();
                v = noise.Previous + (noise.Next - noise.Previous) * p;
                if (p + dt >= 1)
                {
                    // The levels shift in the same step as the phase wraps, so each glide begins
                    // where the last one ended.
                    noise.Previous = noise.Next;
                    noise.Next = rng.Signed();
                }
                break;
        }
        p += dt;
        if (p >= 1) p -= 1;
        phase = p;
        return v;
    }

    // Band-limited step correction that keeps saw and square edges from aliasing.
    static double Blep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }

    /// <summary>
    /// Linear attack, then a squared fall to the sustain level. A zero attack or decay is passed
    /// over before its division. Attack 0.1, decay 0.2 and sustain 0.5 give 0.625 at 0.2 s.
    /// </summary>
    static double Held(Adsr a, double time)
    {
        if (time < a.Attack) return time / a.Attack;
        double intoDecay = time - a.Attack;
        if (intoDecay >= a.Decay) return a.Sustain;
        double r = 1 - intoDecay / a.Decay;
        return a.Sustain + (1 - a.Sustain) * r * r;
    }

    static double AdsrLevel(Adsr a, double gate, double time, double gateLevel)
    {
        if (time < gate) return Held(a, time);
        double intoRelease = time - gate;
        if (intoRelease >= a.Release) return 0;
        double r = 1 - intoRelease / a.Release;
        return gateLevel * r * r;
    }

    record struct NoiseState(double Previous, double Next);

    /// <summary>Reads a curve at rising times, remembering where it was.</summary>
    struct Cursor(Curve? curve)
    {
        int _i;

        /// <summary>
        /// The index only moves forward, so times must not go back between calls. Outside the curve
        /// the nearest end value holds.
        /// </summary>
        public double At(double time, double none)
        {
            if (curve == null) return none;
            var ts = curve.Times;
            var vs = curve.Values;
            while (_i < ts.Length - 1 && ts[_i + 1] <= time) _i++;
            if (time <= ts[0]) return vs[0];
            if (_i >= ts.Length - 1) return vs[^1];
            double span = ts[_i + 1] - ts[_i];
            double f = span <= 0 ? 1 : (time - ts[_i]) / span;
            // Geometric curves move by equal ratios: halfway from 200 to 800 is 400, where a
            // linear one gives 500.
            return curve.Geometric ? vs[_i] * Math.Pow(vs[_i + 1] / vs[_i], f) : vs[_i] + (vs[_i + 1] - vs[_i]) * f;
        }
    }

    /// <summary>Two-pole state-variable filter (trapezoidal), stable while its cutoff moves.</summary>
    struct Svf
    {
        double _ic1, _ic2;

        /// <summary>
        /// The clamp keeps the tangent away from half the sample rate, where it grows without
        /// bound.
        /// </summary>
        public static double Coefficient(double cutoff) =>
            Math.Tan(Math.PI * Math.Clamp(cutoff, 10, 0.45 * SampleRate) / SampleRate);

        /// <summary>
        /// Advances the filter by one sample, so call it once per sample. Both outputs are computed
        /// from the old state before it is overwritten.
        /// </summary>
        void Step(double x, double g, double k, out double band, out double low)
        {
            double a1 = 1 / (1 + g * (g + k)), a2 = g * a1, a3 = g * a2;
            double v3 = x - _ic2;
            band = a1 * _ic1 + a2 * v3;
            low = _ic2 + a2 * _ic1 + a3 * v3;
            _ic1 = 2 * band - _ic1;
            _ic2 = 2 * low - _ic2;
        }

        public double Low(double x, double g, double k)
        {
            Step(x, g, k, out _, out double low);
            return low;
        }

        public double High(double x, double g, double k)
        {
            Step(x, g, k, out double band, out double low);
            // The high band is what remains of the input after the damped band and the low output
            // are taken away.
            return x - k * band - low;
        }
    }
}

/// <summary>Small deterministic generator, so that the same recipe always renders the same noise.</summary>
internal struct Rng(ulong seed)
{
    /// <summary>
    /// As a struct, a copy repeats the same numbers; Oscillate therefore takes it by reference.
    /// </summary>
    ulong _s = seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;

    public ulong Next()
    {
        // splitmix64
        ulong z = _s += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>
    /// The top 53 bits fill a double's precision exactly, so the result lies in 0..1 and never
    /// reaches 1.
    /// </summary>
    public double Unit() => (Next() >> 11) * (1.0 / (1UL << 53));
    public double Signed() => 2 * Unit() - 1;

    public static ulong Mix(ulong a, ulong b) => new Rng(a ^ (b * 0xD1B54A32D192ED03UL)).Next();
}
