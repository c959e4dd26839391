using System.Net.Sockets;

namespace Skyrove.Engine.RaylibHost;

/// <summary>
/// Finds out, before the window library is started, whether the display the environment names can be
/// reached: the window library takes the process down (a segfault) when DISPLAY names an X server that
/// is not there. X displays are tried on their local socket (":0", "unix:0") or TCP port 6000 + n
/// ("host:0"); a Wayland display on its socket in XDG_RUNTIME_DIR (or at its absolute path).
/// </summary>
public static class DisplayProbe
{
    public const string X11SocketFolder = "/tmp/.X11-unix";
    private const int TcpTimeoutMs = 1000;

    /// <summary>True when either display named can be reached.</summary>
    public static bool CanReach(string? display, string? waylandDisplay, string? runtimeDir, string x11SocketFolder = X11SocketFolder)
        => CanReachX(display, x11SocketFolder) || CanReachWayland(waylandDisplay, runtimeDir);

    public static bool CanReachX(string? display, string x11SocketFolder = X11SocketFolder)
    {
        if (string.IsNullOrWhiteSpace(display)) return false;
        int colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        string host = display[..colon];
        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (!int.TryParse(dot < 0 ? rest : rest[..dot], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int number)
            || number > 59535)
            return false;
        if (host.Length == 0 || host == "unix" || host.EndsWith("/unix", StringComparison.Ordinal))
        {
            var path = Path.Combine(x11SocketFolder, "X" + number);
            // Linux servers also listen on the abstract name, which a sandbox may leave as the only one.
            return ConnectUnix(path) || (OperatingSystem.IsLinux() && ConnectUnix("\0" + path));
        }
        return ConnectTcp(host, 6000 + number);
    }

    public static bool CanReachWayland(string? waylandDisplay, string? runtimeDir)
    {
        if (string.IsNullOrWhiteSpace(waylandDisplay)) return false;
        if (Path.IsPathRooted(waylandDisplay)) return ConnectUnix(waylandDisplay);
        return !string.IsNullOrEmpty(runtimeDir) && ConnectUnix(Path.Combine(runtimeDir, waylandDisplay));
    }

    private static bool ConnectUnix(string path)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (Exception ex) when (ex is SocketException or ArgumentException or IOException)
        {
            return false;
        }
    }

    private static bool ConnectTcp(string host, int port)
    {
        try
        {
            using var client = new TcpClient();
            return client.ConnectAsync(host, port).Wait(TcpTimeoutMs) && client.Connected;
        }
        catch (Exception ex) when (ex is SocketException or AggregateException or ArgumentException)
        {
            return false;
        }
    }
}
