using Skyrove.Engine.Diagnostics;

namespace Skyrove.Engine.Audio;

public enum AudioAction { Play, Stop, Pause, Resume }

/// <summary>One thing asked of the recorder, at the recorder's clock.</summary>
public readonly record struct AudioEvent(double Time, AudioAction Action, string Clip, VoiceId Voice, float Volume, bool Loop);

/// <summary>
/// A backend without a device: clips are read for their length only, voices run their course on the
/// given clock, and what was asked is recorded. The headless host uses it, and the Raylib host falls
/// back to it when no sound device opens.
/// </summary>
public sealed class RecordingAudio : IAudioBackend
{
    // Long headless runs keep only the recent past.
    private const int MaxEvents = 4096;

    private readonly Func<double> _clock;
    private readonly bool _record;
    private readonly Dictionary<int, Clip> _clips = [];
    private readonly List<Voice> _voices = [];
    private readonly Stack<Voice> _spare = new();
    private readonly List<AudioEvent> _events = [];
    private int _lastClip;
    private int _lastVoice;

    public RecordingAudio(Func<double> clock, bool record = true)
    {
        _clock = clock;
        _record = record;
    }

    public bool IsAvailable => false;

    public IReadOnlyList<AudioEvent> Events => _events;

    /// <summary>Voices neither stopped nor over (paused ones included).</summary>
    public int LiveVoiceCount
    {
        get
        {
            int n = 0;
            double now = _clock();
            foreach (var v in _voices)
                if (!v.IsOver(now)) n++;
            return n;
        }
    }

    public void ClearEvents() => _events.Clear();

    /// <summary>How often the action was recorded for the clip (its file name without extension).</summary>
    public int Count(AudioAction action, string clip)
    {
        int n = 0;
        foreach (var e in _events)
            if (e.Action == action && e.Clip == clip) n++;
        return n;
    }

    public AudioClipId LoadClip(string filePath, bool streamed)
    {
        var header = WavHeader.TryRead(filePath, out var problem);
        if (header == null)
        {
            EngineLog.Error($"audio clip unreadable: \"{filePath}\" ({problem})");
            return AudioClipId.None;
        }
        var id = ++_lastClip;
        _clips[id] = new Clip(Path.GetFileNameWithoutExtension(filePath), header.Value.Length, streamed);
        return new AudioClipId(id);
    }

    public void UnloadClip(AudioClipId clip)
    {
        if (!_clips.Remove(clip.Value)) return;
        for (int i = _voices.Count - 1; i >= 0; i--)
            if (_voices[i].ClipId == clip.Value) Retire(i);
    }

    public float GetClipLength(AudioClipId clip) => _clips.TryGetValue(clip.Value, out var c) ? c.Length : 0f;

    public VoiceId Play(AudioClipId clip, float volume, bool loop)
    {
        if (!_clips.TryGetValue(clip.Value, out var c)) return VoiceId.None;
        double now = _clock();
        if (c.Streamed)
        {
            // One stream, one voice: the new play takes it over.
            for (int i = _voices.Count - 1; i >= 0; i--)
            {
                if (_voices[i].ClipId != clip.Value) continue;
                Add(now, AudioAction.Stop, _voices[i]);
                Retire(i);
            }
        }
        // Voices are reused so that a steady stream of effects allocates nothing.
        var voice = _spare.Count > 0 ? _spare.Pop() : new Voice();
        voice.Id = ++_lastVoice;
        voice.ClipId = clip.Value;
        voice.Clip = c;
        voice.Volume = Math.Clamp(volume, 0f, 1f);
        voice.Loop = loop;
        voice.Timer.Start(now);
        _voices.Add(voice);
        Add(now, AudioAction.Play, voice);
        return new VoiceId(voice.Id);
    }

    public void Stop(VoiceId voice)
    {
        int i = IndexOf(voice);
        if (i < 0) return;
        double now = _clock();
        if (!_voices[i].IsOver(now)) Add(now, AudioAction.Stop, _voices[i]);
        Retire(i);
    }

    public void Pause(VoiceId voice)
    {
        var v = Find(voice);
        double now = _clock();
        if (v == null || v.Timer.IsPaused || v.IsOver(now)) return;
        v.Timer.Pause(now);
        Add(now, AudioAction.Pause, v);
    }

    public void Resume(VoiceId voice)
    {
        var v = Find(voice);
        if (v == null || !v.Timer.IsPaused) return;
        double now = _clock();
        v.Timer.Resume(now);
        Add(now, AudioAction.Resume, v);
    }

    public bool IsPlaying(VoiceId voice)
    {
        var v = Find(voice);
        return v != null && !v.Timer.IsPaused && !v.IsOver(_clock());
    }

    public bool IsPaused(VoiceId voice) => Find(voice) is { Timer.IsPaused: true };

    public void SetVolume(VoiceId voice, float volume)
    {
        var v = Find(voice);
        if (v != null) v.Volume = Math.Clamp(volume, 0f, 1f);
    }

    public void SetLoop(VoiceId voice, bool loop)
    {
        var v = Find(voice);
        double now = _clock();
        if (v == null || v.IsOver(now) || v.Loop == loop) return;
        // A loop switched off finishes the lap it is in.
        if (!loop) v.Timer.SetElapsed(now, v.Timer.Position(now, v.Clip.Length, true));
        v.Loop = loop;
    }

    public float GetPosition(VoiceId voice)
    {
        var v = Find(voice);
        double now = _clock();
        return v == null || v.IsOver(now) ? 0f : v.Timer.Position(now, v.Clip.Length, v.Loop);
    }

    /// <summary>The volume a live voice plays at, or -1 for none (tests read it).</summary>
    public float GetVolume(VoiceId voice) => Find(voice)?.Volume ?? -1f;

    public void Update()
    {
        double now = _clock();
        for (int i = _voices.Count - 1; i >= 0; i--)
            if (_voices[i].IsOver(now)) Retire(i);
    }

    private void Retire(int index)
    {
        _spare.Push(_voices[index]);
        _voices.RemoveAt(index);
    }

    private Voice? Find(VoiceId voice)
    {
        int i = IndexOf(voice);
        return i < 0 ? null : _voices[i];
    }

    private int IndexOf(VoiceId voice)
    {
        if (voice.IsNone) return -1;
        for (int i = 0; i < _voices.Count; i++)
            if (_voices[i].Id == voice.Value) return i;
        return -1;
    }

    private void Add(double now, AudioAction action, Voice v)
    {
        if (!_record) return;
        if (_events.Count >= MaxEvents) _events.RemoveRange(0, MaxEvents / 2);
        _events.Add(new AudioEvent(now, action, v.Clip.Name, new VoiceId(v.Id), v.Volume, v.Loop));
    }

    private sealed record Clip(string Name, float Length, bool Streamed);

    private sealed class Voice
    {
        public int Id;
        public int ClipId;
        public Clip Clip = null!;
        public PlaybackTimer Timer;
        public float Volume;
        public bool Loop;

        public bool IsOver(double now) => !Loop && Timer.Elapsed(now) >= Clip.Length;
    }
}
