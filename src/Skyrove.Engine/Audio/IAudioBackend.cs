namespace Skyrove.Engine.Audio;

/// <summary>A clip loaded by an audio backend; 0 is none.</summary>
public readonly record struct AudioClipId(int Value)
{
    public static AudioClipId None => default;
    public bool IsNone => Value == 0;
}

/// <summary>One playback of a clip; 0 is none. Ids are never reused.</summary>
public readonly record struct VoiceId(int Value)
{
    public static VoiceId None => default;
    public bool IsNone => Value == 0;
}

/// <summary>
/// What the engine needs of a sound device. Each Play starts a new voice, so one clip can sound
/// several times over itself; a streamed clip (long music) has one voice at a time, and a new Play
/// of it takes the stream over. Unknown or finished voices are simply not playing.
/// </summary>
public interface IAudioBackend
{
    /// <summary>False when there is no sound device: clips still load and voices still run their course, silently.</summary>
    bool IsAvailable { get; }

    /// <summary>Loads a WAV file, whole (effects) or streamed (music); None (logged) when it cannot be read.</summary>
    AudioClipId LoadClip(string filePath, bool streamed);

    /// <summary>Stops the clip's voices and frees it.</summary>
    void UnloadClip(AudioClipId clip);

    /// <summary>The clip's length in seconds; 0 for none.</summary>
    float GetClipLength(AudioClipId clip);

    /// <summary>Starts the clip from its beginning on a new voice; None when the clip is none.</summary>
    VoiceId Play(AudioClipId clip, float volume, bool loop);

    void Stop(VoiceId voice);

    /// <summary>Holds a playing voice where it is; Resume continues from there.</summary>
    void Pause(VoiceId voice);
    void Resume(VoiceId voice);

    /// <summary>True while the voice sounds: not stopped, paused or run to its end.</summary>
    bool IsPlaying(VoiceId voice);
    bool IsPaused(VoiceId voice);

    /// <summary>0..1.</summary>
    void SetVolume(VoiceId voice, float volume);
    void SetLoop(VoiceId voice, bool loop);

    /// <summary>Seconds into the clip; 0 for a voice that is over.</summary>
    float GetPosition(VoiceId voice);

    /// <summary>Called once a frame: refills music streams, restarts looping effects and retires finished voices.</summary>
    void Update();
}
