using System.Globalization;
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Particles;
using Skyrove.Engine.Tweens;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Media;
using Skyrove.Game.Run;
using Skyrove.Game.Run.Screens;
using Skyrove.Game.Services;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby;

/// <summary>
/// The mission reward: a closed box (phase 1) that claims the mission when opened; the reward, paid
/// at once, with an ad offer to double it (phase 2); the doubled reward (phase 3). Each showing
/// claims at most once and doubles at most once.
/// </summary>
public sealed class PopMissionReward : ScreenBase
{
    public const string AdPlacement = "MISSION";

    public SceneObject? phase1, btn_box, phase2, btn_ok, btn_ok2, btn_ad;
    public UILabel? tf_value, tf_msg;
    public UISprite? texture;
    public SceneObject? spr_gold;
    public ParticleSystem? fx_box;
    public Tweener? anim;

    /// <summary>Gold of the reward; 0 for a booster.</summary>
    public int get_gold;

    /// <summary>Booster type of the reward; 0 for gold.</summary>
    public int get_booster;

    // Per showing: the box was opened, the doubling was paid.
    private bool _claimed, _doubled;
    private float _okX;

    protected override void FindChildren()
    {
        phase1 = Find("phase1");
        btn_box = Find("phase1/btn_box");
        phase2 = Find("phase2");
        tf_value = FindComponent<UILabel>("phase2/tf_value");
        tf_msg = FindComponent<UILabel>("phase2/tf_msg");
        texture = FindComponent<UISprite>("phase2/img/texture");
        spr_gold = Find("phase2/img/spr_gold");
        btn_ok = Find("phase2/btn_ok");
        btn_ok2 = Find("phase2/btn_ok2");
        btn_ad = Find("phase2/btn_ad");
        fx_box = FindComponent<ParticleSystem>("phase2/fx_box");
        anim = phase2?.GetComponent<Tweener>();
        // Where OK stands beside the ad offer; without an ad it moves to the centre and comes back here.
        _okX = btn_ok?.Transform.LocalPosition.X ?? 0f;
    }

    protected override void SetTexts()
    {
        SetText(FindComponent<UILabel>("phase1/tf"), "mission_tab");
        SetText(FindComponent<UILabel>("phase2/btn_ok/tf"), "btn_ok");
        SetText(FindComponent<UILabel>("phase2/btn_ok2/tf"), "btn_ok");
    }

    protected override void OnShow()
    {
        _claimed = false;
        _doubled = false;
        get_gold = 0;
        get_booster = 0;
        phase1?.SetActive(true);
        phase2?.SetActive(false);
    }

    public override void InitEvent()
    {
        LogManager.Once(OnceEventId.first_pop_mission);
        AddClick(btn_box, OnClickBox);
        AddClick(btn_ad, OnClickAd);
        AddClick(btn_ok, OnClickOk);
        AddClick(btn_ok2, OnClickOk);
        AdmobUtil.OnCompleteReward += OnReward;
        AddBack(OnBack);
    }

    public override void RemoveEvent()
    {
        RemoveClick(btn_box, OnClickBox);
        RemoveClick(btn_ad, OnClickAd);
        RemoveClick(btn_ok, OnClickOk);
        RemoveClick(btn_ok2, OnClickOk);
        AdmobUtil.OnCompleteReward -= OnReward;
        RemoveBack();
    }

    public void OnClickBox(SceneObject clicked) => Box();

    /// <summary>Opens the box: claims the mission, whose reward comes back through InitGold or InitBooster.</summary>
    public void Box()
    {
        if (_claimed) return;
        _claimed = true;
        if (!MissionManager.GetInstance().SetComplete())
        {
            // Nothing to claim (the period ended while the popup was open): no reward, so no box to keep open.
            Close();
            return;
        }
        LogManager.Once(OnceEventId.first_mission_reward);
    }

