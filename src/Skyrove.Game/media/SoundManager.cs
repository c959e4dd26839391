namespace Skyrove.Game.Media;

// Least form; grows with the sound features. Records what was asked so callers can be checked.
public partial class SoundManager
{
    /// <summary>The music last started, kept while music is off so it can be started again.</summary>
    public static string? lastBGM;

    internal static readonly List<string> requests = new();

    public static void StartBGM(string? music)
    {
        if (music == null) return;
        lastBGM = music;
        requests.Add("start " + music);
    }

    /// <summary>Stops the last music but remembers it.</summary>
    public static void StopBGM()
    {
        if (lastBGM == null) return;
        requests.Add("stop " + lastBGM);
    }
}
