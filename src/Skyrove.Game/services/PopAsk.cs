namespace Skyrove.Game.Services;

/// <summary>The rating prompt after a finished run. Least form: it never asks yet.</summary>
public static class PopAsk
{
    public static void Check() { }

    /// <summary>Asks for a rating when the prompt decides to; false when it did not show. Least form: never.</summary>
    public static bool Create() => false;
}
