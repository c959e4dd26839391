using Skyrove.Engine.Core;

namespace Skyrove.Game.Shell;

// Least form; screen switching by status comes with the screens.
public static class SceneManager
{
    /// <summary>The loading overlay shown while a run is prepared.</summary>
    public static SceneObject? ngui_loadingScene;

    public static void HideLoading() => ngui_loadingScene?.SetActive(false);
}
