using Skyrove.Engine.Core;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Run.Screens;

/// <summary>The in-run screen's popups: pause, booster offer and result, each hidden under the screen's root.</summary>
public static class InGamePopupsLayout
{
    public const string PausedName = "POPUP_PAUSED";
    public const string ResultName = "POPUP_RESULT";
    public const string BoosterName = "POPUP_BOOSTER";

    // Above the in-run HUD; the pause covers an offer whose ad paused the run, the result covers both.
    public const int BoosterDepth = 210;
    public const int PausedDepth = 220;
    public const int ResultDepth = 230;

    public static void Build(SceneObject inGameRoot)
    {
        PopPausedLayout.Build(inGameRoot);
        PopResultLayout.Build(inGameRoot);
        PopBoosterLayout.Build(inGameRoot);
    }

    /// <summary>A popup's root, hidden, centred on the screen root and shrunk on narrow screens.</summary>
    internal static SceneObject Root(SceneObject parent, string name, int panelDepth, float dimAlpha)
    {
        var root = UiKit.PopupRoot(parent, name, panelDepth, dimAlpha);
        root.AddComponent<AutoResoultion>();
        return root;
    }
}
