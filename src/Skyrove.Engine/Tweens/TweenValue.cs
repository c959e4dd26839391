using Skyrove.Engine.Core;

namespace Skyrove.Engine.Tweens;

/// <summary>Tweens a plain number and reports it through <see cref="OnValue"/> each time it is applied (a score counting up).</summary>
public sealed class TweenValue : Tween<float>
{
    private float _value;

    public Action<float>? OnValue { get; set; }

    public override float Value
    {
        get => _value;
        set
        {
            _value = value;
            OnValue?.Invoke(value);
        }
    }

    protected override float Lerp(float from, float to, float t) => from + (to - from) * t;

    /// <summary>Runs from <paramref name="from"/> to <paramref name="to"/>, replacing any earlier value callback.</summary>
    public static TweenValue Begin(SceneObject obj, float duration, float from, float to, Action<float>? onValue)
    {
        var tween = BeginOn<TweenValue>(obj, duration, to);
        tween.From = from;
        tween.OnValue = onValue;
        return tween;
    }
}
