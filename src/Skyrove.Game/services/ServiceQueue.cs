using System.Collections.Concurrent;
using Skyrove.Engine.Diagnostics;

namespace Skyrove.Game.Services;

/// <summary>
/// Hands the services' completions to the main thread: any thread posts, the owning service's
/// per-frame update runs them, so game state is only touched on the main thread.
/// </summary>
internal sealed class ServiceQueue
{
    private readonly ConcurrentQueue<Action> _actions = new();

    public void Post(Action action) => _actions.Enqueue(action);

    /// <summary>
    /// Runs what was posted before this call; what those post runs in the next frame. A completion
    /// that throws is the world's to report, and the ones behind it run in the next frame.
    /// </summary>
    public void Drain()
    {
        for (int n = _actions.Count; n > 0 && _actions.TryDequeue(out var action); n--) action();
    }
}
