/*
 * Forwards each read to the InputState of the current world, looked up on every call, so nothing
 * is cached here. Edges such as KeyPressed hold until the next InputState.Update.
 */
using System.Numerics;

namespace Skyrove.Engine.Input;

/// <summary>The current world's input, for game code.</summary>
public static class GameInput
{
    private static InputState State => Core.EngineWorld.Current.Input;

    /// <summary>Pointer in screen pixels, origin top-left, y down.</summary>
    public static Vector2 PointerPosition => State.PointerPosition;
    public static float Wheel => State.Wheel;
    public static bool IsTouchHeld => State.IsTouchHeld;
    /// <summary>
    /// Stays false if Space goes down while the primary button is held.
    /// </summary>
    public static bool TouchBegan => State.TouchBegan;
    public static bool TouchEnded => State.TouchEnded;
    public static bool BackPressed => State.BackPressed;
    public static bool IsKey(Key key) => State.IsKey(key);
    public static bool KeyPressed(Key key) => State.KeyPressed(key);
    public static bool KeyReleased(Key key) => State.KeyReleased(key);
}
