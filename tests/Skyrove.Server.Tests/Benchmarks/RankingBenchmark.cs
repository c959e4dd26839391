/*
 * Measures upload rate and top-list latency against a running server for each store and prints the
 * figures beside their targets. The test starts the server, fills its tables directly, signs in
 * one anonymous token per client, and makes an untimed pass before the measured ones. Each
 * measured run does the uploads first and the reads second, so the two loads do not compete.
 * Medians over the runs keep one slow run from deciding the result.
 */
using System.Data.Common;
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Npgsql;
using Skyrove.Server.Tests.Support;
using Xunit.Abstractions;

namespace Skyrove.Server.Tests.Benchmarks;

/// <summary>
/// Upload throughput and top-list latency with 100,000 stored players and 64 concurrent clients, on
/// each store; the median of several runs. Reports figures against the targets, asserts none.
/// </summary>
[Collection(PostgresCollection.Name), Benchmark]
public sealed class RankingBenchmark(PostgresClusterHolder postgres, ITestOutputHelper output)
{
    private const int StoredPlayers = 100_000;
    private const int Clients = 64;
    private const int Runs = 5;
    /// <summary>
    /// Length of one upload or read phase. Five runs of two phases, plus the untimed pair, take
    /// about 24 seconds per store.
    /// </summary>
    private static readonly TimeSpan Phase = TimeSpan.FromSeconds(2);
    private const double TargetUploadsPerSecond = 2000;
    private const double TargetTopP99Ms = 20;

    public static TheoryData<string> AllStores => Stores.All();

    [Theory, MemberData(nameof(AllStores))]
    public async Task Uploads_per_second_and_top_list_latency(string store)
    {
        // Limits high enough that the benchmark measures the server, not its limiter.
        await using var server = Stores.Start(store, postgres, o => o with { TokenLimitPerMinute = 10_000_000, AddressLimitPerMinute = 10_000_000 });
        // Seeding follows the server's start because the connection comes from the running
        // server's options.
        Seed(server.Server.Options.Connection, store);

        using var raw = new RawClient(server.BaseAddress);
        var tokens = new string[Clients];
        // One token per client, fetched in turn and outside the timing, then reused in every
        // phase.
        for (int i = 0; i < Clients; i++) tokens[i] = (await raw.AnonymousAsync()).Token;

        var uploads = new List<double>();
        var medians = new List<double>();
        var p99s = new List<double>();
        // Shared by all upload phases and never reset, so each upload carries a score not sent
        // before. Increment returns the new value, making the first one 2.
        int nextScore = 1;
        // Untimed: the first requests pay for compiling and for filling the pools.
        await UploadsPerSecond(server.BaseAddress, tokens, () => Interlocked.Increment(ref nextScore));
        await TopLatency(server.BaseAddress, tokens);
        for (int run = 0; run < Runs; run++)
        {
            uploads.Add(await UploadsPerSecond(server.BaseAddress, tokens, () => Interlocked.Increment(ref nextScore)));
            var (median, p99) = await TopLatency(server.BaseAddress, tokens);
            medians.Add(median);
            p99s.Add(p99);
        }
        // The verdicts use the median of the per-run figures, so a missed target is printed and
        // does not fail the test.
        var u = Median(uploads);
        var p = Median(p99s);
        output.WriteLine($"{store}: {StoredPlayers} players, {Clients} clients, median of {Runs} runs of {Phase.TotalSeconds} s; limits {server.Server.Options.TokenLimitPerMinute}/min per token, {server.Server.Options.AddressLimitPerMinute}/min per address (loopback exempt)");
        output.WriteLine($"  uploads: {u:0} per second (target at least {TargetUploadsPerSecond}) {(u >= TargetUploadsPerSecond ? "met" : "MISSED")}");
        output.WriteLine($"  top list: median {Median(medians):0.00} ms, 99th percentile {p:0.00} ms (target under {TargetTopP99Ms} ms) {(p < TargetTopP99Ms ? "met" : "MISSED")}");
    }

