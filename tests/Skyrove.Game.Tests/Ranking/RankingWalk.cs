using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Skyrove.Engine.Core;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Storage;
using Skyrove.Game.Data;
using Skyrove.Game.Lobby;
using Skyrove.Game.Services;
using Skyrove.Game.Shell;
using Skyrove.Game.Tests.Flow;
using Skyrove.Server.Hosting;

namespace Skyrove.Game.Tests.Ranking;

/// <summary>
/// The whole game on the headless host against a real server of its own on loopback (a throwaway
/// SQLite file), with the account kept in a throwaway folder. Other players are seeded over HTTP.
/// </summary>
internal sealed class RankingWalk : IDisposable
{
    private readonly Func<CloudAuth> _savedAuth = FirebaseManager.CreateAuth;
    private readonly Func<PlatformGames> _savedPlatform = FirebaseManager.CreatePlatform;
    private readonly Uri? _savedAddress = ServerAddress.Base;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "skyrove-ranking-" + Guid.NewGuid().ToString("N"));
    private readonly LocalServer _server;
    private readonly HttpClient _http;

    public HeadlessHost Host { get; } = new();
    public GameFlow Flow { get; }

    public RankingWalk(Action<LocalGameData>? player = null)
    {
        Directory.CreateDirectory(_folder);
        _server = LocalServer.Start(_folder);
        _server.Listening.Wait(TimeSpan.FromSeconds(30));
        Assert.Null(_server.Failure);
        _http = new HttpClient { BaseAddress = _server.BaseAddress };
        ServerAddress.Base = _server.BaseAddress;
        FirebaseManager.CreateAuth = () => new CloudAuth(_folder);
        FirebaseManager.CreatePlatform = () => new PlatformGames(_folder, false) { DisplayName = "Ada" };
        Flow = new GameFlow(Host, new HeadlessInput(Host), new MemoryPreferenceStore());
        if (player != null)
        {
            var data = LocalGameData.GetInstance();
            data.Load();
            player(data);
            data.Save();
        }
        Flow.BootToLobby();
    }

    public SceneManager Screens => SceneManager.GetInstance()!;
    public SceneObject Ranking => Screens.ngui_rankingScene!;
    public SceneObject Card => Screens.ngui_userDataScene!;
    public UIWorldRanking List => Ranking.Find("CC/world")!.GetComponent<UIWorldRanking>()!;

    /// <summary>Steps frames, letting real time pass for the network, until the condition holds.</summary>
    public void StepUntil(Func<bool> condition, string what, double seconds = 15)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "timed out waiting for " + what);
            Flow.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>One frame that lasts the seconds on the game's clock.</summary>
    public void PassSeconds(double seconds)
    {
        Host.FrameSeconds = seconds;
        Flow.Step();
        Host.FrameSeconds = 1.0 / 60;
        Flow.Step();
    }

    /// <summary>Taps the lobby's ranking button and waits for the list built from the server's reply.</summary>
    public void OpenRanking()
    {
        var built = 0;
        Action count = () => built++;
        WorldRankingManager.OnUpdateWorldRanking += count;
        Flow.Tap(GameFlow.Find(Screens.ngui_mainScene, "TR/btn_ranking"));
        Assert.True(Ranking.ActiveInHierarchy, "the ranking button opens the ranking screen");
        StepUntil(() => built > 0, "the ranking list");
        WorldRankingManager.OnUpdateWorldRanking -= count;
        Flow.Step();
    }

    /// <summary>The rows in the list, top first.</summary>
    public List<SlotRanking> Rows()
    {
        var grid = Ranking.Find("CC/world/ScrollView/grid")!;
        var rows = new List<SlotRanking>();
        for (int i = 0; i < grid.Transform.ChildCount; i++)
        {
            var o = grid.Transform.GetChild(i).SceneObject;
            if (o.ActiveSelf && !o.DestroyPending && o.GetComponent<SlotRanking>() is { } slot) rows.Add(slot);
        }
        rows.Sort((a, b) => b.Transform.LocalPosition.Y.CompareTo(a.Transform.LocalPosition.Y));
        return rows;
    }

    public static string Text(SlotRanking row, string label) => row.SceneObject.Find(label)!.GetComponent<Engine.UI.UILabel>()!.Text;

    /// <summary>Other players, each with an account of its own and one record, uploaded together.</summary>
    public void SeedPlayers(IReadOnlyList<int> scores)
    {
        var uploads = new Task[scores.Count];
        for (int i = 0; i < scores.Count; i++)
        {
            int score = scores[i];
            string name = "Rival" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            uploads[i] = Task.Run(async () =>
            {
                var account = await PostAsync("auth/anonymous", "{}");
                var record = JsonSerializer.Serialize(new { tkn = account["idToken"]!.GetValue<string>(), d = score / 10, s = score, c = 1, cl = 3, cs = 0, pls = 2, plv1 = 1, plv2 = 2, pss = 0, psv1 = 0, psv2 = 0, v = 3, vs = 0, pt = 60, ver = "2.6", n = name });
                var reply = await PostAsync("record", record);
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

    private string? _observer;

    private async Task<JsonObject> PostAsync(string endpoint, string body)
    {
        using var reply = await _http.PostAsync(endpoint, new StringContent(body, Encoding.UTF8, "application/json"));
        return JsonNode.Parse(await reply.Content.ReadAsStringAsync())!.AsObject();
    }

    public void Dispose()
    {
        Flow.Dispose();
        FirebaseManager.CreateAuth = _savedAuth;
        FirebaseManager.CreatePlatform = _savedPlatform;
        ServerAddress.Base = _savedAddress;
        _http.Dispose();
        _server.StopAsync().Wait(TimeSpan.FromSeconds(10));
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
