using System.Data.Common;
using Npgsql;

namespace Skyrove.Server.Storage;

/// <summary>A PostgreSQL database that several stateless servers share.</summary>
public sealed class PostgresRankingStore(string connectionString) : SqlRankingStore
{
    // Any fixed number: every server's migration takes the same lock.
    private const long MigrationLock = 0x536B79726F7665;

    private readonly NpgsqlDataSource _source = NpgsqlDataSource.Create(connectionString);

    protected override async Task<DbConnection> OpenAsync() => await _source.OpenConnectionAsync();

    protected override Task LockSchemaAsync(DbConnection connection, DbTransaction transaction)
        => ExecAsync(connection, transaction, "SELECT pg_advisory_xact_lock(@key)", ("key", MigrationLock));

    public override void Dispose()
    {
        _source.Dispose();
        base.Dispose();
    }
}
