using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Input;
using Skyrove.Engine.Timing;

namespace Skyrove.Game.Shell;

/// <summary>
/// A swipe classifier, called once per frame by its user: 0.06 s after the pointer went down it
/// reports a tap (under 70 px) or a direction; every other call reports nothing.
/// </summary>
public sealed class MouseTracker : Component
{
    public const float ClassifyAfter = 0.06f;
    public const float TapDistance = 70f;

    // Screen pixels with y up, so a positive dy is up.
    private Vector2 _startMousePos;
    private Vector2 _lastMousePos;
    private bool _isDown;
    private int _dir;
    private float _eventTime;

    public void TrackMouse()
    {
        float now = (float)GameTime.Time;
        var pointer = GameInput.PointerPosition;
        var p = new Vector2(pointer.X, EngineWorld.Current.Host.ScreenHeight - pointer.Y);
        if (GameInput.TouchBegan)
        {
            _eventTime = now;
            _startMousePos = p;
        }
        _lastMousePos = p;
        if (_eventTime != 0 && now - _eventTime > ClassifyAfter)
        {
            _eventTime = 0;
            var d = _lastMousePos - _startMousePos;
            if (d.Length() < TapDistance)
            {
                _isDown = true;
                _dir = 0;
                return;
            }
            _isDown = false;
            float slope = d.Y / d.X;
            _dir = slope > -0.5f && slope < 0.5f ? (d.X > 0 ? 1 : 2) : (d.Y > 0 ? 3 : 4);
            return;
        }
        _dir = 0;
        _isDown = false;
    }

    public bool IsDirRight() => _dir == 1;
    public bool IsDirLeft() => _dir == 2;
    public bool IsDirUp() => _dir == 3;
    public bool IsDirDown() => _dir == 4;
    public bool IsJustPush() => _isDown;
}
