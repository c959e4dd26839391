/*
 * Connects push senders with the games that wait for their messages. Map creates one PushQueue and
 * both routes capture it, so what "push" enqueues under a token is what "push/receive" takes out.
 * A sender passes the key check before its body is read; a game presents only its token. ReadData
 * checks the message's data and hands it on as JSON text, the form in which it is queued and later
 * written into the reply.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Skyrove.Server.Hosting;

namespace Skyrove.Server.Push;

/// <summary>
/// Push messages: a sender holding the server's push key queues a message for a game's push token
/// ("push"); the game collects what waits for its token ("push/receive"). Without a key set, no
/// message is accepted.
/// </summary>
public static class PushEndpoints
{
    public const int MaxTokenLength = 64;
    /// <summary>
    /// The body limit of 4096 bytes still applies on top: 16 entries of 64 + 256 characters would
    /// be 5120 characters, so a message cannot have every entry at its full size.
    /// </summary>
    public const int MaxEntries = 16;
    public const int MaxKeyLength = 64;
    public const int MaxValueLength = 256;

    public static void Map(WebApplication app, ServerOptions options)
    {
        var queue = new PushQueue();
        // The key is hashed once at start, and null stands for push being switched off.
        var key = options.PushKey.Length == 0 ? null : SHA256.HashData(Encoding.UTF8.GetBytes(options.PushKey));

        app.MapPost("push", async (HttpRequest request) =>
        {
            if (key is null) return Replies.Fail(Replies.Refused, "push messages are not enabled on this server", StatusCodes.Status403Forbidden);
            var given = request.Headers.Authorization.ToString();
            // The scheme is matched with its exact case and one space, seven characters in all:
            // "Bearer abc" presents "abc".
            var presented = given.StartsWith("Bearer ", StringComparison.Ordinal) ? given[7..] : "";
            // FixedTimeEquals returns false at once for unequal lengths; comparing two SHA-256
            // hashes gives it 32 bytes on each side whatever the length of the presented key.
            if (!CryptographicOperations.FixedTimeEquals(SHA256.HashData(Encoding.UTF8.GetBytes(presented)), key))
                return Replies.Fail(Replies.BadToken, "the push key is missing or wrong", StatusCodes.Status401Unauthorized);
            var body = await RequestBody.ReadObjectAsync(request);
            var to = RequestBody.Text(body, "to", MaxTokenLength);
            var data = ReadData(body);
            if (!queue.Enqueue(to, data)) return Replies.Fail(Replies.TooMany, "too many messages wait for that token", StatusCodes.Status429TooManyRequests);
            return Replies.Success();
        });

        app.MapPost("push/receive", async (HttpRequest request) =>
        {
            var body = await RequestBody.ReadObjectAsync(request);
            var token = RequestBody.Text(body, "token", MaxTokenLength);
            if (token.Length < 16) throw new BadInputException("'token' is too short to be a push token");
            // Take removes what it returns, so a repeated call gets only messages queued since.
            var messages = queue.Take(token);
            return Replies.Json(w =>
            {
                w.WriteString("result", "success");
                w.WriteStartArray("messages");
                foreach (var data in messages)
                {
                    w.WriteStartObject();
                    w.WritePropertyName("data");
                    // The data is already JSON text from ReadData; WriteString would turn the
                    // object into one escaped string.
                    w.WriteRawValue(data);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            });
        });
    }

    // The data map of a push message is text to text, small.
    private static string ReadData(JsonElement body)
    {
        if (!body.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.Object) throw new BadInputException("'data' must be an object of texts");
        var count = 0;
        foreach (var entry in data.EnumerateObject())
        {
            // The count rises before the test, so the 16th entry passes and the 17th is refused. A
            // repeated key counts each time it appears.
            if (++count > MaxEntries) throw new BadInputException($"'data' has more than {MaxEntries} entries");
            if (entry.Name.Length > MaxKeyLength) throw new BadInputException($"a 'data' key is longer than {MaxKeyLength} characters");
            if (entry.Value.ValueKind != JsonValueKind.String) throw new BadInputException($"'data.{entry.Name}' must be text");
            if (entry.Value.GetString()!.Length > MaxValueLength) throw new BadInputException($"'data.{entry.Name}' is longer than {MaxValueLength} characters");
        }
        return data.GetRawText();
    }
}
