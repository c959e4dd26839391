using System.Collections;
using System.Globalization;
using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Routines;
using Skyrove.Game.Media;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Services;

/// <summary>
/// The game's front end over the ads network: one interstitial after a run, one rewarded video on
/// request with a placement tag. It keeps both loaded, retries failed loads, pauses the music while an
/// ad is open and tells the game through events. The network's events are handed to the main thread
/// and handled in the next update; every show ends with its events, so no caller waits for ever.
/// </summary>
public sealed class AdmobUtil : Component
{
    public const string ObjectName = "[AdmobUtil]";
    public const float RetrySeconds = 5f;
    public const int RewardWaitFrames = 10;

    public static string APP_ID_ANDROID => GameSettings.APP_ID_ANDROID;
    public static string ID_FULL_ANDROID => GameSettings.ID_FULL_ANDROID;
    public static string ID_REWARD_ANDROID => GameSettings.ID_REWARD_ANDROID;
    public static string APP_ID_IOS => GameSettings.APP_ID_IOS;
    public static string ID_FULL_IOS => GameSettings.ID_FULL_IOS;
    public static string ID_REWARD_IOS => GameSettings.ID_REWARD_IOS;

    // Kept by the running world, so a new world starts without one.
    public static AdmobUtil? instance
    {
        get => EngineWorld.Current.State.Get<AdmobUtil>();
        set => EngineWorld.Current.State.Set(value);
    }

    // What the static names below hold, kept by the running world so that a new world starts afresh.
    private sealed class WorldShared
    {
        public string? type = "";
        public bool isRewarded;
        public Action? OnInit;
        public Action? OnCompleteReward;
        public Action? OnCompleteInterstitial;
        public Action? OnCloseReward;
        public bool isInit;
        public bool isIOS;
        public bool isPausedBGM;
        public bool isRewardBusy;
    }

    private static WorldShared Shared => EngineWorld.Current.State.GetOrAdd<WorldShared>();

    /// <summary>The placement tag of the rewarded video in progress; null once its reward wait ended.</summary>
    public static string? type
    {
        get => Shared.type;
        set => Shared.type = value;
    }

    /// <summary>The rewarded video in progress granted its reward.</summary>
    public static bool isRewarded
    {
        get => Shared.isRewarded;
        set => Shared.isRewarded = value;
    }

    /// <summary>A rewarded video opened.</summary>
    public static event Action? OnInit
    {
        add => Shared.OnInit += value;
        remove => Shared.OnInit -= value;
    }

    /// <summary>A rewarded video was watched to its reward and closed; read <see cref="type"/> for the placement.</summary>
    public static event Action? OnCompleteReward
    {
        add => Shared.OnCompleteReward += value;
        remove => Shared.OnCompleteReward -= value;
    }

    /// <summary>An interstitial closed, or none was loaded.</summary>
    public static event Action? OnCompleteInterstitial
    {
        add => Shared.OnCompleteInterstitial += value;
        remove => Shared.OnCompleteInterstitial -= value;
    }

    /// <summary>A rewarded video closed, rewarded or not.</summary>
    public static event Action? OnCloseReward
    {
        add => Shared.OnCloseReward += value;
        remove => Shared.OnCloseReward -= value;
    }

    public static bool isInit
    {
        get => Shared.isInit;
        set => Shared.isInit = value;
    }

    /// <summary>Makes the ads network at <see cref="Init"/>; tests give a scripted one.</summary>
    internal static Func<IAdsNetwork> CreateNetwork = () => new LocalAdsNetwork();

    /// <summary>Selects the iOS ids; nothing sets it on this build.</summary>
    public static bool isIOS
    {
        get => Shared.isIOS;
        set => Shared.isIOS = value;
    }

    private static bool isPausedBGM
    {
        get => Shared.isPausedBGM;
        set => Shared.isPausedBGM = value;
    }

    private readonly ServiceQueue _events = new();
    private readonly WaitRealSeconds _retryWait = new(RetrySeconds);
    private IAdsNetwork? _network;
    private IInterstitialAd? interstitial;
    private IRewardedVideoAd? rewardBasedVideo;

    public static AdmobUtil GetInstance()
    {
        return ServiceHolder<AdmobUtil>.Get(ObjectName);
    }

