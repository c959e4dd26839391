using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.UI;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby;

/// <summary>
/// The world ranking screen's widgets: the sky, back and the title at the top left, and at the centre
/// the framed list that scrolls under its clip, its spinner and the player's own row below it.
/// </summary>
public static class RankingSceneLayout
{
    public const string Atlas = "02_sprites/ranking";

    public static readonly Vector2 ClipSize = new(680, 440);
    public const float ListY = 8f;
    public const float CellHeight = 84f;

    /// <summary>The screen's root, built hidden: the lobby's ranking button shows it.</summary>
    public static SceneObject Build(SceneObject uiRoot)
    {
        var (root, _) = LobbyScreenLayout.Build(uiRoot, "RankingScene");

        var cc = UIAnchor.Create(root, AnchorSide.CC);
        cc.AddComponent<AutoResoultion>();
        var world = UiKit.Node(cc, "world");
        UiKit.Sprite(world, "frame", "panel_dark", new Vector2(0, ListY), ClipSize + new Vector2(36, 28), 2);

        var scroll = UiKit.Node(world, "ScrollView", new Vector2(0, ListY));
        var panel = scroll.AddComponent<UIPanel>();
        panel.Depth = 5;
        panel.Clipping = true;
        panel.ClipSize = ClipSize;
        var view = scroll.AddComponent<UIScrollView>();
        view.Movement = ScrollMovement.Vertical;
        view.DisableDragIfFits = true;
        var gridObject = UiKit.Node(scroll, "grid", new Vector2(0, ClipSize.Y * 0.5f - CellHeight * 0.5f));
        var grid = gridObject.AddComponent<UIGrid>();
        grid.Arrangement = GridArrangement.Horizontal;
        grid.MaxPerLine = 1;
        grid.CellHeight = CellHeight;

        var spinner = UiKit.Sprite(world, "spr_loading", "spinner", new Vector2(0, ListY), Vector2.Zero, 30, Atlas);
        spinner.SceneObject.AddComponent<Spinner>();
        SlotRankingLayout.BuildMine(world).Transform.LocalPosition = new Vector3(0, ListY - ClipSize.Y * 0.5f - 58, 0);

        world.AddComponent(new UIWorldRanking { prefab_slot = SlotRankingLayout.Slot, prefab_slot_select = SlotRankingLayout.SlotSelect });
        root.AddComponent<RankingScene>();
        return root;
    }
}
