/*
 * Finds the installed PostgreSQL tools, builds a private cluster with them and hands out empty
 * databases, one per call. The collection fixture holds a PostgresClusterHolder, which creates the
 * cluster when a test first asks for it and disposes of it at the end. The constructor must run
 * initdb before pg_ctl start, and everything goes through Tool, which picks the user, and Run,
 * which turns a failing exit code into an exception. PostgresFactAttribute relies on the same
 * search to skip tests.
 */
using System.Diagnostics;
using Npgsql;
using Skyrove.Server.Hosting;

namespace Skyrove.Server.Tests.Support;

/// <summary>
/// A throwaway PostgreSQL cluster in a temp folder on a free port, its socket inside that folder.
/// PostgreSQL will not run as root, so as root the folder is the postgres user's and the tools run as it.
/// </summary>
public sealed class PostgresCluster : IDisposable
{
    private readonly string _folder;
    private readonly string _bin;
    private readonly bool _asPostgres;
    private readonly int _port;
    private int _databases;

    /// <summary>
    /// Searched once per process, when the type is first used; null means no tools were found.
    /// </summary>
    public static string? BinFolder { get; } = FindBin();
    public static bool IsInstalled => BinFolder != null;

    public PostgresCluster()
    {
        _bin = BinFolder ?? throw new InvalidOperationException("PostgreSQL is not installed");
        _asPostgres = Environment.UserName == "root";
        _folder = Path.Combine(Path.GetTempPath(), "skyrove-pg-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        // Ownership must change before initdb, which runs as postgres and has to create the data
        // folder in here.
        if (_asPostgres) Run("chown", "postgres", _folder);
        _port = LocalServer.FreePort();
        // Trust authentication means no password, which is why the connection strings carry none.
        Tool("initdb", "-D", Data, "-U", "skyrove", "-A", "trust", "--no-sync");
        // The -w makes pg_ctl wait until the server is ready. The -l sends the server's output to
        // a file; without it the server would keep the pipes open and Run would never finish
        // reading.
        Tool("pg_ctl", "-D", Data, "-l", Path.Combine(_folder, "log"), "-w", "-o",
            $"-p {_port} -k {_folder} -c listen_addresses=127.0.0.1 -c max_connections=200", "start");
    }

    private string Data => Path.Combine(_folder, "data");

    /// <summary>A new empty database's connection string.</summary>
    public string NewDatabase()
    {
        // The counter keeps names distinct within the cluster: skyrove_1, then skyrove_2.
        var name = $"skyrove_{Interlocked.Increment(ref _databases)}";
        // CREATE DATABASE needs a session on a database that already exists, so this connects to
        // the built-in postgres one.
        using (var admin = new NpgsqlConnection(Connection("postgres")))
        {
            admin.Open();
            using var create = new NpgsqlCommand($"CREATE DATABASE {name}", admin);
            create.ExecuteNonQuery();
        }
        return Connection(name);
    }

    private string Connection(string database) => $"Host=127.0.0.1;Port={_port};Username=skyrove;Database={database};Pooling=true;Maximum Pool Size=80";

    public void Dispose()
    {
        // Closes idle pooled connections, which would otherwise stay in the process and point at a
        // stopped server.
        NpgsqlConnection.ClearAllPools();
        // The folder is deleted even if the stop fails, and an IOException from the deletion is
        // ignored.
        try { Tool("pg_ctl", "-D", Data, "-m", "immediate", "-w", "stop"); }
        finally { try { Directory.Delete(_folder, true); } catch (IOException) { } }
    }

    private void Tool(string name, params string[] args)
    {
        var path = Path.Combine(_bin, name);
        if (_asPostgres) Run("runuser", ["-u", "postgres", "--", path, .. args]);
        else Run(path, args);
    }

    private static void Run(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // One stream is read in the background while the other is read here; reading them in turn
        // could block forever once the unread pipe filled up.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{file} {string.Join(' ', args)} failed ({process.ExitCode}): {error}{output.Result}");
    }

    private static string? FindBin()
    {
        const string root = "/usr/lib/postgresql";
        if (Directory.Exists(root))
        {
            // Takes the highest major version that has initdb: "16" counts as 16, "9.6" as 9, and
            // a name that is no number as 0. With no match the default tuple has a null Dir, and
            // the search moves on to PATH.
            var best = Directory.GetDirectories(root)
                .Select(d => (Dir: d, Version: int.TryParse(Path.GetFileName(d).Split('.')[0], out var v) ? v : 0))
                .Where(d => File.Exists(Path.Combine(d.Dir, "bin", "initdb")))
                .OrderByDescending(d => d.Version).FirstOrDefault();
            if (best.Dir != null) return Path.Combine(best.Dir, "bin");
        }
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, "initdb")) && File.Exists(Path.Combine(dir, "pg_ctl"))) return dir;
        return null;
    }
}

/// <summary>One cluster for every PostgreSQL test of the assembly.</summary>
[CollectionDefinition(Name)]
public sealed class PostgresCollection : ICollectionFixture<PostgresClusterHolder>
{
    public const string Name = "PostgreSQL";
}

/// <summary>Starts the cluster on first use, so a machine without PostgreSQL never tries.</summary>
public sealed class PostgresClusterHolder : IDisposable
{
    private PostgresCluster? _cluster;
    public PostgresCluster Cluster => _cluster ??= new PostgresCluster();
    public void Dispose() => _cluster?.Dispose();
}

/// <summary>A test that needs PostgreSQL: reported as skipped where it is not installed.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (!PostgresCluster.IsInstalled) Skip = "PostgreSQL is not installed";
    }
}

