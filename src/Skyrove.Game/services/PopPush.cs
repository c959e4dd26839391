using System.Globalization;
using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Media;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Services;

/// <summary>
/// Pays the gold an opened push message carried, at most <see cref="MaxGold"/>. OK and the back key
/// both pay and close; the gold is paid once however often they are pressed.
/// </summary>
public sealed class PopPush : ScreenBase
{
    public const int MaxGold = 2000;

    // What the static names below hold, kept by the running world so that a new world starts afresh.
    private sealed class WorldShared
    {
        public int get_gold;
    }

    private static WorldShared Shared => EngineWorld.Current.State.GetOrAdd<WorldShared>();

    /// <summary>The gold the opened push message carried, until it is paid.</summary>
    public static int get_gold
    {
        get => Volatile.Read(ref Shared.get_gold);
        set => Volatile.Write(ref Shared.get_gold, value);
    }

    public UILabel? tf_gold;
    public SceneObject? btn_ok;

    /// <summary>The lobby's check: shows the popup when push gold waits.</summary>
    public static void Check()
    {
        if (get_gold <= 0)
        {
            EngineLog.Info("PopPush.Check: no push gold waiting");
            return;
        }
        EngineLog.Info($"PopPush.Check: {get_gold} push gold waiting");
        PopupManager.GetInstance()?.popPush?.SetActive(true);
    }

    protected override void FindChildren()
    {
        tf_gold = FindComponent<UILabel>("tf_gold");
        btn_ok = Find("btn_ok");
    }

    protected override void SetTexts()
    {
        SetText(FindComponent<UILabel>("title/tf"), "push_gold_title");
        SetText(FindComponent<UILabel>("tf_msg"), "push_gold_msg");
        SetText(FindComponent<UILabel>("btn_ok/tf"), "btn_ok");
    }

    protected override void Init()
    {
        get_gold = Math.Min(get_gold, MaxGold);
        if (tf_gold != null) tf_gold.Text = "x " + StringUtil.GetComma(Math.Max(get_gold, 0));
    }

    public override void InitEvent()
    {
        AddClick(btn_ok, OnClickOk);
        AddBack(PayAndClose);
    }

    public override void RemoveEvent()
    {
        RemoveClick(btn_ok, OnClickOk);
        RemoveBack();
    }

    public void OnClickOk(SceneObject clicked) => PayAndClose();

    public void PayAndClose()
    {
        Pay();
        SceneObject.SetActive(false);
    }

    /// <summary>Pays the waiting gold, at most <see cref="MaxGold"/>; it is taken before it is paid, so a second call pays nothing.</summary>
    public static int Pay()
    {
        int gold = Math.Min(Interlocked.Exchange(ref Shared.get_gold, 0), MaxGold);
        if (gold <= 0) return 0;
        LocalGameData.GetInstance().AddGold(gold);
        LogManager.Log("gold_get", new Dictionary<string, string>
        {
            ["gold_int"] = gold.ToString(CultureInfo.InvariantCulture),
            ["type"] = "push",
        });
        LogManager.Log("push_gold");
        return gold;
    }
}
