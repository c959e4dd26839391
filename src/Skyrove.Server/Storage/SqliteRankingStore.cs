using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Skyrove.Server.Storage;

/// <summary>One SQLite file in WAL mode; every commit is synced before it returns, so an answered upload survives a crash.</summary>
public sealed class SqliteRankingStore : SqlRankingStore
{
    private readonly string _connectionString;
    private readonly SemaphoreSlim _writer = new(1, 1);

    public SqliteRankingStore(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        _connectionString = new SqliteConnectionStringBuilder { DataSource = full, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = true }.ToString();
        using var connection = new SqliteConnection(_connectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode=WAL";
        command.ExecuteNonQuery();
    }

    protected override async Task<DbConnection> OpenAsync()
    {
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync();
        await ExecAsync(connection, null, "PRAGMA synchronous=FULL; PRAGMA busy_timeout=5000");
        return connection;
    }

    // One file, one writer: taking turns here beats waiting on the file lock.
    protected override async Task<T> WriteAsync<T>(Func<Task<T>> write)
    {
        await _writer.WaitAsync();
        try { return await write(); }
        finally { _writer.Release(); }
    }

    protected override Task LockSchemaAsync(DbConnection connection, DbTransaction transaction) => Task.CompletedTask;

    public override void Dispose()
    {
        _writer.Dispose();
        SqliteConnection.ClearAllPools();
    }
}
