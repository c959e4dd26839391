using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Tweens;

namespace Skyrove.Game.Run.Screens;

/// <summary>The booster offer popup under the in-run screen.</summary>
public sealed class PopBooster : Component
{
    /// <summary>The start offer drops in from above.</summary>
    public void PopTween()
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, 400, p.Z);
    }
}
