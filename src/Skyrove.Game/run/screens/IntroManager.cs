using System.Collections;
using Skyrove.Engine.Routines;

namespace Skyrove.Game.Run.Screens;

/// <summary>
/// The run's opening. Least form: the walk-in of the character; OnComplete fires once it reaches its
/// home x. The banners and their animation come with the in-run screen.
/// </summary>
public static class IntroManager
{
    public static Action? OnComplete;

    public static void Start()
    {
        var run = RunGame.GetInstance();
        if (run == null) return;
        run.playStatus = RunGame.STATUS_INTRO;
        run.isRunLock = true;
        run.StartRoutine(WaitForWalkIn(run));
    }

    private static IEnumerator WaitForWalkIn(RunGame run)
    {
        yield return new WaitUntil(() => run.playStatus != RunGame.STATUS_INTRO);
        if (run.playStatus == RunGame.STATUS_PLAY) OnComplete?.Invoke();
    }
}
