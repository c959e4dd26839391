/*
 * Gives the sound tests a place to build and the means to measure what comes out. SoundWorkspace
 * holds the recipe and output folders, and its Build goes through BuildRun.Of, which swaps the
 * console writers while the builder runs and returns the report with the error text. WavData.Read
 * turns a built file into samples; Signal.Play gets samples straight from recipe JSON instead. The
 * other Signal methods measure either kind, taking times in seconds that At turns into sample
 * indexes.
 */
using System.Buffers.Binary;
using System.Text;
using Skyrove.Content.Sound;

namespace Skyrove.Content.Tests.Sound;

// The builder reports through the console, so the tests that read its report run one at a time.
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ConsoleCollection
{
    public const string Name = "sound builder console";
}

/// <summary>A throwaway recipe folder and output folder for the sound builder.</summary>
internal sealed class SoundWorkspace : IDisposable
{
    public readonly string Source, Output;
    readonly string _root;

    public SoundWorkspace()
    {
        _root = Path.Combine(Path.GetTempPath(), "skyrove-sound-" + Guid.NewGuid().ToString("N"));
        Source = Path.Combine(_root, "Sound");
        Output = Path.Combine(_root, "out");
        // Only the recipe folder is made here; the output folder is left to the builder, which is
        // why Dispose tests the root alone.
        Directory.CreateDirectory(Source);
    }

    public string Write(string relativePath, string json)
    {
        string path = Path.Combine(Source, relativePath);
        // Lets a test write to a subfolder such as "sub/b.sound.json" without making it first.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
        return path;
    }

    public string Wav(string name) => Path.Combine(Output, SoundBuilder.OutputFolder, name + ".wav");
    public string Stamp(string name) => Path.Combine(Output, SoundBuilder.OutputFolder, name + SoundBuilder.StampSuffix);

    public BuildRun Build() => BuildRun.Of(report => SoundBuilder.Run(Source, Output, report));

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, true);
    }
}

/// <summary>
/// Errors holds all that was written to the error stream during the build, and is empty when
/// nothing was.
/// </summary>
public sealed record BuildRun(BuildReport Report, string Errors)
{
    public static BuildRun Of(Action<BuildReport> build)
    {
        var report = new BuildReport();
        // The writers belong to the whole process, so they are saved here and put back in the
        // finally block. Without that, a build that throws would leave later tests writing into
        // this run's buffer.
        TextWriter stdout = Console.Out, stderr = Console.Error;
        var err = new StringWriter();
        Console.SetOut(TextWriter.Null);
        Console.SetError(err);
        try
        {
            build(report);
        }
        finally
        {
            Console.SetOut(stdout);
            Console.SetError(stderr);
        }
        return new BuildRun(report, err.ToString());
    }
}

/// <summary>A WAV file read back independently of the writer, checking each header field on the way.</summary>
public sealed record WavData(int SampleRate, int Channels, int Bits, double[] Samples, short[] Raw)
{
    public double Seconds => (double)Samples.Length / SampleRate;

    public static WavData Read(string path)
    {
        byte[] b = File.ReadAllBytes(path);
        var s = b.AsSpan();
        Assert.Equal("RIFF", Encoding.ASCII.GetString(b, 0, 4));
        // The RIFF size leaves out its own 8 bytes of tag and length.
        Assert.Equal(b.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(s[4..]));
        Assert.Equal("WAVE", Encoding.ASCII.GetString(b, 8, 4));
        Assert.Equal("fmt ", Encoding.ASCII.GetString(b, 12, 4));
        // A 16-byte format chunk puts the data tag at offset 36 and the samples at 44. The fixed
        // offsets below rely on this, so a file with extra chunks fails.
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(s[16..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(s[20..])); // PCM
        int channels = BinaryPrimitives.ReadInt16LittleEndian(s[22..]);
        int rate = BinaryPrimitives.ReadInt32LittleEndian(s[24..]);
        int bits = BinaryPrimitives.ReadInt16LittleEndian(s[34..]);
        // Bytes a second: 44100 * 1 * 16 / 8 = 88200 for the mono files, with 2 bytes a frame in
        // the next check.
        Assert.Equal(rate * channels * bits / 8, BinaryPrimitives.ReadInt32LittleEndian(s[28..]));
        Assert.Equal(channels * bits / 8, BinaryPrimitives.ReadInt16LittleEndian(s[32..]));
        Assert.Equal("data", Encoding.ASCII.GetString(b, 36, 4));
        int dataBytes = BinaryPrimitives.ReadInt32LittleEndian(s[40..]);
        Assert.Equal(b.Length - 44, dataBytes);
        // Two bytes a sample, so the data is read as 16-bit; Bits is returned for the caller to
        // check.
        var raw = new short[dataBytes / 2];
        var samples = new double[raw.Length];
        for (int i = 0; i < raw.Length; i++)
        {
            raw[i] = BinaryPrimitives.ReadInt16LittleEndian(s[(44 + 2 * i)..]);
            samples[i] = raw[i] / 32767.0;
        }
        return new WavData(rate, channels, bits, samples, raw);
    }
}

/// <summary>Measurements on rendered samples at 44100 Hz.</summary>
internal static class Signal
{
    public const int Rate = 44100;

