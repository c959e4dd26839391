using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Services;

/// <summary>The rating prompt's three popups and the update popup, in the look of the lobby's question popups.</summary>
public static class ServicePopupsLayout
{
    public const string Atlas = "02_sprites/popups";

    public static PopAsk BuildAsk(SceneObject uiRoot)
        => QuestionPopupLayout.Build<PopAsk>(uiRoot, "PopAsk", "pic_ask", Atlas, withClose: true);

    public static PopReview BuildReview(SceneObject uiRoot)
        => QuestionPopupLayout.Build<PopReview>(uiRoot, "PopReview", "pic_review", Atlas, withClose: false);

    public static PopHelpdesk BuildHelpdesk(SceneObject uiRoot)
        => QuestionPopupLayout.Build<PopHelpdesk>(uiRoot, "PopHelpdesk", "pic_helpdesk", Atlas, withClose: false);

    /// <summary>OK on the right of "later" (the close button); the forced form moves OK to the middle.</summary>
    public static PopUpdate BuildUpdate(SceneObject uiRoot)
    {
        var root = QuestionPopupLayout.Panel(uiRoot, "PopUpdate", "pic_update", Atlas);
        UiKit.Button(root, "btn_close", "btn_grey", new Vector2(-150, -120), new Vector2(240, 80), 6, 30);
        UiKit.Button(root, "btn_ok", "btn_green", new Vector2(150, -120), new Vector2(240, 80), 6, 30);
        return root.AddComponent<PopUpdate>();
    }
}