    /// <summary>
    /// Runs one task per token until the phase ends and counts only replies that report success.
    /// The deadline is checked between requests, so a client may overrun by one.
    /// </summary>
    private static async Task<double> UploadsPerSecond(Uri server, string[] tokens, Func<int> nextScore)
    {
        long done = 0;
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(tokens.Select(token => Task.Run(async () =>
        {
            using var client = new RawClient(server);
            while (clock.Elapsed < Phase)
            {
                // Uploaded scores start above 900,000,000 and seeded ones stay below 500,000,000,
                // so every upload outranks all the seeded players.
                var reply = await client.PostJsonAsync("record", RawClient.Record(token, 900_000_000 + nextScore()));
                if ((string?)reply["result"] == "success") Interlocked.Increment(ref done);
            }
        })));
        // Divides by the real elapsed time, which includes the last requests: 5,000 successes in
        // 2.1 s give about 2,381 per second.
        return done / clock.Elapsed.TotalSeconds;
    }

    private static async Task<(double Median, double P99)> TopLatency(Uri server, string[] tokens)
    {
        // Many tasks add timings at once, which a plain List would not support.
        var times = new System.Collections.Concurrent.ConcurrentBag<double>();
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(tokens.Select(token => Task.Run(async () =>
        {
            using var client = new RawClient(server);
            while (clock.Elapsed < Phase)
            {
                var one = Stopwatch.StartNew();
                await client.TopTextAsync(token);
                times.Add(one.Elapsed.TotalMilliseconds);
            }
        })));
        var sorted = times.Order().ToArray();
        // Indexes into the sorted timings: with 1,000 of them, the median is at index 500 and the
        // 99th percentile at index 990. At least one timing is needed, or the indexing throws.
        return (sorted[sorted.Length / 2], sorted[(int)(sorted.Length * 0.99)]);
    }

    /// <summary>
    /// With five values this picks the third smallest; with an even count it takes the upper of the
    /// middle two. An empty list throws.
    /// </summary>
    private static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);

    // Straight into the tables: the benchmark measures serving, not signing up 100,000 players.
    private static void Seed(string connection, string store)
    {
        using DbConnection db = store == Stores.Postgres ? new NpgsqlConnection(connection) : new SqliteConnection("Data Source=" + connection);
        db.Open();
        // One transaction for all rows avoids a commit per insert; if an insert throws, disposing
        // it uncommitted rolls the rows back.
        using var tx = db.BeginTransaction();
        using var insert = db.CreateCommand();
        insert.Transaction = tx;
        insert.CommandText = "INSERT INTO records (uid, score, distance, options, nickname, play_time, version, recorded_at) VALUES (@uid, @score, 100, '{}', '', 60, '2.6', @at)";
        var uid = Param(insert, "uid", "");
        var score = Param(insert, "score", 0L);
        var at = Param(insert, "at", 0L);
        // Prepared once, after the parameters exist. Their starting values, a string and two
        // longs, set the types, which is why the loop casts to long.
        insert.Prepare();
        // A fixed seed gives each store the same scores.
        var random = new Random(20);
        for (int i = 0; i < StoredPlayers; i++)
        {
            // Padding keeps the ids unique and equally long: 7 becomes seed, 23 zeros and a 7, 28
            // characters in all.
            uid.Value = "seed" + i.ToString("D24");
            score.Value = (long)random.Next(1, 500_000_000);
            at.Value = (long)i;
            insert.ExecuteNonQuery();
        }
        tx.Commit();
    }

    /// <summary>
    /// Returns the attached parameter so the loop can change its value without looking it up or
    /// rebuilding the command.
    /// </summary>
    private static DbParameter Param(DbCommand command, string name, object value)
    {
        var p = command.CreateParameter();
        p.ParameterName = name;
        p.Value = value;
        command.Parameters.Add(p);
        return p;
    }
}
