using System.Collections;
using Skyrove.Engine.Core;
using Skyrove.Engine.Routines;

namespace Skyrove.Game.Shell;

/// <summary>
/// Delayed and end-of-frame calls. The routine bodies are started by the caller on one of its own
/// components, so hiding or destroying that object stops them and the action never runs.
/// </summary>
public static class CommonCallback
{
    /// <summary>A routine that waits the seconds of scaled game time, then invokes the action once.</summary>
    public static IEnumerator SetTimeout(Action action, float seconds)
    {
        yield return new WaitSeconds(seconds);
        action?.Invoke();
    }

    /// <summary>A routine that waits for the end of the current frame, then invokes the action once.</summary>
    public static IEnumerator SetEndOfFrame(Action action)
    {
        yield return WaitEndOfFrame.Instance;
        action?.Invoke();
    }

    /// <summary>Starts <see cref="SetEndOfFrame(Action)"/> on the owner.</summary>
    public static Routine SetEndOfFrame(Component owner, Action action) => owner.StartRoutine(SetEndOfFrame(action));

    /// <summary>Starts <see cref="SetTimeout(Action, float)"/> on the owner.</summary>
    public static Routine SetTimeout(Component owner, float seconds, Action action) => owner.StartRoutine(SetTimeout(action, seconds));
}
