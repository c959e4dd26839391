/*
 * Shows one character's level as gauges, values and a price, and sells the next level for gold.
 * Init chooses the character and finds out whether the player may level it, then Display redraws
 * everything from the saved data. A click on the level-up button takes the gold, saves the new
 * level and calls Display again. Only then does it open the level-up popup, which reads the saved
 * level for itself, and raise OnChange.
 */
using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Media;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby;

/// <summary>
/// The character screen's level box: five pip gauges with their values (the buff the next level raises
/// previews its new value), and the level-up button with its price, or the max button at level 30.
/// </summary>
public sealed class UICharBoosterBox : ScreenBase
{
    public const int MAX_LEVEL = 30;

    /// <summary>The price of the level-up from level n: 100 × (n + 1).</summary>
    public static readonly int[] ar_price = MakePrices();

    public Action? OnChange;
    public readonly List<ViewBoosterGage> list_gage = [];
    public readonly List<ViewBoosterGageText> list_text = [];
    public SceneObject? btn_levelup, btn_max;
    public UILabel? tf_gold;
    public int level;
    /// <summary>
    /// -1 means no character is chosen yet; Display and OnClickLevelup then do nothing.
    /// </summary>
    public int index_char = -1;
    public bool isEnable;

    private readonly Action<SceneObject> _onLevelup;

    public UICharBoosterBox() => _onLevelup = _ => OnClickLevelup();

    /// <summary>The price of the level-up from the level; 0 from level 30 on, and a negative level prices as 0.</summary>
    public static int GetPrice(int level) => level >= MAX_LEVEL ? 0 : ar_price[Math.Max(level, 0)];

    protected override void FindChildren()
    {
        SceneObject.GetComponentsInChildren(list_gage);
        SceneObject.GetComponentsInChildren(list_text);
        btn_levelup = Find("btn_levelup");
        tf_gold = FindComponent<UILabel>("btn_levelup/tf_gold");
        btn_max = Find("btn_max");
        // Hidden at first because it shares its place with the level-up button; Display decides
        // which of the two is shown.
        btn_max?.SetActive(false);
    }

    protected override void SetTexts()
    {
        SetText(FindComponent<UILabel>("btn_levelup/txt_levelup"), "btn_lvup");
        SetText(FindComponent<UILabel>("btn_max/tf"), "btn_max");
    }

    public override void InitEvent() => AddClick(btn_levelup, _onLevelup);

    public override void RemoveEvent() => RemoveClick(btn_levelup, _onLevelup);

    public void Init(int type)
    {
        index_char = type;
        var data = LocalGameData.GetInstance();
        isEnable = false;
        // One owned skin of the type, whichever it is, is enough to allow levelling.
        for (int s = 0; s < PlayerData.GetSkinCount(type); s++)
            if (data.GetInventoryEnable(PlayerData.GetSpriteName(type, s))) isEnable = true;
        Display();
    }

    public void Display()
    {
        if (index_char == -1) return;
        var data = LocalGameData.GetInstance();
        data.Load();
        level = data.GetCharacterLevel(index_char);
        for (int i = 0; i < list_gage.Count; i++) list_gage[i].Init(LevelBuffs.ToBuffLevel(i, level));
        // The buff that level + 1 would raise, the same as RaisedAt(level + 1). At level 7 it is 7
        // mod 5 = 2, the third column. Adding COUNT before the second modulo keeps a negative
        // level in range: -1 gives 4.
        int next = ((level % LevelBuffs.COUNT) + LevelBuffs.COUNT) % LevelBuffs.COUNT;
        for (int i = 0; i < list_text.Count; i++)
        {
            // Init hides any earlier preview, so it has to run before Preview.
            list_text[i].Init(LevelBuffs.GetText(i, level));
            if (i == next && isEnable && LevelBuffs.GetValue(i, level + 1) != LevelBuffs.GetValue(i, level))
                list_text[i].Preview(LevelBuffs.GetText(i, level + 1));
        }
        bool max = level >= MAX_LEVEL;
        btn_levelup?.SetActive(!max);
        btn_max?.SetActive(max);
        if (max) return;
        // A character that is not owned shows the price of its first level, 100, on a greyed
        // button.
        if (tf_gold != null) tf_gold.Text = StringUtil.GetComma(isEnable ? GetPrice(level) : GetPrice(0));
        GrayFilter.SetGrayFilter(btn_levelup, !isEnable);
    }

    public void OnClickLevelup()
    {
        if (index_char == -1 || !isEnable) return;
        var data = LocalGameData.GetInstance();
        data.Load();
        int type = index_char;
        int from = data.GetCharacterLevel(type);
        int price = GetPrice(from);
        // GetPrice gives 0 only from level 30 on, so this stops a purchase at the top level.
        if (price == 0) return;
        if (data.gold < price)
        {
            ShowGoldShop();
            return;
        }
        // Gold and level both change before the Save below, and the redraw and popup come after it
        // because they load the data again.
        data.AddGold(-price);
        // A negative stored level counts as 0, as in GetPrice, so the purchase leads to level 1.
        int to = Math.Max(from, 0) + 1;
        data.SetCharacterLevel(type, to);
        data.Save();
        Display();

        var pop = PopupManager.GetInstance()?.popLevelUp;
        pop?.SetActive(true);
        pop?.GetComponent<PopLevelup>()?.Init(type);
        OnChange?.Invoke();

        var charType = "char" + StringUtil.GetZeroNum(type + 1);
        LogManager.Once(OnceEventId.first_char_level_up);
        // The first level, the unlock level and the top level get an event of their own besides
        // the general one.
        if (to is 1 or ItemUnlockManager.LEVEL_UNLOCK or MAX_LEVEL)
            LogManager.Log("char_lv" + to, new Dictionary<string, string> { ["type"] = charType });
        LogManager.Log("char_level_up", new Dictionary<string, string> { ["type"] = charType, ["level"] = to.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        LogManager.Log("gold_use", new Dictionary<string, string> { ["gold_int"] = price.ToString(System.Globalization.CultureInfo.InvariantCulture), ["type"] = "char_level_up" });
    }

    /// <summary>The gold shop, for a level the player lacks the gold for.</summary>
    public static void ShowGoldShop()
    {
        if (!GoldShortage.OpenShop()) EngineLog.Info("not enough gold: no gold shop to open");
    }

    private static int[] MakePrices()
    {
        var prices = new int[MAX_LEVEL];
        // Runs from 100 for level 0 to 3000 for level 29. There is no entry for level 30, so
        // GetPrice must test the limit before it indexes.
        for (int n = 0; n < MAX_LEVEL; n++) prices[n] = 100 * (n + 1);
        return prices;
    }
}
