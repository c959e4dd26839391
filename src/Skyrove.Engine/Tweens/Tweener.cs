using Skyrove.Engine.Core;
using Skyrove.Engine.Timing;

namespace Skyrove.Engine.Tweens;

/// <summary>How a tween goes on after reaching its end.</summary>
public enum TweenStyle
{
    /// <summary>Stops at the end, calls OnFinished once and disables itself.</summary>
    Once,
    /// <summary>Starts over from the beginning, forever.</summary>
    Loop,
    /// <summary>Goes back and forth, forever.</summary>
    PingPong,
}

/// <summary>
/// A component that moves a value from its start to its end over a duration, in the update pass.
/// Enabled means running: disabling pauses it where it is. The delay counts from the first update after
/// a reset; while it runs the value holds at the start. Looping styles never finish.
/// </summary>
public abstract class Tweener : Component
{
    // Progress as a share of the duration: 0..1 once, wrapped for Loop (0..1) and PingPong (0..2).
    // Double so that a run of equal frames lands on its end on the expected frame.
    private double _position;
    private double _delayLeft;
    private bool _pendingStart = true;
    private bool _finished;
    private bool _forward = true;
    private float _duration = 1f;
    private Func<float, float> _ease = Easing.Linear;

    /// <summary>Seconds from start to end; 0 jumps to the end on the next update.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Seconds to wait after a reset before moving.</summary>
    public float Delay { get; set; }

    public Func<float, float> Ease
    {
        get => _ease;
        set => _ease = value ?? Easing.Linear;
    }

    public TweenStyle Style { get; set; }

    /// <summary>Runs on real time, so it moves while the game's time scale is 0 (pause menus).</summary>
    public bool IgnoreTimeScale { get; set; }

    /// <summary>Called once each time a one-shot run reaches its end, after the end value is applied.</summary>
    public Action<Tweener>? OnFinished { get; set; }

    /// <summary>Progress from start (0) to end (1), before easing.</summary>
    public float Factor
    {
        get
        {
            double p = _position;
            if (Style == TweenStyle.PingPong && p > 1) p = 2 - p;
            return (float)Math.Clamp(p, 0, 1);
        }
    }

    public bool IsForward => _forward;

    /// <summary>True once a one-shot run has reached its end and until it is played or reset again.</summary>
    public bool IsFinished => _finished;

    public void PlayForward() => Play(true);

    /// <summary>Runs back towards the start; a one-shot run finishes there.</summary>
    public void PlayReverse() => Play(false);

    public void Play(bool forward)
    {
        _forward = forward;
        _finished = false;
        Enabled = true;
    }

    /// <summary>Puts the value back at the start and arms the delay again; does not start or stop the tween.</summary>
    public void ResetToBeginning()
    {
        _position = 0;
        _pendingStart = true;
        _finished = false;
        Sample(0f);
    }

    public void Restart()
    {
        ResetToBeginning();
        PlayForward();
    }

    /// <summary>Applies the value at a progress (0 = start, 1 = end) through the easing.</summary>
    public void Sample(float factor) => Apply(_ease(factor));

    protected abstract void Apply(float eased);

    /// <summary>A fresh one-shot, linear, scaled-time run with no callback, for the Begin helpers.</summary>
    protected void Configure(float duration)
    {
        Duration = duration;
        Delay = 0f;
        Ease = Easing.Linear;
        Style = TweenStyle.Once;
        IgnoreTimeScale = false;
        OnFinished = null;
        _position = 0;
        _forward = true;
        _pendingStart = true;
        _finished = false;
        Enabled = true;
    }

    protected override void Update()
    {
        // Enabled again without a reset: a finished run stays finished.
        if (_finished)
        {
            Enabled = false;
            return;
        }
        double dt = IgnoreTimeScale ? GameTime.UnscaledDeltaTime : GameTime.DeltaTime;
        if (_pendingStart)
        {
            _pendingStart = false;
            _delayLeft = Delay;
            if (_delayLeft > 0) Sample(Factor);
        }
        if (_delayLeft > 0)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0) return;
            dt = -_delayLeft;
            _delayLeft = 0;
        }
        Advance(dt);
    }

    private void Advance(double dt)
    {
        double step = _duration > 0f ? dt / _duration : 2.0;
        _position += _forward ? step : -step;
        switch (Style)
        {
            case TweenStyle.Once:
                if (_forward ? _position >= 1 : _position <= 0)
                {
                    _position = _forward ? 1 : 0;
                    Finish();
                    return;
                }
                break;
            case TweenStyle.Loop:
                if (_duration <= 0f) _position = _forward ? 1 : 0;
                else _position -= Math.Floor(_position);
                break;
            default:
                if (_duration <= 0f) _position = _forward ? 1 : 0;
                else _position -= 2 * Math.Floor(_position * 0.5);
                break;
        }
        Sample(Factor);
    }

    private void Finish()
    {
        Sample(_forward ? 1f : 0f);
        _finished = true;
        // Disabled before the callback so that a callback which restarts the tween keeps it running.
        Enabled = false;
        OnFinished?.Invoke(this);
    }
}

/// <summary>A tween between two values of a type.</summary>
public abstract class Tween<T> : Tweener where T : struct
{
    public T From { get; set; }
    public T To { get; set; }

    /// <summary>The driven value as it is now.</summary>
    public abstract T Value { get; set; }

    protected abstract T Lerp(T from, T to, float t);

    protected override void Apply(float eased) => Value = Lerp(From, To, eased);

    /// <summary>Adds the tween to the object or reuses the one there, and runs it from the current value.</summary>
    protected static TTween BeginOn<TTween>(SceneObject obj, float duration, T to) where TTween : Tween<T>, new()
    {
        ArgumentNullException.ThrowIfNull(obj);
        var tween = obj.GetComponent<TTween>() ?? obj.AddComponent<TTween>();
        tween.Configure(duration);
        tween.From = tween.Value;
        tween.To = to;
        return tween;
    }
}
