using Skyrove.Engine.Diagnostics;

namespace Skyrove.Game.Services;

/// <summary>
/// The ads network of this build: ads load at once and a show opens the local advertisement card.
/// A rewarded video pays when the card ran to its end, not when the player closed it early.
/// </summary>
public sealed class LocalAdsNetwork : IAdsNetwork
{
    private LocalAd? _rewarded;

    public void Initialize(string appId) => EngineLog.Info($"ads: local network started for \"{appId}\"");

    public IInterstitialAd CreateInterstitial(string unitId) => new LocalAd(unitId, rewarded: false);

    public IRewardedVideoAd RewardedVideo => _rewarded ??= new LocalAd("", rewarded: true);
}

/// <summary>One ad slot of the local network; serves as an interstitial or as the rewarded video.</summary>
public sealed class LocalAd(string unitId, bool rewarded) : IInterstitialAd, IRewardedVideoAd
{
    public const string RewardType = "reward";

    private string _unitId = unitId;

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opening;
    public event Action? Started;
    public event Action<string, double>? Rewarded;
    public event Action? Closed;

    // Nothing leaves the game on the desktop.
    public event Action? LeavingApplication { add { } remove { } }
    public event Action? LeftApplication { add { } remove { } }

    public bool IsLoaded { get; private set; }

    /// <summary>When set, loads fail with this message (to play a network without ads).</summary>
    public string? FailLoadsWith { get; set; }

    public void Load()
    {
        if (FailLoadsWith != null)
        {
            IsLoaded = false;
            FailedToLoad?.Invoke(FailLoadsWith);
            return;
        }
        IsLoaded = true;
        Loaded?.Invoke();
    }

    public void Load(string unitId)
    {
        _unitId = unitId;
        Load();
    }

    public void Show()
    {
        if (!IsLoaded || !AdCard.Open(rewarded, OnCardClosed))
        {
            EngineLog.Warn($"ads: \"{_unitId}\" could not be shown");
            Closed?.Invoke();
            return;
        }
        IsLoaded = false;
        Opening?.Invoke();
        if (rewarded) Started?.Invoke();
    }

    private void OnCardClosed(bool watchedToEnd)
    {
        if (rewarded && watchedToEnd) Rewarded?.Invoke(RewardType, 1);
        Closed?.Invoke();
    }
}
