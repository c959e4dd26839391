using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.UI;

namespace Skyrove.Game.Shell;

/// <summary>The help popup's pages and the shared-picture preview.</summary>
public static class PopupsLayout
{
    public const string Atlas = "02_sprites/popups";
    public const int Pages = 4;
    private static readonly Vector2 HelpSize = new(700, 500);

    /// <summary>Title, picture, text, arrows either side, the page dots and the close button.</summary>
    public static PopHelp BuildHelp(SceneObject uiRoot)
    {
        var root = UiKit.PopupRoot(uiRoot, "PopHelp", QuestionPopupLayout.PanelDepth);
        root.AddComponent<AutoResoultion>();
        UiKit.Sprite(root, "bg", "panel_popup", Vector2.Zero, HelpSize, 2);
        UiKit.Sprite(root, "ribbon", "frame_title", new Vector2(0, HelpSize.Y * 0.5f - 6), new Vector2(380, 80), 3);
        UiKit.Label(root, "tf_title", new Vector2(0, HelpSize.Y * 0.5f), 34, 5);

        var imgs = UiKit.Node(root, "imgs", new Vector2(0, 70));
        for (int i = 0; i < Pages; i++) UiKit.Sprite(imgs, "img" + i, "help_" + i, Vector2.Zero, Vector2.Zero, 4, Atlas);
        UiKit.Label(root, "tf_msg", new Vector2(0, -110), 24, 5);

        // The muted dots stay; the gold one of the current page is drawn over its muted twin.
        var dotsBack = UiKit.Node(root, "dots_bg", new Vector2(0, -200));
        var dots = UiKit.Node(root, "dots", new Vector2(0, -200));
        for (int i = 0; i < Pages; i++)
        {
            var at = new Vector2((i - (Pages - 1) * 0.5f) * 34, 0);
            UiKit.Sprite(dotsBack, "dot" + i, "dot_off", at, Vector2.Zero, 4, Atlas);
            UiKit.Sprite(dots, "dot" + i, "dot_on", at, Vector2.Zero, 5, Atlas);
        }

        UiKit.IconButton(root, "btn_left", "icon_arrow_left", new Vector2(-HelpSize.X * 0.5f + 10, 40), 8);
        UiKit.IconButton(root, "btn_right", "icon_arrow_right", new Vector2(HelpSize.X * 0.5f - 10, 40), 8);
        QuestionPopupLayout.CloseButton(root, HelpSize);
        return root.AddComponent<PopHelp>();
    }

    /// <summary>The picture in a white photo frame over the dimmed lobby; it takes no input of its own.</summary>
    public static PopScreenShot BuildScreenShot(SceneObject uiRoot)
    {
        var root = UiKit.PopupRoot(uiRoot, "PopScreenShot", QuestionPopupLayout.PanelDepth + 10, 0.45f);
        root.AddComponent<AutoResoultion>();
        var frame = UiKit.Sprite(root, "frame", "frame_shot", Vector2.Zero, new Vector2(520, 360), 2, Atlas);
        frame.Type = UISpriteType.Sliced;
        frame.SetBorder(16, 16, 16, 20);
        UiKit.Box(root, "texture", Vector2.Zero, new Vector2(480, 320), Color.White, 3);
        return root.AddComponent<PopScreenShot>();
    }
}
