/*
 * Runs the server as separate processes, to check that two of them share one ranking and that a
 * kill loses no answered upload. RawClient speaks to them over HTTP, with no game client involved.
 * The reading process is not the one that took the upload: it is a second server on the same
 * database, or one restarted on the same connection, so the data must have come through the store.
 */
using System.Collections.Concurrent;
using Skyrove.Server.Tests.Support;

namespace Skyrove.Server.Tests;

/// <summary>The server as deployed: separate processes, shared PostgreSQL, and a crash mid-stream.</summary>
[Collection(PostgresCollection.Name)]
public sealed class DeploymentTests(PostgresClusterHolder postgres)
{
    public static TheoryData<string> AllStores => Stores.All();

    [PostgresFact, SlowTest]
    public async Task Two_server_processes_on_one_database_serve_one_ranking()
    {
        var database = postgres.Cluster.NewDatabase();
        // Started together, so both migrate the same empty database at once.
        var starting = new[] { Task.Run(() => ServerProcess.Start(database)), Task.Run(() => ServerProcess.Start(database)) };
        using var first = await starting[0];
        using var second = await starting[1];
        using var one = new RawClient(first.BaseAddress);
        using var other = new RawClient(second.BaseAddress);

        var (uid, token) = await one.AnonymousAsync();
        Assert.Equal("success", (string)(await one.PostJsonAsync("record", RawClient.Record(token, 4321)))["result"]!);
        var top = (await other.TopAsync(token))["ranking"]!.AsObject();
        Assert.Equal(4321, (int)top[uid]!["S"]!);
        // This process never received the 4321, so refusing 4000 means it compared with the shared
        // database.
        var refused = await other.PostJsonAsync("record", RawClient.Record(token, 4000));
        Assert.Equal(104, (int)refused["error_code"]!);
        Assert.Equal(4321, (int)refused["add_info"]!["s"]!);
    }

    [Theory, SlowTest, MemberData(nameof(AllStores))]
    public async Task A_killed_server_loses_no_upload_it_answered(string store)
    {
        var folder = ClientWorld.NewFolder();
        var connection = store == Stores.Postgres ? postgres.Cluster.NewDatabase() : Path.Combine(folder, "ranking.db");
        var answered = new ConcurrentDictionary<string, int>();
        // Used again after the restart, so the sign-in must survive the kill as well as the
        // scores.
        string anyToken;
        using (var server = ServerProcess.Start(connection))
        {
            using var raw = new RawClient(server.BaseAddress);
            var players = new List<(string Uid, string Token)>();
            for (int i = 0; i < 16; i++) players.Add(await raw.AnonymousAsync());
            anyToken = players[0].Token;
            using var stop = new CancellationTokenSource();
            // ToArray at the end starts the streams at once; a lazy Select would not run them
            // until WhenAll, after the kill.
            var streams = players.Select(p => Task.Run(async () =>
            {
                using var client = new RawClient(server.BaseAddress);
                // Rising scores make each upload a new best, so the server has no reason to refuse
                // one.
                for (int score = 1; !stop.IsCancellationRequested; score++)
                {
                    try
                    {
                        var reply = await client.PostJsonAsync("record", RawClient.Record(p.Token, score));
                        if ((string?)reply["result"] == "success") answered[p.Uid] = score;
                    }
                    catch (HttpRequestException) { return; }
                }
            })).ToArray();
            await Task.Delay(1500);
            // Killed before the streams are told to stop, so that uploads are still under way.
            server.Kill();
            stop.Cancel();
            await Task.WhenAll(streams);
        }
        // With no answers the loop below would pass without checking anything.
        Assert.NotEmpty(answered);

        using var restarted = ServerProcess.Start(connection);
        using var reader = new RawClient(restarted.BaseAddress);
        var top = (await reader.TopAsync(anyToken))["ranking"]!.AsObject();
        // The store may be ahead of the answers: if 41 was answered and 42 was saved just before
        // the kill, 42 passes and 40 fails.
        foreach (var (uid, score) in answered)
            Assert.True((int)top[uid]!["S"]! >= score, $"{uid} was answered {score} but holds {top[uid]?["S"]}");
    }
}
