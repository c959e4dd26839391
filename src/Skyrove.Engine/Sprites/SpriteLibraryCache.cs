using Skyrove.Engine.Content;
using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Drawing;

namespace Skyrove.Engine.Sprites;

/// <summary>
/// Built sprite collections by resource path ("02_sprites/items"), shared and counted.
/// Acquire and Release pair up; ReleaseUnused unloads only what nobody holds.
/// </summary>
public static class SpriteLibraryCache
{
    private static readonly Dictionary<string, SpriteAsset> Loaded = new(StringComparer.Ordinal);
    private static readonly List<string> Unused = [];
    private static IRenderBackend? _loadedBy;

    public static int LoadedCount { get { Sync(); return Loaded.Count; } }

    /// <summary>
    /// The asset at the path with one more holder, or null (logged) when it is missing or broken;
    /// a failed path is tried again on the next request. Pair it with one Release.
    /// </summary>
    public static SpriteAsset? Acquire(string path)
    {
        var renderer = Sync();
        if (string.IsNullOrEmpty(path))
        {
            EngineLog.Error("sprite collection requested with an empty path");
            return null;
        }
        if (!Loaded.TryGetValue(path, out var asset))
        {
            asset = Load(renderer, path);
            if (asset == null) return null;
            Loaded[path] = asset;
        }
        asset.RefCount++;
        return asset;
    }

    /// <summary>
    /// Like Acquire, as a hold that releases at most once: the safer form for code that may release
    /// on more than one path.
    /// </summary>
    public static SpriteLease? Lease(string path) => Acquire(path) is { } asset ? new SpriteLease(asset) : null;

    /// <summary>Drops one hold; the asset stays loaded until ReleaseUnused.</summary>
    public static void Release(SpriteAsset? asset)
    {
        if (asset == null || asset.RefCount <= 0) return;
        asset.RefCount--;
    }

    /// <summary>Holders of the path; 0 when it is not loaded.</summary>
    public static int RefCount(string path) => Loaded.TryGetValue(path, out var a) ? a.RefCount : 0;

    public static bool IsLoaded(string path) => Loaded.ContainsKey(path);

    /// <summary>Unloads the textures of the assets nobody holds; returns how many were unloaded.</summary>
    public static int ReleaseUnused()
    {
        var renderer = Sync();
        Unused.Clear();
        foreach (var (path, asset) in Loaded)
            if (asset.RefCount <= 0) Unused.Add(path);
        foreach (var path in Unused)
        {
            var asset = Loaded[path];
            Loaded.Remove(path);
            if (renderer != null && !asset.Collection.Texture.IsNone) renderer.UnloadTexture(asset.Collection.Texture);
            asset.Collection.Texture = TextureId.None;
            asset.Collection.IsUnloaded = true;
        }
        int n = Unused.Count;
        Unused.Clear();
        return n;
    }

    // Ids belong to the renderer that made them; a new world starts with an empty cache.
    private static IRenderBackend? Sync()
    {
        var renderer = EngineWorld.HasCurrent ? EngineWorld.Current.Host.Renderer : null;
        if (!ReferenceEquals(renderer, _loadedBy))
        {
            foreach (var asset in Loaded.Values) asset.Collection.IsUnloaded = true;
            Loaded.Clear();
            _loadedBy = renderer;
        }
        return renderer;
    }

    private static SpriteAsset? Load(IRenderBackend? renderer, string path)
    {
        var collectionFile = GameResources.Resolve(path + "/collection", [".json"]);
        if (collectionFile == null)
        {
            EngineLog.Error($"sprite collection missing: \"{path}\"");
            return null;
        }
        try
        {
            var dir = Path.GetDirectoryName(collectionFile)!;
            var collection = SpriteCollection.Parse(path, File.ReadAllText(collectionFile), TextureId.None);
            var animsFile = Path.Combine(dir, "anims.json");
            var library = File.Exists(animsFile)
                ? SpriteAnimationLibrary.Parse(path, File.ReadAllText(animsFile))
                : new SpriteAnimationLibrary(path, []);
            if (renderer == null)
            {
                EngineLog.Error($"sprite collection \"{path}\" loaded without a renderer");
                return null;
            }
            var texture = renderer.LoadTexture(Path.Combine(dir, TextureName(collectionFile)));
            if (texture.IsNone)
            {
                EngineLog.Error($"sprite atlas missing: \"{path}\"");
                return null;
            }
            collection.Texture = texture;
            return new SpriteAsset(path, collection, library);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Text.Json.JsonException
                                       or FormatException or KeyNotFoundException or InvalidOperationException)
        {
            EngineLog.Error($"sprite collection unreadable: \"{path}\"", ex);
            return null;
        }
    }

    private static string TextureName(string collectionFile)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(collectionFile));
        return doc.RootElement.TryGetProperty("texture", out var t) && t.GetString() is { Length: > 0 } name ? name : "atlas.png";
    }
}
