using System.Collections;
using Skyrove.Engine.Core;
using Skyrove.Engine.Routines;

namespace Skyrove.Game.Shell;

/// <summary>Runs an action at the end of the frame or after a delay, on a routine of the given component.</summary>
public static class CommonCallback
{
    public static Routine SetEndOfFrame(Component owner, Action action) => owner.StartRoutine(EndOfFrame(action));

    public static Routine SetTimeout(Component owner, float seconds, Action action) => owner.StartRoutine(Timeout(seconds, action));

    private static IEnumerator EndOfFrame(Action action)
    {
        yield return WaitEndOfFrame.Instance;
        action();
    }

    private static IEnumerator Timeout(float seconds, Action action)
    {
        yield return new WaitSeconds(seconds);
        action();
    }
}
