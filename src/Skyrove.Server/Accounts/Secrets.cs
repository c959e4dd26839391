using System.Security.Cryptography;
using System.Text;

namespace Skyrove.Server.Accounts;

/// <summary>Random secrets (tokens, credentials, uids) and the hashes the store keeps in their place.</summary>
public static class Secrets
{
    private const string UidAlphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    /// <summary>256 random bits as URL-safe text.</summary>
    public static string NewSecret() => Base64Url(RandomNumberGenerator.GetBytes(32));

    /// <summary>A 28-character uid, the length the game treats as a cloud user id.</summary>
    public static string NewUid() => RandomNumberGenerator.GetString(UidAlphabet, 28);

    public static string Hash(string secret) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(secret)));

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
