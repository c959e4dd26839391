using System.Diagnostics;
using Skyrove.Server.Hosting;
using Skyrove.Server.Storage;

namespace Skyrove.Server.Ranking;

/// <summary>
/// The rendered top list, shared by every caller. This server's own uploads renew it at once;
/// another server's show within MaxAge.
/// </summary>
public sealed class TopListCache(IRankingStore store)
{
    public const int TopCount = 100;
    public static readonly TimeSpan MaxAge = TimeSpan.FromSeconds(1);

    private readonly Lock _sync = new();
    private Task<string>? _current;
    private long _renderedAt;
    // What the last render held, to tell whether an upload can change it.
    private HashSet<string> _uids = [];
    private long _lowest = long.MaxValue;

    /// <summary>The reply body of the top list.</summary>
    public Task<string> GetAsync()
    {
        lock (_sync)
        {
            // A failed render is not kept.
            if (_current is { IsFaulted: false } current && Stopwatch.GetElapsedTime(_renderedAt) < MaxAge) return current;
            _renderedAt = Stopwatch.GetTimestamp();
            return _current = RenderAsync();
        }
    }

    /// <summary>The list may have changed: the next caller renders it afresh.</summary>
    public void Invalidate()
    {
        lock (_sync) _current = null;
    }

    /// <summary>A stored score: renews the list only when it can enter it or already is in it.</summary>
    public void Stored(string uid, long score)
    {
        lock (_sync)
            if (score >= _lowest || _uids.Contains(uid)) _current = null;
    }

    private async Task<string> RenderAsync()
    {
        var top = await store.TopAsync(TopCount);
        var uids = new HashSet<string>(top.Count);
        foreach (var entry in top) uids.Add(entry.Uid);
        lock (_sync)
        {
            _uids = uids;
            _lowest = top.Count < TopCount ? long.MinValue : top[^1].Score;
        }
        return Replies.Render(w =>
        {
            w.WriteString("result", "success");
            w.WriteStartObject("ranking");
            for (int i = 0; i < top.Count; i++)
            {
                var entry = top[i];
                w.WriteStartObject(entry.Uid);
                w.WriteNumber("R", i + 1);
                w.WriteNumber("S", entry.Score);
                w.WriteNumber("D", entry.Distance);
                w.WriteString("O", entry.Options);
                w.WriteString("N", entry.Nickname);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        });
    }
}
