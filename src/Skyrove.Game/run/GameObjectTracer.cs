using System.Numerics;
using Skyrove.Engine.Core;

namespace Skyrove.Game.Run;

/// <summary>
/// Every frame takes, relative to its own parent, the pose its target has relative to root_target, so
/// an object elsewhere in the scene can mirror one that moves under another root.
/// </summary>
public sealed class GameObjectTracer : Component
{
    public Transform? root_target;
    public SceneObject? target;

    protected override void LateUpdate()
    {
        if (target == null || target.IsDestroyed) return;
        var relative = root_target == null
            ? target.Transform.WorldMatrix
            : target.Transform.WorldMatrix * root_target.WorldToLocalMatrix;
        if (!Matrix4x4.Decompose(relative, out var scale, out var rotation, out var position)) return;
        var t = Transform;
        t.LocalPosition = position;
        t.LocalScale = scale;
        float z = 2f * MathF.Atan2(rotation.Z, rotation.W) * (180f / MathF.PI);
        t.LocalEulerAngles = new Vector3(0, 0, z);
    }
}
