using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Tweens;

namespace Skyrove.Game.Tools;

/// <summary>
/// Drags timeline tiles: the dragged tile follows the pointer, and each time it enters another grid
/// cell of its own speed its block moves there and the other tiles glide to their new places.
/// </summary>
public sealed class TimelineEditorDragManager : Component
{
    public TimelineEditor? timelineEditor;
    public Vector3 pos_drag;
    public TimelineEditorBlock? select_drag;
    public (int x, int y) index_prev;

    public void OnDragStart(TimelineEditorBlock tile)
    {
        if (timelineEditor == null) return;
        select_drag = tile;
        pos_drag = tile.Transform.LocalPosition - timelineEditor.GetPanelMousePosition();
        index_prev = TimelineEditor.posToIndex(tile.Transform.LocalPosition);
    }

    protected override void Update()
    {
        if (select_drag == null || timelineEditor == null) return;
        var p = timelineEditor.GetPanelMousePosition() + pos_drag;
        var cell = TimelineEditor.posToIndex(p);
        if (cell != index_prev)
        {
            index_prev = cell;
            timelineEditor.InitIndexList();
            MoveBlock(cell);
            timelineEditor.AutoEmptyRemove();
            timelineEditor.Align(true);
            var own = select_drag.GetComponent<TweenPosition>();
            if (own != null) own.Enabled = false;
        }
        select_drag.Transform.LocalPosition = p with { Z = select_drag.Transform.LocalPosition.Z };
    }

    /// <summary>Moves the dragged block to a cell; a block never leaves its speed.</summary>
    public void MoveBlock((int x, int y) cell)
    {
        var block = select_drag?.GetData();
        var set = TimelineEditor.dic_current;
        if (block == null || set == null || timelineEditor == null) return;
        var (speed, slot) = timelineEditor.GetType(cell.x);
        if (speed != block.speed || !set.TryGetValue(speed, out var slots) || slot >= slots.Count) return;
        foreach (var s in slots) s.Remove(block);
        var target = slots[slot];
        target.Insert(Math.Min(cell.y, target.Count), block);
        block.speed = speed;
        block.type = slot;
    }

    public void OnDragEnd()
    {
        if (select_drag != null) timelineEditor?.AlignSingle(select_drag, true);
        select_drag = null;
        pos_drag = Vector3.Zero;
    }
}
