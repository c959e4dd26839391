using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;

namespace Skyrove.Engine.Tweens;

/// <summary>Tweens the colour of the object's colour target (see <see cref="ColourTargets.Find"/>).</summary>
public sealed class TweenColour : Tween<Color>
{
    private IColourTarget? _target;

    /// <summary>What is coloured; found on the object when not set.</summary>
    public IColourTarget? Target
    {
        get => _target ??= ColourTargets.Find(SceneObject);
        set => _target = value;
    }

    public override Color Value
    {
        get => Target?.Colour ?? Color.White;
        set
        {
            var target = Target;
            if (target != null) target.Colour = value;
        }
    }

    protected override Color Lerp(Color from, Color to, float t) => Color.Lerp(from, to, t);

    /// <exception cref="InvalidOperationException">The object has no colour target.</exception>
    public static TweenColour Begin(SceneObject obj, float duration, Color to)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var target = ColourTargets.Require(obj);
        if (obj.GetComponent<TweenColour>() == null) obj.AddComponent(new TweenColour { _target = target });
        return BeginOn<TweenColour>(obj, duration, to);
    }
}
