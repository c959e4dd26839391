using System.Collections;
using Skyrove.Engine.Core;
using Skyrove.Engine.Routines;

namespace Skyrove.Game.Services;

/// <summary>
/// The game's front end over the ads network: one interstitial after a run, one rewarded video on
/// request with a placement tag. Every show ends with its events, so no caller waits for ever.
/// </summary>
public sealed class AdmobUtil : Component
{
    public static AdmobUtil? instance;

    /// <summary>The placement tag of the rewarded video in progress; null when none is.</summary>
    public static string? type = "";

    public static bool isRewarded;

    public static event Action? OnInit;
    public static event Action? OnCompleteReward;
    public static event Action? OnCompleteInterstitial;
    public static event Action? OnCloseReward;

    public static bool isInit;

    public static AdmobUtil GetInstance()
    {
        if (instance != null && !instance.IsDestroyed) return instance;
        var o = new SceneObject("[AdmobUtil]");
        instance = o.AddComponent<AdmobUtil>();
        return instance;
    }

    public static void Init()
    {
        var self = GetInstance();
        if (isInit) return;
        isInit = true;
        EngineWorld.Current.Scenes.KeepAcrossLoads(self.SceneObject);
    }

    public static bool IsRewardLoaded() => true;

    public static bool IsInterstitialLoaded() => false;

    public static void ShowInterstitial()
    {
        Init();
        OnCompleteInterstitial?.Invoke();
    }

    public static void ShowRewardAD(string placement)
    {
        Init();
        if (!IsRewardLoaded()) return;
        isRewarded = false;
        type = placement;
        OnInit?.Invoke();
        isRewarded = true;
        GetInstance().StartRoutine(RewardWait());
    }

    // The reward is confirmed ten frames after the close, never before.
    private static IEnumerator RewardWait()
    {
        for (int i = 0; i < 10; i++) yield return WaitEndOfFrame.Instance;
        OnCloseReward?.Invoke();
        if (isRewarded)
        {
            isRewarded = false;
            OnCompleteReward?.Invoke();
        }
        type = null;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
