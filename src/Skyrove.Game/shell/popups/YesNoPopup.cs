using Skyrove.Engine.Core;
using Skyrove.Engine.UI;

namespace Skyrove.Game.Shell;

/// <summary>
/// A question with yes and no, and a close button where the popup has one; the back key answers
/// through <see cref="OnBackKey"/>. Texts come from the three keys the popup names.
/// </summary>
public abstract class YesNoPopup : ScreenBase
{
    public SceneObject? btn_yes;
    public SceneObject? btn_no;
    public SceneObject? btn_close;

    private readonly Action<SceneObject> _yes, _no, _close;
    private readonly Action _back;

    protected YesNoPopup()
    {
        _yes = _ => OnYes();
        _no = _ => OnNo();
        _close = _ => OnClose();
        _back = OnBackKey;
    }

    protected abstract string MessageKey { get; }
    protected abstract string YesKey { get; }
    protected abstract string NoKey { get; }

    protected override void FindChildren()
    {
        btn_yes = Find("btn_yes");
        btn_no = Find("btn_no");
        btn_close = SceneObject.Find("btn_close");
    }

    protected override void SetTexts()
    {
        SetText(FindComponent<UILabel>("tf_msg"), MessageKey);
        SetText(FindComponent<UILabel>("btn_yes/tf"), YesKey);
        SetText(FindComponent<UILabel>("btn_no/tf"), NoKey);
    }

    public override void InitEvent()
    {
        AddClick(btn_yes, _yes);
        AddClick(btn_no, _no);
        AddClick(btn_close, _close);
        AddBack(_back);
    }

    public override void RemoveEvent()
    {
        RemoveClick(btn_yes, _yes);
        RemoveClick(btn_no, _no);
        RemoveClick(btn_close, _close);
        RemoveBack();
    }

    protected abstract void OnYes();
    protected abstract void OnNo();
    protected abstract void OnBackKey();

    /// <summary>The close button; the back key's answer unless the popup tells them apart.</summary>
    protected virtual void OnClose() => OnBackKey();

    public void Close() => SceneObject.SetActive(false);
}
