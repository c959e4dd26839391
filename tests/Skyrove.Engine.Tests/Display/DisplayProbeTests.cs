/*
 * Checks DisplayProbe against sockets opened by the tests, so the results do not depend on the
 * displays of the machine. The constructor listens on X7 and wayland-1 in a temporary folder,
 * which is passed both as the X socket folder and as the Wayland one. The last test covers an X
 * display reached over TCP.
 */
using System.Net;
using System.Net.Sockets;
using Skyrove.Engine.RaylibHost;

namespace Skyrove.Engine.Tests.Display;

/// <summary>Whether the display the environment names is there, found out without the window library.</summary>
public sealed class DisplayProbeTests : IDisposable
{
    /// <summary>
    /// Unix socket paths are limited to roughly a hundred bytes, so the unique part is cut to 8
    /// characters.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "skyrove-display-" + Guid.NewGuid().ToString("N")[..8]);
    private readonly List<Socket> _listening = [];

    public DisplayProbeTests()
    {
        Directory.CreateDirectory(_root);
        Listen(Path.Combine(_root, "X7"));
        Listen(Path.Combine(_root, "wayland-1"));
    }

    public void Dispose()
    {
        foreach (var s in _listening) s.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    private void Listen(string path)
    {
        var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        s.Bind(new UnixDomainSocketEndPoint(path));
        // Nothing accepts the connections; a client's connect succeeds by waiting in this queue.
        s.Listen(4);
        // Kept so the sockets stay open until Dispose closes them.
        _listening.Add(s);
    }

    [Theory]
    [InlineData(":7", null, true)]
    [InlineData(":7.0", null, true)]
    [InlineData("unix:7", null, true)]
    [InlineData(":8", null, false)] // set, but no server there: the case that crashed the window library
    [InlineData(":8", "wayland-1", true)]
    [InlineData(null, "wayland-1", true)]
    [InlineData(null, "wayland-9", false)]
    [InlineData("", "", false)]
    [InlineData(null, null, false)]
    [InlineData("nonsense", null, false)]
    [InlineData(":x", null, false)]
    [InlineData(":99999999", null, false)]
    public void A_display_counts_only_when_its_server_answers(string? display, string? wayland, bool reachable)
        => Assert.Equal(reachable, DisplayProbe.CanReach(display, wayland, _root, _root));

    [Fact]
    public void A_wayland_display_may_be_an_absolute_path()
    {
        Assert.True(DisplayProbe.CanReachWayland(Path.Combine(_root, "wayland-1"), null));
        // A bare name needs a runtime folder to be looked up in, and with none given it cannot be
        // reached.
        Assert.False(DisplayProbe.CanReachWayland("wayland-1", null));
    }

    [Fact]
    public void A_display_on_another_host_is_tried_on_its_tcp_port()
    {
        TcpListener? listener = null;
        int number = -1;
        // Tries displays 40 to 89, ports 6040 to 6089, until one is free.
        for (int n = 40; n < 90 && listener == null; n++)
        {
            try
            {
                listener = new TcpListener(IPAddress.Loopback, 6000 + n);
                listener.Start();
                number = n;
            }
            catch (SocketException)
            {
                // Start may fail after the listener was assigned; clearing it keeps the loop going
                // and lets the null check below notice when no port was free.
                listener = null;
            }
        }
        Assert.NotNull(listener);
        try
        {
            // The ".0" names a screen and must not change the port.
            Assert.True(DisplayProbe.CanReachX($"127.0.0.1:{number}.0", _root));
        }
        finally
        {
            listener.Stop();
        }
        // The same display with its listener stopped, so only the missing server can explain the
        // different answer.
        Assert.False(DisplayProbe.CanReachX($"127.0.0.1:{number}", _root));
    }
}
