using System.Net;
using System.Net.Sockets;

namespace Skyrove.Server.Hosting;

/// <summary>
/// A server inside the calling process on 127.0.0.1 and a free port, started on a background thread
/// so the caller never waits for it. Listening ends when the server listens or fails to.
/// </summary>
public sealed class LocalServer
{
    public const string DatabaseFileName = "ranking.db";
    public const string RemoteConfigFileName = "remote-config.json";

    public Uri BaseAddress { get; }

    /// <summary>Completes when the server listens, or when it could not start (never faults).</summary>
    public Task Listening => _listening.Task;

    /// <summary>Why it did not start, or null.</summary>
    public Exception? Failure { get; private set; }

    public RankingServer? Server { get; private set; }

    private readonly TaskCompletionSource _listening = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private LocalServer(Uri baseAddress) => BaseAddress = baseAddress;

    public static LocalServer Start(string dataFolder, Func<ServerOptions, ServerOptions>? adjust = null)
    {
        var port = FreePort();
        var local = new LocalServer(new Uri($"http://127.0.0.1:{port}/"));
        var options = new ServerOptions
        {
            Listen = $"http://127.0.0.1:{port}", Connection = Path.Combine(dataFolder, DatabaseFileName), RemoteConfig = Path.Combine(dataFolder, RemoteConfigFileName),
            PushKey = Environment.GetEnvironmentVariable(ServerOptions.EnvironmentPrefix + "PUSHKEY")?.Trim() ?? ""
        };
        if (adjust != null) options = adjust(options);
        var thread = new Thread(() => local.Run(options)) { IsBackground = true, Name = "local server" };
        thread.Start();
        return local;
    }

    private void Run(ServerOptions options)
    {
        try
        {
            var server = new RankingServer(options);
            server.StartAsync().GetAwaiter().GetResult();
            Server = server;
        }
        catch (Exception ex)
        {
            Failure = ex;
        }
        _listening.TrySetResult();
    }

    public async Task StopAsync()
    {
        await Listening;
        if (Server != null) await Server.DisposeAsync();
    }

    /// <summary>A port nothing listens on just now.</summary>
    public static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
