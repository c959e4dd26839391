/*
 * Keeps accounts, credentials, tokens, guest links and best records in SQL that SQLite and
 * PostgreSQL both accept. MigrateAsync must run before the other operations, since it creates the
 * tables they use. Each operation opens its own connection and disposes it, and the writes after
 * migration pass through WriteAsync, where a subclass can put them in line. Upload and transfer
 * share the KeepBetter clause, so both follow the same rule for which record survives.
 */
using System.Data.Common;

namespace Skyrove.Server.Storage;

/// <summary>
/// The schema and the statements both databases share; every value goes in as a parameter.
/// A subclass supplies connections, the migration lock and how writes are serialised.
/// </summary>
public abstract class SqlRankingStore : IRankingStore
{
    /// <summary>
    /// Written to a new database and compared on each start; a database with a higher number is
    /// refused.
    /// </summary>
    private const int SchemaVersion = 1;

    /// <summary>
    /// Run on every migration, so each statement must do nothing when its object exists. For that
    /// reason an edited column here does not reach a table already created. platform_hash is UNIQUE
    /// yet may be NULL on many rows, as both databases treat NULLs as distinct. records_by_rank has
    /// the same order as the query in TopAsync.
    /// </summary>
    private static readonly string[] Schema =
    [
        "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)",
        "CREATE TABLE IF NOT EXISTS accounts (uid TEXT PRIMARY KEY, anonymous INTEGER NOT NULL, provider TEXT NOT NULL, display_name TEXT NOT NULL, platform_hash TEXT UNIQUE, created_at BIGINT NOT NULL)",
        "CREATE TABLE IF NOT EXISTS credentials (credential_hash TEXT PRIMARY KEY, uid TEXT NOT NULL)",
        "CREATE TABLE IF NOT EXISTS tokens (token_hash TEXT PRIMARY KEY, uid TEXT NOT NULL, expires_at BIGINT NOT NULL)",
        "CREATE TABLE IF NOT EXISTS guest_links (guest_uid TEXT PRIMARY KEY, account_uid TEXT NOT NULL)",
        "CREATE TABLE IF NOT EXISTS records (uid TEXT PRIMARY KEY, score BIGINT NOT NULL, distance BIGINT NOT NULL, options TEXT NOT NULL, nickname TEXT NOT NULL, play_time BIGINT NOT NULL, version TEXT NOT NULL, recorded_at BIGINT NOT NULL)",
        "CREATE INDEX IF NOT EXISTS records_by_rank ON records (score DESC, recorded_at, uid)",
        "CREATE INDEX IF NOT EXISTS tokens_by_uid ON tokens (uid)",
    ];

    // A record replaces the held one only when its score is above it.
    private const string KeepBetter =
        "ON CONFLICT (uid) DO UPDATE SET score = excluded.score, distance = excluded.distance, options = excluded.options, " +
        "nickname = excluded.nickname, play_time = excluded.play_time, version = excluded.version, recorded_at = excluded.recorded_at " +
        "WHERE excluded.score > records.score";

    /// <summary>
    /// The caller owns the returned connection and disposes it.
    /// </summary>
    protected abstract Task<DbConnection> OpenAsync();

    /// <summary>Holds other servers off the schema while one migrates it.</summary>
    protected abstract Task LockSchemaAsync(DbConnection connection, DbTransaction transaction);

    /// <summary>Runs a write; SQLite lets one writer at a time, PostgreSQL many.</summary>
    protected virtual Task<T> WriteAsync<T>(Func<Task<T>> write) => write();

    /// <summary>
    /// Lock, tables and version check share one transaction, so an exception on the way, such as
    /// for a newer database, leaves the commit undone and the schema as it was.
    /// </summary>
    public async Task MigrateAsync()
    {
        await using var connection = await OpenAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        // Must come before the first statement, or two servers starting together could both create
        // tables and both insert a version row.
        await LockSchemaAsync(connection, transaction);
        foreach (var statement in Schema) await ExecAsync(connection, transaction, statement);
        var version = await ScalarAsync(connection, transaction, "SELECT MAX(version) FROM schema_version");
        // MAX over an empty table returns one row holding NULL, which arrives as DBNull: that
        // marks a new database.
        if (version is null or DBNull)
            await ExecAsync(connection, transaction, "INSERT INTO schema_version (version) VALUES (@v)", ("v", SchemaVersion));
        else if (Convert.ToInt32(version) > SchemaVersion)
            throw new InvalidOperationException($"the database has schema version {version}, newer than this server's {SchemaVersion}");
        await transaction.CommitAsync();
    }

