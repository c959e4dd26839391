namespace Skyrove.Game.Media;

// Least form; playback and its replay limiter come with the sound features.
public static class SoundObject
{
    /// <summary>The shortest time between two plays of one sound, shared by all sounds.</summary>
    public static float limitPlayedTimeDelay = 0.01f;
}
