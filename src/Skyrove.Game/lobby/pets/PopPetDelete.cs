using Skyrove.Engine.Core;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby.Pets;

/// <summary>The confirmation before a pet is released: OK closes and releases; Cancel and back only close.</summary>
public sealed class PopPetDelete : PopupBase
{
    public Action? OnComplete;
    public SceneObject? btn_ok;
    public UILabel? tf_msg;

    private readonly Action<SceneObject> _onOk;

    public PopPetDelete() => _onOk = _ => OnClickOk();

    protected override void FindChildren()
    {
        base.FindChildren();
        btn_ok = Find("btn_ok");
        tf_msg = FindComponent<UILabel>("tf_msg");
    }

    protected override void SetTexts()
    {
        SetText(FindComponent<UILabel>("btn_close/tf"), "btn_cancel");
        SetText(FindComponent<UILabel>("btn_ok/tf"), "btn_delete");
    }

    /// <summary>Names the pet in the question.</summary>
    public void Init(string name)
    {
        if (tf_msg == null) return;
        tf_msg.Text = StringUtil.TextColor(LocalizingManager.GetStr("pet_delete", name), "[634D3E]", "[772BD5]");
    }

    public override void InitEvent()
    {
        base.InitEvent();
        AddClick(btn_ok, _onOk);
    }

    public override void RemoveEvent()
    {
        base.RemoveEvent();
        RemoveClick(btn_ok, _onOk);
    }

    public void OnClickOk()
    {
        // Taken first, so a second tap in the same frame releases nothing more.
        var confirmed = OnComplete;
        OnComplete = null;
        Close();
        confirmed?.Invoke();
    }
}
