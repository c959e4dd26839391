using Skyrove.Engine.Core;

namespace Skyrove.Game.Shell;

/// <summary>A simple popup: its "btn_close" and the back key both close it.</summary>
public class PopupBase : ScreenBase
{
    public SceneObject? btn_close;

    protected override void FindChildren() => btn_close = Find("btn_close");

    public override void InitEvent()
    {
        AddClick(btn_close, OnClickClose);
        AddBack(OnBack);
    }

    public override void RemoveEvent()
    {
        RemoveClick(btn_close, OnClickClose);
        RemoveBack();
    }

    /// <summary>Hides the popup, which unwires it.</summary>
    public void Close() => SceneObject.SetActive(false);

    public void OnClickClose(SceneObject clicked) => Close();

    public void OnBack() => Close();
}