    /// <summary>A gold reward, paid at once.</summary>
    public void InitGold(int value)
    {
        Phase2();
        CheckOffline();
        get_gold = value;
        get_booster = 0;
        var data = LocalGameData.GetInstance();
        data.AddGold(value);
        SetValue(value);
        if (texture != null) texture.SceneObject.SetActive(false);
        spr_gold?.SetActive(true);
        LogGold(value, "mission");
    }

    /// <summary>A booster reward: one more of the type in stock at once.</summary>
    public void InitBooster(int type)
    {
        Phase2();
        CheckOffline();
        get_booster = type;
        get_gold = 0;
        IngameBoosterManager.AddBooster(type);
        SetValue(1);
        spr_gold?.SetActive(false);
        if (texture == null) return;
        texture.SceneObject.SetActive(true);
        var icon = SlotBooster.IconOf(type);
        texture.Enabled = icon != null;
        if (icon != null) texture.SpriteName = icon;
    }

    public void OnClickAd(SceneObject clicked)
    {
        if (!_doubled) AdmobUtil.ShowRewardAD(AdPlacement);
    }

    public void OnReward()
    {
        if (AdmobUtil.type != AdPlacement || !_claimed || _doubled || (get_gold == 0 && get_booster == 0)) return;
        _doubled = true;
        btn_ad?.SetActive(false);
        string reward;
        if (get_gold > 0)
        {
            LocalGameData.GetInstance().AddGold(get_gold);
            reward = string.Format(CultureInfo.InvariantCulture, "{0}gold", get_gold);
        }
        else
        {
            IngameBoosterManager.AddBooster(get_booster);
            reward = IngameBoosterManager.TypeToString(get_booster);
        }
        Phase3();
        SetValue(get_gold > 0 ? get_gold * 2 : 2);
        LogManager.Log("rev_ads_mission2x", new Dictionary<string, string> { ["reward"] = reward });
        if (get_gold > 0) LogGold(get_gold, "mission2x");
    }

    public void OnClickOk(SceneObject clicked) => Close();

    /// <summary>On the closed box the back key opens it, as a tap would; afterwards it closes the popup.</summary>
    public void OnBack()
    {
        if (phase1 != null && phase1.ActiveSelf) Box();
        else Close();
    }

    /// <summary>Hides the popup; not while the doubling ad it asked for is still to report.</summary>
    public void Close()
    {
        if (AdmobUtil.IsRewardBusy && AdmobUtil.type == AdPlacement) return;
        SceneObject.SetActive(false);
    }

    private void Phase2()
    {
        ShowReward("mission_reward");
        btn_ad?.SetActive(true);
        btn_ok?.SetActive(true);
        btn_ok2?.SetActive(false);
        if (btn_ok != null) SetX(btn_ok, _okX);
    }

    private void Phase3()
    {
        ShowReward("mission_double");
        btn_ad?.SetActive(false);
        btn_ok?.SetActive(false);
        btn_ok2?.SetActive(true);
    }

    private void ShowReward(string message)
    {
        phase1?.SetActive(false);
        phase2?.SetActive(true);
        HudParticleLooks.PlayAll(fx_box);
        anim?.Restart();
        SoundManager.GetInstance()?.openBox.PlaySound();
        SetText(tf_msg, message);
    }

    // Without a rewarded ad to offer, OK stands alone in the middle.
    private void CheckOffline()
    {
        if (AdmobUtil.IsRewardLoaded()) return;
        btn_ad?.SetActive(false);
        if (btn_ok != null) SetX(btn_ok, 0f);
    }

    private void SetValue(int amount)
    {
        if (tf_value != null) tf_value.Text = "x " + amount.ToString(CultureInfo.InvariantCulture);
    }

    private static void LogGold(int gold, string type) => LogManager.Log("gold_get", new Dictionary<string, string>
    {
        ["gold_int"] = gold.ToString(CultureInfo.InvariantCulture),
        ["type"] = type,
    });

    private static void SetX(SceneObject o, float x)
    {
        var p = o.Transform.LocalPosition;
        o.Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
    }
}
