/*
 * Checks the shared caches for sprite collections and textures. Sprites, leases and direct Acquire
 * calls each hold a collection by its path, and the cache counts the holds. A count of zero does
 * not unload anything; ReleaseUnused does, and it returns how many collections it dropped. The
 * tests compare these counts with the number of textures loaded in the recording host, and read
 * the log for missing or broken files.
 */
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Sprites;

namespace Skyrove.Engine.Tests.Sprites;

public sealed class SpriteCacheTests : IDisposable
{
    private readonly SpriteFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Read afresh on each use, so a value saved earlier can be compared with the count after an
    /// unload.
    /// </summary>
    private int Textures => _f.World.Host.Recorder.LoadedTextureCount;

    [Fact]
    public void A_built_collection_loads_with_its_sprites_clips_and_atlas()
    {
        // Takes a hold, which the Release at the end of the test gives back.
        var asset = SpriteLibraryCache.Acquire(SpriteFixture.Path)!;
        var c = asset.Collection;
        Assert.Equal(new System.Numerics.Vector2(64, 32), _f.World.Host.Recorder.TextureSize(c.Texture));
        Assert.Equal(4, c.FindIndex("tall"));
        Assert.Equal(-1, c.FindIndex("absent"));
        var tall = c[4];
        // The UV rectangle is the pixel rectangle divided by the 64x32 atlas: 16 / 32 = 0.5 down,
        // 8 / 64 = 0.125 wide and 16 / 32 = 0.5 high.
        Assert.Equal((new RectF(0, 16, 8, 16), new RectF(0, 0.5f, 0.125f, 0.5f)), (tall.Rect, tall.Uv));
        Assert.Equal((new System.Numerics.Vector2(0.25f, 0), new System.Numerics.Vector2(2, 4)), (tall.Pivot, tall.WorldSize));

        var once = asset.Library.GetClipByName("once")!;
        Assert.Equal((WrapMode.Once, 4f, 3), (once.WrapMode, once.Fps, once.FrameCount));
        Assert.Equal(["mid", "end"], once.Events.Select(e => e.Name));
        // The clip's loop start lies past its end and is brought back to its last frame, 2.
        Assert.Equal(2, asset.Library.GetClipByName("sectionPastEnd")!.LoopStart);
        SpriteLibraryCache.Release(asset);
    }

    [Fact]
    public void Holders_are_counted_and_only_unheld_textures_are_unloaded()
    {
        var a = _f.Animated("a");
        var b = _f.Animated("b");
        var held = new SceneObject("held").AddComponent<StaticSprite>();
        held.Load(SpriteFixture.Path);
        Assert.Same(a.Collection, b.Collection);
        // Two animated sprites and one static sprite share one collection, with one hold each.
        Assert.Equal(3, SpriteLibraryCache.RefCount(SpriteFixture.Path));
        // Taken while the atlas is loaded, so the later drop by one can be put down to it.
        int loaded = Textures;

        // Hidden or pooled sprites still hold theirs.
        a.SceneObject.SetActive(false);
        held.SceneObject.SetActive(false);
        _f.World.World.DestroyImmediate(b.SceneObject);
        // Destroying b gave up its hold, while hiding the other two did not.
        Assert.Equal(2, SpriteLibraryCache.RefCount(SpriteFixture.Path));
        // Two holds remain, so the collection must stay and nothing is counted as dropped.
        Assert.Equal(0, SpriteLibraryCache.ReleaseUnused());
        Assert.Equal(loaded, Textures);

        _f.World.World.DestroyImmediate(a.SceneObject);
        held.Collection = null; // letting go by hand drops the hold too
        Assert.Equal(0, SpriteLibraryCache.RefCount(SpriteFixture.Path));
        Assert.True(SpriteLibraryCache.IsLoaded(SpriteFixture.Path)); // kept until asked
        Assert.Equal(1, SpriteLibraryCache.ReleaseUnused());
        Assert.Equal(loaded - 1, Textures);
        Assert.False(SpriteLibraryCache.IsLoaded(SpriteFixture.Path));

        // Loading again after the unload gives a working collection.
        var again = _f.Animated("again");
        again.Play("loop");
        _f.World.Frames(1);
        Assert.Single(_f.World.Host.Recorder.LastFrame, r => r.Kind == Hosting.DrawKind.Quad);
    }

