using System.Numerics;
using Skyrove.Engine.Core;

namespace Skyrove.Engine.UI;

public enum GridArrangement { Horizontal, Vertical }

/// <summary>
/// Lays its children out in cells from its origin: Horizontal fills rows left to right and starts a new
/// row below after MaxPerLine; Vertical fills columns top to bottom and starts a new column to the right.
/// MaxPerLine 0 keeps everything on one line. Children keep their z.
/// </summary>
public sealed class UIGrid : Component
{
    private readonly List<Transform> _children = [];
    private long _requestedFrame = -1;

    public GridArrangement Arrangement { get; set; }
    public float CellWidth { get; set; } = 200f;
    public float CellHeight { get; set; } = 200f;

    /// <summary>Cells per row (Horizontal) or per column (Vertical); 0 is one line.</summary>
    public int MaxPerLine { get; set; }

    /// <summary>Orders the children by name (ordinal) instead of by their place under the grid.</summary>
    public bool Sorted { get; set; }

    /// <summary>Leaves hidden children out of the layout.</summary>
    public bool HideInactive { get; set; } = true;

    public event Action? OnReposition;

    /// <summary>
    /// Asks for a layout at the grid's first update of a later frame, after this frame's destroyed
    /// children are gone.
    /// </summary>
    public bool RepositionNextFrame
    {
        get => _requestedFrame >= 0;
        set => _requestedFrame = value ? SceneObject.World.Clock.FrameCount : -1;
    }

    /// <summary>The children laid out, in layout order; the list is reused by the next call.</summary>
    public List<Transform> GetChildList()
    {
        _children.Clear();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            var o = c.SceneObject;
            if (o.IsDestroyed || o.DestroyPending || HideInactive && !o.ActiveSelf) continue;
            _children.Add(c);
        }
        if (Sorted) SortByName(_children);
        return _children;
    }

    /// <summary>Lays the children out now.</summary>
    public void Reposition()
    {
        _requestedFrame = -1;
        var list = GetChildList();
        for (int i = 0; i < list.Count; i++)
        {
            int line = MaxPerLine > 0 ? i / MaxPerLine : 0;
            int along = MaxPerLine > 0 ? i % MaxPerLine : i;
            var cell = Arrangement == GridArrangement.Horizontal
                ? new Vector2(along * CellWidth, -line * CellHeight)
                : new Vector2(line * CellWidth, -along * CellHeight);
            var t = list[i];
            t.LocalPosition = new Vector3(cell, t.LocalPosition.Z);
        }
        OnReposition?.Invoke();
    }

    protected override void Start() => Reposition();

    protected override void Update()
    {
        if (_requestedFrame >= 0 && SceneObject.World.Clock.FrameCount > _requestedFrame) Reposition();
    }

    // Insertion sort: stable, and no comparer delegate to allocate.
    private static void SortByName(List<Transform> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && string.CompareOrdinal(list[j].SceneObject.Name, item.SceneObject.Name) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }
}
