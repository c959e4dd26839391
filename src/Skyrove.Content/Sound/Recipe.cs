namespace Skyrove.Content.Sound;

/// <summary>A recipe that cannot be built; the message says what is wrong and where in the recipe.</summary>
public sealed class RecipeException(string message) : Exception(message);

internal enum Wave { Sine, Square, Triangle, Saw, Noise }

/// <summary>A value over time given by points, interpolated linearly or (for frequencies) geometrically.</summary>
internal sealed class Curve
{
    public readonly double[] Times, Values;
    public readonly bool Geometric;

    public Curve(double[] times, double[] values, bool geometric)
    {
        Times = times;
        Values = values;
        Geometric = geometric;
    }

    public static Curve Constant(double value) => new([0], [value], false);

    public bool IsConstant => Values.All(v => v == Values[0]);
    public double End => Times[^1];
}

/// <summary>Attack, decay, sustain level and release of a held note.</summary>
internal sealed record Adsr(double Attack, double Decay, double Sustain, double Release);

internal sealed record Vibrato(double Rate, double Depth, double Delay);

internal sealed record Echo(double Time, double Feedback, double Mix);

/// <summary>How one oscillator sounds: wave, pitch and volume over time, filters.</summary>
internal sealed class Tone
{
    public Wave Wave;
    public double Duty = 0.5;
    public Curve? Pitch;
    public Curve? Bend;
    public Vibrato? Vibrato;
    public Curve? Volume;
    public Adsr? Adsr;
    public double Gain = 1;
    public Curve? Lowpass, Highpass;
    public double Resonance = 0.707;
    public int Unison = 1;
    public double Detune;
}

/// <summary>A note in a sequence: start step, held steps, frequencies (none for a hit at the tone's own pitch).</summary>
internal sealed record NoteEvent(int Step, int Steps, double[] Frequencies, double Velocity);

internal sealed class Sequence
{
    public required List<NoteEvent> Notes;
    public required int Length;
}

internal sealed class EffectVoice
{
    public required List<Tone> Layers;
    public double Start;
    public double? Length;
    public Sequence? Notes;
    public double Step;
}

internal sealed class EffectRecipe
{
    public required double Duration;
    public required List<EffectVoice> Voices;
    public Echo? Echo;
    public ulong Seed;
}

internal sealed class Instrument
{
    public required string Name;
    public required List<Tone> Layers;
    public double Transpose;
    public Echo? Echo;
}

internal sealed class Pattern
{
    public required string Name;
    public required Instrument Instrument;
    public required Sequence Notes;
    public double Gain = 1;
}

internal sealed record Section(List<Pattern> Patterns, int Times)
{
    public int Length => Patterns.Max(p => p.Notes.Length);
}

internal sealed class MusicRecipe
{
    public required double Tempo;
    public required int StepsPerBeat;
    public required List<Instrument> Instruments;
    public required List<Section> Song;
    public ulong Seed;

    public double StepSeconds => 60.0 / Tempo / StepsPerBeat;
    public int TotalSteps => Song.Sum(s => s.Length * s.Times);
}
