using Skyrove.Engine.Diagnostics;

namespace Skyrove.Engine.Audio;

/// <summary>A sound asset loaded by one backend: an effect held in memory, or a music stream.</summary>
public sealed class AudioClip
{
    private AudioClip(string name, IAudioBackend backend, AudioClipId id, bool streamed)
    {
        Name = name;
        Backend = backend;
        Id = id;
        Streamed = streamed;
        Length = backend.GetClipLength(id);
    }

    /// <summary>The resource path it was loaded by, or the file's name.</summary>
    public string Name { get; }
    public IAudioBackend Backend { get; }
    public AudioClipId Id { get; private set; }
    public bool Streamed { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    public bool IsUnloaded => Id.IsNone;

    /// <summary>Loads a WAV file through the backend; null (logged by the backend) when it cannot be read.</summary>
    public static AudioClip? Load(IAudioBackend backend, string filePath, bool streamed = false, string? name = null)
    {
        AudioClipId id;
        try
        {
            id = backend.LoadClip(filePath, streamed);
        }
        catch (Exception ex)
        {
            // A device failing mid-game must not take the game with it.
            EngineLog.Error($"audio clip load failed: \"{filePath}\"", ex);
            return null;
        }
        return id.IsNone ? null : new AudioClip(name ?? Path.GetFileNameWithoutExtension(filePath), backend, id, streamed);
    }

    /// <summary>Frees the clip; sources holding it go quiet.</summary>
    public void Unload()
    {
        if (Id.IsNone) return;
        Backend.UnloadClip(Id);
        Id = AudioClipId.None;
    }

    public override string ToString() => Name;
}
