using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Randomness;

namespace Skyrove.Engine.Sprites;

/// <summary>
/// Plays clips of an animation library on the sprites of a collection. Time is kept in frames
/// (seconds × ClipFps) and steps with the scaled frame time. Playing allocates nothing.
/// </summary>
public class AnimatedSprite : SpriteRendererBase
{
    // Missing clips already reported, so pools of sprites log a miss once.
    private static readonly HashSet<(SpriteAnimationLibrary?, string)> ReportedMissing = [];

    private SpriteAnimationLibrary? _library;
    private SpriteAnimationClip? _clip;
    private int _clipId = -1;
    private float _time;   // in frames since the clip started (wrapped by its period)
    private int _step;     // whole frames of _time already shown
    private int _frame = -1;
    private float _fps;
    private bool _playing;
    private bool _paused;
    private int _version;  // changes on every play or stop, so an event handler's Play wins over the step in progress
    private bool _reportedNoLibrary;

    public SpriteAnimationLibrary? Library
    {
        get => _library;
        set
        {
            if (ReferenceEquals(_library, value)) return;
            _library = value;
            ClearClip();
        }
    }

    /// <summary>The name of the clip playing or held, or "".</summary>
    public string CurrentClip => _clip?.Name ?? "";
    public SpriteAnimationClip? CurrentClipData => _clip;
    public int CurrentClipId => _clipId;

    /// <summary>The frame of the current clip shown now, or -1.</summary>
    public int CurrentFrame => _frame;

    /// <summary>True from Play until Stop or the end of a Once clip; still true while paused.</summary>
    public bool IsPlaying => _playing && _clip != null;
    public bool Paused => _paused;

    /// <summary>True while the named clip is the one playing.</summary>
    public bool IsPlayingClip(string clip) => IsPlaying && _clip!.Name == clip;

