using Skyrove.Engine.Content;
using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;

namespace Skyrove.Engine.Audio;

/// <summary>Clips by resource path ("Sounds/coin1"), loaded once per backend.</summary>
public static class AudioClipCache
{
    private static readonly string[] Extensions = [".wav"];
    private static readonly Dictionary<string, AudioClip> Loaded = new(StringComparer.Ordinal);
    private static IAudioBackend? _loadedBy;

    public static int LoadedCount { get { Sync(); return Loaded.Count; } }

    /// <summary>
    /// The clip at the path, or null (logged) when the file is missing or unreadable; a miss is tried
    /// again on the next request. A path keeps the form (streamed or not) of its first load.
    /// </summary>
    public static AudioClip? Load(string path, bool streamed = false)
    {
        var backend = Sync();
        if (string.IsNullOrEmpty(path))
        {
            EngineLog.Error("audio clip requested with an empty path");
            return null;
        }
        if (Loaded.TryGetValue(path, out var clip) && !clip.IsUnloaded) return clip;
        if (backend == null)
        {
            EngineLog.Error($"audio clip \"{path}\" requested without a running world");
            return null;
        }
        var full = GameResources.Resolve(path, Extensions);
        if (full == null)
        {
            EngineLog.Error($"audio clip missing: \"{path}\"");
            return null;
        }
        clip = AudioClip.Load(backend, full, streamed, path);
        if (clip == null) return null;
        Loaded[path] = clip;
        return clip;
    }

    public static bool IsLoaded(string path) { Sync(); return Loaded.ContainsKey(path); }

    /// <summary>Unloads every clip; sources that hold one go quiet.</summary>
    public static void UnloadAll()
    {
        Sync();
        foreach (var clip in Loaded.Values) clip.Unload();
        Loaded.Clear();
    }

    // Clip ids belong to the backend that made them; a new world starts with an empty cache.
    private static IAudioBackend? Sync()
    {
        var backend = EngineWorld.HasCurrent ? EngineWorld.Current.Host.Audio : null;
        if (!ReferenceEquals(backend, _loadedBy))
        {
            Loaded.Clear();
            _loadedBy = backend;
        }
        return backend;
    }
}
