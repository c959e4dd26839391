namespace Skyrove.Engine.Sprites;

/// <summary>
/// A loaded collection and its clips, shared by every sprite that acquired it from the cache.
/// It stays loaded while anything holds it.
/// </summary>
public sealed class SpriteAsset
{
    internal SpriteAsset(string path, SpriteCollection collection, SpriteAnimationLibrary library)
    {
        Path = path;
        Collection = collection;
        Library = library;
    }

    public string Path { get; }
    public SpriteCollection Collection { get; }

    /// <summary>The clips; empty when the collection has no anims.json.</summary>
    public SpriteAnimationLibrary Library { get; }

    public int RefCount { get; internal set; }
    public bool IsUnloaded => Collection.IsUnloaded;
}

/// <summary>
/// One hold on a shared asset, from SpriteLibraryCache.Acquire. Releasing it twice releases once,
/// so a stray release never frees what another holder still uses.
/// </summary>
public sealed class SpriteLease
{
    internal SpriteLease(SpriteAsset asset) => Asset = asset;

    public SpriteAsset Asset { get; }
    public string Path => Asset.Path;
    public SpriteCollection Collection => Asset.Collection;
    public SpriteAnimationLibrary Library => Asset.Library;
    public bool IsReleased { get; private set; }

    public void Release()
    {
        if (IsReleased) return;
        IsReleased = true;
        if (Asset.RefCount > 0) Asset.RefCount--;
    }
}
