using System.Collections.Concurrent;
using Skyrove.Server.Accounts;

namespace Skyrove.Server.Push;

/// <summary>
/// Messages waiting for the game that registered a push token, kept in memory by the token's hash
/// until that game collects them. Bounded per token and in recipients, so a sender cannot fill memory.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1711", Justification = "It is the queue the messages wait in.")]
public sealed class PushQueue
{
    public const int MaxPerRecipient = 32;
    public const int MaxRecipients = 10_000;

    private readonly ConcurrentDictionary<string, ConcurrentQueue<string>> _waiting = new();

    /// <summary>Queues a message (its data as JSON text); false when the queue is full.</summary>
    public bool Enqueue(string token, string dataJson)
    {
        var hash = Secrets.Hash(token);
        if (!_waiting.ContainsKey(hash) && _waiting.Count >= MaxRecipients) return false;
        var queue = _waiting.GetOrAdd(hash, _ => new ConcurrentQueue<string>());
        lock (queue)
        {
            if (queue.Count >= MaxPerRecipient) return false;
            queue.Enqueue(dataJson);
        }
        return true;
    }

    /// <summary>Takes every message waiting for the token.</summary>
    public List<string> Take(string token)
    {
        var taken = new List<string>();
        if (!_waiting.TryRemove(Secrets.Hash(token), out var queue)) return taken;
        lock (queue)
            while (queue.TryDequeue(out var message)) taken.Add(message);
        return taken;
    }
}
