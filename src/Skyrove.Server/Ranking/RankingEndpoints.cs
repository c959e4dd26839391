/*
 * Maps the ranking routes onto the store and one shared TopListCache. The top list, upload and
 * transfer routes first have TokenGate turn the caller's token into a uid, and return its refusal
 * when there is none; the clock route needs no token. Routes that change records tell the cache
 * after the store has finished, so that the next render reads the new state.
 */
using Skyrove.Server.Accounts;
using Skyrove.Server.Hosting;
using Skyrove.Server.Storage;

namespace Skyrove.Server.Ranking;

/// <summary>The ranking protocol: the top list, the best-score upload, the guest transfer and the clock.</summary>
public static class RankingEndpoints
{
    public static void Map(WebApplication app, IRankingStore store, TokenGate tokens, ServerOptions options)
    {
        var topList = new TopListCache(store);
        app.MapPost("ranking", async (HttpRequest request) =>
        {
            // ReadFormAsync throws its own exception for another content type, so that case is
            // turned into a BadInputException beforehand.
            if (!request.HasFormContentType) throw new BadInputException("the top list is asked for with a form");
            var form = await request.ReadFormAsync();
            var (uid, refusal) = await tokens.AuthenticateAsync(form["tkn"].ToString());
            if (uid is null) return refusal!;
            return Results.Text(await topList.GetAsync(), "application/json", System.Text.Encoding.UTF8);
        });

        app.MapPost("record", async (HttpRequest request) =>
        {
            var body = await RequestBody.ReadObjectAsync(request);
            // The whole upload is checked before the token is, because the token is itself a field
            // of the body.
            var upload = RecordUpload.Read(body);
            var (uid, refusal) = await tokens.AuthenticateAsync(upload.Token);
            if (uid is null) return refusal!;
            // The record's time is in milliseconds, while the timestamp route answers in seconds.
            var outcome = await store.UploadAsync(upload.ToRecord(uid), upload.PlayTime, upload.Version, options.Clock.GetUtcNow().ToUnixTimeMilliseconds());
            if (outcome.Stored)
            {
                // Stored drops the cached list only if this score can alter it, which spares a
                // render for scores below the list.
                topList.Stored(uid, upload.Score);
                return Replies.Success();
            }
            return Replies.Json(w =>
            {
                w.WriteString("result", "fail");
                w.WriteNumber("error_code", Replies.NotBetter);
                w.WriteStartObject("add_info");
                // A refused upload reports the score the server holds.
                w.WriteNumber("s", outcome.HeldScore);
                w.WriteEndObject();
            });
        });

        app.MapPost("transfer", async (HttpRequest request) =>
        {
            var body = await RequestBody.ReadObjectAsync(request);
            var token = RequestBody.Text(body, "tkn", TokenGate.MaxTokenLength);
            var guest = RequestBody.Text(body, "tuid", 64);
            var (uid, refusal) = await tokens.AuthenticateAsync(token);
            if (uid is null) return refusal!;
            // Every uid of the top list is public: only a guest this account was upgraded from may move here.
            if (!await store.IsLinkedAsync(guest, uid)) return Replies.Fail(Replies.Refused, "that guest account was not upgraded to this one");
            await store.TransferAsync(guest, uid);
            // A transfer can remove the guest's entry as well as raise the account's, and returns
            // no score to judge by, so the list is dropped unconditionally.
            topList.Invalidate();
            return Replies.Success();
        });

        app.MapGet("timestamp", () => Results.Text(options.Clock.GetUtcNow().ToUnixTimeSeconds().ToString(), "text/plain"));
    }
}
