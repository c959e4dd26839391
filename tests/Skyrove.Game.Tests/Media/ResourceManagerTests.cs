/*
 * Checks how ResourceManager caches sprite collections by path and shares them with the
 * reference-counted SpriteLibraryCache. The constructor adds a manager to the scene for each test,
 * and WriteLibrary puts a minimal collection on disk under Root. A failed lookup returns null, so
 * the tests tell which path was asked for, and how often, by counting log lines with Misses. The
 * last test covers the instance rules of ResourceManager and PrefabManager, which differ.
 */
using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Sprites;
using Skyrove.Game.Media;

namespace Skyrove.Game.Tests.Media;

public sealed class ResourceManagerTests : MediaFixture
{
    private readonly ResourceManager _cache;

    public ResourceManagerTests() => _cache = new SceneObject("ResourceManager").AddComponent<ResourceManager>();

    /// <summary>
    /// The closing quote is part of the match, so a search for vehicle02_01 does not also count the
    /// line for vehicle02_01_wing.
    /// </summary>
    private static int Misses(string path) => EngineLog.RecentLines().Count(l => l.Contains($"sprite collection missing: \"{path}\""));

    private void WriteLibrary(string path)
    {
        var dir = Path.Combine(Root, path);
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "collection.json"), """{ "width": 2, "height": 2, "sprites": [ { "name": "a", "x": 0, "y": 0, "w": 2, "h": 2 } ] }""");
        File.WriteAllText(Path.Combine(dir, "anims.json"), """{ "clips": [ { "name": "run", "fps": 8, "frames": [0] } ] }""");
        // Four bytes are no complete image, so the tests that load this library pass only while
        // loading does not need decodable pixels.
        File.WriteAllBytes(Path.Combine(dir, "atlas.png"), [0x89, 0x50, 0x4E, 0x47]);
    }

    [Fact]
    public void A_missing_path_gives_nothing_twice_and_is_looked_for_twice()
    {
        Assert.Null(_cache.GetSprite("02_sprites/characters/char09_09"));
        Assert.Null(_cache.GetSprite("02_sprites/characters/char09_09"));

        // Two lines for two calls show that a miss is not cached: a collection added later can
        // still be found.
        Assert.Equal(2, Misses("02_sprites/characters/char09_09"));
        Assert.Equal(0, _cache.Count);
    }

    [Fact]
    public void A_library_loads_once_until_the_run_start_empties_the_cache()
    {
        WriteLibrary("02_sprites/pet_sky/sky01");

        var first = _cache.GetPetSkySprite("sky01");
        Assert.NotNull(first);
        Assert.Equal("run", first.GetClipByName("run")!.Name);
        Assert.Same(first, _cache.GetSprite("02_sprites/pet_sky/sky01"));
        // Two requests leave one reference, because the second was answered from the manager's own
        // entry.
        Assert.Equal(1, SpriteLibraryCache.RefCount("02_sprites/pet_sky/sky01"));

        ResourceManager.RemoveAllResources();

        // The manager held the only reference, so emptying it unloads the library and the next
        // request must build a new object.
        Assert.False(SpriteLibraryCache.IsLoaded("02_sprites/pet_sky/sky01"));
        var again = _cache.GetPetSkySprite("sky01");
        Assert.NotNull(again);
        Assert.NotSame(first, again);
    }

    [Fact]
    public void RemoveAllResources_keeps_what_a_drawn_sprite_still_holds()
    {
        WriteLibrary("02_sprites/vehicles/vehicle01_01");
        Assert.NotNull(_cache.GetVehicleSprite("vehicle01_01"));
        // The drawn sprite takes a reference of its own, so the library outlives the manager's
        // release although the manager's count drops to zero.
        var sprite = new SceneObject("shown").AddComponent<AnimatedSprite>();
        Assert.True(sprite.Load("02_sprites/vehicles/vehicle01_01"));

        ResourceManager.RemoveAllResources();

        Assert.True(SpriteLibraryCache.IsLoaded("02_sprites/vehicles/vehicle01_01"));
        Assert.Equal(0, _cache.Count);
    }

    [Fact]
    public void The_path_helpers_ask_for_the_resource_folders_of_each_kind()
    {
        _cache.GetPlayerSprite("char01_01");
        _cache.GetVehicleSprite("vehicle02_01");
        _cache.GetVehicleWingSprite("vehicle02_01");
        _cache.GetPetLandSprite("land03");
        _cache.GetPetSkySprite("sky04");

        // None of these folders exist, so each helper misses once and the logged path reveals what
        // it built; the wing helper adds "_wing" to the vehicle's name.
        foreach (var path in new[]
                 {
                     "02_sprites/characters/char01_01", "02_sprites/vehicles/vehicle02_01", "02_sprites/vehicles/vehicle02_01_wing",
                     "02_sprites/pet_land/land03", "02_sprites/pet_sky/sky04",
                 })
            Assert.Equal(1, Misses(path));
    }

    [Fact]
    public void The_first_holders_stay_and_a_second_template_holder_removes_itself()
    {
        var second = new SceneObject("ResourceManager2").AddComponent<ResourceManager>();
        Assert.Same(_cache, ResourceManager.GetInstance());
        Assert.Null(second.GetSprite("02_sprites/pet_land/land01"));

        var holder = new SceneObject("PrefabManager").AddComponent<PrefabManager>();
        var extra = new SceneObject("PrefabManager2").AddComponent<PrefabManager>();
        // A frame runs before the check, so a removal that takes effect only during a step is seen
        // too.
        World.Step();

        Assert.Same(holder, PrefabManager.GetInstance());
        Assert.True(extra.SceneObject.IsDestroyed);
    }
}
