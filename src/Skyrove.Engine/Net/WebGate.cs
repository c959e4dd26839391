namespace Skyrove.Engine.Net;

/// <summary>
/// Holds requests to an address until the server there is listening, for at most a bound. The
/// in-process server starts with the process, so this is the process's, not a world's.
/// </summary>
public static class WebGate
{
    private static readonly Lock Sync = new();
    private static readonly List<(string Prefix, Task Ready, TimeSpan Bound)> Gates = [];

    /// <summary>Requests under baseAddress wait for ready (at most bound) before they are sent.</summary>
    public static void Hold(Uri baseAddress, Task ready, TimeSpan bound)
    {
        lock (Sync) Gates.Add((baseAddress.AbsoluteUri, ready, bound));
    }

    /// <summary>Ends a hold, as when the server that was awaited is gone.</summary>
    public static void Release(Uri baseAddress)
    {
        lock (Sync) Gates.RemoveAll(g => g.Prefix == baseAddress.AbsoluteUri);
    }

    internal static async Task WaitForAsync(Uri address)
    {
        (string Prefix, Task Ready, TimeSpan Bound) gate = default;
        lock (Sync)
        {
            foreach (var g in Gates)
                if (address.AbsoluteUri.StartsWith(g.Prefix, StringComparison.Ordinal)) gate = g;
        }
        if (gate.Ready is null || gate.Ready.IsCompleted) return;
        await Task.WhenAny(gate.Ready, Task.Delay(gate.Bound));
    }
}
