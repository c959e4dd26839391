namespace Skyrove.Game.Shell;

/// <summary>A first-in, first-out queue of actions; the start-up screen drives its steps with it.</summary>
public sealed class FuncManager
{
    public readonly List<Action> ar = [];

    public void Add(Action action) => ar.Add(action);

    /// <summary>
    /// Removes and invokes the first action. It is removed before it runs, so it may queue more or
    /// call Next itself. With nothing queued, the queue is cleared and nothing runs.
    /// </summary>
    public void Next()
    {
        if (ar.Count == 0)
        {
            ar.Clear();
            return;
        }
        var action = ar[0];
        ar.RemoveAt(0);
        action?.Invoke();
    }

    public void Remove() => ar.Clear();

    public int length() => ar.Count;
}
