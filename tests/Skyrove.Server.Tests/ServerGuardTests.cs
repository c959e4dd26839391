/*
 * Sends bad records, unknown tokens and too many requests to a real server and checks the error
 * each one brings back. Each case starts its own TestServer, takes a token through RawClient where
 * it needs one, and disposes of both at the end, so no ranking or request count carries over. The
 * last test uses LocalServer and the engine's WebRequest instead, with WebGate holding requests
 * until the server listens.
 */
using System.Net.Sockets;
using System.Text.Json.Nodes;
using Skyrove.Engine.Net;
using Skyrove.Server.Hosting;
using Skyrove.Server.Tests.Support;

namespace Skyrove.Server.Tests;

/// <summary>What the server refuses, how it limits callers, and the in-process server's start.</summary>
[Collection(PostgresCollection.Name)]
public sealed class ServerGuardTests
{
    /// <summary>
    /// Each row is a body and a fragment of the message expected for it. Rows built with Replace
    /// spoil one field of a good record, so the other fields cannot cause the refusal.
    /// </summary>
    public static TheoryData<string, string> BadRecords() => new()
    {
        { "not json", "not JSON" },
        { "[1]", "not a JSON object" },
        { Replace("\"s\":100", "\"s\":0"), "'s' must be between" },
        { Replace("\"s\":100", "\"s\":1000000000"), "'s' must be between" },
        { Replace("\"s\":100", "\"s\":1.5"), "'s' must be a whole number" },
        { Replace("\"d\":100", "\"d\":-1"), "'d' must be between" },
        { Replace("\"c\":1,", ""), "'c' is missing" },
        { Replace("\"v\":3", "\"v\":10000"), "'v' must be between" },
        { Replace("\"n\":\"\"", "\"n\":\"Bob'); DROP--\""), "'n' may hold only" },
        { Replace("\"n\":\"\"", "\"n\":\"" + new string('x', 21) + "\""), "'n' is longer than 20" },
        { Replace("\"n\":\"\"", "\"n\":\"line\\nbreak\""), "'n' may hold only" },
        { Replace("\"tkn\":\"T\"", "\"tkn\":\"" + new string('t', 129) + "\""), "'tkn' is longer" },
        { Replace("\"ver\":\"2.6\"", "\"ver\":\"" + new string('9', 5000) + "\""), "larger than 4096 bytes" },
    };

    /// <summary>
    /// The searched text must match the serialized record exactly, spacing included: string.Replace
    /// returns its input unchanged when nothing matches, and the row would then post a good record.
    /// </summary>
    private static string Replace(string from, string to) => RawClient.Record("T", 100).Replace(from, to);

    [Theory, MemberData(nameof(BadRecords))]
    public async Task A_bad_upload_gets_a_clear_error_and_stores_nothing(string body, string message)
    {
        await using var server = TestServer.Start();
        using var raw = new RawClient(server.BaseAddress);
        var (_, token) = await raw.AnonymousAsync();
        // The real token exists only once the server runs, so it takes the place of "T" here.
        // Bodies without that text, such as "[1]" or the one with 129 characters of 't', go out as
        // they stand.
        var (status, reply) = await raw.PostRawAsync("record", body.Replace("\"tkn\":\"T\"", $"\"tkn\":\"{token}\""));
        Assert.Equal(400, status);
        Assert.Contains(message, (string)JsonNode.Parse(reply)!["message"]!);
        Assert.Empty((await raw.TopAsync(token))["ranking"]!.AsObject());
    }

    [Fact]
    public async Task An_unknown_or_missing_token_is_refused_on_every_endpoint()
    {
        await using var server = TestServer.Start();
        using var raw = new RawClient(server.BaseAddress);
        // The code is read from the JSON body, because these helpers drop the HTTP status.
        Assert.Equal(401, (int)(await raw.TopAsync("nobody"))["error_code"]!);
        Assert.Equal(401, (int)(await raw.PostJsonAsync("record", RawClient.Record("nobody", 5)))["error_code"]!);
        Assert.Equal(401, (int)(await raw.PostJsonAsync("transfer", "{\"tkn\":\"\",\"tuid\":\"x\"}"))["error_code"]!);
        Assert.Equal(401, (int)(await raw.PostJsonAsync("auth/token", "{\"credential\":\"guess\"}"))["error_code"]!);
    }

    [Fact]
    public async Task One_token_is_held_to_its_limit_per_minute_while_another_goes_on()
    {
        // With a limit of 3, the loop's three calls succeed and the fourth gets 429.
        await using var server = TestServer.Start(adjust: o => o with { TokenLimitPerMinute = 3 });
        using var raw = new RawClient(server.BaseAddress);
        var (_, busy) = await raw.AnonymousAsync();
        var (_, other) = await raw.AnonymousAsync();
        for (int i = 0; i < 3; i++) Assert.Equal("success", (string)(await raw.TopAsync(busy))["result"]!);
        Assert.Equal(429, (int)(await raw.TopAsync(busy))["error_code"]!);
        Assert.Equal("success", (string)(await raw.TopAsync(other))["result"]!);
    }

    [Fact]
    public async Task Requests_to_the_in_process_server_wait_until_it_listens()
    {
        var folder = ClientWorld.NewFolder();
        var local = LocalServer.Start(folder);
        WebGate.Hold(local.BaseAddress, local.Listening, TimeSpan.FromSeconds(15));
        try
        {
            // Sent at once, before the server can have started; held rather than refused.
            var request = WebRequest.Get(new Uri(local.BaseAddress, "timestamp"));
            // Shows that the request really went out before the server was listening; otherwise
            // the test would prove nothing about holding.
            Assert.False(local.Listening.IsCompleted);
            await request.Completion;
            Assert.Null(request.Error);
            Assert.True(long.TryParse(request.Text, out _));
            Assert.Null(local.Failure);
            Assert.True(File.Exists(Path.Combine(folder, LocalServer.DatabaseFileName)));
        }
        finally
        {
            // The hold must go even when an assertion fails, and the request after this block
            // needs the address without it.
            WebGate.Release(local.BaseAddress);
            await local.StopAsync();
        }
        // Without a hold, a request to a closed port fails instead of waiting.
        var refused = WebRequest.Get(new Uri(local.BaseAddress, "timestamp"));
        await refused.Completion;
        Assert.NotNull(refused.Error);
    }
}
