using Skyrove.Engine.Storage;

namespace Skyrove.Game.Media;

// Least form; grows with the analytics features.
public static partial class LogManager
{
    public const string CLSS = "LogManager.listFlag";

    /// <summary>Forgets the one-time event flags.</summary>
    public static void Reset() => Prefs.DeleteKey(CLSS);
}
