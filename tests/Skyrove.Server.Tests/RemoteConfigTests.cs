/*
 * Follows configuration values from a JSON file on the server to the getters of FirebaseRemote,
 * through restarts, failed fetches and damaged files. A test rewrites the server's file, moves
 * _now past or short of the hour, and opens a new ClientWorld on the same player folder to act as
 * a restart. Fetch starts a fetch and waits for its end; calling GetInstance alone shows what was
 * kept from earlier runs. FirebaseRemote.Clock is static, so it is replaced for the test and
 * restored in Dispose.
 */
using System.Text.Json.Nodes;
using Skyrove.Engine.Diagnostics;
using Skyrove.Game.Services;
using Skyrove.Server.Tests.Support;

namespace Skyrove.Server.Tests;

/// <summary>The game's remote configuration against the real server's file, across restarts.</summary>
[Collection(PostgresCollection.Name)]
public sealed class RemoteConfigTests : IDisposable
{
    private readonly string _serverFolder = ClientWorld.NewFolder();
    private readonly Func<DateTime> _savedClock = FirebaseRemote.Clock;
    private DateTime _now = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The lambda reads the field at each call, so a later change to _now takes effect at once. The
    /// earlier clock is already saved, since field initialisers run before this body.
    /// </summary>
    public RemoteConfigTests() => FirebaseRemote.Clock = () => _now;

    private string ConfigPath => Path.Combine(_serverFolder, "remote-config.json");

    private TestServer StartServer() => TestServer.Start(adjust: o => o with { RemoteConfig = ConfigPath });

    private static FirebaseRemote Fetch()
    {
        FirebaseRemote.Init();
        var remote = FirebaseRemote.GetInstance();
        // Activated also completes when the fetch fails, as the offline run below relies on, so
        // this proves that the fetch ended and not that it succeeded.
        Assert.True(remote.Activated.Wait(TimeSpan.FromSeconds(10)), "the fetch did not end");
        return remote;
    }

    [Fact]
    public async Task Served_values_are_read_kept_across_a_restart_and_renewed_only_after_the_hour()
    {
        // pop_update is a plain object while crosspromotion is JSON text inside a string;
        // GetJsonObject reads both forms.
        File.WriteAllText(ConfigPath, """{"roulette_enabled": true, "pop_update": {"c": ["2.6"], "x": []}, "crosspromotion": "{\"isEnable\":true,\"url\":\"https://example.com/\"}"}""");
        var player = ClientWorld.NewFolder();
        await using (var server = StartServer())
        {
            using (var game = new ClientWorld(server.BaseAddress, player))
            {
                var remote = Fetch();
                Assert.True(remote.GetBool(FirebaseRemote.RouletteEnabled));
                Assert.Equal("2.6", (string)remote.GetJsonObject(FirebaseRemote.PopUpdate)!["c"]![0]!);
                Assert.Equal("https://example.com/", (string)remote.GetJsonObject(FirebaseRemote.CrossPromotion)!["url"]!);
                // The server never had this key.
                Assert.False(remote.TryGetBool("never_served", out _));
                Assert.Equal("", remote.GetString("never_served"));
                Assert.Null(remote.GetJsonObject("never_served"));
            }

            // Within the hour the cached fetch is used, not the edited file.
            File.WriteAllText(ConfigPath, """{"roulette_enabled": false}""");
            // The fetch was at 12:00 and it is now 12:59, so the cached values still count. The
            // two minutes added later make it 13:01, past the hour.
            _now = _now.AddMinutes(59);
            using (var game = new ClientWorld(server.BaseAddress, player))
                Assert.True(Fetch().GetBool(FirebaseRemote.RouletteEnabled));
        }

        // With the server gone, a run reads the last activated values, before and after its failed fetch.
        _now = _now.AddMinutes(2);
        // Nothing is expected to listen on a free port, so the fetch, due again by now, fails.
        using (var offline = new ClientWorld(new Uri($"http://127.0.0.1:{Skyrove.Server.Hosting.LocalServer.FreePort()}/"), player))
        {
            // No fetch has been started in this run, so the value comes from the player folder.
            Assert.True(FirebaseRemote.GetInstance().GetBool(FirebaseRemote.RouletteEnabled));
            Assert.True(Fetch().GetBool(FirebaseRemote.RouletteEnabled));
            Assert.Contains(EngineLog.RecentLines(), l => l.Contains("FirebaseRemote: the fetch failed"));
        }

        // Past the hour the edit arrives and the dropped keys read as not delivered.
        await using (var server = StartServer())
        using (var game = new ClientWorld(server.BaseAddress, player))
        {
            // The clock still reads 13:01. The edit arrives because the failed fetch did not count
            // as a fresh one; otherwise the cache would hold for another hour.
            var remote = Fetch();
            // TryGetBool tells a delivered false from a missing key, which GetBool alone would not
            // show.
            Assert.True(remote.TryGetBool(FirebaseRemote.RouletteEnabled, out var enabled));
            Assert.False(enabled);
            // A new fetch replaces the whole set, so a key dropped from the file does not linger
            // from the older values.
            Assert.Null(remote.GetJsonObject(FirebaseRemote.PopUpdate));
        }
    }

