using System.Globalization;
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Randomness;
using Skyrove.Engine.Tweens;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Media;
using Skyrove.Game.Services;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Run.Screens;

/// <summary>
/// The result's gold with an offer to multiply it for a rewarded ad. Stage 1 shows the gold and the
/// ad button with the drawn multiplier; once paid, stage 2 animates "gold x n = total". Pays once.
/// </summary>
public sealed class ViewDoubleGold : ScreenBase
{
    public const string AdPlacement = AdPlacementType.DOUBLE_GOLD;

    /// <summary>The draw's weights and their multipliers.</summary>
    private static readonly int[] Weights = [60, 30, 10];
    private static readonly int[] Values = [2, 3, 4];

    public SceneObject? phase1, phase2, btn_ad, result, spr_gold;
    public UILabel? tf_gold, tf_percent, tf1, tf2, tf_result;
    public UISprite? spr_gold2;

    public int percent = 1;
    public int gold;
    public bool hasGetAd;
    public bool isPhase2;
    public float result_width;

    /// <summary>The doubling was paid.</summary>
    public event Action? OnInit;

    /// <summary>The paid doubling's animation has ended.</summary>
    public event Action? OnComplete;

    // The view's events are bound as it shows, with its stage.
    protected override bool WiresAtOnce => true;

    protected override void FindChildren()
    {
        phase1 = Find("phase1");
        phase2 = Find("phase2");
        tf_gold = FindComponent<UILabel>("tf_gold");
        spr_gold = Find("spr_gold");
        btn_ad = Find("phase1/btn_ad");
        tf_percent = FindComponent<UILabel>("phase1/btn_ad/tf");
        tf1 = FindComponent<UILabel>("phase2/tf1");
        tf2 = FindComponent<UILabel>("phase2/tf2");
        result = Find("phase2/result");
        tf_result = FindComponent<UILabel>("phase2/result/tf_result");
        spr_gold2 = FindComponent<UISprite>("phase2/result/spr_gold");
    }

    protected override void OnShow()
    {
        hasGetAd = false;
        percent = GetPercent();
        if (tf_percent != null) tf_percent.Text = "x" + percent.ToString(CultureInfo.InvariantCulture);
    }

    public override void InitEvent()
    {
        AddClick(btn_ad, OnClickAD);
        AdmobUtil.OnCompleteReward += OnReward;
    }

    public override void RemoveEvent()
    {
        RemoveClick(btn_ad, OnClickAD);
        AdmobUtil.OnCompleteReward -= OnReward;
    }

    public static int GetPercent() => GetPercent(GameRandom.Value);

    /// <summary>The multiplier for a draw r in 0..1: the first weight whose running share reaches r; 1 when none does.</summary>
    public static int GetPercent(float r)
    {
        int sum = 0;
        foreach (var w in Weights) sum += w;
        int running = 0;
        for (int i = 0; i < Weights.Length; i++)
        {
            running += Weights[i];
            if (r <= (float)running / sum) return Values[i];
        }
        return 1;
    }

    /// <summary>Shows the run's gold and the offer (stage 1).</summary>
    public void Init(int gold)
    {
        this.gold = gold;
        SetLabel(tf_gold, StringUtil.GetComma(gold));
        SetLabel(tf_result, StringUtil.GetComma(percent * gold));
        SetLabel(tf1, "x " + percent.ToString(CultureInfo.InvariantCulture));
        LayoutResult();
        phase1?.SetActive(true);
        phase2?.SetActive(false);
        isPhase2 = false;
    }

    public void OnClickAD(SceneObject clicked)
    {
        if (!hasGetAd) AdmobUtil.ShowRewardAD(AdPlacement);
    }

    public void OnReward()
    {
        // A second reward during the ad's close delay must not pay twice.
        if (AdmobUtil.type != AdPlacement || hasGetAd) return;
        hasGetAd = true;
        int added = gold * (percent - 1);
        var data = LocalGameData.GetInstance();
        data.Load();
        data.AddGold(added);
        OnInit?.Invoke();
        ShowPhase2();
        LogManager.Once(OnceEventId.first_result_ad);
        LogManager.Log("rev_ads_result", new Dictionary<string, string>
        {
            ["gold"] = gold.ToString(CultureInfo.InvariantCulture),
            ["percent"] = percent.ToString(CultureInfo.InvariantCulture),
        });
        LogManager.Log("gold_get", new Dictionary<string, string>
        {
            ["gold_int"] = added.ToString(CultureInfo.InvariantCulture),
            ["type"] = "result_ad",
        });
    }

    // The coin sits before the amount; the group is centred on its own origin.
    private void LayoutResult()
    {
        if (spr_gold2 == null || tf_result == null) return;
        float w = spr_gold2.Width, a = tf_result.PrintedSize.X, c = w + a + 10;
        SetX(spr_gold2.SceneObject, w / 2 - c / 2);
        SetX(tf_result.SceneObject, w + a / 2 + 10 - c / 2);
        result_width = c;
    }

    // Stage 2: "gold x n = total" laid out from the gold label, then popped in one after another.
    private void ShowPhase2()
    {
        isPhase2 = true;
        phase1?.SetActive(false);
        phase2?.SetActive(true);
        if (tf_gold == null || tf1 == null || tf2 == null || result == null) return;
        float w1 = tf1.PrintedSize.X, w2 = tf2.PrintedSize.X;
        float x0 = tf_gold.Transform.LocalPosition.X + tf_gold.PrintedSize.X + 20;
        SetX(tf1.SceneObject, x0 + w1 / 2);
        float x1 = x0 + w1 + 20;
        SetX(tf2.SceneObject, x1 + w2 / 2);
        SetX(result, x1 + w2 + 20 + result_width / 2);

        tf2.SceneObject.SetActive(false);
        PopIn(tf1.SceneObject, 0.5f);
        PopIn(result, 1f);
        CommonCallback.SetTimeout(this, 0.5f, ShowEquals);
        CommonCallback.SetTimeout(this, 1f, CompleteAnimation);
    }

    private static void PopIn(SceneObject o, float delay)
    {
        o.Transform.LocalScale = Vector3.Zero;
        var tween = TweenScale.Begin(o, 0.3f, Vector3.One);
        tween.Delay = delay;
        tween.Ease = Easing.EaseOutBack;
    }

    private void ShowEquals()
    {
        tf2?.SceneObject.SetActive(true);
        SoundManager.GetInstance()?.press.PlaySound();
    }

    private void CompleteAnimation()
    {
        SoundManager.GetInstance()?.openBox.PlaySound();
        OnComplete?.Invoke();
    }

    private static void SetLabel(UILabel? label, string text)
    {
        if (label != null) label.Text = text;
    }

    private static void SetX(SceneObject o, float x)
    {
        var p = o.Transform.LocalPosition;
        o.Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
    }
}
