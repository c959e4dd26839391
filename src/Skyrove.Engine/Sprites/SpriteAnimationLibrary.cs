using System.Text.Json;

namespace Skyrove.Engine.Sprites;

/// <summary>How a clip's frames follow one another.</summary>
public enum WrapMode
{
    /// <summary>Frames 0..n-1, again and again.</summary>
    Loop,
    /// <summary>Plays 0..n-1 once, then loops loopStart..n-1.</summary>
    LoopSection,
    /// <summary>Plays 0..n-1 once, holds the last frame and completes.</summary>
    Once,
    /// <summary>0..n-1 then back to 1, and again.</summary>
    PingPong,
    /// <summary>Shows one frame picked at random when played.</summary>
    RandomFrame,
    /// <summary>Loops, starting at a frame picked at random.</summary>
    RandomLoop,
    /// <summary>Shows frame 0 only.</summary>
    Single,
}

/// <summary>A marker on a frame of a clip, raised when playback reaches that frame.</summary>
public sealed class SpriteAnimationEvent(int frame, string name, int intValue = 0, float floatValue = 0f, string stringValue = "")
{
    public int Frame { get; } = frame;
    public string Name { get; } = name;
    public int Int { get; } = intValue;
    public float Float { get; } = floatValue;
    public string String { get; } = stringValue;
}

/// <summary>A named sequence of sprite indices played at a frame rate.</summary>
public sealed class SpriteAnimationClip
{
    private readonly int[] _frames;
    private readonly SpriteAnimationEvent[] _events;
    // Events grouped by frame so playback finds a frame's events without searching.
    private readonly SpriteAnimationEvent[][] _eventsByFrame;

    public SpriteAnimationClip(string name, float fps, WrapMode wrapMode, int loopStart, IEnumerable<int> frames, IEnumerable<SpriteAnimationEvent>? events = null)
    {
        Name = name;
        Fps = fps;
        WrapMode = wrapMode;
        _frames = [.. frames];
        _events = events == null ? [] : [.. events];
        LoopStart = _frames.Length == 0 ? 0 : Math.Clamp(loopStart, 0, _frames.Length - 1);
        _eventsByFrame = new SpriteAnimationEvent[_frames.Length][];
        for (int f = 0; f < _frames.Length; f++)
            _eventsByFrame[f] = Array.FindAll(_events, e => e.Frame == f);
    }

    public string Name { get; }
    public float Fps { get; }
    public WrapMode WrapMode { get; }

    /// <summary>The first frame of the looped section, clamped to 0..n-1.</summary>
    public int LoopStart { get; }

    /// <summary>Sprite indices into the collection, one per frame.</summary>
    public IReadOnlyList<int> Frames => _frames;
    public int FrameCount => _frames.Length;
    public IReadOnlyList<SpriteAnimationEvent> Events => _events;

    public int SpriteAt(int frame) => _frames[frame];

    internal SpriteAnimationEvent[] EventsAt(int frame) => _eventsByFrame[frame];
}

/// <summary>The clips of a sprite collection, found by name or by id (their index).</summary>
public sealed class SpriteAnimationLibrary
{
    private readonly SpriteAnimationClip[] _clips;
    private readonly Dictionary<string, int> _byName;

    public SpriteAnimationLibrary(string name, IEnumerable<SpriteAnimationClip> clips)
    {
        Name = name;
        _clips = [.. clips];
        _byName = new Dictionary<string, int>(_clips.Length, StringComparer.Ordinal);
        for (int i = 0; i < _clips.Length; i++) _byName.TryAdd(_clips[i].Name, i);
    }

    public string Name { get; }
    public IReadOnlyList<SpriteAnimationClip> Clips => _clips;
    public int Count => _clips.Length;

    /// <summary>The clip's id, or -1.</summary>
    public int GetClipIdByName(string name) => name != null && _byName.TryGetValue(name, out int i) ? i : -1;

    public SpriteAnimationClip? GetClipByName(string name) => GetClipIdByName(name) is >= 0 and var i ? _clips[i] : null;

    public SpriteAnimationClip? GetClipById(int id) => (uint)id < (uint)_clips.Length ? _clips[id] : null;

    /// <summary>Reads a built anims.json; throws a JsonException or FormatException on a bad file.</summary>
    public static SpriteAnimationLibrary Parse(string name, string json)
    {
        using var doc = JsonDocument.Parse(json);
        var clips = new List<SpriteAnimationClip>();
        foreach (var c in doc.RootElement.GetProperty("clips").EnumerateArray())
        {
            var wrapText = c.TryGetProperty("wrap", out var w) ? w.GetString() : null;
            var wrap = WrapMode.Loop;
            if (wrapText != null && !Enum.TryParse(wrapText, false, out wrap))
                throw new FormatException($"clip \"{c.GetProperty("name").GetString()}\": unknown wrap \"{wrapText}\"");
            var frames = new List<int>();
            foreach (var f in c.GetProperty("frames").EnumerateArray()) frames.Add(f.GetInt32());
            var events = new List<SpriteAnimationEvent>();
            if (c.TryGetProperty("events", out var evs))
            {
                foreach (var e in evs.EnumerateArray())
                {
                    events.Add(new SpriteAnimationEvent(
                        e.GetProperty("frame").GetInt32(),
                        e.TryGetProperty("name", out var n) ? n.GetString() ?? "" : "",
                        e.TryGetProperty("int", out var i) ? i.GetInt32() : 0,
                        SpriteCollection.Num(e, "float"),
                        e.TryGetProperty("string", out var s) ? s.GetString() ?? "" : ""));
                }
            }
            clips.Add(new SpriteAnimationClip(
                c.GetProperty("name").GetString() ?? "",
                SpriteCollection.Num(c, "fps", 30f),
                wrap,
                c.TryGetProperty("loopStart", out var ls) ? ls.GetInt32() : 0,
                frames,
                events));
        }
        return new SpriteAnimationLibrary(name, clips);
    }
}
