namespace Skyrove.Engine.Timing;

/// <summary>
/// The frame clocks. The scaled frame time is capped so that a hitch never turns a gravity step
/// upside down; the smoothed time is taken from the capped value.
/// </summary>
public sealed class GameClock
{
    public const float MaxDeltaTime = 0.1f;
    public const float FixedStep = 0.02f;
    private const float SmoothingWeight = 0.2f;
    private const float NominalFrame = 1f / 60f;

    private float _timeScale = 1f;
    private double _lastReal = double.NaN;

    /// <summary>Scaled seconds of the last frame, capped at 0.1 s; 0 while the time scale is 0.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the last frame, uncapped.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>The scaled frame time smoothed over recent frames.</summary>
    public float SmoothDeltaTime { get; private set; } = NominalFrame;

    /// <summary>The engine's fixed-step constant, for the code that reads one.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Read from the clock like its other times.")]
    public float FixedDeltaTime => FixedStep;

    /// <summary>Scaled seconds since start (the sum of DeltaTime).</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since start (the sum of UnscaledDeltaTime).</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Real seconds as the host's clock reads them.</summary>
    public double RealTime { get; private set; }

    /// <summary>Frames begun since start; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Multiplies scaled time; 0 pauses scaled waits. Negative values are refused.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Begins a frame at the host's real time.</summary>
    public void Advance(double realNow)
    {
        FrameCount++;
        float real = double.IsNaN(_lastReal) ? NominalFrame : (float)Math.Max(0, realNow - _lastReal);
        _lastReal = realNow;
        RealTime = realNow;
        UnscaledDeltaTime = real;
        UnscaledTime += real;
        DeltaTime = Math.Min(real * _timeScale, MaxDeltaTime);
        Time += DeltaTime;
        SmoothDeltaTime += (DeltaTime - SmoothDeltaTime) * SmoothingWeight;
    }
}
