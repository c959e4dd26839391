/*
 * Signs a player in by posting string maps as JSON to the game's server, and keeps the resulting
 * user and credential in memory and in one file. Both sign-in methods end in SignInAsync, which
 * posts, reads the user from the reply, then stores and saves the pair. The saved account is read
 * lazily, at the first member that calls LoadOnce. A lock covers the shared fields and the file
 * work but is released during network waits.
 */
using System.Text.Json;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Net;

namespace Skyrove.Game.Services;

/// <summary>
/// The cloud account client over the game's own server. Like a cloud SDK it keeps its user across
/// launches: the long-lived credential sits in the data folder, readable by the user only, and is
/// never logged. Completions may end on any thread.
/// </summary>
public sealed class CloudAuth(string folder)
{
    public const string FileName = "account.json";

    private readonly string _path = Path.Combine(folder, FileName);
    private readonly Lock _sync = new();
    private CloudUser? _user;
    private string? _credential;
    private bool _loaded;

    /// <summary>The signed-in user, or null.</summary>
    public CloudUser? CurrentUser
    {
        get
        {
            lock (_sync)
            {
                LoadOnce();
                return _user;
            }
        }
    }

    public Task<CloudUser> SignInAnonymouslyAsync() => SignInAsync("auth/anonymous", new Dictionary<string, string>());

    /// <summary>Signs in with the platform account; a guest's credential goes along so the server records the upgrade.</summary>
    public Task<CloudUser> SignInWithPlatformAsync(string platformKey, string name)
    {
        var body = new Dictionary<string, string> { ["platformKey"] = platformKey, ["name"] = name };
        lock (_sync)
        {
            LoadOnce();
            // Only a guest's credential is added; with nobody signed in, or a user who is not
            // anonymous, the body holds just platformKey and name.
            if (_user is { IsAnonymous: true } && _credential != null) body["guestCredential"] = _credential;
        }
        return SignInAsync("auth/platform", body);
    }

    /// <summary>A fresh ID token for the current user.</summary>
    public async Task<string> GetIdTokenAsync()
    {
        string? credential;
        lock (_sync)
        {
            LoadOnce();
            credential = _credential;
        }
        // The exception reaches the caller through the returned task, as the method is async.
        if (credential is null) throw new InvalidOperationException("no user is signed in");
        var reply = await PostAsync("auth/token", new Dictionary<string, string> { ["credential"] = credential });
        var user = ReadUser(reply);
        // The reply refreshes the user in memory only; the credential and the saved file stay as
        // they were.
        lock (_sync) _user = user;
        return reply.GetProperty("idToken").GetString()!;
    }

    private async Task<CloudUser> SignInAsync(string endpoint, Dictionary<string, string> body)
    {
        var reply = await PostAsync(endpoint, body);
        // The whole reply is read before the lock, so one that lacks a field throws here and
        // leaves the previous account in place.
        var user = ReadUser(reply);
        var credential = reply.GetProperty("credential").GetString()!;
        lock (_sync)
        {
            _user = user;
            _credential = credential;
            // Saving under the same lock keeps file and fields in step. Signing in does not set
            // _loaded, so a later first LoadOnce reads this file back over the fields.
            Save();
        }
        return user;
    }

    private static async Task<JsonElement> PostAsync(string endpoint, Dictionary<string, string> body)
    {
        var address = ServerAddress.Endpoint(endpoint) ?? throw new InvalidOperationException("no server address is set");
        // Checked before the request is made, because the bodies can carry a credential or
        // platform key.
        if (!ServerAddress.MaySendSecrets(address)) throw new InvalidOperationException($"refused to send an account secret to {address.GetLeftPart(UriPartial.Authority)}: only https or this machine");
        var request = WebRequest.PostJson(address, JsonSerializer.SerializeToUtf8Bytes(body));
        await request.Completion;
        if (request.Error != null) throw new IOException(request.Error);
        JsonElement reply;
        try
        {
            using var document = JsonDocument.Parse(request.Text);
            // The clone outlives the document, which is disposed at the end of this block.
            reply = document.RootElement.Clone();
        }
        catch (JsonException) { throw new IOException($"the server's reply to {endpoint} is not JSON"); }
        // Success needs an object whose "result" is "success". Otherwise the error carries the
        // reply's "message", or the HTTP status code when there is none.
        if (reply.ValueKind != JsonValueKind.Object || !reply.TryGetProperty("result", out var result) || result.GetString() != "success")
            throw new IOException($"{endpoint} failed: {(reply.ValueKind == JsonValueKind.Object && reply.TryGetProperty("message", out var m) ? m.ToString() : request.StatusCode.ToString())}");
        return reply;
    }

    private static CloudUser ReadUser(JsonElement reply)
    {
        var providers = new List<string>();
        foreach (var p in reply.GetProperty("providers").EnumerateArray()) providers.Add(p.GetString() ?? "");
        return new CloudUser(reply.GetProperty("uid").GetString()!, reply.GetProperty("displayName").GetString() ?? "",
            reply.GetProperty("anonymous").GetBoolean(), providers.ToArray());
    }

    /// <summary>
    /// Callers hold _sync.
    /// </summary>
    private void LoadOnce()
    {
        if (_loaded) return;
        // Set before reading, so a missing or broken file is tried once and not at each call.
        _loaded = true;
        var text = SecretFile.Read(_path);
        if (text is null) return;
        try
        {
            var saved = JsonSerializer.Deserialize<SavedAccount>(text);
            // JSON that parses but is null, or has an empty uid or credential, falls through to
            // the warning.
            if (saved is { uid.Length: > 0, credential.Length: > 0 })
            {
                _user = new CloudUser(saved.uid, saved.displayName ?? "", saved.anonymous, saved.providers ?? []);
                _credential = saved.credential;
                return;
            }
        }
        catch (JsonException) { }
        EngineLog.Warn($"{FileName} is unreadable; the player starts signed out");
    }

    /// <summary>
    /// Needs _user and _credential set, and _sync held by the caller.
    /// </summary>
    private void Save()
    {
        var saved = new SavedAccount { uid = _user!.UserId, displayName = _user.DisplayName, anonymous = _user.IsAnonymous, providers = _user.ProviderIds, credential = _credential! };
        SecretFile.Write(_path, JsonSerializer.Serialize(saved));
    }

    /// <summary>
    /// The property names are the file's JSON keys; renaming uid or credential would make existing
    /// files fail LoadOnce's length check and sign players out.
    /// </summary>
    private sealed class SavedAccount
    {
        public string uid { get; set; } = "";
        public string? displayName { get; set; }
        public bool anonymous { get; set; }
        public string[]? providers { get; set; }
        public string credential { get; set; } = "";
    }
}
