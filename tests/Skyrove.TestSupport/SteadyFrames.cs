using System.Diagnostics;

namespace Skyrove.TestSupport;

/// <summary>What <see cref="SteadyFrames.Measure"/> found: the cold cost beside the settled one.</summary>
public readonly record struct FrameFigures(double ColdMicroseconds, double MedianMicroseconds, double MeanMicroseconds,
                                           int WarmFrames, bool Settled, long MeasuredBytes, int MeasuredFrames);

/// <summary>
/// Times a frame at steady state: batches of frames run until two batches in a row have medians within
/// a few per cent of each other (the JIT has settled), then the measured frames' median is the figure.
/// The first batch's median is kept as the cold figure. Allocation-free while measuring.
/// </summary>
public static class SteadyFrames
{
    public static FrameFigures Measure(Action frame, int batch = 100, int measured = 600, int maxWarmBatches = 60, double tolerance = 0.03)
    {
        var times = new long[Math.Max(batch, measured)];
        double cold = double.NaN, last = double.NaN;
        int warm = 0, calm = 0;
        bool settled = false;
        for (int b = 0; b < maxWarmBatches && !settled; b++)
        {
            double median = Median(Run(frame, times, batch), batch);
            warm += batch;
            if (double.IsNaN(cold)) cold = median;
            calm = !double.IsNaN(last) && Math.Abs(median - last) <= tolerance * last ? calm + 1 : 0;
            settled = calm >= 2;
            last = median;
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(frame, times, measured);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        double mean = 0;
        for (int i = 0; i < measured; i++) mean += times[i];
        mean = Micro(mean / measured);
        return new FrameFigures(cold, Median(times, measured), mean, warm, settled, bytes, measured);
    }

    private static long[] Run(Action frame, long[] times, int count)
    {
        for (int i = 0; i < count; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetTimestamp() - t0;
        }
        return times;
    }

    private static double Median(long[] times, int count)
    {
        Array.Sort(times, 0, count);
        return Micro(times[count / 2]);
    }

    private static double Micro(double ticks) => ticks * 1e6 / Stopwatch.Frequency;

    public static string Describe(FrameFigures f) =>
        $"{f.MedianMicroseconds:F1} µs median, {f.MeanMicroseconds:F1} µs mean at steady state " +
        $"(cold {f.ColdMicroseconds:F1} µs; {(f.Settled ? "settled" : "not settled")} after {f.WarmFrames} frames), " +
        $"{f.MeasuredBytes} bytes in {f.MeasuredFrames} frames";
}
