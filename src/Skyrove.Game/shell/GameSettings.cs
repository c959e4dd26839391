namespace Skyrove.Game.Shell;

/// <summary>
/// Settings that belong to the publisher's accounts and pages rather than to the game. Each can be
/// overridden by an environment variable named SKYROVE_ and the setting's name
/// (for example SKYROVE_PRIVACY_POLICY_URL); an empty variable keeps the built-in value.
/// </summary>
public static class GameSettings
{
    public const string EnvironmentPrefix = "SKYROVE_";

    /// <summary>The privacy-policy page the start-up screen and the options screen open.</summary>
    public static readonly string PRIVACY_POLICY_URL = Read(nameof(PRIVACY_POLICY_URL), "https://talvex.example/skyrove/privacy");

    /// <summary>The store page a shared picture points to.</summary>
    public static readonly string SHARE_LINK = Read(nameof(SHARE_LINK), "https://skyrove.example/play");

    /// <summary>The help-desk address the support mail is written to.</summary>
    public static readonly string HELPDESK_EMAIL = Read(nameof(HELPDESK_EMAIL), "support@talvex.example");

    /// <summary>The game's details page in the store, which the review and update popups open.</summary>
    public static readonly string STORE_PAGE_URL = Read(nameof(STORE_PAGE_URL), "https://play.google.com/store/apps/details?id=com.talvex.skyrove");

    /// <summary>The store page of the maker's other game, until the remote configuration names another.</summary>
    public static readonly string CROSS_PROMOTION_URL = Read(nameof(CROSS_PROMOTION_URL), "https://play.google.com/store/apps/details?id=com.talvex.skyrove2");

    // The ads network's application, interstitial and rewarded ids, per store.
    public static readonly string APP_ID_ANDROID = Read(nameof(APP_ID_ANDROID), "skyrove-local-app-android");
    public static readonly string ID_FULL_ANDROID = Read(nameof(ID_FULL_ANDROID), "skyrove-local-interstitial-android");
    public static readonly string ID_REWARD_ANDROID = Read(nameof(ID_REWARD_ANDROID), "skyrove-local-rewarded-android");
    public static readonly string APP_ID_IOS = Read(nameof(APP_ID_IOS), "skyrove-local-app-ios");
    public static readonly string ID_FULL_IOS = Read(nameof(ID_FULL_IOS), "skyrove-local-interstitial-ios");
    public static readonly string ID_REWARD_IOS = Read(nameof(ID_REWARD_IOS), "skyrove-local-rewarded-ios");

    /// <summary>The environment's value for the setting, or the built-in one when it is unset or empty.</summary>
    public static string Read(string name, string builtIn)
    {
        var value = Environment.GetEnvironmentVariable(EnvironmentPrefix + name);
        return string.IsNullOrWhiteSpace(value) ? builtIn : value.Trim();
    }
}
