using Skyrove.Engine.Core;
using Skyrove.Engine.Input;

namespace Skyrove.Game.Run;

/// <summary>
/// The run's full-screen touch area: raises a press when the touch (mouse or Space) goes down and a
/// release when it comes up. Least form until the widget toolkit's button takes its place.
/// </summary>
public sealed class RunTouchButton : Component
{
    public event Action<object, bool>? OnPress;

    protected override void Update()
    {
        if (GameInput.TouchBegan) OnPress?.Invoke(this, true);
        else if (GameInput.TouchEnded) OnPress?.Invoke(this, false);
    }
}
