namespace Skyrove.Game.Media;

// Least form; the cached sprite libraries come with the sprite toolkit.
public static class ResourceManager
{
    public static bool Exists => true;
    public static void RemoveAllResources() { }
    public static void UnloadUnusedAssets() { }
}
