/*
 * Runs the lobby button that offers a rewarded video for gold, taking its state from AdGoldManager
 * and AdmobUtil. Awake finds the parts by path, OnEnable loads the manager, subscribes and starts
 * a routine that calls Refresh every second, and OnDisable takes all of that down again. A click
 * asks for the video; its completion comes back through OnReward, which reports the claim to the
 * manager. Refresh hides just the child "go", so the component on the parent keeps ticking and can
 * show it again.
 */
using System.Collections;
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Routines;
using Skyrove.Engine.Tweens;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Media;
using Skyrove.Game.Services;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby;

/// <summary>
/// The lobby's free-gold button: shown while a rewarded video is loaded and the day's claims are not
/// used up; counts the cool-down down, then shows "free" and pulses.
/// </summary>
public sealed class BtnAdGold : Component
{
    public const string AD_TYPE = "AD_GOLD";

    public SceneObject? go, free;
    public UILabel? tf;
    public Tweener? anim;

    private readonly WaitRealSeconds _second = new(1f);
    /// <summary>
    /// Kept in fields so that OnDisable removes the very delegates OnEnable added; a lambda written
    /// again at the removal would not match.
    /// </summary>
    private readonly Action _refresh, _onReward;
    private readonly Action<SceneObject> _onClick;
    private Routine? _ticker;

    public BtnAdGold()
    {
        _refresh = Refresh;
        _onReward = OnReward;
        _onClick = _ => OnClick();
    }

    protected override void Awake()
    {
        go = ScenePaths.Find(SceneObject, "go");
        tf = ScenePaths.FindComponent<UILabel>(SceneObject, "go/tf");
        free = ScenePaths.Find(SceneObject, "go/free");
        anim = ScenePaths.FindComponent<Tweener>(SceneObject, "go/anim");
        if (free != null)
        {
            var badge = free.Find("tf")?.GetComponent<UILabel>();
            if (badge != null) badge.Text = LocalizingManager.GetStr("ad_gold_free");
        }
        go?.SetActive(false);
    }

    protected override void OnEnable()
    {
        var manager = AdGoldManager.GetInstance();
        manager.Load();
        manager.CheckTimeout();
        manager.OnChange += _refresh;
        if (go != null) UIEventListener.Get(go).onClick += _onClick;
        AdmobUtil.OnCompleteReward += _onReward;
        _ticker = StartRoutine(Tick());
        // Tick waits a second before its first Refresh, so this one brings the button up to date
        // in the frame it is enabled.
        CommonCallback.SetEndOfFrame(this, _refresh);
    }

    protected override void OnDisable()
    {
        AdGoldManager.GetInstance().OnChange -= _refresh;
        var listener = go?.GetComponent<UIEventListener>();
        if (listener != null) listener.onClick -= _onClick;
        AdmobUtil.OnCompleteReward -= _onReward;
        StopRoutine(_ticker);
        _ticker = null;
    }

    private IEnumerator Tick()
    {
        while (true)
        {
            yield return _second;
            Refresh();
        }
    }

    public void Refresh()
    {
        var manager = AdGoldManager.GetInstance();
        if (!manager.isEnable || !AdmobUtil.IsRewardLoaded() || manager.isMax())
        {
            go?.SetActive(false);
            return;
        }
        go?.SetActive(true);
        var left = manager.GetTimeRemaining();
        bool waiting = left.TotalSeconds > 0;
        free?.SetActive(!waiting);
        tf?.SceneObject.SetActive(waiting);
        if (waiting)
        {
            // The added second keeps the last moments from reading as zero: with 0.4 s left, the
            // label is given 1.4 s.
            if (tf != null) tf.Text = StringUtil.GetTimeShortString(left + TimeSpan.FromSeconds(1));
            if (anim != null && anim.Enabled)
            {
                anim.Enabled = false;
                // The pulse may be stopped midway, at a scale of up to 1.12, so the size is put
                // back by hand.
                anim.Transform.LocalScale = Vector3.One;
            }
        }
        else if (anim != null && !anim.Enabled) anim.Enabled = true;
    }

    private void OnClick()
    {
        // The button stays visible and clickable during the cool-down, so the click has to check
        // the time itself.
        if (AdGoldManager.GetInstance().GetTimeRemaining().TotalSeconds > 0) return;
        AdmobUtil.ShowRewardAD(AD_TYPE);
    }

    private void OnReward()
    {
        // The gold shop's button listens to the same event; the type tells whose video was
        // completed.
        if (AdmobUtil.type != AD_TYPE) return;
        LogManager.Log("rev_ads_main");
        AdGoldManager.GetInstance().SetComplete();
    }
}
