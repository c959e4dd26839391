using System.Numerics;
using Skyrove.Engine.Core;

namespace Skyrove.Engine.UI;

/// <summary>
/// Moves a clipping panel's content: the panel object moves and its clip offset moves back by the same
/// amount, so the clipped area stays put on screen while what is inside it slides.
/// </summary>
internal static class UIPanelMotion
{
    /// <summary>Moves by a delta in the panel's own local units.</summary>
    public static void MoveBy(Transform t, UIPanel? panel, Vector2 panelDelta)
    {
        if (panelDelta == Vector2.Zero) return;
        var parentDelta = Vector3.TransformNormal(new Vector3(panelDelta, 0), t.LocalMatrix);
        t.LocalPosition += parentDelta;
        if (panel != null) panel.ClipOffset -= panelDelta;
    }

    /// <summary>Moves the panel object to a local position (its parent's units).</summary>
    public static void MoveTo(Transform t, UIPanel? panel, Vector3 localPosition)
    {
        var parentDelta = localPosition - t.LocalPosition;
        if (parentDelta == Vector3.Zero) return;
        if (panel != null && Matrix4x4.Invert(t.LocalMatrix, out var inverse))
        {
            var d = Vector3.TransformNormal(parentDelta, inverse);
            panel.ClipOffset -= new Vector2(d.X, d.Y);
        }
        t.LocalPosition = localPosition;
    }

    /// <summary>A world-space delta in the panel object's local units.</summary>
    public static Vector2 WorldToLocal(Transform t, Vector2 worldDelta)
    {
        var d = Vector3.TransformNormal(new Vector3(worldDelta, 0), t.WorldToLocalMatrix);
        return new Vector2(d.X, d.Y);
    }
}
