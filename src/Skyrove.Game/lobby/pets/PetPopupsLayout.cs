/*
 * Builds the pet popups under the UI root: BuildDelete makes the release question, and BuildInfo
 * makes one shared help layout whose component type and root name the land and sky builders
 * choose. Each build adds the popup's component after the children and returns the root.
 */
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby.Pets;

/// <summary>The pet popups' widgets: the release question, and the two kinds' help, on the lobby's cream panel.</summary>
public static class PetPopupsLayout
{
    public const int PanelDepth = 60;
    /// <summary>
    /// Each channel is a hex byte scaled to the 0 to 1 range, so 0x63, which is 99, becomes about
    /// 0.39. It is the same brown as the 634D3E text tag in PetScene.
    /// </summary>
    private static readonly Color Ink = new(0x63 / 255f, 0x4d / 255f, 0x3e / 255f);

    public static SceneObject BuildDelete(SceneObject uiRoot)
    {
        var root = UiKit.PopupRoot(uiRoot, "PopPetDelete", PanelDepth);
        UiKit.Sprite(root, "bg", "panel_popup", Vector2.Zero, new Vector2(580, 320), 1);
        var msg = UiKit.Label(root, "tf_msg", new Vector2(0, 40), 28, 3, Ink);
        msg.Effect = Engine.UI.LabelEffect.None;
        UiKit.Button(root, "btn_close", "btn_grey", new Vector2(-130, -90), new Vector2(220, 76), 3, 30);
        UiKit.Button(root, "btn_ok", "btn_red", new Vector2(130, -90), new Vector2(220, 76), 3, 30);
        root.AddComponent<PopPetDelete>();
        return root;
    }

    public static SceneObject BuildLandInfo(SceneObject uiRoot) => BuildInfo<PopPetLandInfo>(uiRoot, "PopPetLandInfo");

    public static SceneObject BuildSkyInfo(SceneObject uiRoot) => BuildInfo<PopPetSkyInfo>(uiRoot, "PopPetSkyInfo");

    private static SceneObject BuildInfo<T>(SceneObject uiRoot, string name) where T : PopPetInfo, new()
    {
        var root = UiKit.PopupRoot(uiRoot, name, PanelDepth);
        var size = new Vector2(660, 420);
        UiKit.Sprite(root, "bg", "panel_popup", Vector2.Zero, size, 1);
        // Half the height of 420 is 210: the title sits there and the ribbon 6 lower, at 204, so
        // both follow if the height changes.
        UiKit.Sprite(root, "ribbon", "frame_title", new Vector2(0, size.Y * 0.5f - 6), new Vector2(400, 80), 2);
        UiKit.Label(root, "tf_title", new Vector2(0, size.Y * 0.5f), 34, 3);
        var memo = UiKit.Label(root, "tf_memo", new Vector2(0, 10), 24, 3, Ink);
        memo.Effect = Engine.UI.LabelEffect.None;
        UiKit.Button(root, "btn_close", "btn_green", new Vector2(0, -150), new Vector2(220, 76), 3, 30);
        root.AddComponent<T>();
        return root;
    }
}
