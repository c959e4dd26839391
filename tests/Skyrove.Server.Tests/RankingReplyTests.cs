using Skyrove.Engine.Storage;
using Skyrove.Game.Data;
using Skyrove.Game.Services;
using Skyrove.Server.Tests.Support;

namespace Skyrove.Server.Tests;

/// <summary>How the ranking client reads crafted top-list and record replies, signed in on a real server.</summary>
[Collection(PostgresCollection.Name)]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "xunit ends it through DisposeAsync.")]
public sealed class RankingReplyTests : IAsyncLifetime
{
    private TestServer _server = null!;
    private ClientWorld _game = null!;
    private WorldRankingManager _ranking = null!;
    private string _me = "";
    private int _updates;

    public async Task InitializeAsync()
    {
        _server = TestServer.Start();
        _game = new ClientWorld(_server.BaseAddress);
        _game.SignIn();
        _me = _game.Cloud.GetUserId();
        // Start-up has read the saved state before any ranking reply comes.
        LocalGameData.GetInstance().Load();
        _ranking = WorldRankingManager.GetInstance();
        _ranking.InitMyRank();
        WorldRankingManager.OnUpdateWorldRanking += () => _updates++;
        await Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        _game.Dispose();
        await _server.DisposeAsync();
    }

    private const string A = "aaaaaaaaaaaaaaaaaaaaaaaaaaaa";
    private const string B = "bbbbbbbbbbbbbbbbbbbbbbbbbbbb";
    private const string Opts = "{\\\"c\\\":2,\\\"cl\\\":3}";

    private static string Entry(int r, int s, string n = "x", string d = "10") => $"{{\"R\":{r},\"S\":{s},\"D\":{d},\"O\":\"{Opts}\",\"N\":\"{n}\"}}";

