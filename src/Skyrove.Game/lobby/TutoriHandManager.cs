using Skyrove.Engine.Storage;

namespace Skyrove.Game.Lobby;

// Least form; grows with the lobby features.
public partial class TutoriHandManager
{
    public const string CLSS = "TutoriHandManager.step";

    /// <summary>The saved guide step, 0 when absent.</summary>
    public static int Load() => Prefs.GetInt(CLSS, 0);

    /// <summary>Forgets the saved guide step.</summary>
    public static void Reset() => Prefs.DeleteKey(CLSS);
}
