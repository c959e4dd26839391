/*
 * Starts a dbus-daemon for one test, hands out the address it prints, and kills it and removes its
 * folder on Dispose. DaemonPath searches PATH; the constructor uses it to start the daemon and
 * DBusFactAttribute uses it to skip tests where there is none.
 */
using System.Diagnostics;

namespace Skyrove.Game.Tests.Notifications;

/// <summary>A session bus of the test's own (dbus-daemon --session) in a temporary folder, stopped at the end.</summary>
internal sealed class PrivateSessionBus : IDisposable
{
    private readonly Process _daemon;
    private readonly string _folder;

    public PrivateSessionBus()
    {
        _folder = Directory.CreateTempSubdirectory("skyrove-bus-").FullName;
        var start = new ProcessStartInfo(DaemonPath ?? "dbus-daemon")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        // With --nofork the started process is the daemon itself, so Dispose can kill it;
        // --print-address=1 sends the address to standard output.
        foreach (var a in new[] { "--session", "--nofork", "--print-address=1", "--address=unix:path=" + Path.Combine(_folder, "bus") })
            start.ArgumentList.Add(a);
        _daemon = Process.Start(start)!;
        // Blocks until the daemon prints its address; a daemon that exits without output yields
        // null and the exception.
        Address = _daemon.StandardOutput.ReadLine()?.Trim() ?? throw new InvalidOperationException("dbus-daemon gave no address");
    }

    /// <summary>Where dbus-daemon is installed, or null.</summary>
    public static string? DaemonPath
    {
        get
        {
            foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            {
                var candidate = Path.Combine(dir, "dbus-daemon");
                // An empty PATH entry would turn the candidate into a name relative to the current
                // folder, so it is passed over.
                if (dir.Length > 0 && File.Exists(candidate)) return candidate;
            }
            return null;
        }
    }

    public string Address { get; }

    public void Dispose()
    {
        try
        {
            if (!_daemon.HasExited) _daemon.Kill();
            // Waits up to five seconds for the daemon to end before its folder is deleted.
            _daemon.WaitForExit(5000);
        }
        finally
        {
            _daemon.Dispose();
            Directory.Delete(_folder, recursive: true);
        }
    }
}

/// <summary>A test that needs dbus-daemon: reported as skipped where it is not installed.</summary>
public sealed class DBusFactAttribute : FactAttribute
{
    public DBusFactAttribute()
    {
        if (PrivateSessionBus.DaemonPath == null) Skip = "dbus-daemon is not installed";
    }
}
