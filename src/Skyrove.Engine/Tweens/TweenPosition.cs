/*
 * Binds LocalPosition to the tween base, which reads it as the start and writes eased points back.
 */
using System.Numerics;
using Skyrove.Engine.Core;

namespace Skyrove.Engine.Tweens;

/// <summary>Tweens the object's local position.</summary>
public sealed class TweenPosition : Tween<Vector3>
{
    public override Vector3 Value
    {
        get => Transform.LocalPosition;
        set => Transform.LocalPosition = value;
    }

    /// <summary>
    /// Vector3.Lerp does not clamp t, so an overshooting ease passes To.
    /// </summary>
    protected override Vector3 Lerp(Vector3 from, Vector3 to, float t) => Vector3.Lerp(from, to, t);

    public static TweenPosition Begin(SceneObject obj, float duration, Vector3 to) => BeginOn<TweenPosition>(obj, duration, to);
}
