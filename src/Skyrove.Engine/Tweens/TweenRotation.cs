using Skyrove.Engine.Core;

namespace Skyrove.Engine.Tweens;

/// <summary>Tweens the object's local rotation about z, in degrees; 0 to 360 is a full turn, not a standstill.</summary>
public sealed class TweenRotation : Tween<float>
{
    public override float Value
    {
        get => Transform.LocalEulerAngles.Z;
        set
        {
            var e = Transform.LocalEulerAngles;
            Transform.LocalEulerAngles = e with { Z = value };
        }
    }

    protected override float Lerp(float from, float to, float t) => from + (to - from) * t;

    public static TweenRotation Begin(SceneObject obj, float duration, float toDegrees) => BeginOn<TweenRotation>(obj, duration, toDegrees);
}
