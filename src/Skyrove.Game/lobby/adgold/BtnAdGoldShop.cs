/*
 * Runs the gold shop's video button and its limited count of claims. OnEnable puts the set-up off
 * to the end of the frame, where Wire subscribes, starts the visibility routine, resets an expired
 * count and shows it. A click asks for a video, and OnReward counts it, saves the count and opens
 * the gold popup. The count lives in the world's state while running and in Prefs between runs, so
 * both must be changed together.
 */
using System.Collections;
using System.Globalization;
using Skyrove.Engine.Core;
using Skyrove.Engine.Routines;
using Skyrove.Engine.Storage;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Media;
using Skyrove.Game.Services;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby;

/// <summary>
/// The gold shop's free-gold button: 200 gold for a video, three times a day, the count starting
/// again at the next 19:00 local time. Shown while a rewarded video is loaded.
/// </summary>
public sealed class BtnAdGoldShop : Component
{
    public const string AD_TYPE = "FREE_GOLD";
    public const int COUNT_MAX = 3;
    public const int AD_GOLD = 200;
    /// <summary>
    /// Saved under these keys: the expiry through TimerData, the count through Prefs. Renaming
    /// EXPIRE makes the next Wire find no timer and start the count again.
    /// </summary>
    public const string EXPIRE = "gold_shop_ad_expire";
    public const string COUNT = "gold_shop_ad_count";
    public const int RESET_HOUR = 19;

    /// <summary>
    /// Held by the running world, so a new world starts from 0 until Wire reads the saved count.
    /// </summary>
    private sealed class WorldShared
    {
        public int count_ad;
    }

    private static WorldShared Shared => EngineWorld.Current.State.GetOrAdd<WorldShared>();

    /// <summary>Videos used since the last reset.</summary>
    public static int count_ad
    {
        get => Shared.count_ad;
        set => Shared.count_ad = value;
    }

    public SceneObject? go;
    public UILabel? tf_msg, tf_gold;

    private readonly WaitSeconds _second = new(1f);
    private readonly Action _wire, _onReward;
    private readonly Action<SceneObject> _onClick;
    private Routine? _visibility, _wiring;
    /// <summary>
    /// True from Wire until OnDisable; a button disabled before the end of its first frame has no
    /// handlers to remove.
    /// </summary>
    private bool _wired;

    public BtnAdGoldShop()
    {
        _wire = Wire;
        _onReward = OnReward;
        _onClick = _ => OnClick();
    }

    /// <summary>Today at 19:00 local time, or tomorrow's when that has passed.</summary>
    public static DateTime GetExpireTime() => GetExpireTime(TimerData.Now);

    public static DateTime GetExpireTime(DateTime now)
    {
        // Carries over the fraction of the current second, so the comparison below works in whole
        // seconds. At 18:30:00.4 the result is today 19:00:00.4; at 19:00:00.4 it is still today,
        // equal to now; at 19:00:01.4 it is tomorrow 19:00:00.4.
        var today = now.Date.AddHours(RESET_HOUR) + TimeSpan.FromTicks(now.Ticks % TimeSpan.TicksPerSecond);
        return today >= now ? today : today.AddDays(1);
    }

    protected override void Awake()
    {
        go = ScenePaths.Find(SceneObject, "go");
        tf_msg = ScenePaths.FindComponent<UILabel>(SceneObject, "go/tf_msg");
        tf_gold = ScenePaths.FindComponent<UILabel>(SceneObject, "go/tf_gold");
        if (tf_gold != null) tf_gold.Text = AD_GOLD.ToString(CultureInfo.InvariantCulture);
        go?.SetActive(false);
    }

    protected override void OnEnable() => _wiring = CommonCallback.SetEndOfFrame(this, _wire);

    protected override void OnDisable()
    {
        // Cancels a Wire that is still pending, which would otherwise subscribe a button already
        // disabled.
        StopRoutine(_wiring);
        StopRoutine(_visibility);
        _wiring = _visibility = null;
        if (!_wired) return;
        _wired = false;
        var listener = go?.GetComponent<UIEventListener>();
        if (listener != null) listener.onClick -= _onClick;
        AdmobUtil.OnCompleteReward -= _onReward;
    }

    private void Wire()
    {
        _wiring = null;
        _wired = true;
        if (go != null) UIEventListener.Get(go).onClick += _onClick;
        AdmobUtil.OnCompleteReward += _onReward;
        _visibility = StartRoutine(Visibility());
        var timers = TimerData.GetInstance();
        // A first visit, with no saved expiry, is treated like an expired one. This must come
        // before the count is read below, or the old count would be shown after a reset.
        if (!timers.HasKey(EXPIRE) || timers.IsComplete(EXPIRE))
        {
            timers.Save(EXPIRE, GetExpireTime());
            Prefs.SetInt(COUNT, 0);
        }
        count_ad = StoredValues.ReadInt(COUNT, 0);
        ShowCount();
    }

    private IEnumerator Visibility()
    {
        while (true)
        {
            // Checked before the wait, so the button does not lag a second behind on opening. The
            // routine belongs to the root, not to "go", and goes on while "go" is hidden.
            go?.SetActive(AdmobUtil.IsRewardLoaded());
            yield return _second;
        }
    }

    private void ShowCount()
    {
        if (tf_msg != null)
        {
            var counted = count_ad.ToString(CultureInfo.InvariantCulture) + "/" + COUNT_MAX.ToString(CultureInfo.InvariantCulture);
            tf_msg.Text = LocalizingManager.GetStr("gold_shop_ad", counted);
        }
        // After two videos the text gets "2/3" and the button keeps its colour; at "3/3" it turns
        // grey. OnClick makes the same check, as the grey button stays in place.
        GrayFilter.SetGrayFilter(go, count_ad >= COUNT_MAX);
    }

    private void OnClick()
    {
        if (count_ad >= COUNT_MAX) return;
        AdmobUtil.ShowRewardAD(AD_TYPE);
    }

    private void OnReward()
    {
        // The lobby's button shares this event, so a video of another type must not use up a claim
        // here.
        if (AdmobUtil.type != AD_TYPE) return;
        LogManager.Log("rev_ads_shop");
        count_ad++;
        // Saved before the popup opens, so the claim is already counted whatever happens to the
        // popup.
        Prefs.SetInt(COUNT, count_ad);
        PopAdGold.Open(AD_GOLD, true);
        ShowCount();
    }
}
