using System.Numerics;
using System.Text.Json;
using Skyrove.Engine.Drawing;

namespace Skyrove.Engine.Sprites;

/// <summary>One sprite of a collection: its rectangle in the atlas and how it sits in the world.</summary>
public sealed class SpriteDefinition
{
    public SpriteDefinition(string name, RectF rect, Vector2 pivot, Vector2 worldSize, int atlasWidth, int atlasHeight)
    {
        Name = name;
        Rect = rect;
        Pivot = pivot;
        WorldSize = worldSize;
        float w = atlasWidth > 0 ? atlasWidth : 1, h = atlasHeight > 0 ? atlasHeight : 1;
        Uv = new RectF(rect.X / w, rect.Y / h, rect.Width / w, rect.Height / h);
    }

    public string Name { get; }

    /// <summary>Pixel rectangle in the atlas, y from the top.</summary>
    public RectF Rect { get; }

    /// <summary>0..1 of the sprite's rectangle from its bottom-left corner.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize { get; }

    /// <summary>The rectangle in 0..1 texture coordinates, v from the top.</summary>
    public RectF Uv { get; }

    /// <summary>The sprite's rectangle in world units around its pivot, before scale and flip (X, Y is the lower-left corner, y up).</summary>
    public RectF LocalRect => new(-Pivot.X * WorldSize.X, -Pivot.Y * WorldSize.Y, WorldSize.X, WorldSize.Y);
}

/// <summary>A texture atlas and the named sprites cut from it.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1711", Justification = "The content tool calls an atlas and its sprites a collection.")]
public sealed class SpriteCollection
{
    private readonly SpriteDefinition[] _sprites;
    private readonly Dictionary<string, int> _byName;

    public SpriteCollection(string name, TextureId texture, int width, int height, IEnumerable<SpriteDefinition> sprites)
    {
        Name = name;
        Texture = texture;
        Width = width;
        Height = height;
        _sprites = [.. sprites];
        _byName = new Dictionary<string, int>(_sprites.Length, StringComparer.Ordinal);
        for (int i = 0; i < _sprites.Length; i++) _byName.TryAdd(_sprites[i].Name, i);
    }

    /// <summary>The resource path it was loaded from, or a name given by code.</summary>
    public string Name { get; }

    public TextureId Texture { get; internal set; }

    /// <summary>The atlas holds colours already multiplied by their alpha.</summary>
    public bool PremultipliedAlpha { get; set; }
    public int Width { get; }
    public int Height { get; }
    public int Count => _sprites.Length;
    public IReadOnlyList<SpriteDefinition> Sprites => _sprites;

    public SpriteDefinition this[int index] => _sprites[index];

    /// <summary>True once the cache has unloaded its texture; such a collection draws nothing.</summary>
    public bool IsUnloaded { get; internal set; }

    /// <summary>The index of the sprite of that name, or -1.</summary>
    public int FindIndex(string name) => name != null && _byName.TryGetValue(name, out int i) ? i : -1;

    public SpriteDefinition? Find(string name) => FindIndex(name) is >= 0 and var i ? _sprites[i] : null;

    public bool IsValidIndex(int index) => (uint)index < (uint)_sprites.Length;

    /// <summary>Reads a built collection.json; throws a JsonException or FormatException on a bad file.</summary>
    public static SpriteCollection Parse(string name, string json, TextureId texture)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        int width = root.GetProperty("width").GetInt32();
        int height = root.GetProperty("height").GetInt32();
        var list = new List<SpriteDefinition>();
        foreach (var s in root.GetProperty("sprites").EnumerateArray())
        {
            var rect = new RectF(Num(s, "x"), Num(s, "y"), Num(s, "w"), Num(s, "h"));
            var pivot = new Vector2(Num(s, "pivotX", 0.5f), Num(s, "pivotY", 0.5f));
            var world = new Vector2(Num(s, "worldW", rect.Width), Num(s, "worldH", rect.Height));
            list.Add(new SpriteDefinition(s.GetProperty("name").GetString() ?? "", rect, pivot, world, width, height));
        }
        return new SpriteCollection(name, texture, width, height, list);
    }

    internal static float Num(JsonElement e, string property, float fallback = 0f)
        => e.TryGetProperty(property, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : fallback;
}
