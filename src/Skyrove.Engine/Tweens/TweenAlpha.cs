using Skyrove.Engine.Core;

namespace Skyrove.Engine.Tweens;

/// <summary>Tweens the alpha of the object's colour target (see <see cref="ColourTargets.Find"/>), keeping its colour.</summary>
public sealed class TweenAlpha : Tween<float>
{
    private IColourTarget? _target;

    /// <summary>What is faded; found on the object when not set.</summary>
    public IColourTarget? Target
    {
        get => _target ??= ColourTargets.Find(SceneObject);
        set => _target = value;
    }

    public override float Value
    {
        get => Target?.Colour.A ?? 1f;
        set
        {
            var target = Target;
            if (target != null) target.Colour = target.Colour.WithAlpha(value);
        }
    }

    protected override float Lerp(float from, float to, float t) => from + (to - from) * t;

    /// <exception cref="InvalidOperationException">The object has no colour target.</exception>
    public static TweenAlpha Begin(SceneObject obj, float duration, float to)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var target = ColourTargets.Require(obj);
        if (obj.GetComponent<TweenAlpha>() == null) obj.AddComponent(new TweenAlpha { _target = target });
        return BeginOn<TweenAlpha>(obj, duration, to);
    }
}
