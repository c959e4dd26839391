/*
 * Signs clients in and trades their credentials for ID tokens. Both sign-in routes make a fresh
 * credential, store its hash and return the plain text once, while the token route looks an
 * account up by that hash. The three routes end in SignedInAsync, which issues the ID token that
 * TokenGate later checks on other requests. Malformed input is thrown as BadInputException and
 * answered by the server's exception handler, whereas refusals are returned as ordinary replies.
 */
using System.Text.Json;
using Skyrove.Server.Hosting;
using Skyrove.Server.Storage;

namespace Skyrove.Server.Accounts;

/// <summary>
/// The cloud account: anonymous and platform sign-in, each handing out a long-lived credential the
/// client keeps, and short-lived ID tokens got with that credential. Only hashes are stored.
/// </summary>
public static class AccountEndpoints
{
    public const string PlatformProvider = "playgames.google.com";
    /// <summary>
    /// Leaves ample room for the secrets made here: 32 random bytes give 43 characters of unpadded
    /// Base64.
    /// </summary>
    private const int MaxSecretLength = 128;

    public static void Map(WebApplication app, IRankingStore store, ServerOptions options)
    {
        // Each call creates a new account and reads no body, so a guest who loses the credential
        // cannot get back in through this route.
        app.MapPost("auth/anonymous", async () =>
        {
            var account = new Account(Secrets.NewUid(), true, "anonymous", "");
            var credential = Secrets.NewSecret();
            await store.CreateAccountAsync(account, Secrets.Hash(credential), null, Now(options));
            return await SignedInAsync(store, options, account, credential);
        });

        // The same platform key leads back to the same account, and each sign-in adds a credential
        // for the device that asked.
        app.MapPost("auth/platform", async (HttpRequest request) =>
        {
            var body = await RequestBody.ReadObjectAsync(request);
            var platformKey = RequestBody.Text(body, "platformKey", MaxSecretLength);
            var name = RequestBody.Text(body, "name", Nicknames.MaxLength, required: false);
            var guestCredential = RequestBody.Text(body, "guestCredential", MaxSecretLength, required: false);
            // 15 characters are refused and 16 pass.
            if (platformKey.Length < 16) throw new BadInputException("'platformKey' is too short");
            // An empty name passes, because IsValid then has no character to reject.
            if (!Nicknames.IsValid(name)) throw new BadInputException("'name' may hold only letters, digits, spaces, '_', '-' and '.'");
            // Sent with HTTP status 200 and error_code 403 in the body, as Fail's default status
            // applies; clients must read the body.
            if (!options.PlatformSignIn) return Replies.Fail(Replies.Refused, "the platform sign-in is turned off on this server");

            var platformHash = Secrets.Hash(platformKey);
            var credential = Secrets.NewSecret();
            var account = await store.FindByPlatformAsync(platformHash);
            if (account is null)
            {
                // The name counts only here, on the first sign-in; a returning account keeps the
                // one the store holds.
                account = new Account(Secrets.NewUid(), false, PlatformProvider, name);
                await store.CreateAccountAsync(account, Secrets.Hash(credential), platformHash, Now(options));
            }
            else await store.AddCredentialAsync(account.Uid, Secrets.Hash(credential));

            // The upgrade from a guest is what later lets that guest's record move here.
            if (guestCredential.Length > 0 && await store.FindByCredentialAsync(Secrets.Hash(guestCredential)) is { Anonymous: true } guest && guest.Uid != account.Uid)
                await store.LinkGuestAsync(guest.Uid, account.Uid);
            return await SignedInAsync(store, options, account, credential);
        });

        app.MapPost("auth/token", async (HttpRequest request) =>
        {
            var body = await RequestBody.ReadObjectAsync(request);
            var credential = RequestBody.Text(body, "credential", MaxSecretLength);
            var account = await store.FindByCredentialAsync(Secrets.Hash(credential));
            // The null credential leaves that field out of the reply, so the client goes on using
            // the one it has.
            return account is null
                ? Replies.Fail(Replies.BadToken, "the credential is not known")
                : await SignedInAsync(store, options, account, null);
        });
    }

    private static async Task<IResult> SignedInAsync(IRankingStore store, ServerOptions options, Account account, string? credential)
    {
        var token = Secrets.NewSecret();
        // Stored before the reply is written, so the token is known by the time the client can use
        // it. With the clock at 1000 and a lifetime of 3600 it ends at 4600.
        await store.AddTokenAsync(Secrets.Hash(token), account.Uid, Now(options) + options.TokenLifetimeSeconds, Now(options));
        return Replies.Json(w =>
        {
            w.WriteString("result", "success");
            w.WriteString("uid", account.Uid);
            w.WriteString("displayName", account.DisplayName);
            w.WriteBoolean("anonymous", account.Anonymous);
            w.WriteStartArray("providers");
            // A guest gets an empty array rather than no "providers" field.
            if (!account.Anonymous) w.WriteStringValue(account.Provider);
            w.WriteEndArray();
            w.WriteString("idToken", token);
            w.WriteNumber("expiresIn", options.TokenLifetimeSeconds);
            if (credential != null) w.WriteString("credential", credential);
        });
    }

    /// <summary>
    /// TokenGate compares expiry times against the same clock in the same unit, Unix seconds;
    /// change both together.
    /// </summary>
    private static long Now(ServerOptions options) => options.Clock.GetUtcNow().ToUnixTimeSeconds();
}
