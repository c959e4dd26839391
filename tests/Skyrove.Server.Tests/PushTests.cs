/*
 * Sends push messages to a server over HTTP and checks what a game collecting from it is given and
 * paid. StartGame registers the game and so yields the token a message is addressed to; SendAsync
 * then plays the sender. Collect fetches waiting messages, frames must be stepped for them to
 * reach PopPush, and Pay moves the gold into the saved game data. PushInbox.DataFolder is static,
 * so each test saves it at construction and puts it back in Dispose.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Skyrove.Game.Data;
using Skyrove.Game.Services;
using Skyrove.Server.Tests.Support;

namespace Skyrove.Server.Tests;

/// <summary>Push messages sent to the real server and collected by a running game.</summary>
[Collection(PostgresCollection.Name)]
public sealed class PushTests : IDisposable
{
    private const string Key = "push-key-for-tests";
    private readonly Func<string> _savedFolder = PushInbox.DataFolder;
    private readonly HttpClient _http = new();

    public void Dispose()
    {
        PushInbox.DataFolder = _savedFolder;
        _http.Dispose();
    }

    /// <summary>
    /// A null key leaves the Authorization header out. The status is not checked here, so refusals
    /// return with their body for the caller to compare.
    /// </summary>
    private async Task<(int Status, string Body)> SendAsync(TestServer server, string body, string? key = Key)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(server.BaseAddress, "push")) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        if (key != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", key);
        using var reply = await _http.SendAsync(request);
        return ((int)reply.StatusCode, await reply.Content.ReadAsStringAsync());
    }

    private static ClientWorld StartGame(TestServer server, out PushInbox inbox)
    {
        var game = new ClientWorld(server.BaseAddress);
        // Set before Init and GetInstance, because the token file is written to this folder. The
        // caller owns the returned game and disposes it.
        PushInbox.DataFolder = () => game.Folder;
        FirebaseCloudMessage.Init();
        inbox = PushInbox.GetInstance();
        return game;
    }

    [Fact]
    public async Task A_sent_message_reaches_the_running_game_and_its_gold_is_paid_once()
    {
        await using var server = TestServer.Start(adjust: o => o with { PushKey = Key });
        using var game = StartGame(server, out var inbox);
        var token = FirebaseCloudMessage.token;
        Assert.Equal(token, File.ReadAllText(Path.Combine(game.Folder, PushInbox.TokenFileName)));
        var data = LocalGameData.GetInstance();
        // Loaded before the gold is noted, so that the final sum starts from the loaded amount.
        data.Load();
        var before = data.gold;

        var (status, reply) = await SendAsync(server, $$$"""{"to":"{{{token}}}","data":{"gold":"500","roulette":"true"}}""");
        Assert.Equal(200, status);
        Assert.Equal("success", (string)JsonNode.Parse(reply)!["result"]!);
        await inbox.Collect();
        game.StepUntil(() => PopPush.get_gold == 500, "the pushed gold");
        Assert.True(Skyrove.Game.Lobby.LuckyRouletteScene.isPushReward);

        // The first call pays the 500 and the second finds nothing left. Collecting again then
        // shows that the message is not delivered twice, which would end at before + 1000.
        PopPush.Pay();
        PopPush.Pay();
        await inbox.Collect();
        game.StepRealSeconds(0.1);
        PopPush.Pay();
        Assert.Equal(before + 500, data.gold);
    }

    /// <summary>
    /// Rows hold the key, the body, the status and a part of the message. TOKEN is filled in by the
    /// test, as no game has registered when the rows are built. The limits are passed by one: 257
    /// characters against 256 and 17 entries against 16. The 5000-character value breaks the 256
    /// limit too, yet the reply names the 4096 bytes, so the total size is judged first.
    /// </summary>
    public static TheoryData<string?, string, int, string> Refused => new()
    {
        { null, """{"to":"TOKEN","data":{"gold":"500"}}""", 401, "push key is missing or wrong" },
        { "guess", """{"to":"TOKEN","data":{"gold":"500"}}""", 401, "push key is missing or wrong" },
        { Key, """{"to":"TOKEN","data":{"gold":500}}""", 400, "'data.gold' must be text" },
        { Key, """{"to":"TOKEN","data":"gold"}""", 400, "'data' must be an object" },
        { Key, """{"to":"TOKEN","data":{"gold":"LONG"}}""".Replace("LONG", new string('9', 257)), 400, "longer than 256" },
        { Key, """{"to":"TOKEN","data":{MANY}}""".Replace("MANY", string.Join(",", Enumerable.Range(0, 17).Select(i => $"\"k{i}\":\"v\""))), 400, "more than 16 entries" },
        { Key, """{"to":"TOKEN","data":{"pad":"PAD"}}""".Replace("PAD", new string('x', 5000)), 400, "larger than 4096 bytes" },
    };

    [Theory, MemberData(nameof(Refused))]
    public async Task A_send_without_the_key_or_with_bad_data_is_refused_and_delivers_nothing(string? key, string body, int status, string message)
    {
        await using var server = TestServer.Start(adjust: o => o with { PushKey = Key });
        using var game = StartGame(server, out var inbox);
        // A real token is put in, so the refusal is due to the key or the data and not to an
        // unknown receiver.
        var (got, reply) = await SendAsync(server, body.Replace("TOKEN", FirebaseCloudMessage.token), key);
        Assert.Equal(status, got);
        Assert.Contains(message, (string)JsonNode.Parse(reply)!["message"]!);
        // Collecting and stepping first gives a wrongly accepted message its chance to arrive;
        // without that, zero gold would prove nothing.
        await inbox.Collect();
        game.StepRealSeconds(0.1);
        Assert.Equal(0, PopPush.get_gold);
    }

    [Fact]
    public async Task A_server_without_a_push_key_accepts_no_message()
    {
        // Started without a PushKey, which turns sending off: the answer is 403, unlike the 401
        // for a wrong key.
        await using var server = TestServer.Start();
        var (status, reply) = await SendAsync(server, """{"to":"0123456789abcdef0123456789abcdef","data":{"gold":"500"}}""", "");
        Assert.Equal(403, status);
        Assert.Contains("not enabled", (string)JsonNode.Parse(reply)!["message"]!);
    }
}
