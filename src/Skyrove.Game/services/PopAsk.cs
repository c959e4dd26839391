namespace Skyrove.Game.Services;

/// <summary>The rating prompt after a finished run: it never asks.</summary>
public static class PopAsk
{
    public static void Check() { }

    /// <summary>Asks for a rating when the prompt decides to; false when it did not show, which is always.</summary>
    public static bool Create() => false;
}
