using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Storage;
using Skyrove.Engine.UI;

namespace Skyrove.Game.Shell;

/// <summary>
/// The exit confirmation the back key opens on the lobby main screen. OK saves the preferences and
/// closes the game; Cancel and the back key close the popup.
/// </summary>
public sealed class PopExit : ScreenBase
{
    public UILabel? tf_msg;
    public SceneObject? btn_ok;
    public SceneObject? btn_cancel;
    private UILabel? _tfOk;
    private UILabel? _tfCancel;

    protected override void FindChildren()
    {
        tf_msg = FindComponent<UILabel>("CC/tf_msg");
        btn_ok = Find("CC/btn_ok");
        btn_cancel = Find("CC/btn_cancel");
        _tfOk = FindComponent<UILabel>("CC/btn_ok/tf");
        _tfCancel = FindComponent<UILabel>("CC/btn_cancel/tf");
    }

    protected override void SetTexts()
    {
        SetText(tf_msg, "pop_exit_msg");
        SetText(_tfOk, "pop_exit_yes");
        SetText(_tfCancel, "pop_exit_no");
    }

    public override void InitEvent()
    {
        AddClick(btn_ok, OnClickOk);
        AddClick(btn_cancel, OnClickCancel);
        AddBack(OnBack);
    }

    public override void RemoveEvent()
    {
        RemoveClick(btn_ok, OnClickOk);
        RemoveClick(btn_cancel, OnClickCancel);
        RemoveBack();
    }

    public void OnClickOk(SceneObject clicked)
    {
        // Written before the host is asked to close, so nothing waits on the shutdown path.
        if (!Prefs.Store.Flush()) EngineLog.Warn("PopExit: preferences not written; the shutdown tries again");
        EngineWorld.Current.RequestQuit();
    }

    public void OnClickCancel(SceneObject clicked) => Close();

    public void OnBack() => Close();

    public void Close() => SceneObject.SetActive(false);
}
