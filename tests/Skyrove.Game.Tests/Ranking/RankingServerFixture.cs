using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Skyrove.Game.Services;
using Skyrove.Server.Hosting;

namespace Skyrove.Game.Tests.Ranking;

/// <summary>
/// A real server of the game's own on loopback over a throwaway SQLite file, with the game's clients
/// pointed at it and the account kept in a throwaway folder (anonymous sign-in). Other players are
/// seeded over HTTP.
/// </summary>
internal sealed class RankingServerFixture : IDisposable
{
    private readonly Func<CloudAuth> _savedAuth = FirebaseManager.CreateAuth;
    private readonly Func<PlatformGames> _savedPlatform = FirebaseManager.CreatePlatform;
    private readonly Uri? _savedAddress = ServerAddress.Base;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "skyrove-ranking-" + Guid.NewGuid().ToString("N"));
    private readonly LocalServer _server;
    private readonly HttpClient _http;
    private string? _observer;

    public RankingServerFixture()
    {
        Directory.CreateDirectory(_folder);
        _server = LocalServer.Start(_folder);
        _server.Listening.Wait(TimeSpan.FromSeconds(30));
        Assert.Null(_server.Failure);
        _http = new HttpClient { BaseAddress = _server.BaseAddress };
        ServerAddress.Base = _server.BaseAddress;
        FirebaseManager.CreateAuth = () => new CloudAuth(_folder);
        FirebaseManager.CreatePlatform = () => new PlatformGames(_folder, false) { DisplayName = "Ada" };
    }

    /// <summary>Other players, each with an account of its own and one record (a level-3 griffin rider with a land pet), uploaded together.</summary>
    public void SeedPlayers(IReadOnlyList<int> scores, Func<int, object>? loadout = null)
    {
        var uploads = new Task[scores.Count];
        for (int i = 0; i < scores.Count; i++)
        {
            int score = scores[i];
            string name = "Rival" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var fields = loadout?.Invoke(i);
            uploads[i] = Task.Run(async () =>
            {
                var account = await PostAsync("auth/anonymous", "{}");
                var record = JsonNode.Parse(JsonSerializer.Serialize(new { tkn = account["idToken"]!.GetValue<string>(), d = score / 10, s = score, c = 1, cl = 3, cs = 0, pls = 2, plv1 = 1, plv2 = 2, pss = 0, psv1 = 0, psv2 = 0, v = 1, vs = 0, pt = 60, ver = "2.6", n = name }))!.AsObject();
                if (fields != null)
                    foreach (var (key, value) in JsonNode.Parse(JsonSerializer.Serialize(fields))!.AsObject()) record[key] = value?.DeepClone();
                var reply = await PostAsync("record", record.ToJsonString());
                Assert.Equal("success", reply["result"]!.GetValue<string>());
            });
        }
        Assert.True(Task.WaitAll(uploads, TimeSpan.FromSeconds(60)), "the seeded uploads end");
    }

    /// <summary>The uid's score in the server's top list, as another player reads it; -1 when absent.</summary>
    public int ServerScore(string uid)
    {
        _observer ??= PostAsync("auth/anonymous", "{}").GetAwaiter().GetResult()["idToken"]!.GetValue<string>();
        using var reply = _http.PostAsync("ranking", new FormUrlEncodedContent([new("tkn", _observer)])).GetAwaiter().GetResult();
        var top = JsonNode.Parse(reply.Content.ReadAsStringAsync().GetAwaiter().GetResult())!["ranking"]!.AsObject();
        return top.TryGetPropertyValue(uid, out var entry) ? entry!["S"]!.GetValue<int>() : -1;
    }

    private async Task<JsonObject> PostAsync(string endpoint, string body)
    {
        using var reply = await _http.PostAsync(endpoint, new StringContent(body, Encoding.UTF8, "application/json"));
        return JsonNode.Parse(await reply.Content.ReadAsStringAsync())!.AsObject();
    }

    public void Dispose()
    {
        FirebaseManager.CreateAuth = _savedAuth;
        FirebaseManager.CreatePlatform = _savedPlatform;
        ServerAddress.Base = _savedAddress;
        _http.Dispose();
        _server.StopAsync().Wait(TimeSpan.FromSeconds(10));
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
