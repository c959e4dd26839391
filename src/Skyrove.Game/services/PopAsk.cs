namespace Skyrove.Game.Services;

/// <summary>The rating prompt after a finished run. Least form: it never asks yet.</summary>
public static class PopAsk
{
    public static void Check() { }
}
