using System.Collections.Concurrent;
using System.Threading.RateLimiting;
using Skyrove.Server.Hosting;
using Skyrove.Server.Storage;

namespace Skyrove.Server.Accounts;

/// <summary>Finds the caller of a request by its ID token's hash, within the per-token request limit.</summary>
public sealed class TokenGate(IRankingStore store, ServerOptions options) : IDisposable
{
    public const int MaxTokenLength = 128;
    private const int MaxKnown = 100_000;

    // Tokens are never revoked before they end, so a found one may be remembered until then.
    private readonly ConcurrentDictionary<string, TokenOwner> _known = new();

    private readonly PartitionedRateLimiter<string> _limiter = PartitionedRateLimiter.Create<string, string>(hash =>
        RateLimitPartition.GetFixedWindowLimiter(hash, _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = options.TokenLimitPerMinute,
            Window = TimeSpan.FromMinutes(1),
            QueueLimit = 0,
        }));

    /// <summary>The caller's uid, or the reply that refuses the request.</summary>
    public async Task<(string? Uid, IResult? Refusal)> AuthenticateAsync(string token)
    {
        if (token.Length == 0 || token.Length > MaxTokenLength) return (null, Replies.Fail(Replies.BadToken, "the ID token is missing or invalid"));
        var hash = Secrets.Hash(token);
        using var lease = _limiter.AttemptAcquire(hash);
        if (!lease.IsAcquired) return (null, Replies.Fail(Replies.TooMany, "too many requests for this ID token", StatusCodes.Status429TooManyRequests));
        var now = options.Clock.GetUtcNow().ToUnixTimeSeconds();
        if (!_known.TryGetValue(hash, out var owner) || owner.ExpiresAt <= now)
        {
            owner = await store.FindTokenOwnerAsync(hash, now);
            if (owner is null) return (null, Replies.Fail(Replies.BadToken, "the ID token is missing, invalid or expired"));
            if (_known.Count >= MaxKnown) _known.Clear();
            _known[hash] = owner;
        }
        return (owner.Uid, null);
    }

    public void Dispose() => _limiter.Dispose();
}
