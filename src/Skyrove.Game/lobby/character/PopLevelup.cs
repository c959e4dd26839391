/*
 * Reports a level-up that has already been stored. The caller activates the popup and then calls
 * Init with the character type, as UICharBoosterBox does. Init reads the level from the saved data
 * and derives the raised buff from it, so the new level must be saved first. The button and the
 * back key both lead to OnClickOk.
 */
using Skyrove.Engine.Core;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Media;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby;

/// <summary>
/// Names the character's new level and the buff it raised, with that buff's icon. OK or the back key
/// raises <see cref="OnComplete"/>, then hides the popup.
/// </summary>
public sealed class PopLevelup : ScreenBase
{
    public const string IconPrefix = "icon_booster_";

    public Action? OnComplete;
    public UILabel? tf_title, tf_memo;
    public SceneObject? btn_ok;
    public UISprite? spr;
    public int type;

    /// <summary>
    /// Kept in a field so that RemoveClick receives the same delegate AddClick got; a new lambda
    /// would not compare equal.
    /// </summary>
    private readonly Action<SceneObject> _onOk;
    private readonly Action _onBack;

    public PopLevelup()
    {
        _onOk = _ => OnClickOk();
        _onBack = OnClickOk;
    }

    protected override void FindChildren()
    {
        tf_title = FindComponent<UILabel>("tf_title");
        tf_memo = FindComponent<UILabel>("tf_memo");
        btn_ok = Find("btn_ok");
        spr = FindComponent<UISprite>("spr");
    }

    protected override void SetTexts() => SetText(FindComponent<UILabel>("btn_ok/tf"), "btn_ok");

    /// <summary>The value of the buff the level raised, at that level.</summary>
    public static float GetBoosterValue(int level) => LevelBuffs.GetValue(LevelBuffs.RaisedAt(level), level);

    public void Init(int type)
    {
        this.type = type;
        var data = LocalGameData.GetInstance();
        data.Load();
        int n = data.GetCharacterLevel(type);
        if (tf_title != null) tf_title.Text = "Lv." + n + " " + LocalizingManager.GetStr(PlayerData.GetSpriteName(type, 0));
        // RaisedAt counts from 0, but the icon names and text keys count from 1. Level 7 gives (7
        // - 1) mod 5 = 1, so k is 2.
        int k = LevelBuffs.RaisedAt(n) + 1;
        if (spr != null) spr.SpriteName = IconPrefix + StringUtil.GetZeroNum(k);
        if (tf_memo != null)
        {
            var text = LocalizingManager.GetStr("level_buff_" + StringUtil.GetZeroNum(k), LevelBuffs.Number(GetBoosterValue(n)));
            tf_memo.Text = StringUtil.TextColor(text, "[634D3E]", "[772BD5]");
        }
    }

    public override void InitEvent()
    {
        AddClick(btn_ok, _onOk);
        AddBack(_onBack);
        SoundManager.GetInstance()?.levelup?.PlaySound();
    }

    public override void RemoveEvent()
    {
        RemoveClick(btn_ok, _onOk);
        RemoveBack();
    }

    public void OnClickOk()
    {
        // Subscribers run while the popup is still active.
        OnComplete?.Invoke();
        SceneObject.SetActive(false);
    }
}
