using System.Globalization;

namespace Skyrove.Content.Sound;

/// <summary>Note names ("A4", "F#5", "Bb3") and the step notation of sequences.</summary>
internal static class Notes
{
    public const double SoftHit = 0.55;

    /// <summary>Frequency in Hz of a note name, equal temperament with A4 = 440 Hz; null when it is not a note name.</summary>
    public static double? Frequency(string name)
    {
        if (name.Length < 2) return null;
        int semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => -9,
            'D' => -7,
            'E' => -5,
            'F' => -4,
            'G' => -2,
            'A' => 0,
            'B' => 2,
            _ => int.MinValue,
        };
        if (semitone == int.MinValue) return null;
        int i = 1;
        if (name[i] == '#') { semitone++; i++; }
        else if (name[i] == 'b') { semitone--; i++; }
        if (!int.TryParse(name.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave)
            || octave < 0 || octave > 9)
            return null;
        return 440.0 * Math.Pow(2, (semitone + 12 * (octave - 4)) / 12.0);
    }

    /// <summary>
    /// Reads a step sequence: one token per step, whitespace between; "C5" or a chord "C4+E4+G4" starts a note,
    /// "-" holds the note before, "." is a rest, "x" / "X" is a soft / full hit at the tone's own pitch, "|" is a
    /// bar line for the reader and takes no step.
    /// </summary>
    public static Sequence ParseSequence(string text, string where)
    {
        var notes = new List<NoteEvent>();
        int step = 0;
        NoteEvent? open = null;
        foreach (string token in text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|") continue;
            if (token == "-")
            {
                if (open == null) throw new RecipeException($"{where}: '-' at step {step + 1} holds no note");
                open = open with { Steps = open.Steps + 1 };
                notes[^1] = open;
            }
            else if (token == ".") open = null;
            else
            {
                double[] frequencies;
                double velocity = 1;
                if (token == "x" || token == "X")
                {
                    frequencies = [];
                    if (token == "x") velocity = SoftHit;
                }
                else
                {
                    string[] names = token.Split('+');
                    frequencies = new double[names.Length];
                    for (int k = 0; k < names.Length; k++)
                        frequencies[k] = Frequency(names[k]) ?? throw new RecipeException(
                            $"{where}: '{token}' at step {step + 1} is not a note (like C5, F#4, Bb3), a chord (C4+E4+G4), '-', '.', 'x' or 'X'");
                }
                open = new NoteEvent(step, 1, frequencies, velocity);
                notes.Add(open);
            }
            step++;
        }
        if (step == 0) throw new RecipeException($"{where}: has no steps");
        return new Sequence { Notes = notes, Length = step };
    }
}
