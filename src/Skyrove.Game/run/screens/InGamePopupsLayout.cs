using Skyrove.Engine.Core;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Run.Screens;

/// <summary>The in-run screen's popups: pause, booster offer and result, each hidden under the screen's root.</summary>
public static class InGamePopupsLayout
{
    public static void Build(SceneObject inGameRoot)
    {
        UiKit.Node(inGameRoot, "POPUP_PAUSED").SetActive(false);
        UiKit.Node(inGameRoot, "POPUP_RESULT").SetActive(false);
        var booster = UiKit.Node(inGameRoot, "POPUP_BOOSTER");
        booster.SetActive(false);
        booster.AddComponent<PopBooster>();
    }
}
