/*
 * Posts hand-written bodies to the server's endpoints and returns the replies as text or parsed
 * JSON. A test usually calls AnonymousAsync first and passes the token it gets to Record or
 * TopAsync.
 */
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Skyrove.Server.Tests.Support;

/// <summary>Speaks the protocol by hand, for what the game's clients never send.</summary>
public sealed class RawClient(Uri server) : IDisposable
{
    private readonly HttpClient _http = new() { BaseAddress = server };

    public async Task<(string Uid, string Token)> AnonymousAsync()
    {
        var reply = await PostJsonAsync("auth/anonymous", "{}");
        return (reply["uid"]!.GetValue<string>(), reply["idToken"]!.GetValue<string>());
    }

    /// <summary>
    /// Gives compact JSON with the fields in the order written here. ServerGuardTests edits this
    /// text by exact match, so a changed default or field name can leave its edits without effect.
    /// </summary>
    public static string Record(string token, int score, int distance = 100, string name = "")
        => JsonSerializer.Serialize(new { tkn = token, d = distance, s = score, c = 1, cl = 2, cs = 0, pls = 0, plv1 = 0, plv2 = 0, pss = 0, psv1 = 0, psv2 = 0, v = 3, vs = 0, pt = 60, ver = "2.6", n = name });

    public async Task<JsonObject> PostJsonAsync(string endpoint, string body)
    {
        // The status is dropped, so callers look for errors in the body; a reply that is not a
        // JSON object throws.
        var (_, text) = await PostRawAsync(endpoint, body);
        return JsonNode.Parse(text)!.AsObject();
    }

    public async Task<(int Status, string Body)> PostRawAsync(string endpoint, string body)
    {
        using var reply = await _http.PostAsync(endpoint, new StringContent(body, Encoding.UTF8, "application/json"));
        return ((int)reply.StatusCode, await reply.Content.ReadAsStringAsync());
    }

    public async Task<JsonObject> TopAsync(string token) => JsonNode.Parse(await TopTextAsync(token))!.AsObject();

    public async Task<string> TopTextAsync(string token)
    {
        // The ranking endpoint is sent a form, not JSON like the others.
        using var reply = await _http.PostAsync("ranking", new FormUrlEncodedContent([new("tkn", token)]));
        return await reply.Content.ReadAsStringAsync();
    }

    public void Dispose() => _http.Dispose();
}
