using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Sprites;

namespace Skyrove.Game.Media;

/// <summary>Checks on sprite libraries before a screen shows them.</summary>
public static class SpriteTool
{
    /// <summary>
    /// True when the library has a first frame to show but its atlas is not loaded: the sprite cache no
    /// longer holds the collection it came with (unloaded at a run start, or reloaded as a new one),
    /// or that collection's texture is gone. False for a missing library, clip or frame.
    /// </summary>
    public static bool CheckNullAnim(SpriteAnimationLibrary? library)
    {
        if (library == null || library.Count == 0) return false;
        var clip = library.Clips[0];
        if (clip == null || clip.FrameCount == 0) return false;
        var collection = FindAsset(library)?.Collection;
        return collection == null || collection.IsUnloaded || collection.Texture.IsNone;
    }

    /// <summary>
    /// The cache's asset this library belongs to, or null when the cache does not hold it now.
    /// Loads nothing: a library's name is the resource path it was loaded from.
    /// </summary>
    public static SpriteAsset? FindAsset(SpriteAnimationLibrary? library)
    {
        if (library == null || string.IsNullOrEmpty(library.Name)) return null;
        // Reading the count drops what an older renderer loaded, so IsLoaded speaks for this one.
        _ = SpriteLibraryCache.LoadedCount;
        if (!SpriteLibraryCache.IsLoaded(library.Name)) return null;
        var asset = SpriteLibraryCache.Acquire(library.Name);
        SpriteLibraryCache.Release(asset);
        return asset != null && ReferenceEquals(asset.Library, library) ? asset : null;
    }
}
