/*
 * Pays the gold of an ad and shows the amount in the lobby's popup. Open looks the popup up
 * through PopupManager and hands over to InitGold, which activates the object, pays and then fills
 * the labels; when the popup can't be found, Open pays directly, so one call pays on one path
 * only. The shop flag chooses both the reward's tag and whether the ad count is appended to the
 * message.
 */
using System.Globalization;
using Skyrove.Engine.Core;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Media;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby;

/// <summary>Shows the gold an ad paid; the gold is added as the popup opens, OK and the back key only close it.</summary>
public sealed class PopAdGold : ScreenBase
{
    public UILabel? tf_value, tf_msg;
    public SceneObject? btn_ok;
    public int get_gold;
    public bool isShop;

    /// <summary>
    /// Kept in fields so that InitEvent and RemoveEvent hand over the very same delegate.
    /// </summary>
    private readonly Action<SceneObject> _onOk;
    private readonly Action _onBack;

    public PopAdGold()
    {
        _onOk = _ => Close();
        _onBack = Close;
    }

    /// <summary>Opens the lobby's popup with the gold; logged and paid without it when the popup is missing.</summary>
    public static void Open(int gold, bool isShop)
    {
        var root = PopupManager.GetInstance()?.popAdGold;
        var pop = root?.GetComponent<PopAdGold>();
        if (root == null || pop == null)
        {
            Engine.Diagnostics.EngineLog.Warn("PopAdGold: no popup; the gold is paid without it");
            Pay(gold, isShop);
            return;
        }
        pop.InitGold(gold, isShop);
    }

    protected override bool WiresAtOnce => true;

    protected override void FindChildren()
    {
        tf_value = FindComponent<UILabel>("tf_value");
        tf_msg = FindComponent<UILabel>("tf_msg");
        btn_ok = Find("btn_ok");
    }

    protected override void SetTexts() => SetText(FindComponent<UILabel>("btn_ok/tf"), "btn_ok");

    public void InitGold(int value, bool isShop)
    {
        SceneObject.SetActive(true);
        get_gold = value;
        this.isShop = isShop;
        // Paid before the labels are touched, so a missing label costs the player the text and not
        // the gold.
        Pay(value, isShop);
        if (tf_value != null) tf_value.Text = "x " + StringUtil.GetComma(Math.Max(0, value));
        if (tf_msg != null)
        {
            var count = BtnAdGoldShop.count_ad.ToString(CultureInfo.InvariantCulture);
            var max = BtnAdGoldShop.COUNT_MAX.ToString(CultureInfo.InvariantCulture);
            var msg = LocalizingManager.GetStr("ad_gold", count, max);
            // With 2 of 5 ads watched, the shop adds a second line "(2/5)"; elsewhere the message
            // stands alone.
            tf_msg.Text = isShop ? msg + "\n(" + count + "/" + max + ")" : msg;
        }
    }

    private static void Pay(int gold, bool isShop) => GoldReward.Pay(gold, isShop ? "ads_shop" : "ads_main");

    public override void InitEvent()
    {
        AddClick(btn_ok, _onOk);
        AddBack(_onBack);
    }

    public override void RemoveEvent()
    {
        RemoveClick(btn_ok, _onOk);
        RemoveBack();
    }

    public void Close() => SceneObject.SetActive(false);
}
