using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.UI;

namespace Skyrove.Game.Media;

/// <summary>
/// On each cell of a carousel grid: beyond two cell widths from the panel's centre the target slides
/// outwards by the distance past that, so far cells spread; nearer, it sits at its cell's origin.
/// </summary>
public sealed class MovingScrollView : Component
{
    public Transform? target;
    public UIPanel? panel;
    public UIGrid? grid;
    public int mode = 1;

    protected override void Awake() => Find();

    protected override void LateUpdate()
    {
        if (panel == null || grid == null) Find();
        if (target == null || panel == null || grid == null || grid.CellWidth == 0f) return;
        float w = grid.CellWidth;
        float d = (Transform.LocalPosition.X + panel.Transform.LocalPosition.X) / w;
        if (float.IsNaN(d)) return;
        target.LocalPosition = MathF.Abs(d) > 2f
            ? target.LocalPosition with { X = MathF.Sign(d) * (MathF.Abs(d) - 2f) * w }
            : Vector3.Zero;
    }

    private void Find()
    {
        grid ??= SceneObject.Parent?.GetComponent<UIGrid>();
        panel ??= SceneObject.Parent?.Parent?.GetComponent<UIPanel>();
    }
}