    /// <summary>
    /// Math.Round takes halves to the even number: 0.125 s is 5512.5 samples and gives 5512.
    /// </summary>
    public static int At(double seconds) => (int)Math.Round(seconds * Rate);

    public static double[] Play(string json, string name = "test") => SoundBuilder.Synthesise(Encoding.UTF8.GetBytes(json), name);

    public static double Rms(double[] x, double from, double to)
    {
        // The end is cut to the length of the sound, and the divisor is at least 1, so an empty
        // window gives 0 and not NaN.
        int a = At(from), b = Math.Min(x.Length, At(to));
        double sum = 0;
        for (int i = a; i < b; i++) sum += x[i] * x[i];
        return Math.Sqrt(sum / Math.Max(1, b - a));
    }

    public static double Peak(double[] x) => x.Max(Math.Abs);
    public static double Mean(double[] x) => x.Average();
    /// <summary>
    /// A level of 1 is 0 dB, 0.1 is -20 dB, and silence is negative infinity.
    /// </summary>
    public static double Db(double level) => 20 * Math.Log10(level);

    public static double LoudestRms(double[] x, double window = 0.1)
    {
        double best = 0;
        // Slides the window in 5 ms steps. The 1e-9 allows for rounding that builds up in t, so a
        // window ending exactly at the end still counts.
        for (double t = 0; t + window <= x.Length / (double)Rate + 1e-9; t += 0.005) best = Math.Max(best, Rms(x, t, t + window));
        // A sound shorter than the window never enters the loop; Rms then averages over the length
        // it has.
        return x.Length / (double)Rate < window ? Rms(x, 0, window) : best;
    }

    /// <summary>Frequency from the upward zero crossings in a window, interpolated between samples.</summary>
    public static double ZeroCrossingFrequency(double[] x, double from, double to)
    {
        double first = -1, last = -1;
        int count = 0;
        for (int i = Math.Max(1, At(from)); i < At(to); i++)
            if (x[i - 1] < 0 && x[i] >= 0)
            {
                // Places the crossing on a straight line between the samples: from -1 to 3 it lies
                // a quarter of the way.
                double t = i - 1 + x[i - 1] / (x[i - 1] - x[i]);
                if (first < 0) first = t;
                last = t;
                count++;
            }
        // Crossings enclose one period fewer than their number: 11 of them over 1000 samples give
        // 10 * 44100 / 1000 = 441 Hz. At least two are needed for a result.
        return (count - 1) * Rate / (last - first);
    }

    /// <summary>Fundamental from the first strong autocorrelation peak, refined between lags.</summary>
    public static double Pitch(double[] x, double from, double to)
    {
        // Lags run from 8 to 551 samples, roughly 5500 down to 80 Hz. The comparison reads up to
        // 552 samples beyond the window, so the sound must go on that long after it.
        int a = At(from), n = At(to) - a, minLag = Rate / 5000, maxLag = Rate / 80;
        var r = new double[maxLag + 2];
        for (int lag = minLag; lag <= maxLag + 1; lag++)
        {
            double s = 0, e1 = 0, e2 = 0;
            for (int i = a; i < a + n; i++)
            {
                s += x[i] * x[i + lag];
                e1 += x[i] * x[i];
                e2 += x[i + lag] * x[i + lag];
            }
            // Dividing by the energy of both stretches keeps a fading note from favouring short
            // lags.
            r[lag] = s / Math.Sqrt(e1 * e2);
        }
        double best = r.Max();
        // Multiples of the period match almost as well as the period itself, so the first peak
        // within 90% of the best is taken; the highest could lie an octave or more too low.
        for (int lag = minLag + 1; lag <= maxLag; lag++)
            if (r[lag] >= 0.9 * best && r[lag] >= r[lag - 1] && r[lag] >= r[lag + 1])
            {
                // Fits a parabola through the peak and its neighbours: 0.8, 1.0, 0.9 gives d of
                // about 0.17, towards the higher side.
                double d = (r[lag - 1] - r[lag + 1]) / (2 * (r[lag - 1] - 2 * r[lag] + r[lag + 1]));
                return Rate / (lag + d);
            }
        return 0;
    }

    /// <summary>Amplitude of one frequency in a window (Goertzel).</summary>
    public static double Magnitude(double[] x, double from, double to, double hz)
    {
        double w = 2 * Math.PI * hz / Rate, c = 2 * Math.Cos(w), s1 = 0, s2 = 0;
        int a = At(from), b = At(to);
        for (int i = a; i < b; i++)
        {
            double s0 = x[i] + c * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        // Scaled so that a sine of amplitude 1 reads about 1 over whole cycles. The window is not
        // cut to the sound's length, so it must lie inside it.
        return 2 * Math.Sqrt(s1 * s1 + s2 * s2 - c * s1 * s2) / (b - a);
    }

    /// <summary>Share of adjacent samples that change sign: low for dull sound, high for bright.</summary>
    public static double SignChangeRate(double[] x, double from, double to)
    {
        int changes = 0, a = At(from), b = At(to);
        for (int i = a + 1; i < b; i++)
            if (x[i - 1] < 0 != x[i] < 0) changes++;
        // A window of n samples has n - 1 neighbouring pairs, so it needs at least two samples.
        // Zero counts as positive.
        return (double)changes / (b - a - 1);
    }
}
