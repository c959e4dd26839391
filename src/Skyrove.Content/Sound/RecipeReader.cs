/*
 * Turns recipe JSON into the objects that describe a sound, stopping with a RecipeException that
 * says where the trouble is. Read picks an effect or music by its top-level fields; both kinds
 * share ReadLayers, ReadTone and ReadCurve for their tones. Access goes through Obj and Arr, which
 * carry the path used in messages. Obj also notes each key as it is fetched, and Done reports a
 * key nobody fetched, so Done has to follow the last read of an object. Music is read as
 * instruments, then patterns, then song, because each stage looks up names from the one before.
 */
using System.Text.Json;

namespace Skyrove.Content.Sound;

/// <summary>Reads a <c>*.sound.json</c> recipe into an effect or a music recipe, rejecting anything it does not understand.</summary>
internal static class RecipeReader
{
    /// <summary>
    /// An exclusive limit: a duration of 1.0 is refused and 0.999 passes.
    /// </summary>
    public const double MaxEffectSeconds = 1.0;

    static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Returns an <see cref="EffectRecipe"/> or a <see cref="MusicRecipe"/>.</summary>
    public static object Read(ReadOnlyMemory<byte> json, ulong seed)
    {
        // Drops a UTF-8 byte order mark, which the JSON parser would reject as an invalid first
        // character.
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json[3..];
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            // The parser's own reason, without its zero-based position that would contradict ours.
            string reason = e.Message.Split(" LineNumber:")[0].Split(" Path:")[0].TrimEnd(' ', '|');
            throw new RecipeException($"malformed JSON at line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}: {reason}");
        }
        // Elements become unusable once the document is disposed. The recipes hold only numbers,
        // strings and their own objects, so they can outlive it.
        using (doc)
        {
            var root = new Obj(doc.RootElement, "recipe");
            bool effect = root.Has("duration"), music = root.Has("tempo");
            // Equal flags cover both mistakes: neither field present, or both.
            if (effect == music)
                throw new RecipeException("a recipe has either a \"duration\" (an effect) or a \"tempo\" (music)");
            return effect ? ReadEffect(root, seed) : ReadMusic(root, seed);
        }
    }

    static EffectRecipe ReadEffect(Obj root, ulong seed)
    {
        double duration = root.Number("duration");
        if (!(duration > 0)) throw new RecipeException($"duration must be positive, not {duration}");
        if (duration >= MaxEffectSeconds)
            throw new RecipeException($"duration {duration} s is too long: an effect is under {MaxEffectSeconds} s");
        // The 0 passed to ReadEcho says there is no step length, which makes it refuse an echo
        // given in "steps". A "seed" in the recipe wins over the caller's; its lower limit of 0
        // keeps the cast to ulong from changing the value.
        var recipe = new EffectRecipe
        {
            Duration = duration,
            Voices = [],
            Echo = root.Has("echo") ? ReadEcho(root.Object("echo"), 0) : null,
            Seed = root.Has("seed") ? (ulong)root.Integer("seed", 0, int.MaxValue) : seed,
        };
        var voices = root.Array("voices");
        if (voices.Count == 0) throw new RecipeException("voices: an effect needs at least one voice");
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices.ObjectAt(i);
            // A voice can hold its tone's fields inline, so ReadLayers reads from the same object
            // as the start, length, step and notes below. That is why Done waits until all of them
            // are fetched.
            var voice = new EffectVoice { Layers = ReadLayers(v) };
            voice.Start = v.Has("start") ? v.Number("start") : 0;
            // The start must fall before the end: with a duration of 0.5, a start of 0.5 is
            // refused.
            if (voice.Start < 0 || voice.Start >= duration)
                throw new RecipeException($"{v.Path}.start: {voice.Start} is outside the sound (0 to {duration} s)");
            if (v.Has("length"))
            {
                voice.Length = v.Number("length");
                if (!(voice.Length > 0)) throw new RecipeException($"{v.Path}.length must be positive, not {voice.Length}");
            }
            // Fetched into locals ahead of Done so both keys count as read; whether they fit
            // together is checked afterwards.
            double? step = v.Has("step") ? v.Number("step") : null;
            string? notes = v.Has("notes") ? v.String("notes") : null;
            // Misspelt fields first: they explain most of what else looks wrong.
            v.Done();
            if (notes != null)
            {
                voice.Notes = Notes.ParseSequence(notes, v.Path + ".notes");
                if (step == null) throw new RecipeException($"{v.Path}: \"notes\" need a \"step\" in seconds");
                if (!(step > 0)) throw new RecipeException($"{v.Path}.step must be positive, not {step}");
                voice.Step = step.Value;
                CheckHitsHavePitch(voice.Notes, voice.Layers, v.Path);
            }
            else
            {
                // Without notes nothing else supplies a frequency, so each layer other than noise
                // must bring its own pitch.
                if (step != null) throw new RecipeException($"{v.Path}.step is only used with \"notes\"");
                foreach (var t in voice.Layers)
                    if (t.Pitch == null && t.Wave != Wave.Noise)
                        throw new RecipeException($"{v.Path}: a {Name(t.Wave)} voice needs a \"pitch\" or \"notes\"");
            }
            recipe.Voices.Add(voice);
        }
        // Comes last because duration, echo, seed and voices must all have been fetched by now.
        root.Done();
        return recipe;
    }

    /// <summary>
    /// Uses the caller's seed as it is: a "seed" field is not read for music, so root.Done reports
    /// one as unknown.
    /// </summary>
    static MusicRecipe ReadMusic(Obj root, ulong seed)
    {
        double tempo = root.Number("tempo");
        if (!(tempo >= 20 && tempo <= 400)) throw new RecipeException($"tempo {tempo} is outside 20 to 400 beats a minute");
        int stepsPerBeat = root.Has("stepsPerBeat") ? root.Integer("stepsPerBeat", 1, 16) : 4;
        // The same formula as MusicRecipe.StepSeconds, needed here before the recipe exists. At
        // 120 beats a minute and 4 steps per beat it gives 60 / 120 / 4 = 0.125 s.
        double stepSeconds = 60.0 / tempo / stepsPerBeat;

        // Names are compared ordinally, so "Bass" and "bass" are two instruments.
        var instruments = new Dictionary<string, Instrument>(StringComparer.Ordinal);
        var io = root.Object("instruments");
        // The names are free, so the loop fetches each key it finds, and that marks it as read for
        // io.Done.
        foreach (string name in io.Keys)
        {
            var o = io.Object(name);
            var ins = new Instrument
            {
                Name = name,
                Layers = ReadLayers(o),
                Transpose = o.Has("transpose") ? o.Number("transpose") : 0,
                Echo = o.Has("echo") ? ReadEcho(o.Object("echo"), stepSeconds) : null,
            };
            o.Done();
            instruments.Add(name, ins);
        }
        io.Done();
        if (instruments.Count == 0) throw new RecipeException("instruments: music needs at least one instrument");

        var patterns = new Dictionary<string, Pattern>(StringComparer.Ordinal);
        var po = root.Object("patterns");
        foreach (string name in po.Keys)
        {
            var o = po.Object(name);
            string insName = o.String("instrument");
            // The pattern keeps the Instrument object itself, so the instruments must all have
            // been read before this point.
            if (!instruments.TryGetValue(insName, out var ins))
                throw new RecipeException($"{o.Path}.instrument: no instrument named '{insName}'");
            var p = new Pattern
            {
                Name = name,
                Instrument = ins,
                Notes = Notes.ParseSequence(o.String("notes"), o.Path + ".notes"),
                Gain = o.Has("gain") ? NonNegative(o, "gain") : 1,
            };
            o.Done();
            // Can only be checked here, where the notes and the layers that will play them are
            // both known.
            CheckHitsHavePitch(p.Notes, ins.Layers, o.Path);
            patterns.Add(name, p);
        }
        po.Done();

        var song = new List<Section>();
        var so = root.Array("song");
        if (so.Count == 0) throw new RecipeException("song: music needs at least one section");
        for (int i = 0; i < so.Count; i++)
        {
            string path = $"song[{i}]";
            Arr names;
            int times = 1;
            // A section is either a bare list of names, played once, or an object with "play" and
            // optional "times". Other kinds fall through to ArrayAt, whose message shows both
            // forms.
            if (so.Kind(i) == JsonValueKind.Object)
            {
                var o = so.ObjectAt(i);
                names = o.Array("play");
                if (o.Has("times")) times = o.Integer("times", 1, 64);
                o.Done();
            }
            else names = so.ArrayAt(i);
            // Section.Length takes the maximum over its patterns, which throws on an empty list,
            // so an empty section must not get through.
            if (names.Count == 0) throw new RecipeException($"{path}: a section plays at least one pattern");
            var list = new List<Pattern>();
            for (int k = 0; k < names.Count; k++)
            {
                string n = names.StringAt(k);
                // Sections refer to the same Pattern object wherever its name appears, so a change
                // to one would show in each of them.
                list.Add(patterns.TryGetValue(n, out var p) ? p
                    : throw new RecipeException($"{path}: no pattern named '{n}'"));
            }
            song.Add(new Section(list, times));
        }
        root.Done();
        // Sums as double so that a huge song cannot overflow an int before the limit is tested. A
        // section of 64 steps played 4 times at 0.125 s lasts 32 s. The shortest step is 60 / 400
        // / 16 = 0.009375 s, so 600 s caps the song at 64000 steps, well within
        // MusicRecipe.TotalSteps.
        double seconds = song.Sum(sec => (double)sec.Length * sec.Times) * stepSeconds;
        if (seconds > 600) throw new RecipeException($"song: the loop lasts {seconds:0} s, more than 600 s");
        // Instruments lists those defined in the recipe, including any that no pattern uses.
        var recipe = new MusicRecipe
        {
            Tempo = tempo,
            StepsPerBeat = stepsPerBeat,
            Instruments = [.. instruments.Values],
            Song = song,
            Seed = seed,
        };
        return recipe;
    }

    /// <summary>
    /// An empty frequency list marks a hit written 'x' or 'X'. If there are none, the notes supply
    /// the frequencies and layers may lack a pitch; if there is one, each layer except noise needs
    /// its own.
    /// </summary>
    static void CheckHitsHavePitch(Sequence seq, List<Tone> layers, string path)
    {
        if (!seq.Notes.Any(n => n.Frequencies.Length == 0)) return;
        foreach (var t in layers)
            if (t.Pitch == null && t.Wave != Wave.Noise)
                throw new RecipeException($"{path}: 'x' plays the tone's own pitch, but a {Name(t.Wave)} layer has no \"pitch\"");
    }

    /// <summary>A voice or an instrument is either one tone given inline or a list of "layers".</summary>
    static List<Tone> ReadLayers(Obj o)
    {
        // Inline tones get their gain from ReadTone. With "layers", the outer gain multiplies each
        // layer's: 0.5 outside and 0.8 inside give 0.4. Tone fields left beside "layers", such as
        // "wave", are not fetched, so the caller's Done reports them.
        if (!o.Has("layers")) return [ReadTone(o)];
        double gain = o.Has("gain") ? NonNegative(o, "gain") : 1;
        var arr = o.Array("layers");
        if (arr.Count == 0) throw new RecipeException($"{o.Path}.layers: needs at least one layer");
        var list = new List<Tone>();
        for (int i = 0; i < arr.Count; i++)
        {
            var l = arr.ObjectAt(i);
            var tone = ReadTone(l);
            tone.Gain *= gain;
            list.Add(tone);
            // A layer object has no other reader, so it is finished here; for an inline tone that
            // is left to the caller, which still has fields of its own to read.
            l.Done();
        }
        return list;
    }

    /// <summary>
    /// Requires "wave" and "volume"; other fields keep Tone's defaults when absent. It does not
    /// call Done on the object, because a voice or an instrument may hold more fields.
    /// </summary>
    static Tone ReadTone(Obj o)
    {
        var tone = new Tone();
        string wave = o.String("wave");
        tone.Wave = wave switch
        {
            "sine" => Wave.Sine,
            "square" => Wave.Square,
            "triangle" => Wave.Triangle,
            "saw" => Wave.Saw,
            "noise" => Wave.Noise,
            _ => throw new RecipeException($"{o.Path}.wave: unknown oscillator '{wave}' (use sine, square, triangle, saw or noise)"),
        };
        if (o.Has("duty"))
        {
            tone.Duty = o.Number("duty");
            if (!(tone.Duty > 0.01 && tone.Duty < 0.99)) throw new RecipeException($"{o.Path}.duty must be between 0.01 and 0.99, not {tone.Duty}");
        }
        if (o.Has("pitch")) tone.Pitch = ReadCurve(o, "pitch", frequency: true, 1, 20000);
        if (o.Has("bend")) tone.Bend = ReadCurve(o, "bend", frequency: false, -48, 48);
        if (o.Has("vibrato"))
        {
            var v = o.Object("vibrato");
            tone.Vibrato = new Vibrato(Range(v, "rate", 0.1, 40), Range(v, "depth", 0, 12), v.Has("delay") ? Range(v, "delay", 0, 10) : 0);
            v.Done();
        }
        // Volume is either an envelope object or a curve, so just one of Adsr and Volume gets set.
        // A missing key has kind Undefined and takes the else branch, where ReadCurve reports it
        // as missing.
        if (o.Kind("volume") == JsonValueKind.Object)
        {
            var a = o.Object("volume");
            tone.Adsr = new Adsr(Range(a, "attack", 0, 10), Range(a, "decay", 0, 10), Range(a, "sustain", 0, 1), Range(a, "release", 0, 10));
            a.Done();
        }
        else tone.Volume = ReadCurve(o, "volume", frequency: false, 0, 1);
        if (o.Has("gain")) tone.Gain = NonNegative(o, "gain");
        if (o.Has("lowpass")) tone.Lowpass = ReadCurve(o, "lowpass", frequency: true, 10, 22000);
        if (o.Has("highpass")) tone.Highpass = ReadCurve(o, "highpass", frequency: true, 10, 22000);
        if (o.Has("resonance")) tone.Resonance = Range(o, "resonance", 0.5, 10);
        if (o.Has("unison")) tone.Unison = o.Integer("unison", 1, 8);
        if (o.Has("detune")) tone.Detune = Range(o, "detune", 0, 100);
        return tone;
    }

    /// <summary>A number (or note name, for frequencies) held constant, or points [[seconds, value], ...].</summary>
    static Curve ReadCurve(Obj o, string key, bool frequency, double min, double max)
    {
        string path = o.Path + "." + key;
        var e = o.Raw(key);
        // A single value is one constant point. The non-geometric flag makes no difference there,
        // as there is nothing to interpolate between.
        if (e.ValueKind != JsonValueKind.Array)
            return Curve.Constant(CurveValue(e, path, frequency, min, max));
        int n = e.GetArrayLength();
        // Curve.End and Curve.IsConstant index into the arrays, so a curve must have at least one
        // point.
        if (n == 0) throw new RecipeException($"{path}: needs at least one point");
        var times = new double[n];
        var values = new double[n];
        int i = 0;
        foreach (var p in e.EnumerateArray())
        {
            string pp = $"{path}[{i}]";
            // The kind is tested first because asking for the array length of anything but an
            // array throws a different exception.
            if (p.ValueKind != JsonValueKind.Array || p.GetArrayLength() != 2 || p[0].ValueKind != JsonValueKind.Number)
                throw new RecipeException($"{pp}: a point is [seconds, value]");
            times[i] = Finite(p[0], pp);
            if (times[i] < 0 || times[i] > 60) throw new RecipeException($"{pp}: time {times[i]} is outside 0 to 60 s");
            // Equal times are allowed, so [[0, 1], [0.1, 1], [0.1, 0.2]] is accepted; a time of
            // 0.1 after 0.2 is not.
            if (i > 0 && times[i] < times[i - 1]) throw new RecipeException($"{pp}: time {times[i]} is before the point before it");
            values[i] = CurveValue(p[1], pp, frequency, min, max);
            i++;
        }
        // Frequency curves are interpolated geometrically, which needs values above zero. The
        // callers ensure that with lower limits of 1 or 10; keep a new limit positive too.
        return new Curve(times, values, frequency);
    }

    /// <summary>
    /// A note name becomes Hz before the range test, so "A4" is checked as 440 against the same
    /// limits as a plain number. Names are accepted only for frequencies.
    /// </summary>
    static double CurveValue(JsonElement e, string path, bool frequency, double min, double max)
    {
        double v;
        if (e.ValueKind == JsonValueKind.Number) v = Finite(e, path);
        else if (frequency && e.ValueKind == JsonValueKind.String)
            v = Notes.Frequency(e.GetString()!) ?? throw new RecipeException($"{path}: '{e.GetString()}' is not a note name (like C5, F#4, Bb3)");
        else throw new RecipeException($"{path}: expected {(frequency ? "a frequency or a note name" : "a number")}");
        if (!(v >= min && v <= max)) throw new RecipeException($"{path}: {v} is outside {min} to {max}");
        return v;
    }

    static Echo ReadEcho(Obj o, double stepSeconds)
    {
        double time;
        if (o.Has("steps"))
        {
            // Zero is the mark ReadEffect passes for "no steps here".
            if (stepSeconds == 0) throw new RecipeException($"{o.Path}.steps: only music has steps; give \"time\" in seconds");
            // Three steps of 0.125 s make a delay of 0.375 s. If "time" is given as well, it stays
            // unread and Done reports it.
            time = Range(o, "steps", 0.01, 64) * stepSeconds;
        }
        else time = Range(o, "time", 0.001, 2);
        var echo = new Echo(time, Range(o, "feedback", 0, 0.9), Range(o, "mix", 0, 1));
        o.Done();
        return echo;
    }

    /// <summary>
    /// Both ends are allowed.
    /// </summary>
    static double Range(Obj o, string key, double min, double max)
    {
        double v = o.Number(key);
        if (!(v >= min && v <= max)) throw new RecipeException($"{o.Path}.{key}: {v} is outside {min} to {max}");
        return v;
    }

    /// <summary>
    /// Also caps the value at 100, which the name does not say.
    /// </summary>
    static double NonNegative(Obj o, string key) => Range(o, key, 0, 100);

    /// <summary>
    /// The element must already be known to be a number, since TryGetDouble throws on other kinds.
    /// A literal such as 1e999 overflows to infinity and is refused here.
    /// </summary>
    static double Finite(JsonElement e, string path) =>
        e.TryGetDouble(out double v) && double.IsFinite(v) ? v : throw new RecipeException($"{path}: {e.GetRawText()} is too large");

    static string Name(Wave w) => w.ToString().ToLowerInvariant();

    /// <summary>An object being read: every key must be read once, so misspelt keys are reported instead of ignored.</summary>
    sealed class Obj
    {
        readonly JsonElement _e;
        /// <summary>
        /// Filled only by Raw and checked by Done.
        /// </summary>
        readonly HashSet<string> _used = new(StringComparer.Ordinal);
        public readonly string Path;

        public Obj(JsonElement e, string path)
        {
            // Checked once here because TryGetProperty and EnumerateObject throw on anything but
            // an object.
            if (e.ValueKind != JsonValueKind.Object) throw new RecipeException($"{path}: expected an object");
            _e = e;
            Path = path;
        }

        /// <summary>
        /// Does not mark the key as read: a field that is only tested for is still reported by
        /// Done. A field set to null counts as present, so reading it then fails on its type.
        /// </summary>
        public bool Has(string key) => _e.TryGetProperty(key, out _);
        public IEnumerable<string> Keys => _e.EnumerateObject().Select(p => p.Name).ToList();

        /// <summary>
        /// The typed readers below all fetch through here, which is how their keys get marked as
        /// read.
        /// </summary>
        public JsonElement Raw(string key)
        {
            if (!_e.TryGetProperty(key, out var v)) throw new RecipeException($"{Path}: \"{key}\" is missing");
            _used.Add(key);
            return v;
        }

        /// <summary>
        /// Peeks without marking the key; Undefined stands for a missing one.
        /// </summary>
        public JsonValueKind Kind(string key) => _e.TryGetProperty(key, out var v) ? v.ValueKind : JsonValueKind.Undefined;

        public double Number(string key)
        {
            var v = Raw(key);
            return v.ValueKind == JsonValueKind.Number ? Finite(v, $"{Path}.{key}") : throw new RecipeException($"{Path}.{key}: expected a number");
        }

        public int Integer(string key, int min, int max)
        {
            var v = Raw(key);
            // TryGetInt32 fails for a fraction such as 2.5 and for values beyond the int range, so
            // both get this message.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) throw new RecipeException($"{Path}.{key}: expected a whole number");
            if (i < min || i > max) throw new RecipeException($"{Path}.{key}: {i} is outside {min} to {max}");
            return i;
        }

        public string String(string key)
        {
            var v = Raw(key);
            return v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new RecipeException($"{Path}.{key}: expected a string");
        }

        /// <summary>
        /// Each call returns a new Obj with nothing marked, so use one instance for all reads of an
        /// object up to its Done. The path grows with the nesting, as in recipe.instruments.bass.
        /// </summary>
        public Obj Object(string key) => new(Raw(key), $"{Path}.{key}");

        public Arr Array(string key)
        {
            var v = Raw(key);
            return v.ValueKind == JsonValueKind.Array ? new Arr(v, $"{Path}.{key}") : throw new RecipeException($"{Path}.{key}: expected a list");
        }

        /// <summary>
        /// Looks at this object's own keys only; nested objects keep their own record and need
        /// their own Done. It stops at the first unread key.
        /// </summary>
        public void Done()
        {
            foreach (var p in _e.EnumerateObject())
                if (!_used.Contains(p.Name)) throw new RecipeException($"{Path}: unknown field \"{p.Name}\"");
        }
    }

    /// <summary>
    /// Keeps no record of what was read, so a caller must loop up to Count itself or entries are
    /// passed over without an error.
    /// </summary>
    sealed class Arr(JsonElement e, string path)
    {
        public int Count => e.GetArrayLength();
        public JsonValueKind Kind(int i) => e[i].ValueKind;
        public Obj ObjectAt(int i) => new(e[i], $"{path}[{i}]");

        public Arr ArrayAt(int i) => e[i].ValueKind == JsonValueKind.Array ? new Arr(e[i], $"{path}[{i}]")
            : throw new RecipeException($"{path}[{i}]: expected a list of pattern names or {{ \"play\": [...], \"times\": n }}");

        public string StringAt(int i) => e[i].ValueKind == JsonValueKind.String ? e[i].GetString()!
            : throw new RecipeException($"{path}[{i}]: expected a name");
    }
}
