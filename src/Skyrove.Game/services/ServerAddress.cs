using Skyrove.Engine.Diagnostics;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Services;

/// <summary>
/// Where the game's own server is: the SERVER_URL setting, else the one the desktop program starts
/// in its own process. Process-wide, as that server is.
/// </summary>
public static class ServerAddress
{
    private static volatile Uri? _base = Parse(GameSettings.Read("SERVER_URL", ""));

    /// <summary>The base address, ending in "/"; null while none is known.</summary>
    public static Uri? Base
    {
        get => _base;
        set => _base = value is null ? null : Parse(value.AbsoluteUri);
    }

    /// <summary>Whether a setting names the server, so no in-process one is needed.</summary>
    public static bool IsConfigured => Base != null;

    public static Uri? Endpoint(string name) => Base is { } b ? new Uri(b, name) : null;

    /// <summary>Tokens and credentials go only over https, or to this machine.</summary>
    public static bool MaySendSecrets(Uri address) => address.Scheme == Uri.UriSchemeHttps || (address.Scheme == Uri.UriSchemeHttp && address.IsLoopback);

    private static Uri? Parse(string text)
    {
        if (text.Length == 0) return null;
        if (Uri.TryCreate(text.EndsWith('/') ? text : text + "/", UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)) return uri;
        EngineLog.Warn($"the server address '{text}' is not an http or https address; it is not used");
        return null;
    }
}
