namespace Skyrove.Engine.Audio;

/// <summary>How far a voice has played on a clock, standing still while paused.</summary>
public struct PlaybackTimer
{
    private double _startedAt;
    private double _pausedAt;
    private bool _paused;

    public readonly bool IsPaused => _paused;

    public void Start(double now)
    {
        _startedAt = now;
        _paused = false;
    }

    public void Pause(double now)
    {
        if (_paused) return;
        _pausedAt = now;
        _paused = true;
    }

    public void Resume(double now)
    {
        if (!_paused) return;
        _startedAt += now - _pausedAt;
        _paused = false;
    }

    /// <summary>Moves the start so that the elapsed time is as given now, paused or not.</summary>
    public void SetElapsed(double now, double elapsed)
    {
        if (_paused) _startedAt = _pausedAt - elapsed;
        else _startedAt = now - elapsed;
    }

    public readonly double Elapsed(double now) => Math.Max(0, (_paused ? _pausedAt : now) - _startedAt);

    /// <summary>The position in a clip of that length: wrapped when looping, else held at the end.</summary>
    public readonly float Position(double now, float length, bool loop)
    {
        double t = Elapsed(now);
        if (length <= 0f) return 0f;
        return (float)(loop ? t % length : Math.Min(t, length));
    }
}
