/*
 * Drives the game's own client singletons against a server started on the store under test, and
 * checks both the client's state and what the server holds. A ClientWorld stands for one run of
 * the game: StepUntil advances its frames until the awaited state appears, so uploads, sign-ins
 * and transfers finish there and not in the call that began them. RawClient asks the server
 * directly, apart from the game. Server time moves through server.Clock and game time through
 * StepRealSeconds, so a test can let one pass without the other. Handing the same folder to a
 * second ClientWorld acts as a restart on the same device.
 */
using Skyrove.Engine.Storage;
using Skyrove.Game.Data;
using Skyrove.Game.Services;
using Skyrove.Server.Tests.Support;

namespace Skyrove.Server.Tests;

/// <summary>The game's own clients against the real server over loopback, on each store.</summary>
[Collection(PostgresCollection.Name)]
public sealed class ClientServerTests(PostgresClusterHolder postgres)
{
    public static TheoryData<string> AllStores => Stores.All();

    [Theory, MemberData(nameof(AllStores))]
    public async Task A_guest_signs_in_uploads_a_best_is_refused_a_lower_one_and_reads_the_list_in_order(string store)
    {
        await using var server = Stores.Start(store, postgres);
        using var raw = new RawClient(server.BaseAddress);
        var (rival, rivalToken) = await raw.AnonymousAsync();
        await raw.PostJsonAsync("record", RawClient.Record(rivalToken, 900, name: "Rival"));
        // A tie goes to the earlier record.
        server.Clock.Advance(TimeSpan.FromSeconds(1));
        var (tied, tiedToken) = await raw.AnonymousAsync();
        await raw.PostJsonAsync("record", RawClient.Record(tiedToken, 900));

        using var game = new ClientWorld(server.BaseAddress);
        game.SignIn();
        var cloud = game.Cloud;
        Assert.Equal(28, cloud.GetUserId().Length);
        Assert.True(cloud.IsGuest());
        // Only a guest the game started with is remembered for a transfer.
        Assert.Equal("", cloud.GetGuestPrevUid());

        var ranking = WorldRankingManager.GetInstance();
        ranking.SaveScore(new BestScoreData { s = 1000, d = 250, c = 4, pt = 30 });
        // SaveScore does not wait for the upload, so the list is polled with the rival's token,
        // which keeps the game's own ranking state out of the check.
        game.StepUntil(() => TopHas(raw, rivalToken, cloud.GetUserId()), "the upload");

        ranking.SaveScore(new BestScoreData { s = 1200, d = 1, c = 4 });
        // The uid has been in the list since the 1000 upload, so its presence would prove nothing
        // here; the score itself has to change.
        game.StepUntil(() => (int)raw.TopAsync(rivalToken).GetAwaiter().GetResult()["ranking"]![cloud.GetUserId()]!["S"]! == 1200, "the better upload");

        // As from a second device that never heard of the 1200: the server refuses and tells it.
        Prefs.SetInt(WorldRankingManager.CLSS_104, 0);
        // 1100 is below the server's 1200, and the cleared preference no longer holds the upload
        // back. The refusal carries the better score, and the client stores it under CLSS_104.
        ranking.SaveScore(new BestScoreData { s = 1100, d = 1 });
        game.StepUntil(() => Prefs.GetInt(WorldRankingManager.CLSS_104) == 1200, "the 104 reply");

        var updated = 0;
        WorldRankingManager.OnUpdateWorldRanking += () => updated++;
        // Equal to the server's score, so reading the own entry back has no lower local best to
        // replace.
        LocalGameData.GetInstance().best_data = new BestScoreData { s = 1200 };
        ranking.InitMyRank();
        ranking.LoadRanking();
        game.StepUntil(() => updated == 1, "the top list");
        // 1200 comes first, then the two 900s, where the rival's is one second older.
        Assert.Equal([cloud.GetUserId(), rival, tied], ranking.list_ranking.Select(e => e.uid));
        Assert.Equal([1, 2, 3], ranking.list_ranking.Select(e => e.rank));
        Assert.Equal("Rival", ranking.list_ranking[1].nickname);
        // The own rank counts from zero while the list counts from one, so first place reads 1 in
        // the list and 0 here.
        Assert.Equal(0, ranking.data_my!.rank);
        // The loadout comes back inside the entry's options text, so this shows that c = 4
        // survived the upload, the store and the parsing.
        Assert.Equal(4, WorldRankingManager.ParseData(ranking.list_ranking[0]).data!.c);
    }

    [Theory, MemberData(nameof(AllStores))]
    public async Task The_account_is_kept_across_a_restart_and_its_token_refreshes_when_the_game_clock_moves(string store)
    {
        await using var server = Stores.Start(store, postgres);
        var folder = ClientWorld.NewFolder();
        string uid, firstToken;
        // The first run must be disposed before the second opens the same folder; uid and token
        // are copied out because the later checks outlive it.
        using (var first = new ClientWorld(server.BaseAddress, folder))
        {
            first.SignIn();
            uid = first.Cloud.GetUserId();
            firstToken = first.Cloud.GetTokenId();
        }
        var saved = new FileInfo(Path.Combine(folder, CloudAuth.FileName));
        var credential = System.Text.Json.JsonDocument.Parse(File.ReadAllText(saved.FullName)).RootElement.GetProperty("credential").GetString()!;
        // The credential is what restores the account, so neither it nor the token may show up in
        // the log. The file keeps the credential but not the token.
        Assert.DoesNotContain(Skyrove.Engine.Diagnostics.EngineLog.RecentLines(), l => l.Contains(credential) || l.Contains(firstToken));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, saved.UnixFileMode);
        Assert.DoesNotContain(firstToken, File.ReadAllText(saved.FullName));

