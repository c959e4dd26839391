/*
 * Builds the level help popup and returns its component, which is added after the widgets.
 * PopLevelupInfo looks its labels up by the names and paths used here, such as info/tf_memo1, so a
 * renamed node would be left without its text.
 */
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.UI;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby;

/// <summary>The level help popup's widgets: the title ribbon, one line per level buff with its icon, and Close.</summary>
public static class PopLevelupInfoLayout
{
    public static PopLevelupInfo Build(SceneObject uiRoot)
    {
        var root = UiKit.PopupRoot(uiRoot, "PopLevelupInfo", PopLevelupLayout.PanelDepth);
        UiKit.Sprite(root, "bg", "panel_popup", Vector2.Zero, new Vector2(760, 440), 10);
        UiKit.Sprite(root, "ribbon", "frame_title", new Vector2(0, 214), new Vector2(420, 80), 11);
        UiKit.Label(root, "tf_title", new Vector2(0, 220), 32, 12);
        var info = UiKit.Node(root, "info", new Vector2(-320, 0));
        for (int i = 1; i <= LevelBuffs.COUNT; i++)
        {
            // Rows are 56 apart: y is 130, 74, 18, -38 and -94 for the five buffs. The last icon
            // ends at -116, above the Close button's top edge at -134.
            float y = 130 - (i - 1) * 56;
            UiKit.Sprite(info, "icon" + i, PopLevelup.IconPrefix + Data.StringUtil.GetZeroNum(i), new Vector2(20, y), new Vector2(44, 44), 12, CharacterSceneLayout.Atlas);
            var memo = UiKit.Label(info, "tf_memo" + i, new Vector2(56, y), 21, 12);
            memo.Effect = LabelEffect.None;
            memo.Alignment = LabelAlignment.Left;
            memo.Pivot = new Vector2(0, 0.5f);
        }
        UiKit.Button(root, "btn_close", "btn_yellow", new Vector2(0, -170), new Vector2(200, 72), 12, 30);
        return root.AddComponent<PopLevelupInfo>();
    }
}
