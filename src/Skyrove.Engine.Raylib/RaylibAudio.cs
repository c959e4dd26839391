/*
 * Plays clips through numbered voices and keeps its own record of what each voice is doing. Play
 * ties a voice to a clip's stream or to one of its channels, and the other calls look the voice up
 * by its id. Ending a voice only marks it and gives up its channel; Update, called every frame,
 * later moves it to the spare stack for Play to reuse. Update also refills the streams, restarts
 * looping effects and notices sounds that have run out.
 */
using Raylib_cs;
using Skyrove.Engine.Audio;
using Skyrove.Engine.Diagnostics;

namespace Skyrove.Engine.RaylibHost;

/// <summary>
/// Sound through raylib's device: effects as Sounds, with aliases so one clip can overlap itself,
/// and music as streams refilled every frame. Without a device every call goes to a silent
/// backend that keeps the same timing, so the game behaves alike, only unheard.
/// </summary>
internal sealed class RaylibAudio : IAudioBackend, IDisposable
{
    // Enough for a burst of coins; past it the oldest voice of the clip gives its channel up.
    private const int MaxChannelsPerClip = 8;

    private readonly Func<double> _clock;
    /// <summary>
    /// Set only in the constructor, when no device is ready; from then on it keeps the clips and
    /// voices, and the collections below stay empty.
    /// </summary>
    private readonly RecordingAudio? _silent;
    private readonly Dictionary<int, Clip> _clips = [];
    /// <summary>
    /// Holds voices that are over as well, until Update or UnloadClip retires them.
    /// </summary>
    private readonly List<Voice> _voices = [];
    private readonly Stack<Voice> _spare = new();
    /// <summary>
    /// Both counters are raised before use, so the first clip and the first voice get 1.
    /// </summary>
    private int _lastClip;
    private int _lastVoice;
    private bool _disposed;

    public RaylibAudio(Func<double> clock)
    {
        _clock = clock;
        bool ready;
        try
        {
            // A missing or mismatched native library is treated like a missing device, so
            // construction still succeeds.
            Raylib.InitAudioDevice();
            ready = Raylib.IsAudioDeviceReady();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            EngineLog.Error("audio device could not be opened", ex);
            ready = false;
        }
        if (!ready)
        {
            EngineLog.Warn("no sound device; the game runs silent");
            _silent = new RecordingAudio(clock, record: false);
        }
    }

    public bool IsAvailable => _silent == null;

    public AudioClipId LoadClip(string filePath, bool streamed)
    {
        if (_silent != null) return _silent.LoadClip(filePath, streamed);
        if (!File.Exists(filePath))
        {
            EngineLog.Error($"audio file missing: \"{filePath}\"");
            return AudioClipId.None;
        }
        var clip = new Clip { Streamed = streamed };
        if (streamed)
        {
            clip.Music = Raylib.LoadMusicStream(filePath);
            if (!Raylib.IsMusicValid(clip.Music) || clip.Music.FrameCount == 0)
            {
                EngineLog.Error($"audio stream unreadable: \"{filePath}\"");
                return AudioClipId.None;
            }
            clip.Length = Raylib.GetMusicTimeLength(clip.Music);
        }
        else
        {
            var sound = Raylib.LoadSound(filePath);
            if (!Raylib.IsSoundValid(sound) || sound.FrameCount == 0)
            {
                EngineLog.Error($"audio clip unreadable: \"{filePath}\"");
                return AudioClipId.None;
            }
            // The loaded sound is channel 0; aliases made from it follow. Owners grows in step, so
            // one index serves both lists.
            clip.Channels.Add(sound);
            clip.Owners.Add(null);
            // Seconds, with the cast avoiding whole-number division: 22050 frames at 44100 a
            // second give 0.5, not 0.
            clip.Length = sound.Stream.SampleRate > 0 ? (float)sound.FrameCount / sound.Stream.SampleRate : 0f;
        }
        int id = ++_lastClip;
        _clips[id] = clip;
        return new AudioClipId(id);
    }

