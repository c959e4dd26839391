/*
 * Trades a watched rewarded ad for a new mission. A tap on btn_ad starts the ad through AdmobUtil,
 * and the swap waits until OnCompleteReward brings control to OnReward. That event is static, so
 * RemoveEvent has to take off what InitEvent put on, or a hidden popup would go on reacting to
 * ads.
 */
using System.Globalization;
using Skyrove.Engine.Core;
using Skyrove.Engine.UI;
using Skyrove.Game.Media;
using Skyrove.Game.Services;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby;

/// <summary>Offers to swap the current mission for a new one for a rewarded ad; the swap happens once per showing.</summary>
public sealed class PopMissionRefresh : ScreenBase
{
    /// <summary>
    /// Compared with AdmobUtil.type to tell this popup's ad from another's, such as the "MISSION"
    /// ad of PopMissionReward.
    /// </summary>
    public const string AdPlacement = "MISSION_REFRESH";

    public UILabel? tf_title, tf_memo;
    public SceneObject? btn_close, btn_ad;

    private bool _refreshed;

    protected override void FindChildren()
    {
        tf_title = FindComponent<UILabel>("tf_title");
        tf_memo = FindComponent<UILabel>("tf_memo");
        btn_close = Find("btn_close");
        btn_ad = Find("btn_ad");
    }

    protected override void SetTexts()
    {
        SetText(tf_title, "mission_refresh_title");
        SetText(tf_memo, "mission_refresh_msg");
        SetText(FindComponent<UILabel>("btn_close/tf"), "btn_close");
    }

    protected override void OnShow() => _refreshed = false;

    public override void InitEvent()
    {
        AddClick(btn_ad, OnClickAd);
        AddClick(btn_close, OnClickClose);
        AdmobUtil.OnCompleteReward += OnReward;
        AddBack(Close);
    }

    public override void RemoveEvent()
    {
        RemoveClick(btn_ad, OnClickAd);
        RemoveClick(btn_close, OnClickClose);
        AdmobUtil.OnCompleteReward -= OnReward;
        RemoveBack();
    }

    public void OnClickAd(SceneObject clicked) => AdmobUtil.ShowRewardAD(AdPlacement);

    public void OnClickClose(SceneObject clicked) => Close();

    public void OnReward()
    {
        // An ad shown for another placement fails the first test; a second report in the same
        // showing fails the second.
        if (AdmobUtil.type != AdPlacement || _refreshed) return;
        _refreshed = true;
        var missions = MissionManager.GetInstance();
        // Logged ahead of Refresh, so the type read here is that of the mission being given up.
        LogManager.Log("rev_ads_mission_refresh", new Dictionary<string, string>
        {
            ["mission"] = missions.type.ToString(CultureInfo.InvariantCulture),
        });
        missions.Refresh();
        // Hides directly, because Close would refuse if the ad still counted as busy during this
        // callback.
        SceneObject.SetActive(false);
    }

    /// <summary>Hides the popup; not while its ad is still to report, so a watched ad is never lost.</summary>
    public void Close()
    {
        if (AdmobUtil.IsRewardBusy && AdmobUtil.type == AdPlacement) return;
        SceneObject.SetActive(false);
    }
}
