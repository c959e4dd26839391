using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby.Pets;

/// <summary>A pet kind's help: a title and a memo; its close button and the back key close it.</summary>
public abstract class PopPetInfo : PopupBase
{
    protected abstract string TitleKey { get; }
    protected abstract string MemoKey { get; }

    protected override void SetTexts()
    {
        SetText(FindComponent<UILabel>("tf_title"), TitleKey);
        var memo = FindComponent<UILabel>("tf_memo");
        if (memo != null) memo.Text = StringUtil.TextColor(LocalizingManager.GetStr(MemoKey), "[7B5E4A]");
        SetText(FindComponent<UILabel>("btn_close/tf"), "btn_close");
    }
}
