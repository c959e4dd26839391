namespace Skyrove.Game.Run;

/// <summary>
/// The start and end offers. Least form: no offer is made yet, so the end offer's timeout
/// action runs at once, as it does before the first finished run.
/// </summary>
public static class IngameBoosterManager
{
    public static bool IsOpen { get; private set; }

    // No offer opens until the offers are built; the screens already listen.
#pragma warning disable CS0067
    /// <summary>A start offer opens.</summary>
    public static event Action? OnBoosterStart;

    /// <summary>A death offer opens.</summary>
    public static event Action? OnBoosterEnd;
#pragma warning restore CS0067

    /// <summary>The offer closes.</summary>
    public static event Action? OnClose;

    public static void Init() => IsOpen = false;

    /// <summary>The start offer after the intro.</summary>
    public static void InitStart() { }

    /// <summary>The end offer after a death; runs the timeout action when nothing is offered.</summary>
    public static void InitEnd(Action onTimeout) => onTimeout();

    public static void Close()
    {
        IsOpen = false;
        OnClose?.Invoke();
    }
}
