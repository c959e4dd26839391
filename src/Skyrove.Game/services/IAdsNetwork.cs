namespace Skyrove.Game.Services;

/// <summary>
/// What the game needs of an ads network. Its events may come on any thread; the ad wrapper hands them
/// to the main thread. Every show ends with Closed, also one that could not open.
/// </summary>
public interface IAdsNetwork
{
    void Initialize(string appId);

    /// <summary>A new interstitial for the unit; not loaded yet.</summary>
    IInterstitialAd CreateInterstitial(string unitId);

    /// <summary>The network's one rewarded-video object.</summary>
    IRewardedVideoAd RewardedVideo { get; }
}

public interface IInterstitialAd
{
    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Opening;
    event Action? Closed;
    event Action? LeavingApplication;

    bool IsLoaded { get; }
    void Load();
    void Show();
}

public interface IRewardedVideoAd
{
    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Opening;
    event Action? Started;

    /// <summary>The reward's type and amount; comes before Closed.</summary>
    event Action<string, double>? Rewarded;

    event Action? Closed;
    event Action? LeftApplication;

    bool IsLoaded { get; }
    void Load(string unitId);
    void Show();
}
