namespace Skyrove.Server.Storage;

/// <summary>A stored account as the game sees it.</summary>
public sealed record Account(string Uid, bool Anonymous, string Provider, string DisplayName);

/// <summary>A stored best record; Options is the loadout JSON text in its key order.</summary>
public sealed record StoredRecord(string Uid, long Score, long Distance, string Options, string Nickname);

/// <summary>Whose a token is, and the second it ends.</summary>
public sealed record TokenOwner(string Uid, long ExpiresAt);

/// <summary>The outcome of an upload: stored, or the better score the server already holds.</summary>
public readonly record struct UploadOutcome(bool Stored, long HeldScore);

/// <summary>Everything the server keeps. Every implementation has the same schema and the same rules.</summary>
public interface IRankingStore : IDisposable
{
    /// <summary>Creates or migrates the schema; safe when several servers start at once.</summary>
    Task MigrateAsync();

    Task CreateAccountAsync(Account account, string credentialHash, string? platformHash, long now);
    Task<Account?> FindByCredentialAsync(string credentialHash);
    Task<Account?> FindByPlatformAsync(string platformHash);
    Task AddCredentialAsync(string uid, string credentialHash);

    /// <summary>Keeps a new token's hash; the account's ended tokens go.</summary>
    Task AddTokenAsync(string tokenHash, string uid, long expiresAt, long now);

    /// <summary>The uid a live token belongs to and when the token ends, or null.</summary>
    Task<TokenOwner?> FindTokenOwnerAsync(string tokenHash, long now);

    /// <summary>Records that a guest account was upgraded to another one; a guest links once.</summary>
    Task LinkGuestAsync(string guestUid, string accountUid);
    Task<bool> IsLinkedAsync(string guestUid, string accountUid);

    /// <summary>Stores the record when its score is above the held one; durable before it returns.</summary>
    Task<UploadOutcome> UploadAsync(StoredRecord record, long playTime, string version, long now);

    /// <summary>The best records, score descending, ties by the earlier record.</summary>
    Task<IReadOnlyList<StoredRecord>> TopAsync(int count);

    /// <summary>Moves the guest's record to the account when it is better than the account's; repeating it changes nothing.</summary>
    Task TransferAsync(string guestUid, string accountUid);
}
