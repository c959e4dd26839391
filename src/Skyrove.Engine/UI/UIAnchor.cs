using System.Numerics;
using Skyrove.Engine.Core;

namespace Skyrove.Engine.UI;

public enum AnchorSide { TL, TC, TR, BL, BC, BR, CC }

/// <summary>
/// Keeps its object at a side or corner of the screen in design space ("TL" top-left ... "CC" centre),
/// so screens built for 1138 × 640 hold their corners on any window.
/// </summary>
public sealed class UIAnchor : Component
{
    public AnchorSide Side { get; set; } = AnchorSide.CC;

    /// <summary>Parses the anchor names the screens use as child names ("TL", "CC", ...).</summary>
    public static bool TryParse(string name, out AnchorSide side) => Enum.TryParse(name, false, out side) && Enum.IsDefined(side);

    /// <summary>A child object named after the side, anchored: the screens' "TL", "CC", ... roots.</summary>
    public static SceneObject Create(SceneObject parent, AnchorSide side)
    {
        var o = new SceneObject(side.ToString(), parent) { Layer = parent.Layer };
        o.AddComponent<UIAnchor>().Side = side;
        return o;
    }

    public static Vector2 PositionOf(AnchorSide side, float width, float height)
    {
        float hw = width * 0.5f, hh = height * 0.5f;
        return side switch
        {
            AnchorSide.TL => new(-hw, hh),
            AnchorSide.TC => new(0, hh),
            AnchorSide.TR => new(hw, hh),
            AnchorSide.BL => new(-hw, -hh),
            AnchorSide.BC => new(0, -hh),
            AnchorSide.BR => new(hw, -hh),
            _ => Vector2.Zero,
        };
    }

    protected override void OnEnable() => Place();
    protected override void LateUpdate() => Place();

    private void Place()
    {
        var p = PositionOf(Side, UIRoot.Width, UIRoot.Height);
        var z = Transform.LocalPosition.Z;
        Transform.LocalPosition = new Vector3(p, z);
    }
}
