using Raylib_cs;
using Skyrove.Engine.Diagnostics;

namespace Skyrove.Engine.RaylibHost;

/// <summary>
/// The fonts of the window: each face rasterised once, at one size that every text size is scaled from
/// (mipmapped on the CPU, so small texts stay smooth), and with only the glyph sets its texts have used so far.
/// A text with a letter of a set not loaded yet has the face rasterised again with that set added.
/// A face can be rasterised on a worker ahead of its first use; only its upload needs the window.
/// </summary>
internal sealed unsafe class RaylibFontFaces : IDisposable
{
    /// <summary>The size every face is rasterised at: the largest the game draws, so texts scale down.</summary>
    public const int RasterSize = 64;

    // The scripts the game's texts use: Latin with its extensions (incl. Vietnamese), Greek, Cyrillic,
    // punctuation and a few symbols. The first two and the last are loaded at once.
    private static readonly (int From, int To)[][] Sets =
    [
        [(0x20, 0x7E)],
        [(0xA0, 0xFF)],
        [(0x100, 0x24F)],
        [(0x370, 0x3FF)],
        [(0x400, 0x4FF)],
        [(0x1EA0, 0x1EF9)],
        [(0x2010, 0x2044), (0x20A0, 0x20BF), (0x2122, 0x2122), (0x2190, 0x2193), (0x2605, 0x2606), (0x2665, 0x2665), (0x266A, 0x266A)],
    ];
    private const int FirstSets = 0b100_0011;
    private static readonly sbyte[] SetOf = BuildSetTable();

    private sealed class Face(string path)
    {
        public readonly string Path = path;
        public Font Font;
        public int LoadedSets;
    }

    private readonly Dictionary<int, Face> _byId = new();
    private readonly Dictionary<string, int> _idByPath = new();
    private readonly Dictionary<string, Task<Glyphs>> _prepared = new();
    private int _nextId = 1;

    /// <summary>How many times a face was rasterised (each load and each added glyph set).</summary>
    public int Rasterisations { get; private set; }

    private static sbyte[] BuildSetTable()
    {
        var table = new sbyte[0x2700];
        Array.Fill(table, (sbyte)-1);
        for (int s = 0; s < Sets.Length; s++)
            foreach (var (from, to) in Sets[s])
                for (int c = from; c <= to; c++) table[c] = (sbyte)s;
        return table;
    }

    /// <summary>Starts rasterising a face's first glyph sets on a worker, for a Load to come; the window need not be open.</summary>
    public void Prepare(string fullPath)
    {
        if (_prepared.ContainsKey(fullPath) || _idByPath.ContainsKey(fullPath)) return;
        _prepared[fullPath] = Task.Run(() => RasteriseGlyphs(fullPath, FirstSets));
    }

    /// <summary>The face's id (the same for every size asked), or 0 when it cannot be read.</summary>
    public int Load(string fullPath)
    {
        if (_idByPath.TryGetValue(fullPath, out int known)) return known;
        var face = new Face(fullPath);
        var glyphs = _prepared.Remove(fullPath, out var ready) ? ready.GetAwaiter().GetResult() : RasteriseGlyphs(fullPath, FirstSets);
        if (!Upload(face, glyphs, FirstSets)) return 0;
        int id = _nextId++;
        _byId[id] = face;
        _idByPath[fullPath] = id;
        return id;
    }

    public bool TryGet(int id, out Font font)
    {
        if (_byId.TryGetValue(id, out var face))
        {
            font = face.Font;
            return true;
        }
        font = default;
        return false;
    }

