/*
 * Lets the tween base read LocalScale as its start and write eased scales back.
 */
using System.Numerics;
using Skyrove.Engine.Core;

namespace Skyrove.Engine.Tweens;

/// <summary>Tweens the object's local scale.</summary>
public sealed class TweenScale : Tween<Vector3>
{
    public override Vector3 Value
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    protected override Vector3 Lerp(Vector3 from, Vector3 to, float t) => Vector3.Lerp(from, to, t);

    /// <summary>
    /// Reuses a TweenScale already on the object, so calling mid-run continues from the scale
    /// reached.
    /// </summary>
    public static TweenScale Begin(SceneObject obj, float duration, Vector3 to) => BeginOn<TweenScale>(obj, duration, to);
}