        using var again = new ClientWorld(server.BaseAddress, folder);
        // No sign-in: the token routine finds the kept user.
        again.StepUntil(() => again.Cloud.GetTokenId().Length > 0, "the restored account's token");
        Assert.Equal(uid, again.Cloud.GetUserId());
        var token = again.Cloud.GetTokenId();
        // The refresh timer notices the token at its next 60 s tick and counts from there.
        again.StepRealSeconds(61);
        // Game time is now 1761 s in all, still short of a refresh. The 61 s stepped further down
        // pass one more tick and bring it.
        again.StepRealSeconds(1700);
        Assert.Equal(token, again.Cloud.GetTokenId());

        // The token is past its 3600 s on the server, and the game's real clock moved 1740 s on.
        server.Clock.Advance(TimeSpan.FromSeconds(3601));
        using var raw = new RawClient(server.BaseAddress);
        // Moving the server's clock alone makes the old token fail, so the success at the end can
        // come only from a new one.
        Assert.Equal(401, (int)(await raw.TopAsync(token))["error_code"]!);
        again.StepRealSeconds(61);
        again.StepUntil(() => again.Cloud.GetTokenId() != token, "the refreshed token");
        Assert.Equal("success", (string)(await raw.TopAsync(again.Cloud.GetTokenId()))["result"]!);
    }

    [Theory, MemberData(nameof(AllStores))]
    public async Task An_upgraded_guest_moves_its_own_record_but_nobody_elses(string store)
    {
        await using var server = Stores.Start(store, postgres);
        using var raw = new RawClient(server.BaseAddress);
        // The stranger has two uses: its token reads the list independently of the game, and its
        // record is the one the upgraded account must fail to take.
        var (stranger, strangerToken) = await raw.AnonymousAsync();
        await raw.PostJsonAsync("record", RawClient.Record(strangerToken, 5000));

        var folder = ClientWorld.NewFolder();
        string guest;
        using (var asGuest = new ClientWorld(server.BaseAddress, folder))
        {
            asGuest.SignIn();
            guest = asGuest.Cloud.GetUserId();
            WorldRankingManager.GetInstance().SaveScore(new BestScoreData { s = 700, pt = 10 });
            // The guest's record has to be on the server before this run ends, or the upgrade
            // would have nothing to move.
            asGuest.StepUntil(() => TopHas(raw, strangerToken, guest), "the guest's upload");
        }

        using var upgraded = new ClientWorld(server.BaseAddress, folder, platformSignIn: true);
        // The kept guest must be restored before SignIn, since the previous uid is remembered just
        // for a guest the game started with.
        upgraded.StepUntil(() => upgraded.Cloud.GetTokenId().Length > 0, "the guest's token");
        Assert.Equal(guest, upgraded.Cloud.GetGuestPrevUid());
        upgraded.SignIn();
        var account = upgraded.Cloud.GetUserId();
        Assert.NotEqual(guest, account);
        Assert.False(upgraded.Cloud.IsGuest());
        // No call here asks for the transfer; the client sends it by itself while frames are
        // stepped after the sign-in.
        upgraded.StepUntil(() => TopHas(raw, strangerToken, account), "the transfer");
        var top = (await raw.TopAsync(strangerToken))["ranking"]!.AsObject();
        Assert.False(top.ContainsKey(guest));
        Assert.Equal(700, (int)top[account]!["S"]!);

        // Repeating the finished transfer reports success and changes nothing: the account still
        // holds 700 below. Naming a uid that was never this player's guest gives 403.
        var again = await raw.PostJsonAsync("transfer", $"{{\"tkn\":\"{upgraded.Cloud.GetTokenId()}\",\"tuid\":\"{guest}\"}}");
        Assert.Equal("success", (string)again["result"]!);
        var theft = await raw.PostJsonAsync("transfer", $"{{\"tkn\":\"{upgraded.Cloud.GetTokenId()}\",\"tuid\":\"{stranger}\"}}");
        Assert.Equal(403, (int)theft["error_code"]!);
        top = (await raw.TopAsync(strangerToken))["ranking"]!.AsObject();
        Assert.Equal(5000, (int)top[stranger]!["S"]!);
        Assert.Equal(700, (int)top[account]!["S"]!);
    }

    [Theory, MemberData(nameof(AllStores))]
    public async Task The_server_clock_reaches_the_game(string store)
    {
        await using var server = Stores.Start(store, postgres);
        // Twenty years ahead, so the machine's own clock cannot pass for the server's time.
        server.Clock.Advance(TimeSpan.FromDays(365 * 20));
        using var game = new ClientWorld(server.BaseAddress);
        var updates = 0;
        // Subscribed before GetInstance, so an early update cannot be missed.
        TimeSync.OnUpdate += () => updates++;
        var clock = TimeSync.GetInstance();
        game.StepUntil(() => updates == 1, "the timestamp");
        Assert.True(clock.IsEnable());
        // The two seconds either way allow for a timestamp in whole seconds and for the time
        // between the reply and this line.
        Assert.InRange((clock.GetTime() - server.Clock.GetUtcNow().UtcDateTime).TotalSeconds, -2, 2);
    }

    /// <summary>
    /// Blocks on the request because StepUntil takes a plain condition. A reply without a ranking
    /// object throws instead of counting as false.
    /// </summary>
    private static bool TopHas(RawClient raw, string token, string uid)
        => raw.TopAsync(token).GetAwaiter().GetResult()["ranking"]!.AsObject().ContainsKey(uid);
}