    /// <summary>Adds the glyph sets the text needs and the face lacks; ASCII texts cost one pass over their letters.</summary>
    public void EnsureGlyphs(int id, ReadOnlySpan<char> text)
    {
        if (!_byId.TryGetValue(id, out var face)) return;
        int wanted = face.LoadedSets;
        foreach (char c in text)
        {
            if (c < 0x80 || c >= SetOf.Length) continue;
            int set = SetOf[c];
            if (set >= 0) wanted |= 1 << set;
        }
        if (wanted == face.LoadedSets) return;
        // Draws queued with the old atlas must reach the GPU before it goes.
        Rlgl.DrawRenderBatchActive();
        var old = face.Font;
        if (Upload(face, RasteriseGlyphs(face.Path, wanted), wanted)) Raylib.UnloadFont(old);
        else face.LoadedSets = wanted; // unreadable now: do not try on every draw
    }

    // A face's glyphs and their atlas image, made without the window (Raylib's font code keeps no shared state).
    private readonly struct Glyphs(GlyphInfo* info, Rectangle* recs, int count, Image atlas)
    {
        public readonly GlyphInfo* Info = info;
        public readonly Rectangle* Recs = recs;
        public readonly int Count = count;
        public readonly Image Atlas = atlas;
    }

    // Raylib's own TrueType padding, so the glyphs come out as LoadFontEx would make them.
    private const int GlyphPadding = 4;

    private static Glyphs RasteriseGlyphs(string path, int sets)
    {
        var codepoints = new List<int>();
        for (int s = 0; s < Sets.Length; s++)
            if ((sets & (1 << s)) != 0)
                foreach (var (from, to) in Sets[s])
                    for (int c = from; c <= to; c++) codepoints.Add(c);
        var array = codepoints.ToArray();
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return default; }
        GlyphInfo* info;
        fixed (byte* data = file)
        fixed (int* points = array)
            info = Raylib.LoadFontData(data, file.Length, RasterSize, points, array.Length, FontType.Default);
        if (info == null) return default;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(info, &recs, array.Length, RasterSize, GlyphPadding, 0);
        // Each glyph keeps its piece of the atlas rather than its own raster, as LoadFontEx leaves them.
        for (int i = 0; i < array.Length; i++)
        {
            Raylib.UnloadImage(info[i].Image);
            info[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        // Small texts are drawn from the smaller levels; made here, since a software GL makes them
        // slowly on the window's thread.
        Raylib.ImageMipmaps(&atlas);
        return new Glyphs(info, recs, array.Length, atlas);
    }

    private static void Free(in Glyphs glyphs)
    {
        if (glyphs.Info != null) Raylib.UnloadFontData(glyphs.Info, glyphs.Count);
        Raylib.MemFree(glyphs.Recs);
        Raylib.UnloadImage(glyphs.Atlas);
    }

    private bool Upload(Face face, Glyphs glyphs, int sets)
    {
        Rasterisations++;
        if (glyphs.Info == null || !Raylib.IsImageValid(glyphs.Atlas))
        {
            Free(glyphs);
            EngineLog.Warn("font unreadable, using the default font: " + face.Path);
            return false;
        }
        var font = new Font
        {
            BaseSize = RasterSize,
            GlyphCount = glyphs.Count,
            GlyphPadding = GlyphPadding,
            Glyphs = glyphs.Info,
            Recs = glyphs.Recs,
            Texture = Raylib.LoadTextureFromImage(glyphs.Atlas),
        };
        Raylib.UnloadImage(glyphs.Atlas);
        if (!Raylib.IsTextureValid(font.Texture))
        {
            Raylib.UnloadFont(font);
            EngineLog.Warn("font atlas upload failed, using the default font: " + face.Path);
            return false;
        }
        if (font.Texture.Mipmaps <= 1) Raylib.GenTextureMipmaps(&font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        face.Font = font;
        face.LoadedSets = sets;
        return true;
    }

    public void Dispose()
    {
        foreach (var face in _byId.Values) Raylib.UnloadFont(face.Font);
        foreach (var pending in _prepared.Values) Free(pending.GetAwaiter().GetResult());
        _prepared.Clear();
        _byId.Clear();
        _idByPath.Clear();
    }
}
