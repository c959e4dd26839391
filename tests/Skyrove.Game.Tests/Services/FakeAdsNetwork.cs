/*
 * Gives the ad tests a network whose loads, failures and viewer actions happen on command. Ads
 * count the calls made to them and raise their events at once, on the thread of the caller, which
 * lets a test choose both moment and thread. An ad reads LoadAtOnce through its Owner, so the
 * network sets that link when it hands the ad out.
 */
using Skyrove.Game.Services;

namespace Skyrove.Game.Tests.Services;

/// <summary>An ads network the test drives: it loads only when told and raises what the test raises.</summary>
internal sealed class FakeAdsNetwork : IAdsNetwork
{
    public readonly List<string> Initialized = [];
    public readonly List<FakeAd> Interstitials = [];
    public readonly FakeAd Video = new();

    /// <summary>New ads report loaded as soon as they are asked to load.</summary>
    public bool LoadAtOnce { get; set; } = true;

    public void Initialize(string appId) => Initialized.Add(appId);

    public IInterstitialAd CreateInterstitial(string unitId)
    {
        var ad = new FakeAd { UnitId = unitId, Owner = this };
        Interstitials.Add(ad);
        return ad;
    }

    public IRewardedVideoAd RewardedVideo
    {
        get
        {
            // A field initialiser cannot refer to the network itself, so the link is made on
            // reading. Until then, a load of the video is counted but does not complete.
            Video.Owner = this;
            return Video;
        }
    }

    /// <summary>
    /// Throws unless exactly one interstitial was created, so reading it also checks that the code
    /// under test reuses its ad.
    /// </summary>
    public FakeAd Interstitial => Interstitials.Single();
}

internal sealed class FakeAd : IInterstitialAd, IRewardedVideoAd
{
    public FakeAdsNetwork? Owner;
    public string UnitId = "";
    public int Loads;
    public int Shows;

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opening;
    public event Action? Started;
    public event Action<string, double>? Rewarded;
    public event Action? Closed;
    public event Action? LeavingApplication;
    public event Action? LeftApplication;

    public bool IsLoaded { get; set; }

    public void Load()
    {
        // Counted before the early return, so attempts that never complete are seen too.
        Loads++;
        if (Owner?.LoadAtOnce != true) return;
        // Set before the event, so that a Loaded handler already finds the ad ready.
        IsLoaded = true;
        Loaded?.Invoke();
    }

    public void Load(string unitId)
    {
        UnitId = unitId;
        Load();
    }

    /// <summary>
    /// Raises nothing: the test decides when the ad opens by calling Open.
    /// </summary>
    public void Show() => Shows++;

    public void Fail(string message)
    {
        IsLoaded = false;
        FailedToLoad?.Invoke(message);
    }

    public void Open()
    {
        // Opening uses the ad up, and it needs another load before it can be ready again.
        IsLoaded = false;
        Opening?.Invoke();
        Started?.Invoke();
    }

    public void Reward() => Rewarded?.Invoke("coins", 5);

    public void Close() => Closed?.Invoke();

    public void Leave()
    {
        LeavingApplication?.Invoke();
        LeftApplication?.Invoke();
    }
}
