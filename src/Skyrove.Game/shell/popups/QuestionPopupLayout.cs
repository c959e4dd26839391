using System.Numerics;
using Skyrove.Engine.Core;

namespace Skyrove.Game.Shell;

/// <summary>
/// The look the lobby's question popups share: the framed panel, a picture above the message, yes on
/// the right, no on the left, and a round close button on the corner where the popup has one.
/// </summary>
public static class QuestionPopupLayout
{
    public const int PanelDepth = 110;
    public static readonly Vector2 PanelSize = new(640, 380);

    /// <summary>Builds the popup hidden under the UI root; the component wakes at its first showing.</summary>
    public static T Build<T>(SceneObject uiRoot, string name, string picture, string pictureAtlas, bool withClose, string noFace = "btn_grey")
        where T : YesNoPopup, new()
    {
        var root = Panel(uiRoot, name, picture, pictureAtlas);
        UiKit.Button(root, "btn_no", noFace, new Vector2(-150, -120), new Vector2(240, 80), 6, 30);
        UiKit.Button(root, "btn_yes", "btn_green", new Vector2(150, -120), new Vector2(240, 80), 6, 30);
        if (withClose) CloseButton(root);
        return root.AddComponent<T>();
    }

    /// <summary>The dimmed root with the panel, its picture and the message "tf_msg".</summary>
    public static SceneObject Panel(SceneObject uiRoot, string name, string picture, string pictureAtlas)
    {
        var root = UiKit.PopupRoot(uiRoot, name, PanelDepth);
        root.AddComponent<AutoResoultion>();
        UiKit.Sprite(root, "bg", "panel_popup", Vector2.Zero, PanelSize, 2);
        if (picture.Length > 0) UiKit.Sprite(root, "picture", picture, new Vector2(0, 105), Vector2.Zero, 4, pictureAtlas);
        UiKit.Label(root, "tf_msg", new Vector2(0, 10), 28, 5);
        return root;
    }

    /// <summary>The round close button on the panel's top-right corner.</summary>
    public static SceneObject CloseButton(SceneObject root, Vector2? panelSize = null)
    {
        var size = panelSize ?? PanelSize;
        return UiKit.IconButton(root, "btn_close", "", new Vector2(size.X * 0.5f - 20, size.Y * 0.5f - 20), 8, "btn_close");
    }
}