    public void UnloadClip(AudioClipId clip)
    {
        if (_silent != null) { _silent.UnloadClip(clip); return; }
        if (!_clips.Remove(clip.Value, out var c)) return;
        // Runs backwards because Retire removes entries. Voices already over are retired too, so
        // none in the list still points at the clip when it is freed.
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            if (_voices[i].Clip != c) continue;
            End(_voices[i], stop: true);
            Retire(i);
        }
        Free(c);
    }

    public float GetClipLength(AudioClipId clip)
    {
        if (_silent != null) return _silent.GetClipLength(clip);
        return _clips.TryGetValue(clip.Value, out var c) ? c.Length : 0f;
    }

    public VoiceId Play(AudioClipId clip, float volume, bool loop)
    {
        if (_silent != null) return _silent.Play(clip, volume, loop);
        if (!_clips.TryGetValue(clip.Value, out var c)) return VoiceId.None;
        volume = Math.Clamp(volume, 0f, 1f);
        // Voices are reused so that a steady stream of effects allocates nothing.
        var voice = _spare.Count > 0 ? _spare.Pop() : new Voice();
        // A reused voice gets a fresh number, so an id handed out for its earlier play no longer
        // finds it.
        voice.Id = ++_lastVoice;
        voice.Clip = c;
        voice.Loop = loop;
        voice.Volume = volume;
        voice.Over = false;
        if (c.Streamed)
        {
            // One stream, one voice: the new play takes it over.
            if (c.StreamOwner != null) End(c.StreamOwner, stop: true);
            c.StreamOwner = voice;
            // A negative channel marks a voice on a stream; the other methods test it to choose
            // between raylib's music and sound calls.
            voice.Channel = -1;
            c.Music.Looping = loop;
            Raylib.SetMusicVolume(c.Music, volume);
            Raylib.PlayMusicStream(c.Music);
        }
        else
        {
            voice.Channel = FreeChannel(c);
            c.Owners[voice.Channel] = voice;
            var sound = c.Channels[voice.Channel];
            Raylib.SetSoundVolume(sound, volume);
            Raylib.PlaySound(sound);
        }
        voice.Timer.Start(_clock());
        _voices.Add(voice);
        return new VoiceId(voice.Id);
    }

    public void Stop(VoiceId voice)
    {
        if (_silent != null) { _silent.Stop(voice); return; }
        var v = Find(voice);
        if (v != null) End(v, stop: true);
    }

    public void Pause(VoiceId voice)
    {
        if (_silent != null) { _silent.Pause(voice); return; }
        var v = Find(voice);
        // Raylib does not report a paused sound as playing, so the timer's pause is what tells a
        // paused voice from a finished one, here and in Update and FreeChannel.
        if (v == null || v.Timer.IsPaused) return;
        if (v.Channel < 0) Raylib.PauseMusicStream(v.Clip.Music);
        else Raylib.PauseSound(v.Clip.Channels[v.Channel]);
        v.Timer.Pause(_clock());
    }

    public void Resume(VoiceId voice)
    {
        if (_silent != null) { _silent.Resume(voice); return; }
        var v = Find(voice);
        if (v == null || !v.Timer.IsPaused) return;
        if (v.Channel < 0) Raylib.ResumeMusicStream(v.Clip.Music);
        else Raylib.ResumeSound(v.Clip.Channels[v.Channel]);
        v.Timer.Resume(_clock());
    }

    public bool IsPlaying(VoiceId voice)
    {
        if (_silent != null) return _silent.IsPlaying(voice);
        var v = Find(voice);
        if (v == null || v.Timer.IsPaused) return false;
        // A looping effect between its end and the next frame's restart still counts as playing.
        if (v.Channel < 0) return Raylib.IsMusicStreamPlaying(v.Clip.Music);
        return v.Loop || Raylib.IsSoundPlaying(v.Clip.Channels[v.Channel]);
    }

    public bool IsPaused(VoiceId voice)
    {
        if (_silent != null) return _silent.IsPaused(voice);
        return Find(voice) is { Timer.IsPaused: true };
    }

    public void SetVolume(VoiceId voice, float volume)
    {
        if (_silent != null) { _silent.SetVolume(voice, volume); return; }
        var v = Find(voice);
        if (v == null) return;
        v.Volume = Math.Clamp(volume, 0f, 1f);
        if (v.Channel < 0) Raylib.SetMusicVolume(v.Clip.Music, v.Volume);
        else Raylib.SetSoundVolume(v.Clip.Channels[v.Channel], v.Volume);
    }

    public void SetLoop(VoiceId voice, bool loop)
    {
        if (_silent != null) { _silent.SetLoop(voice, loop); return; }
        var v = Find(voice);
        if (v == null || v.Loop == loop) return;
        v.Loop = loop;
        // Music is a struct handed to raylib by value, so the stream's flag counts from the next
        // call that passes it. An effect needs only the voice's flag, which Update reads when the
        // sound runs out.
        if (v.Channel < 0) v.Clip.Music.Looping = loop;
    }

    public float GetPosition(VoiceId voice)
    {
        if (_silent != null) return _silent.GetPosition(voice);
        var v = Find(voice);
        if (v == null) return 0f;
        // Raylib reports the time played for a stream; for an effect it is worked out from the
        // clock, the clip's length and the loop flag.
        if (v.Channel < 0) return Raylib.GetMusicTimePlayed(v.Clip.Music);
        return v.Timer.Position(_clock(), v.Clip.Length, v.Loop);
    }

    public void Update()
    {
        if (_silent != null) { _silent.Update(); return; }
        double now = _clock();
        // Runs backwards so that retiring a voice does not shift those still to be visited.
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            // Ended since the last update by Stop, by a new play of the same stream or by
            // FreeChannel.
            if (v.Over)
            {
                Retire(i);
                continue;
            }
            if (v.Timer.IsPaused) continue;
            if (v.Channel < 0)
            {
                Raylib.UpdateMusicStream(v.Clip.Music);
                if (!Raylib.IsMusicStreamPlaying(v.Clip.Music)) End(v, stop: false);
            }
            else if (!Raylib.IsSoundPlaying(v.Clip.Channels[v.Channel]))
            {
                // Effects are looped by playing them again here, so the restart waits for the
                // first update after the end, and the timer starts again with it.
                if (v.Loop)
                {
                    Raylib.PlaySound(v.Clip.Channels[v.Channel]);
                    v.Timer.Start(now);
                }
                else End(v, stop: false);
            }
            if (v.Over) Retire(i);
        }
    }

    /// <summary>
    /// The voice must be over by now: Play may hand the same object out for another clip, and no
    /// channel may still name it as owner.
    /// </summary>
    private void Retire(int index)
    {
        _spare.Push(_voices[index]);
        _voices.RemoveAt(index);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_silent != null) return;
        // End only marks voices and leaves the list alone, so looping over it is allowed. Voices
        // are stopped before their clips are freed, and the device closes last.
        foreach (var v in _voices) End(v, stop: true);
        _voices.Clear();
        foreach (var c in _clips.Values) Free(c);
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>
    /// Picks a channel in order of cost: one that is free or has finished, then a new alias, then
    /// the one whose voice started first.
    /// </summary>
    private static int FreeChannel(Clip c)
    {
        for (int i = 0; i < c.Owners.Count; i++)
        {
            var owner = c.Owners[i];
            if (owner == null || owner.Over) return i;
            // Catches a one-shot that ran out after the last update. Looping and paused voices
            // keep their channel even though raylib reports them as not playing.
            if (!owner.Loop && !owner.Timer.IsPaused && !Raylib.IsSoundPlaying(c.Channels[i]))
            {
                End(owner, stop: false);
                return i;
            }
        }
        if (c.Channels.Count < MaxChannelsPerClip)
        {
            var alias = Raylib.LoadSoundAlias(c.Channels[0]);
            // When no alias can be made, the search falls through to taking over a channel in use.
            if (Raylib.IsSoundValid(alias))
            {
                c.Channels.Add(alias);
                c.Owners.Add(null);
                return c.Channels.Count - 1;
            }
        }
        int oldest = 0;
        // No owner is null here, since the first loop would have returned that channel. Ids rise
        // with each play, so the lowest is the oldest: with voices 12 to 19 on eight channels, 12
        // is cut off, even if it loops or is paused.
        for (int i = 1; i < c.Owners.Count; i++)
            if (c.Owners[i]!.Id < c.Owners[oldest]!.Id) oldest = i;
        End(c.Owners[oldest]!, stop: true);
        return oldest;
    }

    /// <summary>
    /// Marks the voice as over and releases its stream or channel; a second call does nothing. Pass
    /// stop as false when the sound has already run out by itself. The voice stays in the list, so
    /// the caller or the next Update has to retire it.
    /// </summary>
    private static void End(Voice v, bool stop)
    {
        if (v.Over) return;
        v.Over = true;
        if (v.Channel < 0)
        {
            if (stop) Raylib.StopMusicStream(v.Clip.Music);
            if (v.Clip.StreamOwner == v) v.Clip.StreamOwner = null;
        }
        else
        {
            if (stop) Raylib.StopSound(v.Clip.Channels[v.Channel]);
            if (v.Clip.Owners[v.Channel] == v) v.Clip.Owners[v.Channel] = null;
        }
    }

    private static void Free(Clip c)
    {
        if (c.Streamed)
        {
            Raylib.UnloadMusicStream(c.Music);
            return;
        }
        // Aliases share the first sound's samples, so they go first.
        for (int i = c.Channels.Count - 1; i >= 1; i--) Raylib.UnloadSoundAlias(c.Channels[i]);
        // A streamed clip never gets here, and channel 0 owns the samples, so it is unloaded last.
        if (c.Channels.Count > 0) Raylib.UnloadSound(c.Channels[0]);
        c.Channels.Clear();
        c.Owners.Clear();
    }

    /// <summary>
    /// Gives null for a voice that is over as well as for an unknown id, so calls with an old id do
    /// nothing, or answer false or 0.
    /// </summary>
    private Voice? Find(VoiceId voice)
    {
        if (voice.IsNone) return null;
        foreach (var v in _voices)
            if (v.Id == voice.Value) return v.Over ? null : v;
        return null;
    }

    private sealed class Clip
    {
        public bool Streamed;
        public float Length;
        public Music Music;
        /// <summary>
        /// The voice now on the stream, or null; used only by streamed clips, as the two lists
        /// below are only by effects.
        /// </summary>
        public Voice? StreamOwner;
        public readonly List<Sound> Channels = [];
        public readonly List<Voice?> Owners = [];
    }

    private sealed class Voice
    {
        public int Id;
        public Clip Clip = null!;
        /// <summary>
        /// Index into the clip's Channels and Owners, or -1 for a stream.
        /// </summary>
        public int Channel;
        public bool Loop;
        public float Volume;
        public bool Over;
        public PlaybackTimer Timer;
    }
}
