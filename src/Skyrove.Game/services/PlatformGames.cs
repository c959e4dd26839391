using System.Security.Cryptography;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Services;

/// <summary>
/// The platform's games services on a desktop: the local player is a random key kept in the data
/// folder (user-only), and whether sign-in works is the PLATFORM_SIGN_IN setting.
/// </summary>
public sealed class PlatformGames(string folder, bool available)
{
    public const string FileName = "platform.key";

    private readonly string _path = Path.Combine(folder, FileName);

    public static bool AvailableBySetting => !GameSettings.Read("PLATFORM_SIGN_IN", "on").Equals("off", StringComparison.OrdinalIgnoreCase);

    public bool IsActivated { get; private set; }
    public bool IsAuthenticated { get; private set; }

    /// <summary>The local player's name sent with the sign-in.</summary>
    public string DisplayName { get; init; } = "";

    public void Activate() => IsActivated = true;

    /// <summary>The local player's sign-in; reports false when the platform is not there.</summary>
    public void Authenticate(Action<bool> done)
    {
        if (available && ServerAuthCode() != null) IsAuthenticated = true;
        done(IsAuthenticated);
    }

    /// <summary>What the server takes as proof of the local player; made on first use.</summary>
    public string? ServerAuthCode()
    {
        var key = SecretFile.Read(_path)?.Trim();
        if (key is { Length: >= 16 }) return key;
        key = Convert.ToHexString(RandomNumberGenerator.GetBytes(32));
        return SecretFile.Write(_path, key) ? key : null;
    }
}
