using Raylib_cs;
using Skyrove.Engine.Input;

namespace Skyrove.Engine.RaylibHost;

/// <summary>Reads Raylib's mouse and keyboard into the engine's input frame.</summary>
public static class RaylibInput
{
    // Indexed by Key, built once so polling a frame is a plain array walk.
    private static readonly KeyboardKey[] KeyTable = BuildTable();

    /// <summary>The Raylib key for an engine key; Null for None, Count or an unknown value.</summary>
    public static KeyboardKey ToRaylib(Key key) => key switch
    {
        Key.Space => KeyboardKey.Space,
        Key.Escape => KeyboardKey.Escape,
        Key.Enter => KeyboardKey.Enter,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Tab => KeyboardKey.Tab,
        Key.Delete => KeyboardKey.Delete,
        Key.LeftControl => KeyboardKey.LeftControl,
        Key.RightControl => KeyboardKey.RightControl,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.D0 and <= Key.D9 => KeyboardKey.Zero + (key - Key.D0),
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (key - Key.F1),
        _ => KeyboardKey.Null,
    };

    /// <summary>Fills the frame from the device state Raylib polled at the end of the last frame.</summary>
    public static void Poll(InputFrame frame)
    {
        frame.PointerPosition = Raylib.GetMousePosition();
        frame.PrimaryButtonDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        frame.SecondaryButtonDown = Raylib.IsMouseButtonDown(MouseButton.Right);
        frame.Wheel = Raylib.GetMouseWheelMove();
        for (int i = 1; i < KeyTable.Length; i++)
            frame.SetKeyDown((Key)i, KeyTable[i] != KeyboardKey.Null && Raylib.IsKeyDown(KeyTable[i]));
    }

    private static KeyboardKey[] BuildTable()
    {
        var table = new KeyboardKey[(int)Key.Count];
        for (int i = 0; i < table.Length; i++) table[i] = ToRaylib((Key)i);
        return table;
    }
}