    /// <summary>
    /// The account and its first credential are committed together, so a uid, platform hash or
    /// credential already in use throws and leaves neither row. The returned 0 only gives
    /// WriteAsync a result type.
    /// </summary>
    public Task CreateAccountAsync(Account account, string credentialHash, string? platformHash, long now) => WriteAsync(async () =>
    {
        await using var connection = await OpenAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        await ExecAsync(connection, transaction,
            "INSERT INTO accounts (uid, anonymous, provider, display_name, platform_hash, created_at) VALUES (@uid, @anon, @provider, @name, @platform, @now)",
            ("uid", account.Uid), ("anon", account.Anonymous ? 1 : 0), ("provider", account.Provider), ("name", account.DisplayName),
            ("platform", (object?)platformHash ?? DBNull.Value), ("now", now));
        await ExecAsync(connection, transaction, "INSERT INTO credentials (credential_hash, uid) VALUES (@hash, @uid)", ("hash", credentialHash), ("uid", account.Uid));
        await transaction.CommitAsync();
        return 0;
    });

    /// <summary>
    /// Several credentials may lead to one account, but a credential hash is a primary key, so at
    /// most one row matches.
    /// </summary>
    public Task<Account?> FindByCredentialAsync(string credentialHash)
        => FindAccountAsync("SELECT a.uid, a.anonymous, a.provider, a.display_name FROM accounts a JOIN credentials c ON c.uid = a.uid WHERE c.credential_hash = @hash", credentialHash);

    public Task<Account?> FindByPlatformAsync(string platformHash)
        => FindAccountAsync("SELECT uid, anonymous, provider, display_name FROM accounts WHERE platform_hash = @hash", platformHash);

    /// <summary>
    /// A credential hash that is already stored breaks the primary key and throws; it is not moved
    /// to the new uid.
    /// </summary>
    public Task AddCredentialAsync(string uid, string credentialHash)
        => WriteAsync(() => ExecAsync("INSERT INTO credentials (credential_hash, uid) VALUES (@hash, @uid)", ("hash", credentialHash), ("uid", uid)));

    /// <summary>
    /// The two statements run without a shared transaction, so ended tokens stay deleted even if
    /// the insert fails. With now at 1000, a token ending at 1000 is deleted and one ending at 1001
    /// stays.
    /// </summary>
    public Task AddTokenAsync(string tokenHash, string uid, long expiresAt, long now) => WriteAsync(async () =>
    {
        await using var connection = await OpenAsync();
        await ExecAsync(connection, null, "DELETE FROM tokens WHERE uid = @uid AND expires_at <= @now", ("uid", uid), ("now", now));
        return await ExecAsync(connection, null, "INSERT INTO tokens (token_hash, uid, expires_at) VALUES (@hash, @uid, @exp)", ("hash", tokenHash), ("uid", uid), ("exp", expiresAt));
    });

    public async Task<TokenOwner?> FindTokenOwnerAsync(string tokenHash, long now)
    {
        await using var connection = await OpenAsync();
        // The opposite of the delete in AddTokenAsync: a token counts as ended in the very second
        // of expires_at. Ended tokens may still have rows, so this test is needed.
        await using var command = Command(connection, null, "SELECT uid, expires_at FROM tokens WHERE token_hash = @hash AND expires_at > @now", ("hash", tokenHash), ("now", now));
        await using var reader = await command.ExecuteReaderAsync();
        return await reader.ReadAsync() ? new TokenOwner(reader.GetString(0), reader.GetInt64(1)) : null;
    }

    /// <summary>
    /// The guest's first link stands. A second one, even to another account, changes nothing and
    /// raises no error.
    /// </summary>
    public Task LinkGuestAsync(string guestUid, string accountUid)
        => WriteAsync(() => ExecAsync("INSERT INTO guest_links (guest_uid, account_uid) VALUES (@guest, @account) ON CONFLICT (guest_uid) DO NOTHING",
            ("guest", guestUid), ("account", accountUid)));

    public async Task<bool> IsLinkedAsync(string guestUid, string accountUid)
    {
        await using var connection = await OpenAsync();
        // No matching row gives null, so any value at all means the link exists.
        return await ScalarAsync(connection, null, "SELECT 1 FROM guest_links WHERE guest_uid = @guest AND account_uid = @account",
            ("guest", guestUid), ("account", accountUid)) is not (null or DBNull);
    }

    /// <summary>
    /// The work itself is in UploadOnAsync, so that a subclass overriding this method can run it on
    /// a connection and transaction of its own.
    /// </summary>
    public virtual Task<UploadOutcome> UploadAsync(StoredRecord record, long playTime, string version, long now) => WriteAsync(async () =>
    {
        await using var connection = await OpenAsync();
        return await UploadOnAsync(connection, null, record, playTime, version, now);
    });

