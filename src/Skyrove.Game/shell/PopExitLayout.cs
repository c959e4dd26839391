using Skyrove.Engine.Core;

namespace Skyrove.Game.Shell;

/// <summary>The exit popup: the lobby's question look with a door, Quit (yes), Stay (no) and the close button.</summary>
public static class PopExitLayout
{
    /// <summary>Builds the popup hidden under the parent; the component wakes at its first showing.</summary>
    public static PopExit Build(SceneObject parent)
        => QuestionPopupLayout.Build<PopExit>(parent, "PopExit", "pic_exit", PopupsLayout.Atlas, withClose: true, noFace: "btn_blue");
}
