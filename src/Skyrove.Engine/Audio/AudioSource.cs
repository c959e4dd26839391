using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;

namespace Skyrove.Engine.Audio;

/// <summary>
/// Plays clips from a scene object: one main voice (Play, with Loop) and any number of one-shots
/// layered over it. Stop, Pause and UnPause act on all of them; destroying the source stops them.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<Shot> _shots = [];
    private AudioClip? _mainClip;
    private VoiceId _main;
    private float _volume = 1f;
    private bool _loop;
    private bool _paused;
    private bool _failureLogged;

    /// <summary>The clip Play starts.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Whether the main voice starts over at its end; changing it reaches a voice that plays now.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            if (_loop == value) return;
            _loop = value;
            if (_mainClip != null) _mainClip.Backend.SetLoop(_main, value);
        }
    }

    /// <summary>0..1; changing it reaches every voice of the source.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            if (v == _volume) return;
            _volume = v;
            if (_mainClip != null) _mainClip.Backend.SetVolume(_main, v);
            foreach (var s in _shots) s.Clip.Backend.SetVolume(s.Voice, v * s.Scale);
        }
    }

    /// <summary>True while the main voice or a one-shot sounds (a paused source is not playing).</summary>
    public bool IsPlaying
    {
        get
        {
            if (_mainClip != null && _mainClip.Backend.IsPlaying(_main)) return true;
            foreach (var s in _shots)
                if (s.Clip.Backend.IsPlaying(s.Voice)) return true;
            return false;
        }
    }

    public bool IsPaused => _paused;

    /// <summary>Seconds into the main voice's clip; 0 when it is not playing or paused.</summary>
    public float Time => _mainClip == null ? 0f : _mainClip.Backend.GetPosition(_main);

    /// <summary>
    /// Starts the clip from its beginning on the main voice. A paused source continues where it paused
    /// instead, as UnPause does.
    /// </summary>
    public void Play()
    {
        if (_paused)
        {
            UnPause();
            return;
        }
        StopMain();
        var clip = Clip;
        if (clip == null || clip.IsUnloaded)
        {
            LogSilent(clip == null ? "has no clip" : $"clip \"{clip.Name}\" is unloaded");
            return;
        }
        _main = clip.Backend.Play(clip.Id, _volume, _loop);
        _mainClip = _main.IsNone ? null : clip;
    }

    /// <summary>Plays the clip once over whatever the source plays, without touching the main voice.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || clip.IsUnloaded)
        {
            LogSilent(clip == null ? "was given no clip" : $"clip \"{clip.Name}\" is unloaded");
            return;
        }
        PruneShots();
        float scale = float.IsFinite(volumeScale) ? Math.Clamp(volumeScale, 0f, 1f) : 1f;
        var voice = clip.Backend.Play(clip.Id, _volume * scale, false);
        if (!voice.IsNone) _shots.Add(new Shot(clip, voice, scale));
        // A one-shot on a paused source waits with the rest of it.
        if (_paused && !voice.IsNone) clip.Backend.Pause(voice);
    }

    public void Stop()
    {
        _paused = false;
        StopMain();
        foreach (var s in _shots) s.Clip.Backend.Stop(s.Voice);
        _shots.Clear();
    }

    /// <summary>Holds what plays now; a source that plays nothing is left as it is.</summary>
    public void Pause()
    {
        if (!IsPlaying) return;
        _paused = true;
        if (_mainClip != null) _mainClip.Backend.Pause(_main);
        foreach (var s in _shots) s.Clip.Backend.Pause(s.Voice);
    }

    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        if (_mainClip != null) _mainClip.Backend.Resume(_main);
        foreach (var s in _shots) s.Clip.Backend.Resume(s.Voice);
    }

    protected override void OnDestroy() => Stop();

    private void StopMain()
    {
        if (_mainClip != null) _mainClip.Backend.Stop(_main);
        _mainClip = null;
        _main = VoiceId.None;
    }

    private void PruneShots()
    {
        for (int i = _shots.Count - 1; i >= 0; i--)
        {
            var s = _shots[i];
            if (!s.Clip.Backend.IsPlaying(s.Voice) && !s.Clip.Backend.IsPaused(s.Voice)) _shots.RemoveAt(i);
        }
    }

    private void LogSilent(string why)
    {
        if (_failureLogged) return;
        _failureLogged = true;
        EngineLog.Warn($"audio source \"{SceneObject?.Name}\" {why}; it stays silent");
    }

    private readonly record struct Shot(AudioClip Clip, VoiceId Voice, float Scale);
}