    protected static async Task<UploadOutcome> UploadOnAsync(DbConnection connection, DbTransaction? transaction, StoredRecord record, long playTime, string version, long now)
    {
        // The changed row count tells the outcome. With 500 held, an upload of 700 changes one row
        // and is stored; 500 or 300 changes none, so a tie keeps the earlier record and its time.
        // A first upload is a plain insert and also counts one.
        var stored = await ExecAsync(connection, transaction,
            "INSERT INTO records (uid, score, distance, options, nickname, play_time, version, recorded_at) " +
            "VALUES (@uid, @score, @distance, @options, @nickname, @pt, @ver, @now) " + KeepBetter,
            ("uid", record.Uid), ("score", record.Score), ("distance", record.Distance), ("options", record.Options),
            ("nickname", record.Nickname), ("pt", playTime), ("ver", version), ("now", now));
        if (stored > 0) return new UploadOutcome(true, record.Score);
        // No changed row means the insert met an existing record that was not beaten, so its score
        // is looked up for the reply.
        var held = await ScalarAsync(connection, transaction, "SELECT score FROM records WHERE uid = @uid", ("uid", record.Uid));
        return new UploadOutcome(false, Convert.ToInt64(held));
    }

    public async Task<IReadOnlyList<StoredRecord>> TopAsync(int count)
    {
        await using var connection = await OpenAsync();
        // The uid as last sort key gives records with equal score and time a fixed order, so
        // repeated reads do not swap them.
        await using var command = Command(connection, null,
            "SELECT uid, score, distance, options, nickname FROM records ORDER BY score DESC, recorded_at, uid LIMIT @count", ("count", count));
        await using var reader = await command.ExecuteReaderAsync();
        var list = new List<StoredRecord>(count);
        while (await reader.ReadAsync())
            list.Add(new StoredRecord(reader.GetString(0), reader.GetInt64(1), reader.GetInt64(2), reader.GetString(3), reader.GetString(4)));
        return list;
    }

    /// <summary>
    /// With the guest at 900 and the account at 700, the account's row takes over the guest's
    /// values, including its recorded_at and so its place among ties. With the guest at 600 the
    /// account's row stays. Without a guest row both statements touch nothing, which makes a repeat
    /// harmless. The WHERE in the SELECT also matters to SQLite's parser, which could otherwise
    /// take ON CONFLICT for a join condition.
    /// </summary>
    public Task TransferAsync(string guestUid, string accountUid) => WriteAsync(async () =>
    {
        await using var connection = await OpenAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        // The guest's record replaces the account's only when it is better; the guest's row goes either way.
        await ExecAsync(connection, transaction,
            "INSERT INTO records (uid, score, distance, options, nickname, play_time, version, recorded_at) " +
            "SELECT @account, score, distance, options, nickname, play_time, version, recorded_at FROM records WHERE uid = @guest " + KeepBetter,
            ("account", accountUid), ("guest", guestUid));
        // Must follow the copy, which reads this row; the shared transaction keeps others from
        // seeing the record under both uids or under none.
        await ExecAsync(connection, transaction, "DELETE FROM records WHERE uid = @guest", ("guest", guestUid));
        await transaction.CommitAsync();
        return 0;
    });

    public virtual void Dispose() => GC.SuppressFinalize(this);

    private async Task<Account?> FindAccountAsync(string sql, string hash)
    {
        await using var connection = await OpenAsync();
        await using var command = Command(connection, null, sql, ("hash", hash));
        await using var reader = await command.ExecuteReaderAsync();
        if (!await reader.ReadAsync()) return null;
        // The flag is stored as 0 or 1, and Convert accepts whichever integer width the driver
        // returns.
        return new Account(reader.GetString(0), Convert.ToInt64(reader.GetValue(1)) != 0, reader.GetString(2), reader.GetString(3));
    }

    /// <summary>
    /// Opens a connection of its own, so it suits single statements and cannot take part in a
    /// caller's transaction.
    /// </summary>
    private async Task<int> ExecAsync(string sql, params (string Name, object Value)[] parameters)
    {
        await using var connection = await OpenAsync();
        return await ExecAsync(connection, null, sql, parameters);
    }

    /// <summary>
    /// Returns the number of rows changed, which UploadOnAsync depends on.
    /// </summary>
    protected static async Task<int> ExecAsync(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
    {
        await using var command = Command(connection, transaction, sql, parameters);
        return await command.ExecuteNonQueryAsync();
    }

    /// <summary>
    /// Gives null when no row matches and DBNull when the value found is NULL; callers have to
    /// expect both.
    /// </summary>
    private static async Task<object?> ScalarAsync(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
    {
        await using var command = Command(connection, transaction, sql, parameters);
        return await command.ExecuteScalarAsync();
    }

    /// <summary>
    /// The caller disposes the command. With a null transaction each statement commits by itself.
    /// Names are passed without the '@' they carry in the SQL, and a missing value must come as
    /// DBNull.Value, as CreateAccountAsync does for the platform hash.
    /// </summary>
    private static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        foreach (var (name, value) in parameters)
        {
            var p = command.CreateParameter();
            p.ParameterName = name;
            p.Value = value;
            command.Parameters.Add(p);
        }
        return command;
    }
}
