using Skyrove.Engine.Core;
using Skyrove.Engine.UI;

namespace Skyrove.Game.Media;

/// <summary>
/// The index and centring helper of a horizontal carousel, on its scroll view's object. The carousel
/// reads GetIndex every frame and centres a cell with CenterOn; paging and selection are its own.
/// </summary>
public sealed class UIScrollViewControl : Component
{
    public UIScrollView? scrollView;
    public UIPanel? panel;
    public UIGrid? grid;
    public int index;

    protected override void Awake() => Find();

    /// <summary>The cell under the panel's centre: halves round to even, clamped to the cells; 0 without cells.</summary>
    public int GetIndex()
    {
        if (!TryFirstCell(out float firstX, out int count)) return 0;
        double x = -(panel!.Transform.LocalPosition.X + firstX) / (double)grid!.CellWidth;
        if (double.IsNaN(x)) return 0;
        return (int)Math.Clamp(Math.Round(x, MidpointRounding.ToEven), 0, count - 1);
    }

    /// <summary>Shows the cell at the centre at once: the spring stops and the clip moves back by the shift.</summary>
    public void CenterOn(int cell)
    {
        if (!TryFirstCell(out float firstX, out _)) return;
        GetComponent<SpringPanel>()?.Stop();
        var t = panel!.Transform;
        var p = t.LocalPosition;
        float x = -cell * grid!.CellWidth - firstX;
        t.LocalPosition = p with { X = x };
        var clip = panel.ClipOffset;
        panel.ClipOffset = clip with { X = clip.X - (x - p.X) };
    }

    // An empty grid or a zero cell width has no cell to point at.
    private bool TryFirstCell(out float firstX, out int count)
    {
        firstX = 0;
        count = 0;
        if (grid == null || panel == null) Find();
        if (grid == null || panel == null || grid.CellWidth == 0f || !float.IsFinite(grid.CellWidth)) return false;
        var cells = grid.GetChildList();
        count = cells.Count;
        if (count == 0) return false;
        firstX = cells[0].LocalPosition.X;
        return true;
    }

    private void Find()
    {
        scrollView ??= GetComponent<UIScrollView>();
        panel ??= GetComponent<UIPanel>();
        grid ??= SceneObject.GetComponentInChildren<UIGrid>();
    }
}
