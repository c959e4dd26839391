using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Timing;
using Skyrove.Engine.Tweens;

namespace Skyrove.Engine.Animation;

/// <summary>
/// Plays keyframe clips on its object and the objects below it. Clips are held by state name;
/// <see cref="Play"/> starts one from its beginning. Each update the playhead moves by the frame's
/// scaled (or unscaled) time, the pose at the new time is applied, and then every event the playhead
/// passed is reported once, in time order, even when one long frame passes several, and again on
/// every loop. A clip's targets are looked up when it is first played on this animator and kept, so
/// playing allocates nothing per frame. Hiding the object stops the clip where it is.
/// </summary>
public sealed class Animator : Component
{
    // A tiny clip under a huge step would otherwise report its loops for ever.
    private const int MaxLoopsPerStep = 100;

    private readonly Dictionary<string, State> _states = new(StringComparer.Ordinal);
    private State? _current;
    private float _time;
    private int _nextEvent;
    private bool _playing;

    // Changes on every play and stop, so an event handler's Play or Stop wins over the step in progress.
    private int _version;

    /// <summary>Moves on real time, so it plays while the game's time scale is 0.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Told of every event the playhead passes, after the pose of that frame was applied.</summary>
    public Action<Animator, AnimationEvent>? OnEvent { get; set; }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, a hide, or the end of a one-shot clip.</summary>
    public bool IsPlaying => _playing;

    /// <summary>The state last played, or null.</summary>
    public string? CurrentState => _current?.Name;

    public AnimationClip? CurrentClip => _current?.Clip;

    /// <summary>Seconds into the current clip (into the current loop of a looping one).</summary>
    public float Time => _time;

    /// <summary>Holds a clip under its own name.</summary>
    public void Add(AnimationClip clip) => Add(clip.Name, clip);

    /// <summary>Holds a clip under a state name, replacing what the name held.</summary>
    public void Add(string state, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(clip);
        if (_current != null && _current.Name == state) Stop();
        _states[state] = new State(state, clip);
    }

    public bool Has(string state) => _states.ContainsKey(state);

    /// <summary>
    /// Starts the state's clip from its beginning and applies its first pose at once. An unknown
    /// state is logged and changes nothing.
    /// </summary>
    public bool Play(string state)
    {
        if (!_states.TryGetValue(state, out var s))
        {
            EngineLog.Warn($"Animator on \"{SceneObject.Name}\": no state \"{state}\"");
            return false;
        }
        s.Bind(SceneObject);
        _current = s;
        _time = 0f;
        _nextEvent = 0;
        _playing = true;
        _version++;
        Apply(s, 0f);
        return true;
    }

    /// <summary>
    /// Looks the state's targets up now, so its first play in a running frame allocates nothing.
    /// False for an unknown state.
    /// </summary>
    public bool Prepare(string state)
    {
        if (!_states.TryGetValue(state, out var s)) return false;
        s.Bind(SceneObject);
        return true;
    }

    /// <summary>Stops where it is; the pose stays.</summary>
    public void Stop()
    {
        _playing = false;
        _version++;
    }

    /// <summary>Looks the targets up again at the next play (after the objects below were rebuilt).</summary>
    public void Rebind()
    {
        foreach (var s in _states.Values) s.Unbind();
    }

    /// <summary>Moves the playhead by the seconds at once, as one frame of that length would.</summary>
    public void Step(float seconds)
    {
        var s = _current;
        if (!_playing || s == null || !(seconds > 0f)) return;
        var clip = s.Clip;
        float length = clip.Length;
        float t = _time + seconds;
        int loops = 0;
        bool finished = false;
        if (clip.Wrap == AnimationWrap.Loop)
        {
            if (t >= length)
            {
                loops = (int)MathF.Min(MathF.Floor(t / length), MaxLoopsPerStep);
                t -= loops * length;
                if (t >= length) t %= length;
            }
        }
        else if (t >= length)
        {
            t = length;
            finished = true;
        }

        // The events of the loops passed, then those of the new time; a handler may play or stop.
        int version = _version;
        int fromEvent = _nextEvent;
        _time = t;
        Apply(s, t);
        for (int i = 0; i < loops; i++)
        {
            if (!Report(s, fromEvent, length, version)) return;
            fromEvent = 0;
        }
        _nextEvent = fromEvent;
        if (!Report(s, fromEvent, t, version)) return;
        if (finished)
        {
            _playing = false;
            _version++;
        }
    }

    protected override void Update()
    {
        if (!_playing) return;
        var clock = SceneObject.World.Clock;
        Step(UseUnscaledTime ? MathF.Min(clock.UnscaledDeltaTime, GameClock.MaxDeltaTime) : clock.DeltaTime);
    }

    protected override void OnDisable()
    {
        if (_playing) Stop();
    }

    // Reports the events from index `from` up to the time; false when a handler played or stopped.
    private bool Report(State s, int from, float upTo, int version)
    {
        var events = s.Clip.Events;
        int i = from;
        while (i < events.Count && events[i].Time <= upTo)
        {
            var e = events[i++];
            _nextEvent = i;
            OnEvent?.Invoke(this, e);
            if (_version != version) return false;
        }
        return true;
    }

    private static void Apply(State s, float time)
    {
        var bindings = s.Bindings;
        for (int i = 0; i < bindings.Length; i++)
        {
            ref readonly var b = ref bindings[i];
            if (b.Transform == null) continue;
            var v = b.Track.Evaluate(time);
            switch (b.Track.Property)
            {
                case AnimatedProperty.LocalPosition:
                    b.Transform.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                    break;
                case AnimatedProperty.LocalScale:
                    b.Transform.LocalScale = new Vector3(v.X, v.Y, v.Z);
                    break;
                case AnimatedProperty.Colour:
                    if (b.Colour != null) b.Colour.Colour = new Color(v.X, v.Y, v.Z, v.W);
                    break;
                case AnimatedProperty.Alpha:
                    if (b.Colour != null) b.Colour.Colour = b.Colour.Colour.WithAlpha(v.X);
                    break;
            }
        }
    }

    private readonly struct Binding(AnimationTrack track, Transform? transform, IColourTarget? colour)
    {
        public readonly AnimationTrack Track = track;
        public readonly Transform? Transform = transform;
        public readonly IColourTarget? Colour = colour;
    }

    private sealed class State(string name, AnimationClip clip)
    {
        public readonly string Name = name;
        public readonly AnimationClip Clip = clip;
        public Binding[] Bindings = [];
        private bool _bound;

        public void Unbind() => _bound = false;

        // A track whose object or colour is missing is logged and left out.
        public void Bind(SceneObject owner)
        {
            if (_bound) return;
            _bound = true;
            var tracks = Clip.Tracks;
            var bindings = new Binding[tracks.Count];
            for (int i = 0; i < tracks.Count; i++)
            {
                var track = tracks[i];
                var target = track.Path.Length == 0 ? owner : owner.Find(track.Path);
                IColourTarget? colour = null;
                if (target != null && track.Property is AnimatedProperty.Colour or AnimatedProperty.Alpha)
                {
                    colour = ColourTargets.Find(target);
                    if (colour == null) EngineLog.Warn($"Animator on \"{owner.Name}\", clip \"{Clip.Name}\": \"{track.Path}\" has no colour");
                }
                else if (target == null)
                {
                    EngineLog.Warn($"Animator on \"{owner.Name}\", clip \"{Clip.Name}\": no object at \"{track.Path}\"");
                }
                bindings[i] = new Binding(track, target?.Transform, colour);
            }
            Bindings = bindings;
        }
    }
}
