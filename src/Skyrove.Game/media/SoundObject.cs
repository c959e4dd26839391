using Skyrove.Engine.Audio;
using Skyrove.Engine.Core;
using Skyrove.Engine.Timing;
using Skyrove.Game.Data;

namespace Skyrove.Game.Media;

/// <summary>
/// One sound of the main scene. Effects go through one replay limiter shared by every sound:
/// after any sound plays, limited sounds keep quiet for <see cref="limitPlayedTimeDelay"/> of game time.
/// </summary>
public sealed class SoundObject : Component
{
    /// <summary>Game time before which a limited sound does not play.</summary>
    public static float limitPlayedTime;

    /// <summary>The gap after each sound; the run sets 0.1 s at the lowest effect level, else 0.01 s.</summary>
    public static float limitPlayedTimeDelay = 0.01f;

    public AudioSource? audioSource;
    public AudioClip? audioClip;

    private string? _soundName;

    /// <summary>The sound's name (its object's name).</summary>
    public string SoundName => _soundName ?? SceneObject?.Name ?? "";

    /// <summary>A sound that is not in the scene: it has a name and plays nothing.</summary>
    internal static SoundObject Silent(string name) => new() { _soundName = name };

    /// <summary>A sound named by text: the main scene's sound of that name, or a silent one by that name.</summary>
    public static implicit operator SoundObject?(string? name)
        => name == null ? null : SoundManager.GetSound(name) ?? Silent(name);

    protected override void Awake()
    {
        audioSource = GetComponent<AudioSource>() ?? SceneObject.GetComponentInChildren<AudioSource>(includeInactive: true);
        audioClip = audioSource?.Clip;
    }

    /// <summary>Plays once over whatever this sound plays; a limited play keeps quiet inside the gap.</summary>
    public void PlaySound(bool useTimeDelay)
    {
        if (!Options.SoundOn) return;
        float now = Now;
        if (useTimeDelay && now < limitPlayedTime) return;
        if (audioSource != null)
        {
            audioSource.Loop = false;
            audioSource.PlayOneShot(audioClip);
        }
        // The gap follows every sound that plays, limited or not, and a missing clip changes nothing of the game.
        limitPlayedTime = now + limitPlayedTimeDelay;
    }

    /// <summary>Plays once without the limiter.</summary>
    public void PlaySound() => PlaySound(false);

    public void Stop() => audioSource?.Stop();

    public void Pause() => audioSource?.Pause();

    /// <summary>Plays again (a paused source goes on where it stopped), only while music is on.</summary>
    public void Resume()
    {
        if (Options.MusicOn) audioSource?.Play();
    }

    public bool IsPlaying => audioSource != null && audioSource.IsPlaying;

    public override string ToString() => SoundName;

    private static float Now => EngineWorld.HasCurrent ? (float)GameTime.Time : 0f;
}
