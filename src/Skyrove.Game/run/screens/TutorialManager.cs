using Skyrove.Game.Data;

namespace Skyrove.Game.Run.Screens;

/// <summary>
/// The first-run tutorial. Least form: a run is the tutorial while flag 0 is not set; its script,
/// hints and pauses come with the tutorial's own screen.
/// </summary>
public static class TutorialManager
{
    public static bool IsTutorial => !LocalGameData.GetInstance().GetFlag(0);

    /// <summary>Marks the tutorial done (saved at once).</summary>
    public static void CompleteTutorial() => LocalGameData.GetInstance().SetFlag(0, true);

    /// <summary>Sends the funnel steps not reached yet, as skipped.</summary>
    public static void LogSkip() { }

    public static void Start()
    {
        var run = RunGame.GetInstance();
        if (run == null) return;
        run.playStatus = RunGame.STATUS_INTRO;
        run.isRunLock = true;
    }

    public static void Init() { }

    public static void ManageTutorialStep() { }

    /// <summary>A touch during the tutorial jumps like any other.</summary>
    public static void OnTouch()
    {
        var player = RunGame.GetInstance()?.player;
        if (player != null && player.jumpCount < AbilityManager.jumpCountMax) player.Jump(false);
    }

    /// <summary>A death in the tutorial is not the end: the character is revived.</summary>
    public static void DieException() => RunGame.GetInstance()?.Revive();
}
