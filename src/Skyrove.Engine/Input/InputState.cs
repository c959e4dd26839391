using System.Numerics;

namespace Skyrove.Engine.Input;

/// <summary>
/// This frame's input with its edges. The touch is the primary mouse button; the Space key is the
/// desktop's tap, a press and release of the same touch at the pointer. Escape is the back key.
/// </summary>
public sealed class InputState
{
    private readonly InputFrame _now = new();
    private readonly InputFrame _before = new();
    private bool _touchNow, _touchBefore;

    public Vector2 PointerPosition => _now.PointerPosition;
    public float Wheel => _now.Wheel;

    public bool IsTouchHeld => _touchNow;
    public bool TouchBegan => _touchNow && !_touchBefore;
    public bool TouchEnded => !_touchNow && _touchBefore;

    public bool IsKey(Key key) => _now.IsKeyDown(key);
    public bool KeyPressed(Key key) => _now.IsKeyDown(key) && !_before.IsKeyDown(key);
    public bool KeyReleased(Key key) => !_now.IsKeyDown(key) && _before.IsKeyDown(key);

    public bool IsMouseButtonHeld(int button) => button == 0 ? _now.PrimaryButtonDown : button == 1 && _now.SecondaryButtonDown;
    public bool MouseButtonPressed(int button) => IsMouseButtonHeld(button) && !WasMouseButtonHeld(button);
    public bool MouseButtonReleased(int button) => !IsMouseButtonHeld(button) && WasMouseButtonHeld(button);

    /// <summary>The back key (Escape) went down this frame.</summary>
    public bool BackPressed => KeyPressed(Key.Escape);

    /// <summary>Takes the host's frame; the previous one becomes the edge reference.</summary>
    public void Update(InputFrame frame)
    {
        _before.CopyFrom(_now);
        _touchBefore = _touchNow;
        _now.CopyFrom(frame);
        _touchNow = _now.PrimaryButtonDown || _now.IsKeyDown(Key.Space);
    }

    private bool WasMouseButtonHeld(int button) => button == 0 ? _before.PrimaryButtonDown : button == 1 && _before.SecondaryButtonDown;
}
