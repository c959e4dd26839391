using Skyrove.Engine.Core;

namespace Skyrove.Game.Shell;

/// <summary>Relays an object's animation events to actions set by code; an unset action is skipped.</summary>
public sealed class AnimationCustomEvent : Component
{
    public Action? OnFunc1;
    public Action? OnFunc2;
    public Action? OnFunc3;
    public Action? OnFunc4;
    public Action? OnFunc5;

    // Called by the clips' events.
    public void _OnFunc1() => OnFunc1?.Invoke();
    public void _OnFunc2() => OnFunc2?.Invoke();
    public void _OnFunc3() => OnFunc3?.Invoke();
    public void _OnFunc4() => OnFunc4?.Invoke();
    public void _OnFunc5() => OnFunc5?.Invoke();
}