    [Fact]
    public void A_lease_released_twice_never_frees_what_others_hold()
    {
        var holder = _f.Animated();
        var extra = SpriteLibraryCache.Lease(SpriteFixture.Path)!;
        Assert.Equal(2, SpriteLibraryCache.RefCount(SpriteFixture.Path));
        extra.Release();
        // If the second call counted, it would take away the holder's own hold, and ReleaseUnused
        // would unload a collection still in use.
        extra.Release();
        // Null is accepted and changes no count.
        SpriteLibraryCache.Release(null);
        Assert.Equal(1, SpriteLibraryCache.RefCount(SpriteFixture.Path));
        Assert.Equal(0, SpriteLibraryCache.ReleaseUnused());
        Assert.False(holder.Collection!.IsUnloaded);
    }

    [Fact]
    public void A_missing_collection_logs_once_per_request_and_is_tried_again()
    {
        var s = new SceneObject("s").AddComponent<AnimatedSprite>();
        // A failed load returns false and leaves the sprite without a collection, so playing and
        // drawing it must cope with that.
        Assert.False(s.Load("02_sprites/later"));
        Assert.Null(s.Collection);
        Assert.Equal(1, SpriteFixture.LogCount("sprite collection missing: \"02_sprites/later\""));
        s.Play("loop");
        _f.World.Frames(1); // draws nothing, no crash

        _f.WriteCollection("02_sprites/later");
        // The earlier failure is not remembered: once the files exist, the same path loads on the
        // same sprite.
        Assert.True(s.Load("02_sprites/later"));
        s.Play("loop");
        // The failed attempt left no hold behind, so the count is 1 and not 2.
        Assert.Equal(("loop", 1), (s.CurrentClip, SpriteLibraryCache.RefCount("02_sprites/later")));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("""{ "width": 4, "height": 4 }""")]
    public void A_broken_collection_is_logged_and_gives_null(string collection)
    {
        _f.WriteCollection("02_sprites/broken", collection);
        Assert.Null(SpriteLibraryCache.Acquire("02_sprites/broken"));
        Assert.Equal(1, SpriteFixture.LogCount("sprite collection unreadable: \"02_sprites/broken\""));
    }

    [Fact]
    public void Textures_load_once_by_path_and_a_missing_one_is_none()
    {
        Directory.CreateDirectory(Path.Combine(_f.Root, "01_textures"));
        File.WriteAllBytes(Path.Combine(_f.Root, "01_textures", "bg.png"), SpriteFixture.Png(5, 3));

        Assert.True(TextureCache.Exists("01_textures/bg"));
        var id = TextureCache.Load("01_textures/bg");
        Assert.Equal(new System.Numerics.Vector2(5, 3), _f.World.Host.Recorder.TextureSize(id));
        // The second load returns the same id instead of making another texture.
        Assert.Equal(id, TextureCache.Load("01_textures/bg"));

        Assert.False(TextureCache.Exists("01_textures/xyz"));
        // A path that climbs out of the root is reported as absent.
        Assert.False(TextureCache.Exists("../outside"));
        // Asking whether a texture exists must not log. This has to come before the Load below,
        // which does log the name.
        Assert.Equal(0, SpriteFixture.LogCount("xyz"));
        Assert.Equal(TextureId.None, TextureCache.Load("01_textures/xyz"));
        Assert.Equal(1, SpriteFixture.LogCount("texture missing: \"01_textures/xyz\""));
    }
}
