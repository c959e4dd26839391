namespace Skyrove.Game.Shell;

/// <summary>Start-up's hand-over: set by the start-up screen, invoked once by the lobby when it shows.</summary>
public static class GlobalGameEvent
{
    public static Action? OnIntroLoadComplete;
}
