using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.UI;
using Skyrove.Game.Media;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Services;

/// <summary>
/// Asks the player to update. OK opens the store page and closes in both forms; the close button and
/// the back key close only the closeable form, so a forced update leaves nothing but OK.
/// </summary>
public sealed class PopUpdate : ScreenBase
{
    public SceneObject? btn_ok;
    public SceneObject? btn_close;
    public float x_init;

    private readonly Action<SceneObject> _ok, _close;
    private readonly Action _back;
    private bool _loggedShow;

    public PopUpdate()
    {
        _ok = _ => OnClickOk();
        _close = _ => OnClickClose();
        _back = OnClickClose;
    }

    public bool IsCloseable => btn_close != null && btn_close.ActiveSelf;

    protected override void FindChildren()
    {
        btn_ok = Find("btn_ok");
        btn_close = Find("btn_close");
        if (btn_ok != null) x_init = btn_ok.Transform.LocalPosition.X;
    }

    protected override void SetTexts()
    {
        SetText(FindComponent<UILabel>("btn_ok/tf"), "pop_update_ok");
        SetText(FindComponent<UILabel>("btn_close/tf"), "pop_update_later");
        SetText(FindComponent<UILabel>("tf_msg"), "pop_update_msg");
    }

    protected override void OnShow()
    {
        // Sent the first time only, as the popup is made.
        if (_loggedShow) return;
        _loggedShow = true;
        LogManager.Log("pop_update");
    }

    /// <summary>Closeable: the close button shows beside OK. Forced: it hides and OK moves to the middle.</summary>
    public void Init(bool isCloseable)
    {
        btn_close?.SetActive(isCloseable);
        if (btn_ok == null) return;
        var p = btn_ok.Transform.LocalPosition;
        btn_ok.Transform.LocalPosition = new Vector3(isCloseable ? x_init : 0f, p.Y, p.Z);
    }

    public override void InitEvent()
    {
        AddClick(btn_ok, _ok);
        AddClick(btn_close, _close);
        AddBack(_back);
    }

    public override void RemoveEvent()
    {
        RemoveClick(btn_ok, _ok);
        RemoveClick(btn_close, _close);
        RemoveBack();
    }

    public void OnClickOk()
    {
        LogManager.Log("pop_update_ok");
        // A refusal is logged by the opener; the popup closes either way, as the player asked.
        UrlOpener.Open(GameSettings.STORE_PAGE_URL);
        SceneObject.SetActive(false);
    }

    public void OnClickClose()
    {
        if (!IsCloseable) return;
        LogManager.Log("pop_update_close");
        SceneObject.SetActive(false);
    }
}
