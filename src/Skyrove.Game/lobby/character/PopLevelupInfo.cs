using Skyrove.Engine.UI;
using Skyrove.Game.Data;

namespace Skyrove.Game.Lobby;

/// <summary>The help on levels: what each of the five level buffs does. Its close button and the back key close it.</summary>
public sealed class PopLevelupInfo : Shell.PopupBase
{
    protected override void SetTexts()
    {
        SetText(FindComponent<UILabel>("tf_title"), "levelup_info");
        SetText(FindComponent<UILabel>("btn_close/tf"), "btn_close");
        for (int i = 1; i <= LevelBuffs.COUNT; i++)
        {
            var memo = FindComponent<UILabel>("info/tf_memo" + i);
            if (memo != null) memo.Text = StringUtil.TextColor(LocalizingManager.GetStr("levelup_info_" + i), "[7B5E4A]", "[772BD5]");
        }
    }
}
