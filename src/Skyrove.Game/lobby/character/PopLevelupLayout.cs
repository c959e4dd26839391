/*
 * Builds the level-up popup and returns its component. PopLevelup finds tf_title, tf_memo, spr and
 * btn_ok by these names, and its Init fills in the texts and the icon.
 */
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby;

/// <summary>The level-up popup's widgets: the new level on the ribbon, the raised buff's icon in a glow, its text and OK.</summary>
public static class PopLevelupLayout
{
    /// <summary>
    /// The level help popup uses this depth too, so a change moves both.
    /// </summary>
    public const int PanelDepth = 60;

    public static PopLevelup Build(SceneObject uiRoot)
    {
        var root = UiKit.PopupRoot(uiRoot, "PopLevelup", PanelDepth);
        UiKit.Sprite(root, "bg", "panel_popup", Vector2.Zero, new Vector2(620, 350), 10);
        UiKit.Sprite(root, "ribbon", "frame_title", new Vector2(0, 169), new Vector2(420, 80), 11);
        UiKit.Label(root, "tf_title", new Vector2(0, 175), 32, 12);
        UiKit.Sprite(root, "glow", "glow", new Vector2(0, 52), Vector2.Zero, 11, CharacterSceneLayout.Atlas);
        // Starts with the first buff's icon; PopLevelup.Init swaps in the one that was raised.
        UiKit.Sprite(root, "spr", PopLevelup.IconPrefix + "01", new Vector2(0, 52), new Vector2(96, 96), 12, CharacterSceneLayout.Atlas);
        var memo = UiKit.Label(root, "tf_memo", new Vector2(0, -50), 24, 12);
        memo.Effect = Engine.UI.LabelEffect.None;
        UiKit.Button(root, "btn_ok", "btn_green", new Vector2(0, -126), new Vector2(200, 76), 12, 32);
        return root.AddComponent<PopLevelup>();
    }
}
