using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.UI;

namespace Skyrove.Game.Media;

/// <summary>
/// On each cell of a carousel grid: the cell grows from downScale to upScale as it nears the panel's
/// centre, reaching downScale one cell width away.
/// </summary>
public sealed class FishEyeScrollView : Component
{
    public float downScale = 1f;
    public float upScale = 1.5f;
    public UIPanel? panel;
    public UIGrid? grid;

    protected override void Awake()
    {
        Find();
        Transform.LocalScale = new Vector3(downScale);
    }

    // After the scroll view's own moves, so the frame drawn matches the content's place.
    protected override void LateUpdate()
    {
        if (panel == null || grid == null) Find();
        if (panel == null || grid == null || grid.CellWidth == 0f) return;
        float d = Math.Clamp(MathF.Abs(Transform.LocalPosition.X + panel.Transform.LocalPosition.X) / grid.CellWidth, 0f, 1f);
        if (float.IsNaN(d)) return;
        float s = downScale + (1f - d) * (upScale - downScale);
        Transform.LocalScale = Transform.LocalScale with { X = s, Y = s };
    }

    private void Find()
    {
        grid ??= SceneObject.Parent?.GetComponent<UIGrid>();
        panel ??= SceneObject.Parent?.Parent?.GetComponent<UIPanel>();
    }
}
