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
