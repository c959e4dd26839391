namespace Skyrove.Engine.Hosting;

/// <summary>
/// Turns the window's state into the application's pause and resume. Only transitions count: losing
/// focus or being minimised pauses, and getting back what was lost resumes. A window that never had
/// focus (under a virtual screen) is therefore never paused for the lack of it.
/// </summary>
public sealed class WindowPauseTracker
{
    private bool _known, _wasFocused, _wasMinimised;
    private bool _pausedByFocus, _pausedByMinimise, _paused;

    /// <summary>Takes the window's state of this frame; true to pause, false to resume, null for no change.</summary>
    public bool? Update(bool minimised, bool focused)
    {
        if (_known)
        {
            if (_wasFocused && !focused) _pausedByFocus = true;
            else if (focused) _pausedByFocus = false;
            if (!_wasMinimised && minimised) _pausedByMinimise = true;
            else if (!minimised) _pausedByMinimise = false;
        }
        _known = true;
        _wasFocused = focused;
        _wasMinimised = minimised;

        bool paused = _pausedByFocus || _pausedByMinimise;
        if (paused == _paused) return null;
        _paused = paused;
        return paused;
    }
}
