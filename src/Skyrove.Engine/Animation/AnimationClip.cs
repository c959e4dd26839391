using System.Numerics;
using Skyrove.Engine.Drawing;

namespace Skyrove.Engine.Animation;

/// <summary>What a clip does at its end.</summary>
public enum AnimationWrap : byte
{
    /// <summary>Holds the last pose and stops.</summary>
    Once,
    /// <summary>Starts over from the beginning, forever.</summary>
    Loop,
}

/// <summary>The property a track drives on its target.</summary>
public enum AnimatedProperty : byte
{
    /// <summary>The target's local position (x, y, z).</summary>
    LocalPosition,
    /// <summary>The target's local scale (x, y, z).</summary>
    LocalScale,
    /// <summary>The colour of the target's colour target (a widget, a quad, a text), alpha included.</summary>
    Colour,
    /// <summary>Only the alpha of the target's colour target; its colour stays.</summary>
    Alpha,
}

/// <summary>
/// A value at a time. The ease shapes the way from the previous key to this one (linear when null);
/// for position and scale the value is (x, y, z, -), for a colour (r, g, b, a), for alpha (a, -, -, -).
/// </summary>
public readonly record struct AnimationKey(float Time, Vector4 Value, Func<float, float>? Ease);

/// <summary>A mark on a clip's timeline, reported once each time the playhead reaches it.</summary>
public readonly record struct AnimationEvent(float Time, int Int, string Name);

/// <summary>
/// The keys of one property of one object: the object is a child path from the animator's object
/// ("" is the object itself, "a/b" a grandchild). Between keys the value is interpolated linearly
/// through the later key's ease; before the first key and after the last the end values hold.
/// </summary>
public sealed class AnimationTrack
{
    private readonly List<AnimationKey> _keys = [];

    public AnimationTrack(string path, AnimatedProperty property)
    {
        Path = path ?? "";
        Property = property;
    }

    public string Path { get; }
    public AnimatedProperty Property { get; }
    public IReadOnlyList<AnimationKey> Keys => _keys;

    /// <summary>A position or scale key.</summary>
    public AnimationTrack Key(float time, Vector3 value, Func<float, float>? ease = null) => Add(time, new Vector4(value, 0f), ease);

    /// <summary>A colour key.</summary>
    public AnimationTrack Key(float time, Color value, Func<float, float>? ease = null) => Add(time, new Vector4(value.R, value.G, value.B, value.A), ease);

    /// <summary>An alpha key.</summary>
    public AnimationTrack Key(float time, float value, Func<float, float>? ease = null) => Add(time, new Vector4(value, 0f, 0f, 0f), ease);

    /// <summary>
    /// Adds a key in time order; a key at the time of an earlier one goes after it, which makes a jump.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The time is negative or not a number.</exception>
    public AnimationTrack Add(float time, Vector4 value, Func<float, float>? ease = null)
    {
        if (!float.IsFinite(time) || time < 0f) throw new ArgumentOutOfRangeException(nameof(time), time, "a key's time is 0 or more");
        int i = _keys.Count;
        while (i > 0 && _keys[i - 1].Time > time) i--;
        _keys.Insert(i, new AnimationKey(time, value, ease));
        return this;
    }

    /// <summary>The value at a time.</summary>
    public Vector4 Evaluate(float time)
    {
        var keys = _keys;
        int n = keys.Count;
        if (n == 0) return Vector4.Zero;
        if (!(time > keys[0].Time)) return keys[0].Value;
        if (time >= keys[n - 1].Time) return keys[n - 1].Value;
        int i = 1;
        while (keys[i].Time <= time) i++;
        var from = keys[i - 1];
        var to = keys[i];
        float span = to.Time - from.Time;
        float f = span > 0f ? (time - from.Time) / span : 1f;
        if (to.Ease != null) f = to.Ease(f);
        return from.Value + (to.Value - from.Value) * f;
    }
}

/// <summary>
/// A keyframe animation: tracks that move, scale, colour or fade objects below the animator, and
/// events at times. Built once in code and shared by any number of animators.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = [];
    private readonly List<AnimationEvent> _events = [];

    /// <exception cref="ArgumentOutOfRangeException">The length is not above 0.</exception>
    public AnimationClip(string name, float length, AnimationWrap wrap = AnimationWrap.Once)
    {
        if (!float.IsFinite(length) || length <= 0f) throw new ArgumentOutOfRangeException(nameof(length), length, "a clip lasts more than 0 seconds");
        Name = name ?? "";
        Length = length;
        Wrap = wrap;
    }

    public string Name { get; }

    /// <summary>Seconds from start to end.</summary>
    public float Length { get; }

    public AnimationWrap Wrap { get; }
    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>The events in time order; events at one time keep the order they were added in.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>A new track of the clip.</summary>
    public AnimationTrack Track(string path, AnimatedProperty property)
    {
        var t = new AnimationTrack(path, property);
        _tracks.Add(t);
        return t;
    }

    public AnimationTrack Position(string path = "") => Track(path, AnimatedProperty.LocalPosition);
    public AnimationTrack Scale(string path = "") => Track(path, AnimatedProperty.LocalScale);
    public AnimationTrack Colour(string path = "") => Track(path, AnimatedProperty.Colour);
    public AnimationTrack Alpha(string path = "") => Track(path, AnimatedProperty.Alpha);

    /// <summary>An event at a time within the clip, with a number and a name.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The time lies outside 0..Length.</exception>
    public AnimationClip Event(float time, int value, string name = "")
    {
        if (!float.IsFinite(time) || time < 0f || time > Length)
            throw new ArgumentOutOfRangeException(nameof(time), time, $"an event of \"{Name}\" lies within 0..{Length}");
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > time) i--;
        _events.Insert(i, new AnimationEvent(time, value, name ?? ""));
        return this;
    }

    /// <summary>An event at a time with a name only (its number is 0).</summary>
    public AnimationClip Event(float time, string name) => Event(time, 0, name);
}