    /// <summary>Once per run of the application: starts the network and requests both ads.</summary>
    public static void Init()
    {
        var self = GetInstance();
        if (isInit) return;
        isInit = true;
        self._network = CreateNetwork();
        self._network.Initialize(isIOS ? APP_ID_IOS : APP_ID_ANDROID);
        RequestInterstitial();
        RequestRewardBasedVideo();
    }

    public static bool IsRewardLoaded() => Live?.rewardBasedVideo?.IsLoaded == true;

    public static bool IsInterstitialLoaded() => Live?.interstitial?.IsLoaded == true;

    /// <summary>Shows the interstitial; without one loaded the game goes on as if it had closed.</summary>
    public static void ShowInterstitial()
    {
        Init();
        var ad = instance!.interstitial;
        if (ad != null && ad.IsLoaded) ad.Show();
        else Shared.OnCompleteInterstitial?.Invoke();
    }

    /// <summary>True from a rewarded video's showing until its reward (or none) has been reported.</summary>
    public static bool IsRewardBusy => Shared.isRewardBusy;

    /// <summary>
    /// Shows a rewarded video for the placement. Nothing happens without one loaded, or while another is
    /// showing or waiting to report its reward, which a second video would otherwise clear.
    /// </summary>
    public static bool ShowRewardAD(string placement)
    {
        Init();
        if (Shared.isRewardBusy)
        {
            EngineLog.Info($"rewarded video for {placement} not shown: one for {type} is still running");
            return false;
        }
        var ad = instance!.rewardBasedVideo;
        if (ad == null || !ad.IsLoaded) return false;
        isRewarded = false;
        type = placement;
        Shared.isRewardBusy = true;
        ad.Show();
        return true;
    }

    /// <summary>Loads an interstitial, making the object (and attaching its handlers) the first time.</summary>
    public static void RequestInterstitial()
    {
        var self = GetInstance();
        if (self._network == null) return;
        if (isIOS && self.interstitial != null)
        {
            self.Detach(self.interstitial);
            self.interstitial = null;
        }
        if (self.interstitial == null)
        {
            self.interstitial = self._network.CreateInterstitial(isIOS ? ID_FULL_IOS : ID_FULL_ANDROID);
            self.Attach(self.interstitial);
        }
        self.interstitial.Load();
    }

    /// <summary>Loads a rewarded video into the network's shared object, attaching its handlers the first time.</summary>
    public static void RequestRewardBasedVideo()
    {
        var self = GetInstance();
        if (self._network == null) return;
        if (self.rewardBasedVideo == null)
        {
            self.rewardBasedVideo = self._network.RewardedVideo;
            self.Attach(self.rewardBasedVideo);
        }
        self.rewardBasedVideo.Load(isIOS ? ID_REWARD_IOS : ID_REWARD_ANDROID);
    }

    /// <summary>At the end of the frame: pauses the last music when it is playing, and remembers that it did.</summary>
    public static void PauseBGM() => CommonCallback.SetEndOfFrame(GetInstance(), () =>
    {
        var music = SoundManager.lastBGM;
        if (music == null || !music.IsPlaying) return;
        isPausedBGM = true;
        music.Pause();
    });

    /// <summary>At the end of the frame: resumes the music only when this wrapper paused it.</summary>
    public static void ResumeBGM() => CommonCallback.SetEndOfFrame(GetInstance(), () =>
    {
        if (!isPausedBGM) return;
        isPausedBGM = false;
        SoundManager.lastBGM?.Resume();
    });

    protected override void Update() => _events.Drain();

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private static AdmobUtil? Live => ServiceHolder<AdmobUtil>.Live;

    // The network's side: hand each event to the main thread.
    private void Attach(IInterstitialAd ad)
    {
        ad.Loaded += OnAdLoaded;
        ad.FailedToLoad += OnAdFailedToLoad;
        ad.Opening += OnAdOpening;
        ad.Closed += OnAdClosed;
        ad.LeavingApplication += OnAdLeavingApplication;
    }

    private void Detach(IInterstitialAd ad)
    {
        ad.Loaded -= OnAdLoaded;
        ad.FailedToLoad -= OnAdFailedToLoad;
        ad.Opening -= OnAdOpening;
        ad.Closed -= OnAdClosed;
        ad.LeavingApplication -= OnAdLeavingApplication;
    }

