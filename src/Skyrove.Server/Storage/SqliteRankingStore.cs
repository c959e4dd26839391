/*
 * Queues ranking uploads and writes them to SQLite from one background task. UploadAsync puts an
 * upload on a channel and returns a task that stays open; WriteBatchesAsync drains the channel,
 * runs a batch in one transaction and then completes those tasks. The batcher takes its turn
 * through WriteAsync, the gate for any write passed to it. The constructor prepares the file
 * before the batcher starts, and Dispose closes the channel before it tears down what the batcher
 * uses.
 */
using System.Data.Common;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Skyrove.Server.Storage;

/// <summary>
/// One SQLite file in WAL mode; every commit is synced before it returns, so an answered upload
/// survives a crash. Uploads that arrive together share one commit, as one file takes one writer.
/// </summary>
public sealed class SqliteRankingStore : SqlRankingStore
{
    private const int MaxBatch = 256;

    private readonly string _connectionString;
    private readonly SemaphoreSlim _writer = new(1, 1);
    private readonly Channel<PendingUpload> _uploads = Channel.CreateUnbounded<PendingUpload>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Task _batcher;

    private sealed record PendingUpload(StoredRecord Record, long PlayTime, string Version, long Now)
    {
        /// <summary>
        /// Without this option a caller's code after its await could run inside the batcher's loop
        /// and hold up the next batch.
        /// </summary>
        public TaskCompletionSource<UploadOutcome> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    public SqliteRankingStore(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        _connectionString = new SqliteConnectionStringBuilder { DataSource = full, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = true }.ToString();
        using var connection = new SqliteConnection(_connectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        // The journal mode is stored in the database file, so setting it once is enough; the
        // settings in OpenAsync belong to a connection.
        command.CommandText = "PRAGMA journal_mode=WAL";
        command.ExecuteNonQuery();
        _batcher = Task.Run(WriteBatchesAsync);
    }

    public override Task<UploadOutcome> UploadAsync(StoredRecord record, long playTime, string version, long now)
    {
        var pending = new PendingUpload(record, playTime, version, now);
        // An unbounded channel refuses a write only once it is completed, as Dispose does, so a
        // late upload gets a failed task instead of one that never ends.
        if (!_uploads.Writer.TryWrite(pending)) pending.Done.SetException(new ObjectDisposedException(nameof(SqliteRankingStore)));
        return pending.Done.Task;
    }

    private async Task WriteBatchesAsync()
    {
        var batch = new List<PendingUpload>(MaxBatch);
        while (await _uploads.Reader.WaitToReadAsync())
        {
            // Takes what is queued without waiting for more: 300 waiting uploads become batches of
            // 256 and 44, and a lone one is written at once.
            batch.Clear();
            while (batch.Count < MaxBatch && _uploads.Reader.TryRead(out var next)) batch.Add(next);
            var outcomes = new UploadOutcome[batch.Count];
            try
            {
                await WriteAsync(async () =>
                {
                    await using var connection = await OpenAsync();
                    await using var transaction = await connection.BeginTransactionAsync();
                    for (int i = 0; i < batch.Count; i++)
                    {
                        var u = batch[i];
                        outcomes[i] = await UploadOnAsync(connection, transaction, u.Record, u.PlayTime, u.Version, u.Now);
                    }
                    await transaction.CommitAsync();
                    return 0;
                });
            }
            catch (Exception ex)
            {
                // An upload that throws rolls back the transaction it shares, so the whole batch
                // fails together; the loop goes on with later uploads.
                foreach (var u in batch) u.Done.TrySetException(ex);
                continue;
            }
            // Answered only after the commit is on disk.
            for (int i = 0; i < batch.Count; i++) batch[i].Done.TrySetResult(outcomes[i]);
        }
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
        // The semaphore is not reentrant: a write that calls WriteAsync again would wait for
        // itself.
        await _writer.WaitAsync();
        try { return await write(); }
        finally { _writer.Release(); }
    }

    protected override Task LockSchemaAsync(DbConnection connection, DbTransaction transaction) => Task.CompletedTask;

    public override void Dispose()
    {
        // Completing the channel lets the batcher finish the queue and leave its loop. The wait,
        // five seconds at most, comes before the semaphore is disposed because the batcher still
        // uses it.
        _uploads.Writer.TryComplete();
        _batcher.Wait(TimeSpan.FromSeconds(5));
        _writer.Dispose();
        SqliteConnection.ClearAllPools();
        base.Dispose();
    }
}
