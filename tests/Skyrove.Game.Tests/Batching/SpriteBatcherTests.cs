/*
 * Exercises the sprite batcher and its records without a window. Most tests add records, step the
 * world and then read the mesh, the materials or the record list that results. Records enter in
 * two ways: addBatchedList, followed by commitBatchedList, or addAnimatedSprite, which needs no
 * commit here. The clip tests read spriteId on a single record, and two of them skip the world's
 * clock by setting clipTime and calling updateInfo themselves.
 */
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Sprites;
using Skyrove.Game.Media;

namespace Skyrove.Game.Tests.Batching;

public sealed class SpriteBatcherTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly EngineWorld _world;
    private readonly c_tk2dAnimatedSpriteBatcher _batcher;

    public SpriteBatcherTests()
    {
        _world = new EngineWorld(_host) { RethrowComponentErrors = true };
        // SceneObject is given no world, so the world is created first.
        _batcher = new SceneObject("batcher").AddComponent<c_tk2dAnimatedSpriteBatcher>();
    }

    public void Dispose() => _world.Dispose();

    // Sprites of 20 x 10 world units around their centre; frames 0..3 show sprites 0..3.
    private static SpriteCollection Atlas(int texture) => new("atlas" + texture, new TextureId(texture), 80, 10,
        Enumerable.Range(0, 4).Select(i => new SpriteDefinition("s" + i, new RectF(i * 20, 0, 20, 10), new Vector2(0.5f, 0.5f), new Vector2(20, 10), 80, 10)));

    /// <summary>
    /// Clip 1 is the one the tests play. Its frame numbers run from 0 and equal the sprite numbers,
    /// so spriteId tells directly which frame is showing.
    /// </summary>
    private static SpriteAnimationLibrary Clips(WrapMode mode, int frames = 4, int loopStart = 0)
        => new("clips", [new SpriteAnimationClip("idle", 0, WrapMode.Loop, 0, [0]), new SpriteAnimationClip("run", 60, mode, loopStart, Enumerable.Range(0, frames))]);

    private static Custom_BatchedAnimateSprite Record(SpriteCollection c, float x = 0, float z = 0)
        => new() { collection = c, position = new Vector3(x, 0, z) };

    [Fact]
    public void Runs_of_equal_material_share_a_sub_mesh_and_an_outline_comes_before_its_sprite()
    {
        SpriteCollection a = Atlas(1), b = Atlas(2);
        foreach (var r in new[] { Record(a), Record(a), Record(b), Record(a) }) _batcher.addBatchedList(r);
        _batcher.commitBatchedList();
        _world.Step();
        // The order a, a, b, a gives three runs. The last a is not merged with the first two, as
        // that would change the drawing order. Four records of four vertices make 16.
        Assert.Equal(3, _batcher.mesh.SubMeshCount);
        Assert.Equal([1, 2, 1], _batcher.BuiltMaterials.Select(m => m.MainTexture.Value));
        Assert.Equal(16, _batcher.mesh.VertexCount);

        // Emptied first, so that the counts below belong to the outlined case alone.
        _batcher.clearBatchedSprites();
        var outlined = Record(a);
        outlined.useOutline = true;
        _batcher.addAnimatedSprite(outlined);
        _batcher.addAnimatedSprite(Record(a, 50));
        _world.Step();
        // The outlined record takes nine quads, eight outline copies and the sprite itself, so 36
        // vertices; the plain record adds 4.
        Assert.Equal(36 + 4, _batcher.mesh.VertexCount);
        Assert.Equal(2, _batcher.mesh.SubMeshCount);
        Assert.Equal(ShaderEffect.Outline, _batcher.BuiltMaterials[0].Shader.Effect);
        // Each quad has six indices. The eight copies form the first sub mesh, with the outline
        // material.
        Assert.Equal(8 * 6, _batcher.mesh.GetTriangles(0).Length);
        Assert.Equal(2 * 6, _batcher.mesh.GetTriangles(1).Length); // both sprites, one run
        // The first copy sits one outline width to the left of the sprite itself.
        Assert.Equal(_batcher.mesh.Vertices[32].X - 4, _batcher.mesh.Vertices[0].X, 3);
    }

    [Fact]
    public void Records_sort_by_z_largest_first_and_adding_twice_removing_and_killing_keep_one_list()
    {
        var c = Atlas(1);
        var far = Record(c, 0, 10);
        var near = Record(c, 0, -5);
        var mid = Record(c, 0, 3);
        _batcher.addBatchedList(near);
        _batcher.addBatchedList(far);
        // A second add of the same record must not produce a second entry.
        _batcher.addBatchedList(near);
        _batcher.commitBatchedList();
        _batcher.addBatchedList(mid);
        _batcher.commitBatchedList();
        // The z values are 10, 3 and -5. The late commit of mid must sort it between the two
        // already there, not append it.
        Assert.Equal([far, mid, near], _batcher.getBatches());

        _batcher.removeBatchedSprite(mid);
        // This record has already been removed, so the flag must do no harm here; near is still
        // listed and has to leave through the flag during the step.
        mid.isKillMe = true;
        near.isKillMe = true;
        _world.Step();
        Assert.Equal([far], _batcher.getBatches());
        Assert.Equal(4, _batcher.mesh.VertexCount);
    }

    [Fact]
    public void A_once_clip_reports_its_end_once_and_keeps_its_last_frame()
    {
        var r = Record(Atlas(1));
        r.anim = Clips(WrapMode.Once);
        int ended = 0;
        r.animationCompleteDelegate = (_, _) => ended++;
        _batcher.addAnimatedSprite(r);
        r.Play(1);
        // Ten steps run well past the end of the four frames, so a delegate called on each step
        // after the end would push the count above 1.
        for (int i = 0; i < 10; i++) _world.Step();
        Assert.Equal(1, ended);
        Assert.Equal(3, r.spriteId);
    }

    [Fact]
    public void A_random_loop_goes_on_from_the_frame_it_picked()
    {
        for (int seed = 0; seed < 20; seed++)
        {
            // A fixed seed makes each of the twenty picks repeatable.
            Skyrove.Engine.Randomness.GameRandom.Seed(seed);
            var r = Record(Atlas(1));
            r.anim = Clips(WrapMode.RandomLoop);
            r.Play(1);
            Assert.InRange(r.spriteId, 0, 2);
            // Play must set clipTime to match its pick, or the next update would jump back to the
            // start of the clip. With a pick of 2, adding 1 gives clipTime 3 and sprite 3.
            Assert.Equal(r.spriteId, (int)r.clipTime);
            r.clipTime += 1;
            r.updateInfo();
            Assert.Equal(r.previousFrame, r.spriteId);
            Assert.Equal((int)r.clipTime % 4, r.spriteId);
        }
    }

    /// <summary>
    /// PingPong turns at the last frame without showing it twice. LoopSection plays from 0 and then
    /// returns to its loop start, here 1. A loop start of 7 lies outside three frames, so the clip
    /// holds its last frame, 2.
    /// </summary>
    public static TheoryData<WrapMode, int, int, int[]> Wraps => new()
    {
        // mode, frames, loop start, the frames shown in the first steps
        { WrapMode.Loop, 3, 0, [0, 1, 2, 0, 1] },
        { WrapMode.PingPong, 3, 0, [0, 1, 2, 1, 0] },
        { WrapMode.PingPong, 1, 0, [0, 0, 0, 0, 0] },
        { WrapMode.LoopSection, 3, 1, [0, 1, 2, 1, 2] },
        { WrapMode.LoopSection, 3, 7, [0, 1, 2, 2, 2] },
    };

    [Theory]
    [MemberData(nameof(Wraps))]
    public void Clips_step_by_their_wrap_mode_and_degenerate_clips_stay_in_range(WrapMode mode, int frames, int loopStart, int[] shown)
    {
        var r = Record(Atlas(1));
        r.anim = Clips(mode, frames, loopStart);
        r.Play(1);
        var seen = new List<int>();
        for (int i = 0; i < shown.Length; i++)
        {
            r.clipTime = i; // one frame per step, independent of the clock
            r.updateInfo();
            seen.Add(r.spriteId);
        }
        Assert.Equal(shown, seen);
    }

    [Fact]
    public void The_hit_test_finds_the_topmost_record_and_culling_leaves_out_what_is_off_screen()
    {
        var c = Atlas(1);
        var under = Record(c, 0, 5);
        var over = Record(c, 5, 0);
        _batcher.addAnimatedSprite(under);
        _batcher.addAnimatedSprite(over);
        // Two units right of the centre both records are hit: under covers x from -10 to 10 and
        // over from -5 to 15. The smaller z wins. Nine units further left, at -7, only under
        // remains.
        var centre = new Vector2(_host.ScreenWidth / 2 + 2, _host.ScreenHeight / 2);
        Assert.Same(over, _batcher.getSprite(centre));
        Assert.Same(under, _batcher.getSprite(centre - new Vector2(9, 0)));
        Assert.Null(_batcher.getSprite(centre + new Vector2(100, 0)));
        Assert.Equal(new Vector2(5, 0), _batcher.globalToLocalPosition(_batcher.localToGlobalPosition(new Vector2(5, 0))));

        _batcher.culling = true;
        // With a half width of 10, the left edge of this record lies one unit beyond the right
        // edge of the screen.
        _batcher.addAnimatedSprite(Record(c, _host.ScreenWidth / 2 + 11));
        _world.Step();
        // Two visible records give eight vertices. The culled one stays in the list and is only
        // marked as not renderable, so it can come back later.
        Assert.Equal(8, _batcher.mesh.VertexCount);
        Assert.False(_batcher.getBatches()[^1].renderable);
    }
}
