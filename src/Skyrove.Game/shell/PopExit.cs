using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Storage;

namespace Skyrove.Game.Shell;

/// <summary>
/// The exit confirmation the back key opens on the lobby main screen. Yes saves the preferences and
/// closes the game; no, the close button and the back key close the popup.
/// </summary>
public sealed class PopExit : YesNoPopup
{
    protected override string MessageKey => "pop_exit_msg";
    protected override string YesKey => "pop_exit_yes";
    protected override string NoKey => "pop_exit_no";

    protected override void OnYes()
    {
        Close();
        // Written before the host is asked to close, so nothing waits on the shutdown path.
        if (!Prefs.Store.Flush()) EngineLog.Warn("PopExit: preferences not written; the shutdown tries again");
        EngineWorld.Current.RequestQuit();
    }

    protected override void OnNo() => Close();

    protected override void OnBackKey() => Close();
}