    private void Attach(IRewardedVideoAd ad)
    {
        ad.Loaded += OnRewardLoaded;
        ad.FailedToLoad += OnRewardFailedToLoad;
        ad.Opening += OnRewardOpening;
        ad.Started += OnRewardStarted;
        ad.Rewarded += OnRewardRewarded;
        ad.Closed += OnRewardClosed;
        ad.LeftApplication += OnRewardLeftApplication;
    }

    private void OnAdLoaded() => _events.Post(HandleAdLoaded);
    private void OnAdFailedToLoad(string message) => _events.Post(() => HandleAdFailedToLoad(message));
    private void OnAdOpening() => _events.Post(HandleAdOpened);
    private void OnAdClosed() => _events.Post(HandleAdClosed);
    private void OnAdLeavingApplication() => _events.Post(HandleAdLeavingApplication);
    private void OnRewardLoaded() => _events.Post(HandleRewardLoaded);
    private void OnRewardFailedToLoad(string message) => _events.Post(() => HandleRewardFailedToLoad(message));
    private void OnRewardOpening() => _events.Post(HandleRewardOpened);
    private void OnRewardStarted() => _events.Post(HandleRewardStarted);
    private void OnRewardRewarded(string rewardType, double amount) => _events.Post(() => HandleRewardRewarded(rewardType, amount));
    private void OnRewardClosed() => _events.Post(HandleRewardClosed);
    private void OnRewardLeftApplication() => _events.Post(HandleRewardLeftApplication);

    // The main thread's side.
    private static void HandleAdLoaded() => EngineLog.Info("HandleAdLoaded event received");

    private void HandleAdFailedToLoad(string message)
    {
        EngineLog.Info("HandleFailedToReceiveAd event received with message: " + message);
        RetryLater(RequestInterstitial);
    }

    private static void HandleAdOpened()
    {
        EngineLog.Info("HandleAdOpened event received");
        PauseBGM();
        LogManager.Once(OnceEventId.first_ad_interstitial);
        LogManager.Log("ref_ads_interstitial");
    }

    private static void HandleAdClosed()
    {
        EngineLog.Info("HandleAdClosed event received");
        ResumeBGM();
        RequestInterstitial();
        Shared.OnCompleteInterstitial?.Invoke();
    }

    private static void HandleAdLeavingApplication() => EngineLog.Info("HandleAdLeavingApplication event received");

    private static void HandleRewardLoaded() => EngineLog.Info("HandleRewardLoaded event received");

    private void HandleRewardFailedToLoad(string message)
    {
        EngineLog.Info("HandleRewardFailedToLoad event received with message: " + message);
        RetryLater(RequestRewardBasedVideo);
    }

    private static void HandleRewardOpened()
    {
        EngineLog.Info("HandleRewardOpened event received");
        PauseBGM();
        Shared.OnInit?.Invoke();
    }

    private static void HandleRewardStarted() => EngineLog.Info("HandleRewardStarted event received");

    private static void HandleRewardRewarded(string rewardType, double amount)
    {
        isRewarded = true;
        EngineLog.Info("HandleRewardRewarded event received for " + amount.ToString(CultureInfo.InvariantCulture) + " " + rewardType);
    }

    private void HandleRewardClosed()
    {
        EngineLog.Info("HandleRewardClosed event received");
        ResumeBGM();
        StartRoutine(RewardWait());
        RequestRewardBasedVideo();
    }

    private static void HandleRewardLeftApplication() => EngineLog.Info("HandleRewardLeftApplication event received");

    // The ads network keeps real time: a paused game does not hold back a retry.
    private void RetryLater(Action request) => StartRoutine(Retry(request));

    private IEnumerator Retry(Action request)
    {
        yield return _retryWait;
        request();
    }

    // The reward is confirmed ten frames after the close, never before; listeners read the tag while the events run.
    private static IEnumerator RewardWait()
    {
        for (int i = 0; i < RewardWaitFrames; i++) yield return WaitEndOfFrame.Instance;
        try
        {
            Shared.OnCloseReward?.Invoke();
            if (isRewarded)
            {
                isRewarded = false;
                Shared.OnCompleteReward?.Invoke();
                LogManager.Once(OnceEventId.first_ad_reward, new Dictionary<string, string> { ["type"] = type ?? "" });
            }
        }
        finally
        {
            type = null;
            Shared.isRewardBusy = false;
        }
    }
}
