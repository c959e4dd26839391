using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.UI;
using Skyrove.Game.Media;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby.Carousel;

/// <summary>
/// The widgets of a loadout carousel: a clipping scroll view "ScrollView" with its index helper and
/// snap, the cell grid "grid_spr" under it, and the cells: a slot frame that takes the drag, the unit's
/// view, optionally a wing view, and the shadow.
/// </summary>
public static class CarouselLayout
{
    public const float CellWidth = 250f;
    public static readonly Vector2 ClipSize = new(1500, 240);

    // Sprites draw in front of widgets with a lower depth: a sprite's order is minus its z.
    private const float UnitZ = -8f, WingZ = -8.5f;

    /// <summary>The scroll view with its grid; cells go under the returned grid.</summary>
    public static SceneObject Build(SceneObject parent, Vector2 pos)
    {
        var view = UiKit.Node(parent, "ScrollView", pos);
        var panel = view.AddComponent<UIPanel>();
        panel.Clipping = true;
        panel.ClipSize = ClipSize;
        panel.Depth = 5;
        var scroll = view.AddComponent<UIScrollView>();
        scroll.Movement = ScrollMovement.Horizontal;
        // The snap keeps the content between the first and the last cell.
        scroll.RestrictWithinPanel = false;
        var gridObject = UiKit.Node(view, "grid_spr");
        var grid = gridObject.AddComponent<UIGrid>();
        grid.CellWidth = CellWidth;
        grid.CellHeight = ClipSize.Y;
        view.AddComponent<UIScrollViewControl>();
        view.AddComponent<CarouselSnap>();
        return gridObject;
    }

    /// <summary>One cell: its frame, the unit (and wing) running above the shadow, at the unit's scale.</summary>
    public static SceneObject Cell(SceneObject parent, string name, float unitScale, bool wing, Vector2 unitOffset)
    {
        var cell = UiKit.Node(parent, name);
        var frame = UiKit.Sprite(cell, "frame", "frame_slot", new Vector2(0, 12), new Vector2(CellWidth - 24, 222), 2);
        frame.Alpha = 0.55f;
        frame.RaycastTarget = true;
        var spr = UiKit.Node(cell, "spr");
        UiKit.Sprite(spr, "spr_shadow", "shadow", new Vector2(0, -72), new Vector2(170, 34), 3, MainSceneLayout.Atlas);
        View(spr, "spr", unitOffset, UnitZ, unitScale);
        if (wing) View(spr, "spr_wing", unitOffset, WingZ, unitScale);
        cell.AddComponent<CarouselCell>();
        return cell;
    }

    private static void View(SceneObject parent, string name, Vector2 pos, float z, float scale)
    {
        var o = UiKit.Node(parent, name);
        o.Transform.LocalPosition = new Vector3(pos, z);
        o.Transform.LocalScale = new Vector3(scale, scale, 1f);
        o.AddComponent<ViewSprite>();
    }
}
