using System.Numerics;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Randomness;

namespace Skyrove.Engine.Particles;

/// <summary>A value picked evenly between two ends for each new particle.</summary>
public readonly record struct MinMax(float Min, float Max)
{
    public static MinMax Constant(float value) => new(value, value);

    public static implicit operator MinMax(float value) => new(value, value);

    public bool IsConstant => Min == Max;

    // A constant draws no random number, so fixed settings leave the seeded sequence alone.
    public float Pick() => Min == Max ? Min : GameRandom.Range(Min, Max);
}

/// <summary>Particles emitted at once when a cycle's time reaches Time (seconds from the cycle's start).</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>Where particles live: in world units (they stay behind a moving emitter) or under the emitter's transform.</summary>
public enum SimulationSpace : byte { Local, World }

/// <summary>The area new particles start in, around the emitter's origin.</summary>
public enum EmitterShape : byte { Point, Circle, Box }

/// <summary>One live particle, in the system's simulation space (world units, y up, degrees).</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1051", Justification = "Plain data the particle arrays update in place.")]
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public float Rotation;
    public float AngularSpeed;
    public Color StartColour;

    /// <summary>Age as a share of the lifetime, 0 at birth and 1 at death.</summary>
    public readonly float NormalisedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}

/// <summary>A colour at a share of a particle's life (0..1).</summary>
public readonly record struct GradientKey(float Time, Color Colour);

/// <summary>Colours blended linearly between keys sorted by time; outside the keys the end colours hold.</summary>
public sealed class ColourGradient
{
    private readonly float[] _times;
    private readonly Color[] _colours;

    public ColourGradient(params ReadOnlySpan<GradientKey> keys)
    {
        if (keys.IsEmpty) throw new ArgumentException("a gradient needs at least one key", nameof(keys));
        // OrderBy is stable, so two keys at one time make a hard step in the order given.
        var ordered = keys.ToArray().OrderBy(k => k.Time).ToArray();
        _times = ordered.Select(k => k.Time).ToArray();
        _colours = ordered.Select(k => k.Colour).ToArray();
    }

    /// <summary>From one colour at birth to another at death.</summary>
    public static ColourGradient Between(Color start, Color end) => new(new GradientKey(0f, start), new GradientKey(1f, end));

    public int KeyCount => _times.Length;
    public GradientKey this[int index] => new(_times[index], _colours[index]);

    public Color Evaluate(float t)
    {
        var times = _times;
        if (!(t > times[0])) return _colours[0];
        int last = times.Length - 1;
        if (t >= times[last]) return _colours[last];
        int i = 1;
        while (times[i] < t) i++;
        float span = times[i] - times[i - 1];
        float f = span > 0f ? (t - times[i - 1]) / span : 1f;
        return Color.Lerp(_colours[i - 1], _colours[i], f);
    }
}

/// <summary>A value at a share of a particle's life (0..1).</summary>
public readonly record struct CurveKey(float Time, float Value);

/// <summary>Values joined linearly between keys sorted by time; outside the keys the end values hold.</summary>
public sealed class ParticleCurve
{
    private readonly float[] _times;
    private readonly float[] _values;

    public ParticleCurve(params ReadOnlySpan<CurveKey> keys)
    {
        if (keys.IsEmpty) throw new ArgumentException("a curve needs at least one key", nameof(keys));
        var ordered = keys.ToArray().OrderBy(k => k.Time).ToArray();
        _times = ordered.Select(k => k.Time).ToArray();
        _values = ordered.Select(k => k.Value).ToArray();
    }

    /// <summary>A straight line from a multiplier at birth to one at death.</summary>
    public static ParticleCurve Linear(float start, float end) => new(new CurveKey(0f, start), new CurveKey(1f, end));

    public int KeyCount => _times.Length;
    public CurveKey this[int index] => new(_times[index], _values[index]);

    public float Evaluate(float t)
    {
        var times = _times;
        if (!(t > times[0])) return _values[0];
        int last = times.Length - 1;
        if (t >= times[last]) return _values[last];
        int i = 1;
        while (times[i] < t) i++;
        float span = times[i] - times[i - 1];
        float f = span > 0f ? (t - times[i - 1]) / span : 1f;
        return _values[i - 1] + (_values[i] - _values[i - 1]) * f;
    }
}
