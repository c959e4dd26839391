/*
 * Runs a RankingServer inside the test process, with a clock the test can move. Start picks the
 * store, applies the caller's changes and returns once the server has started; DisposeAsync stops
 * it and removes its folder.
 */
using Skyrove.Server.Hosting;

namespace Skyrove.Server.Tests.Support;

/// <summary>A real server on a free loopback port over a throwaway SQLite file, or over a given PostgreSQL database.</summary>
public sealed class TestServer : IAsyncDisposable
{
    public RankingServer Server { get; }
    public Uri BaseAddress => Server.BaseAddress!;
    public MovableClock Clock { get; }
    /// <summary>
    /// Null when the server runs on PostgreSQL, as there is then no folder to delete.
    /// </summary>
    private readonly string? _folder;

    private TestServer(RankingServer server, MovableClock clock, string? folder)
    {
        Server = server;
        Clock = clock;
        _folder = folder;
    }

    /// <summary>Starts a server; connection null means a fresh SQLite file.</summary>
    public static TestServer Start(string? postgres = null, Func<ServerOptions, ServerOptions>? adjust = null)
    {
        string? folder = null;
        // Stands still until a test calls Advance, however long the test takes.
        var clock = new MovableClock();
        var options = new ServerOptions { Listen = "http://127.0.0.1:0", Clock = clock };
        if (postgres != null) options = options with { Store = "postgres", Connection = postgres };
        else
        {
            folder = Path.Combine(Path.GetTempPath(), "skyrove-server-" + Guid.NewGuid().ToString("N"));
            options = options with { Connection = Path.Combine(folder, "ranking.db") };
        }
        // Applied last, so a test can override any option set above, including the store.
        if (adjust != null) options = adjust(options);
        var server = new RankingServer(options);
        server.StartAsync().GetAwaiter().GetResult();
        return new TestServer(server, clock, folder);
    }

    public async ValueTask DisposeAsync()
    {
        // The server goes first, so that it no longer uses the database file when the folder is
        // deleted.
        await Server.DisposeAsync();
        if (_folder != null) try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
