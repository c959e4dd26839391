using System.Numerics;

namespace Skyrove.Engine.Input;

/// <summary>
/// The raw device state a host reports for one frame. Pointer in screen pixels, origin top-left, y down.
/// </summary>
public sealed class InputFrame
{
    private readonly bool[] _keys = new bool[(int)Key.Count];

    public Vector2 PointerPosition { get; set; }

    /// <summary>The primary mouse button (the touch) is held.</summary>
    public bool PrimaryButtonDown { get; set; }

    /// <summary>The secondary mouse button is held (the tools use it).</summary>
    public bool SecondaryButtonDown { get; set; }

    /// <summary>Wheel movement this frame; positive away from the user.</summary>
    public float Wheel { get; set; }

    public bool IsKeyDown(Key key) => key > Key.None && key < Key.Count && _keys[(int)key];

    public void SetKeyDown(Key key, bool down)
    {
        if (key > Key.None && key < Key.Count) _keys[(int)key] = down;
    }

    public void CopyFrom(InputFrame other)
    {
        PointerPosition = other.PointerPosition;
        PrimaryButtonDown = other.PrimaryButtonDown;
        SecondaryButtonDown = other.SecondaryButtonDown;
        Wheel = other.Wheel;
        Array.Copy(other._keys, _keys, _keys.Length);
    }
}
