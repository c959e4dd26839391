/*
 * Pays the daily gold at most once per showing, through OK or through a completed reward video.
 * OnShow clears the paid flag, and both routes end in Pay, which sets the flag, hands out the gold
 * and hides the popup. DailyManager opens the popup and moves the due time itself, so the timer
 * does not depend on a payout here.
 */
using Skyrove.Engine.Core;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Media;
using Skyrove.Game.Services;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby;

/// <summary>
/// The daily reward popup: OK (or the back key) pays 100 gold, a watched "RETENTION" video pays 200
/// instead. One payout per showing, whatever is tapped while the video runs.
/// </summary>
public sealed class PopDaily : ScreenBase
{
    public const string AD_TYPE = "RETENTION";
    public const int AD_GOLD = 200;

    public UILabel? tf_gold;
    public SceneObject? btn_ad;
    public SceneObject? btn_ok;

    private bool _paid;
    private readonly Action<SceneObject> _onOk, _onAd;
    private readonly Action _onBack, _onReward;

    public PopDaily()
    {
        _onOk = _ => OnClickOk();
        _onBack = OnClickOk;
        _onAd = _ => AdmobUtil.ShowRewardAD(AD_TYPE);
        _onReward = OnReward;
    }

    protected override void FindChildren()
    {
        tf_gold = FindComponent<UILabel>("tf_gold");
        btn_ad = Find("btn_ad");
        btn_ok = Find("btn_ok");
    }

    protected override void SetTexts()
    {
        SetText(FindComponent<UILabel>("tf_msg"), "pop_daily");
        SetText(FindComponent<UILabel>("title/tf"), "pop_daily_title");
        SetText(FindComponent<UILabel>("btn_ok/tf"), "btn_ok");
        SetText(FindComponent<UILabel>("btn_ad/tf"), "pop_daily_ad");
    }

    /// <summary>
    /// The same popup object serves later showings, so the flag must be cleared each time or the
    /// next reward would not be paid.
    /// </summary>
    protected override void OnShow() => _paid = false;

    protected override void Init()
    {
        if (tf_gold != null) tf_gold.Text = DailyManager.GET_GOLD.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public override void InitEvent()
    {
        AddClick(btn_ok, _onOk);
        AddClick(btn_ad, _onAd);
        // This event belongs to the ad service, not to the popup, so RemoveEvent must detach the
        // same delegate or a hidden popup would keep reacting.
        AdmobUtil.OnCompleteReward += _onReward;
        AddBack(_onBack);
    }

    public override void RemoveEvent()
    {
        RemoveClick(btn_ok, _onOk);
        RemoveClick(btn_ad, _onAd);
        AdmobUtil.OnCompleteReward -= _onReward;
        RemoveBack();
    }

    public void OnClickOk()
    {
        // While the video of this popup runs, its reward is still to come: OK waits for it.
        if (AdmobUtil.IsRewardBusy && AdmobUtil.type == AD_TYPE) return;
        Pay(DailyManager.GET_GOLD);
    }

    private void OnReward()
    {
        // Videos of other types raise the same event, and they must not pay the daily gold.
        if (AdmobUtil.type != AD_TYPE) return;
        if (_paid) return;
        LogManager.Log("rev_ads_daily");
        Pay(AD_GOLD);
    }

    private void Pay(int gold)
    {
        if (_paid) return;
        // Set before the payout, so a call that comes back in during GoldReward.Pay or the hiding
        // finds it already true.
        _paid = true;
        GoldReward.Pay(gold, "daily");
        SceneObject.SetActive(false);
    }
}
