using Skyrove.Engine.Randomness;

namespace Skyrove.Game.Media;

// Least form of the effects and music controls the run uses; playback comes with the sound features.
public partial class SoundManager
{
    public const string speedup = "speedup";

    /// <summary>The run's music tracks, one picked per run.</summary>
    public static readonly string[] RunMusic = ["bgm_run_0", "bgm_run_1"];

    public static bool isBgmPaused { get; private set; }

    /// <summary>The last effect asked for (tests read it).</summary>
    public static string? lastSound { get; private set; }

    public static void PlaySound(string name) => lastSound = name;

    public static string RandomBGM() => RunMusic[GameRandom.Range(0, RunMusic.Length)];

    public static void PauseBGM()
    {
        if (lastBGM != null) isBgmPaused = true;
    }

    public static void ResumeBGM() => isBgmPaused = false;
}
