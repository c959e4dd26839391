using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Sprites;

namespace Skyrove.Game.Media;

/// <summary>
/// The main scene's cache of sprite animation libraries by resource path, emptied at each run start.
/// It holds each library through the engine's counted sprite cache, so nothing still drawn is unloaded.
/// </summary>
public sealed class ResourceManager : Component
{
    public const string CharacterPath = "02_sprites/characters/";
    public const string VehiclePath = "02_sprites/vehicles/";
    public const string PetLandPath = "02_sprites/pet_land/";
    public const string PetSkyPath = "02_sprites/pet_sky/";

    // Kept by the running world, so a new world starts without one.
    private static ResourceManager? _instance
    {
        get => EngineWorld.Current.State.Get<ResourceManager>();
        set => EngineWorld.Current.State.Set(value);
    }

    private Dictionary<string, SpriteAsset>? _animations;

    /// <summary>The scene's cache; null before the main scene exists.</summary>
    public static ResourceManager? GetInstance() => _instance;

    /// <summary>Libraries held now.</summary>
    public int Count => _animations?.Count ?? 0;

    protected override void Awake()
    {
        // The first one created serves the game; a later one leaves it be.
        if (GetInstance() != null) return;
        _instance = this;
        _animations = new Dictionary<string, SpriteAsset>(StringComparer.Ordinal);
    }

    protected override void OnDestroy()
    {
        if (_instance != this) return;
        ReleaseAll();
        _instance = null;
    }

    /// <summary>The library at the path, loaded once; null (nothing cached) when there is none, so a later call tries again.</summary>
    public SpriteAnimationLibrary? GetSprite(string path) => GetSpriteAsset(path)?.Library;

    /// <summary>The whole asset (collection and library) behind <see cref="GetSprite"/>.</summary>
    public SpriteAsset? GetSpriteAsset(string path)
    {
        if (_animations == null)
        {
            EngineLog.Warn($"ResourceManager: \"{path}\" asked of a cache that is not the scene's");
            return null;
        }
        if (string.IsNullOrEmpty(path)) return null;
        if (_animations.TryGetValue(path, out var held))
        {
            if (!held.IsUnloaded) return held;
            // The renderer changed under it; load afresh.
            SpriteLibraryCache.Release(held);
            _animations.Remove(path);
        }
        var asset = SpriteLibraryCache.Acquire(path);
        if (asset == null) return null;
        _animations[path] = asset;
        return asset;
    }

    public SpriteAnimationLibrary? GetPlayerSprite(string spriteName) => GetSprite(CharacterPath + spriteName);
    public SpriteAnimationLibrary? GetVehicleSprite(string spriteName) => GetSprite(VehiclePath + spriteName);
    public SpriteAnimationLibrary? GetVehicleWingSprite(string spriteName) => GetSprite(VehiclePath + spriteName + "_wing");
    public SpriteAnimationLibrary? GetPetLandSprite(string name) => GetSprite(PetLandPath + name);
    public SpriteAnimationLibrary? GetPetSkySprite(string name) => GetSprite(PetSkyPath + name);

    /// <summary>
    /// Empties the cache, unloads every sprite asset nobody else holds and collects garbage, so the
    /// previous screens' sprites are gone before a run loads its own.
    /// </summary>
    public static void RemoveAllResources()
    {
        _instance?.ReleaseAll();
        UnloadUnusedAssets();
        GC.Collect();
    }

    /// <summary>Unloads the sprite assets that nothing holds.</summary>
    public static void UnloadUnusedAssets() => SpriteLibraryCache.ReleaseUnused();

    private void ReleaseAll()
    {
        if (_animations == null) return;
        foreach (var asset in _animations.Values) SpriteLibraryCache.Release(asset);
        _animations.Clear();
    }
}
