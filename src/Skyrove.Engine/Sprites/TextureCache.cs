using Skyrove.Engine.Content;
using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Drawing;

namespace Skyrove.Engine.Sprites;

/// <summary>Single images by resource path ("01_textures/bg"), loaded once per renderer.</summary>
public static class TextureCache
{
    private static readonly string[] Extensions = [".png"];
    private static readonly Dictionary<string, TextureId> Loaded = new(StringComparer.Ordinal);
    private static IRenderBackend? _loadedBy;

    /// <summary>The texture at the path, or None (logged) when it is missing; a miss is tried again next time.</summary>
    public static TextureId Load(string path)
    {
        var renderer = Sync();
        if (Loaded.TryGetValue(path, out var id)) return id;
        var full = GameResources.Resolve(path, Extensions);
        if (full == null || renderer == null)
        {
            EngineLog.Error($"texture missing: \"{path}\"");
            return TextureId.None;
        }
        id = renderer.LoadTexture(full);
        if (!id.IsNone) Loaded[path] = id;
        return id;
    }

    /// <summary>True when the image file exists; loads nothing and logs nothing.</summary>
    public static bool Exists(string path)
        => !string.IsNullOrEmpty(path) && !Path.IsPathRooted(path) && !path.Contains("..", StringComparison.Ordinal)
           && GameResources.Exists(path, Extensions);

    public static bool IsLoaded(string path) { Sync(); return Loaded.ContainsKey(path); }

    /// <summary>Unloads one texture; ids handed out for it draw nothing afterwards.</summary>
    public static void Unload(string path)
    {
        var renderer = Sync();
        if (Loaded.Remove(path, out var id)) renderer?.UnloadTexture(id);
    }

    private static IRenderBackend? Sync()
    {
        var renderer = EngineWorld.HasCurrent ? EngineWorld.Current.Host.Renderer : null;
        if (!ReferenceEquals(renderer, _loadedBy))
        {
            Loaded.Clear();
            _loadedBy = renderer;
        }
        return renderer;
    }
}