    [Fact]
    public async Task Malformed_values_read_as_not_delivered_and_a_broken_file_keeps_the_last_values()
    {
        // Three ways to be malformed: text where a boolean is due, JSON text that is cut off, and
        // an array where an object is due.
        File.WriteAllText(ConfigPath, """{"roulette_enabled": "yes", "pop_update": "{\"c\":", "crosspromotion": [1]}""");
        var player = ClientWorld.NewFolder();
        await using var server = StartServer();
        using (var game = new ClientWorld(server.BaseAddress, player))
        {
            var remote = Fetch();
            Assert.False(remote.TryGetBool(FirebaseRemote.RouletteEnabled, out _));
            Assert.Null(remote.GetJsonObject(FirebaseRemote.PopUpdate));
            Assert.Null(remote.GetJsonObject(FirebaseRemote.CrossPromotion));
            Assert.Contains(EngineLog.RecentLines(), l => l.Contains("\"roulette_enabled\" is not a boolean"));
        }

        File.WriteAllText(ConfigPath, """{"roulette_enabled": true}""");
        // Two hours pass the one-hour cache, so the corrected file is really fetched.
        _now = _now.AddHours(2);
        using (var game = new ClientWorld(server.BaseAddress, player)) Assert.True(Fetch().GetBool(FirebaseRemote.RouletteEnabled));

        using var http = new HttpClient();
        File.WriteAllText(ConfigPath, """{"roulette_enabled": fals""");
        // Asked directly, past the client's cache. The server that has just served the good file
        // now answers 500, so it reads the edited file without a restart.
        var reply = await http.GetAsync(new Uri(server.BaseAddress, "remoteconfig"));
        Assert.Equal(500, (int)reply.StatusCode);

        _now = _now.AddHours(2);
        // The fetch is due again and meets the 500, so true can only be the value kept from the
        // run before.
        using (var game = new ClientWorld(server.BaseAddress, player)) Assert.True(Fetch().GetBool(FirebaseRemote.RouletteEnabled));

        // Damaged kept values are logged and read as nothing delivered.
        File.WriteAllText(Path.Combine(player, FirebaseRemote.FileName), "{\"fetched\":");
        // Fetch is not called, so the getter has nothing but the damaged file to read from.
        using (var game = new ClientWorld(server.BaseAddress, player))
            Assert.False(FirebaseRemote.GetInstance().TryGetBool(FirebaseRemote.RouletteEnabled, out _));
        Assert.Contains(EngineLog.RecentLines(), l => l.Contains("remote-config.json is damaged"));
    }

    public void Dispose()
    {
        // The clock is restored first, so trouble with the folder cannot leave it replaced for
        // later tests. An IOException from the delete is ignored, as a leftover folder should not
        // fail a test.
        FirebaseRemote.Clock = _savedClock;
        try { Directory.Delete(_serverFolder, true); } catch (IOException) { }
    }
}