    /// <summary>The frame rate of the current clip; each Play resets it to the clip's own.</summary>
    public float ClipFps
    {
        get => _fps;
        set => _fps = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Seconds into the current clip at its frame rate.</summary>
    public float ClipTimeSeconds => _fps > 0 ? _time / _fps : 0f;

    /// <summary>Raised when playback reaches a frame that carries an event, once per arrival.</summary>
    public event Action<AnimatedSprite, SpriteAnimationEvent>? AnimationEventTriggered;

    /// <summary>Raised when a Once clip passes its last frame.</summary>
    public event Action<AnimatedSprite>? AnimationCompleted;

    protected override int DrawnSpriteIndex => _clip != null && _frame >= 0 ? _clip.SpriteAt(_frame) : -1;

    /// <summary>Plays the clip from its start; the clip already playing goes on undisturbed.</summary>
    public void Play(string clip)
    {
        var c = FindClip(clip, out int id);
        if (c == null) return;
        if (IsPlaying && ReferenceEquals(c, _clip)) return;
        Start(c, id, 0f, randomStart: true);
    }

    public void Play(int clipId)
    {
        if (_library == null) { ReportNoLibrary(); return; }
        var c = _library.GetClipById(clipId);
        if (c == null) { Report(_library, $"#{clipId}"); ClearClip(); return; }
        if (IsPlaying && ReferenceEquals(c, _clip)) return;
        Start(c, clipId, 0f, randomStart: true);
    }

    /// <summary>Restarts the current clip from its start.</summary>
    public void Play()
    {
        if (_clip != null) Start(_clip, _clipId, 0f, randomStart: true);
    }

    /// <summary>Plays the clip from a frame (clamped to the clip), even when it is already playing.</summary>
    public void PlayFromFrame(string clip, int frame)
    {
        var c = FindClip(clip, out int id);
        if (c == null) return;
        Start(c, id, Math.Clamp(frame, 0, Math.Max(0, c.FrameCount - 1)), randomStart: false);
    }

    /// <summary>Plays the clip from a time in seconds at its frame rate.</summary>
    public void PlayFromTime(string clip, float seconds)
    {
        var c = FindClip(clip, out int id);
        if (c == null) return;
        float frames = float.IsFinite(seconds) && seconds > 0 ? seconds * c.Fps : 0f;
        Start(c, id, frames, randomStart: false);
    }

    /// <summary>Stops and keeps showing the current frame; no completion is raised.</summary>
    public void Stop()
    {
        _playing = false;
        _paused = false;
        _version++;
    }

    public void Pause() => _paused = true;
    public void Resume() => _paused = false;

    /// <summary>Shows a frame of the current clip without raising its events or moving the playing state.</summary>
    public void SetFrame(int frame)
    {
        if (_clip == null || _clip.FrameCount == 0) return;
        _frame = Math.Clamp(frame, 0, _clip.FrameCount - 1);
        _time = _frame;
        _step = _frame;
    }

    protected override void OnAssetChanged(SpriteAsset? asset)
    {
        _library = asset?.Library;
        ClearClip();
    }

    protected override void Update()
    {
        if (_playing && !_paused && _clip != null) Advance(SceneObject.World.Clock.DeltaTime);
    }

    /// <summary>Moves the clip on by scaled seconds; Update calls it with the frame time.</summary>
    public void Advance(float seconds)
    {
        var clip = _clip;
        if (!_playing || clip == null || seconds <= 0f || _fps <= 0f) return;
        int n = clip.FrameCount;
        if (n == 0 || clip.WrapMode is WrapMode.Single or WrapMode.RandomFrame) return;

        _time += seconds * _fps;
        int target = (int)MathF.Floor(_time);
        if (target <= _step) return;
        int version = _version;

        if (clip.WrapMode == WrapMode.Once)
        {
            int last = Math.Min(target, n - 1);
            for (int s = _step + 1; s <= last; s++)
            {
                _step = s;
                Show(clip, s);
                if (version != _version) return;
            }
            _step = target;
            if (target >= n)
            {
                _time = n;
                _playing = false;
                AnimationCompleted?.Invoke(this);
            }
            return;
        }

        // A long frame may pass many frames; each is visited for its events, at most one period's worth.
        int period = Period(clip);
        int from = Math.Max(_step + 1, target - period + 1);
        for (int s = from; s <= target; s++)
        {
            _step = s;
            Show(clip, MapStep(clip, s));
            if (version != _version) return;
        }
        // Keep the time small so float steps stay exact over a long run.
        int start = clip.WrapMode == WrapMode.LoopSection ? clip.LoopStart : 0;
        if (_step >= start + period)
        {
            int wraps = (_step - start) / period;
            _step -= wraps * period;
            _time -= wraps * period;
        }
    }

    /// <summary>The clip frame shown at a whole-frame step since the start (step ≥ 0).</summary>
    internal static int MapStep(SpriteAnimationClip clip, int step)
    {
        int n = clip.FrameCount;
        switch (clip.WrapMode)
        {
            case WrapMode.Once:
                return Math.Min(step, n - 1);
            case WrapMode.LoopSection:
            {
                int start = clip.LoopStart;
                return step < start ? step : start + (step - start) % (n - start);
            }
            case WrapMode.PingPong:
            {
                if (n == 1) return 0;
                int period = 2 * (n - 1);
                int k = step % period;
                return k < n ? k : period - k;
            }
            case WrapMode.Single:
                return 0;
            default:
                return step % n;
        }
    }

    private static int Period(SpriteAnimationClip clip)
    {
        int n = clip.FrameCount;
        return clip.WrapMode switch
        {
            WrapMode.LoopSection => n - clip.LoopStart,
            WrapMode.PingPong => n == 1 ? 1 : 2 * (n - 1),
            _ => n,
        };
    }

    private void Start(SpriteAnimationClip clip, int id, float frames, bool randomStart)
    {
        _version++;
        _clip = clip;
        _clipId = id;
        _fps = clip.Fps > 0 && float.IsFinite(clip.Fps) ? clip.Fps : 0f;
        _playing = true;
        _paused = false;
        int n = clip.FrameCount;
        if (n == 0)
        {
            Report(_library, clip.Name + " (no frames)");
            _frame = -1;
            return;
        }
        int frame;
        switch (clip.WrapMode)
        {
            case WrapMode.Single:
                frame = 0;
                frames = 0;
                break;
            case WrapMode.RandomFrame:
                frame = GameRandom.Range(0, n);
                frames = frame;
                break;
            case WrapMode.RandomLoop when randomStart:
                // The time counts frames, so a random start frame k is time k.
                frame = GameRandom.Range(0, n);
                frames = frame;
                break;
            default:
                frame = -1;
                break;
        }
        _time = frames;
        _step = (int)MathF.Floor(frames);
        if (frame < 0)
        {
            int period = Period(clip);
            int start = clip.WrapMode == WrapMode.LoopSection ? clip.LoopStart : 0;
            if (clip.WrapMode != WrapMode.Once && _step >= start + period)
            {
                int wraps = (_step - start) / period;
                _step -= wraps * period;
                _time -= wraps * period;
            }
            frame = MapStep(clip, _step);
        }
        Show(clip, frame);
    }

    private void Show(SpriteAnimationClip clip, int frame)
    {
        _frame = frame;
        var events = clip.EventsAt(frame);
        if (events.Length == 0) return;
        var handler = AnimationEventTriggered;
        if (handler == null) return;
        int version = _version;
        for (int i = 0; i < events.Length; i++)
        {
            handler(this, events[i]);
            if (version != _version) return;
        }
    }

    private SpriteAnimationClip? FindClip(string name, out int id)
    {
        id = -1;
        if (_library == null) { ReportNoLibrary(); return null; }
        id = _library.GetClipIdByName(name);
        if (id >= 0) return _library.Clips[id];
        Report(_library, name ?? "");
        ClearClip();
        return null;
    }

    private void ClearClip()
    {
        _clip = null;
        _clipId = -1;
        _frame = -1;
        _playing = false;
        _paused = false;
        _version++;
    }

    private void ReportNoLibrary()
    {
        ClearClip();
        if (_reportedNoLibrary) return;
        _reportedNoLibrary = true;
        EngineLog.Error($"animated sprite \"{SceneObject?.Name}\" has no animation library");
    }

    private static void Report(SpriteAnimationLibrary? library, string clip)
    {
        if (ReportedMissing.Add((library, clip)))
            EngineLog.Error($"animation clip \"{clip}\" missing from \"{library?.Name}\"");
    }
}
