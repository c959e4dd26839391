using Raylib_cs;
using Skyrove.Engine.Diagnostics;

namespace Skyrove.Engine.RaylibHost;

/// <summary>
/// The fonts of the window: each face rasterised once, at one size that every text size is scaled from
/// (mipmapped, so small texts stay smooth), and with only the glyph sets its texts have used so far.
/// A text with a letter of a set not loaded yet has the face rasterised again with that set added.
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

    /// <summary>The face's id (the same for every size asked), or 0 when it cannot be read.</summary>
    public int Load(string fullPath)
    {
        if (_idByPath.TryGetValue(fullPath, out int known)) return known;
        var face = new Face(fullPath);
        if (!Rasterise(face, FirstSets)) return 0;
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
        if (Rasterise(face, wanted)) Raylib.UnloadFont(old);
        else face.LoadedSets = wanted; // unreadable now: do not try on every draw
    }

    private bool Rasterise(Face face, int sets)
    {
        var codepoints = new List<int>();
        for (int s = 0; s < Sets.Length; s++)
            if ((sets & (1 << s)) != 0)
                foreach (var (from, to) in Sets[s])
                    for (int c = from; c <= to; c++) codepoints.Add(c);
        var array = codepoints.ToArray();
        var font = Raylib.LoadFontEx(face.Path, RasterSize, array, array.Length);
        Rasterisations++;
        // Raylib answers a failed load with its own default font; that one must never be unloaded.
        if (!Raylib.IsFontValid(font) || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            EngineLog.Warn("font unreadable, using the default font: " + face.Path);
            return false;
        }
        Raylib.GenTextureMipmaps(&font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        face.Font = font;
        face.LoadedSets = sets;
        return true;
    }

    public void Dispose()
    {
        foreach (var face in _byId.Values) Raylib.UnloadFont(face.Font);
        _byId.Clear();
        _idByPath.Clear();
    }
}