    public static TheoryData<string, string[], bool> Replies() => new()
    {
        // body, the uids read in order, whether the list was parsed (event raised)
        { $"{{\"result\":\"success\",\"ranking\":{{\"{A}\":{Entry(1, 50)},\"{B}\":{Entry(2, 40)}}}}}", [A, B], true },
        { $"{{\"result\":\"success\",\"ranking\":{{\"{A}\":{Entry(1, 50)},\"{B}\":{{\"R\":2,\"S\":40}}}}}}", [A], true },
        { $"{{\"result\":\"success\",\"ranking\":{{\"{A}\":{Entry(1, 50)},\"{A}\":{Entry(2, 40)},\"{B}\":{Entry(3, 30)}}}}}", [A], true },
        { $"{{\"result\":\"success\",\"ranking\":{{\"{A}\":{Entry(1, 50, d: "\"10\"")},\"{B}\":{Entry(2, 40, d: "\"x\"")}}}}}", [A], true },
        { "{\"result\":\"success\",\"ranking\":[1,2]}", [], true },
        { $"{{\"result\":\"fail\",\"ranking\":{{\"{A}\":{Entry(1, 50)}}}}}", ["kept"], false },
        { $"{{\"ranking\":{{\"{A}\":{Entry(1, 50)}}}}}", ["kept"], false },
        { "{\"result\":\"success\"}", ["kept"], false },
        { "<html>502</html>", ["kept"], true },
        { "", ["kept"], true },
    };

    [Theory, MemberData(nameof(Replies))]
    public void A_top_list_reply_is_read_up_to_its_first_unreadable_entry(string body, string[] expected, bool parsed)
    {
        var kept = new NetRankData { uid = "kept" };
        _ranking.list_ranking.Add(kept);
        _ranking.ParseRanking(body);
        Assert.Equal(expected, _ranking.list_ranking.Select(e => e.uid));
        Assert.Equal(parsed ? 1 : 0, _updates);
    }

    [Fact]
    public void A_dash_name_stays_empty_and_shows_as_user_and_five_uid_characters()
    {
        _ranking.ParseRanking($"{{\"result\":\"success\",\"ranking\":{{\"{A}\":{Entry(1, 50, n: "-")},\"short\":{Entry(2, 40, n: "")}}}}}");
        Assert.Equal("", _ranking.list_ranking[0].nickname);
        Assert.Equal("USER_aaaaa", FirebaseManager.ConvertName(WorldRankingManager.ParseData(_ranking.list_ranking[0])));
        Assert.Equal("short", FirebaseManager.ConvertName(WorldRankingManager.ParseData(_ranking.list_ranking[1])));
    }

    [Fact]
    public void The_loadout_is_read_up_to_the_first_bad_key()
    {
        var data = WorldRankingManager.ParseData(new NetRankData { score = 9, distance = 8, rank = 3, options = "{\"c\":5,\"cl\":\"x\",\"cs\":7}" }).data!;
        Assert.Equal((9, 8, 5, 0, 0), (data.s, data.d, data.c, data.cl, data.cs));
        Assert.Equal(2, WorldRankingManager.ParseData(new NetRankData { rank = 3, options = "not json" }).rank);
    }

    [Fact]
    public void The_own_entry_replaces_a_lower_local_best_and_always_sets_the_own_rank()
    {
        var local = LocalGameData.GetInstance();
        local.best_data = new BestScoreData { s = 50, c = 1, pt = 99 };
        _ranking.ParseRanking($"{{\"result\":\"success\",\"ranking\":{{\"{A}\":{Entry(1, 90)},\"{_me}\":{Entry(2, 50)}}}}}");
        Assert.Equal(1, _ranking.data_my!.rank);
        Assert.Equal(1, local.best_data.c);

        _ranking.ParseRanking($"{{\"result\":\"success\",\"ranking\":{{\"{_me}\":{Entry(1, 70)}}}}}");
        Assert.Equal(0, _ranking.data_my!.rank);
        Assert.Equal((70, 2, 3, 0), (local.best_data.s, local.best_data.c, local.best_data.cl, local.best_data.pt));
    }

    [Fact]
    public void A_missing_own_entry_uploads_a_played_local_best_only()
    {
        var local = LocalGameData.GetInstance();
        local.best_data = new BestScoreData { s = 300, pt = 0 };
        _ranking.ParseRanking($"{{\"result\":\"success\",\"ranking\":{{\"{A}\":{Entry(1, 90)}}}}}");
        Step(20);
        Assert.False(OnServer());

        local.best_data = new BestScoreData { s = 300, pt = 12 };
        _ranking.ParseRanking($"{{\"result\":\"success\",\"ranking\":{{\"{A}\":{Entry(1, 90)}}}}}");
        _game.StepUntil(OnServer, "the upload of the local best");
    }

    [Fact]
    public async Task A_known_better_server_score_holds_back_uploads_up_to_it()
    {
        using (var raw = new RawClient(_server.BaseAddress))
            await raw.PostJsonAsync("record", RawClient.Record(_game.Cloud.GetTokenId(), 5000));
        _ranking.SaveScore(new BestScoreData { s = 10 });
        _game.StepUntil(() => Prefs.GetInt(WorldRankingManager.CLSS_104) == 5000, "the 104 reply");

        _ranking.SaveScore(new BestScoreData { s = 4000 });
        _ranking.SaveScore(new BestScoreData { s = 5000 });
        Step(20);
        Assert.Equal(5000, TopScore());
        _ranking.SaveScore(new BestScoreData { s = 5001 });
        _game.StepUntil(() => TopScore() == 5001, "the upload above the known best");
    }

    [Fact]
    public void A_second_load_within_a_minute_asks_nothing_and_raises_both_events()
    {
        var completes = 0;
        WorldRankingManager.OnLoadComplete += () => completes++;
        _ranking.LoadRanking();
        _game.StepUntil(() => _updates == 1, "the first list");
        _ranking.LoadRanking();
        Assert.Equal((2, 2), (completes, _updates));
        _game.StepRealSeconds(60);
        _ranking.LoadRanking();
        Assert.Equal(2, completes);
        _game.StepUntil(() => completes == 3, "the load after a minute");
    }

    [Fact]
    public void No_token_goes_to_a_plain_http_address_off_this_machine()
    {
        Assert.True(ServerAddress.MaySendSecrets(new Uri("https://rank.example/")));
        Assert.True(ServerAddress.MaySendSecrets(new Uri("http://127.0.0.1:9/")));
        Assert.True(ServerAddress.MaySendSecrets(new Uri("http://[::1]:9/")));
        Assert.False(ServerAddress.MaySendSecrets(new Uri("http://rank.example/")));
        Assert.False(ServerAddress.MaySendSecrets(new Uri("ftp://127.0.0.1/")));

        ServerAddress.Base = new Uri("http://rank.example/");
        _ranking.SaveScore(new BestScoreData { s = 77 });
        Assert.True(Skyrove.Engine.Diagnostics.EngineLog.Contains("refused to send the ID token to http://rank.example"));
    }

    [Theory]
    [InlineData("0", 0L)]
    [InlineData("4102444800", 4102444800L)]
    public void A_timestamp_body_sets_the_server_time_as_64_bit_seconds(string body, long seconds)
    {
        var clock = TimeSync.GetInstance();
        clock.Apply(body);
        Assert.True(clock.IsEnable());
        Assert.Equal(seconds, TimeSync.ConvertToUnixTimestamp(clock.GetTime()));
        clock.Apply("");
        clock.Apply("soon");
        Assert.Equal(seconds, TimeSync.ConvertToUnixTimestamp(clock.GetTime()));
    }

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            _game.World.Step();
            Thread.Sleep(5);
        }
    }

    private bool OnServer()
    {
        using var raw = new RawClient(_server.BaseAddress);
        return raw.TopAsync(_game.Cloud.GetTokenId()).GetAwaiter().GetResult()["ranking"]!.AsObject().ContainsKey(_me);
    }

    private int TopScore()
    {
        using var raw = new RawClient(_server.BaseAddress);
        return (int)raw.TopAsync(_game.Cloud.GetTokenId()).GetAwaiter().GetResult()["ranking"]![_me]!["S"]!;
    }
}
