/*
 * Checks where and how sprites reach the screen: bounds, flips, scale, tint, draw order and the
 * quad a sprite keeps between frames. Each test sets up sprites in the fixture's world, steps
 * frames and reads the quads that the recorder took from the last one. Expected positions start
 * from Centre, add ten pixels per world unit and turn y over, since the world's y points up and
 * the screen's down.
 */
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Sprites;
using Skyrove.Engine.Tweens;

namespace Skyrove.Engine.Tests.Sprites;

public sealed class SpriteDrawingTests : IDisposable
{
    // The camera is at the origin of a 1138x640 screen, ten pixels per unit.
    private static readonly Vector2 Centre = new(569, 320);
    private readonly SpriteFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Each call steps the world one frame before reading, so changes made since the last call
    /// show. It fails unless exactly one quad was drawn.
    /// </summary>
    private DrawRecord DrawnQuad()
    {
        _f.World.Frames(1);
        return Assert.Single(_f.World.Host.Recorder.LastFrame, r => r.Kind == DrawKind.Quad);
    }

    // "tall" is 2x4 units with its pivot a quarter in from the left on the bottom edge.
    public static TheoryData<bool, bool, float, float, RectF> BoundsCases => new()
    {
        { false, false, 1, 1, new RectF(-0.5f, 0, 2, 4) },
        { true, false, 1, 1, new RectF(-1.5f, 0, 2, 4) },
        { false, true, 1, 1, new RectF(-0.5f, -4, 2, 4) },
        { false, false, 2, 3, new RectF(-1, 0, 4, 12) },
        { true, true, 2, 0.5f, new RectF(-3, -2, 4, 2) },
        { false, false, -1, 1, new RectF(-1.5f, 0, 2, 4) }, // a negative scale mirrors like a flip
    };

    [Theory]
    [MemberData(nameof(BoundsCases))]
    public void Bounds_follow_pivot_flip_and_scale(bool flipX, bool flipY, float sx, float sy, RectF expected)
    {
        var s = new SceneObject("s").AddComponent<StaticSprite>();
        s.Load(SpriteFixture.Path);
        s.SpriteName = "tall";
        s.FlipX = flipX;
        s.FlipY = flipY;
        s.Scale = new Vector2(sx, sy);
        Assert.Equal(expected, s.GetBounds());
        var q = DrawnQuad().Quad;
        // Flips and negative scales swap the corners, so the extremes are taken over all four.
        var xs = new[] { q.TopLeft.X, q.TopRight.X, q.BottomLeft.X, q.BottomRight.X };
        var ys = new[] { q.TopLeft.Y, q.TopRight.Y, q.BottomLeft.Y, q.BottomRight.Y };
        // The drawn quad covers the bounds on screen (y down).
        Assert.Equal(Centre.X + expected.X * 10, xs.Min(), 3);
        Assert.Equal(Centre.X + expected.Right * 10, xs.Max(), 3);
        Assert.Equal(Centre.Y - expected.Bottom * 10, ys.Min(), 3);
        Assert.Equal(Centre.Y - expected.Y * 10, ys.Max(), 3);
    }

    // A sprite keeps its screen quad while nothing that places it changes: each change here must show.
    [Fact]
    public void A_kept_quad_follows_the_parent_the_object_the_camera_the_sprite_its_scale_and_flip()
    {
        var parent = new SceneObject("parent");
        var s = new SceneObject("s").AddComponent<StaticSprite>();
        s.SceneObject.Transform.SetParent(parent.Transform);
        s.Load(SpriteFixture.Path);
        s.SpriteName = "s0";
        // The middle of the quad stands for the sprite's position, as s0 has its pivot at its
        // centre.
        static Vector2 Mid(Quad q) => (q.TopLeft + q.BottomRight) / 2;
        static float Width(Quad q) => q.TopRight.X - q.TopLeft.X;

        Assert.Equal(Centre, Mid(DrawnQuad().Quad));
        // Nothing has changed since the first frame, so this one checks the kept quad.
        Assert.Equal(Centre, Mid(DrawnQuad().Quad));
        parent.Transform.LocalPosition = new Vector3(3, 0, 0);
        Assert.Equal(Centre + new Vector2(30, 0), Mid(DrawnQuad().Quad));
        s.SceneObject.Transform.LocalPosition = new Vector3(0, 2, 0);
        Assert.Equal(Centre + new Vector2(30, -20), Mid(DrawnQuad().Quad));
        // Moving the camera one unit right shifts the sprite ten pixels left, from 30 to 20,
        // although the sprite itself did not move.
        _f.Camera.SceneObject.Transform.LocalPosition = new Vector3(1, 0, -10);
        Assert.Equal(Centre + new Vector2(20, -20), Mid(DrawnQuad().Quad));
        s.SpriteName = "s1";
        Assert.Equal(new RectF(16, 0, 16, 16), DrawnQuad().Source);
        s.Scale = new Vector2(2, 1);
        Assert.Equal(20, Width(DrawnQuad().Quad), 3);
        s.FlipX = true;
        // The width turns negative because the flip puts the left corners on the right of the
        // quad.
        Assert.Equal(-20, Width(DrawnQuad().Quad), 3);
    }

    [Fact]
    public void The_current_frame_is_drawn_from_its_atlas_rect_with_flip_colour_and_grey()
    {
        var s = _f.Animated();
        s.SceneObject.Transform.LocalPosition = new Vector3(2, 1, 0);
        s.Play("loop");
        // Half a second at 4 fps reaches frame 2. The frame that DrawnQuad steps is too short to
        // reach the next one.
        s.Advance(0.5f);
        s.Colour = new Color(1, 0, 0, 0.5f);
        s.GreyAmount = 0.75f;
        var r = DrawnQuad();
        Assert.Equal(s.Collection!.Texture, r.Texture);
        Assert.Equal(new RectF(32, 0, 16, 16), r.Source); // frame 2 is "s2"
        Assert.Equal((new Color(1, 0, 0, 0.5f), 0.75f), (r.Tint, r.Grey));
        // The object is at (20, -10) pixels from the centre and the sprite is ten pixels square,
        // so its corners lie five pixels either way.
        Assert.Equal(Centre + new Vector2(15, -15), r.Quad.TopLeft);
        Assert.Equal(Centre + new Vector2(25, -5), r.Quad.BottomRight);

        s.FlipX = true; // the picture's left edge moves to the right
        Assert.Equal(Centre + new Vector2(25, -15), DrawnQuad().Quad.TopLeft);

        // Colour tweens drive the sprite itself.
        Assert.Same(s, ColourTargets.Find(s.SceneObject));
        s.Colour = Color.Clear;
        _f.World.Frames(1);
        // A fully clear sprite is left out of the frame instead of being recorded as an invisible
        // quad.
        Assert.DoesNotContain(_f.World.Host.Recorder.LastFrame, x => x.Kind == DrawKind.Quad);
    }

    [Fact]
    public void A_static_sprite_with_an_unknown_name_logs_once_and_draws_nothing()
    {
        var s = new SceneObject("s").AddComponent<StaticSprite>();
        s.Load(SpriteFixture.Path);
        s.SpriteName = "ghost";
        // Neither setting the same unknown name again nor drawing two frames may repeat the
        // message.
        s.SpriteName = "ghost";
        _f.World.Frames(2);
        Assert.Equal(1, SpriteFixture.LogCount("sprite \"ghost\" missing"));
        Assert.DoesNotContain(_f.World.Host.Recorder.LastFrame, x => x.Kind == DrawKind.Quad);
        // A valid name brings the sprite back after the failed one.
        s.SpriteName = "s3";
        Assert.Equal(new RectF(48, 0, 16, 16), DrawnQuad().Source);
    }

    [Fact]
    public void Animated_sprites_draw_by_z_with_ties_in_the_order_shown()
    {
        // Each sprite has its own tint, which identifies it in the recorded order.
        var tints = new[] { new Color(1, 0, 0), new Color(0, 1, 0), new Color(0, 0, 1), new Color(1, 1, 0), new Color(0, 1, 1) };
        float[] z = [1, 5, 3, 3, -2];
        for (int i = 0; i < z.Length; i++)
        {
            var s = _f.Animated("s" + i, z[i]);
            s.Colour = tints[i];
            s.Play("loop");
        }
        _f.World.Frames(2);
        var order = _f.World.Host.Recorder.LastFrame.Where(r => r.Kind == DrawKind.Quad).Select(r => r.Tint);
        // The largest z is drawn first, so smaller values land on top: 5, 3, 3, 1, -2. The two at
        // 3 keep the order in which they were shown.
        Assert.Equal([tints[1], tints[2], tints[3], tints[0], tints[4]], order);
    }

    [Fact]
    public void A_hundred_playing_sprites_allocate_nothing_per_frame()
    {
        int events = 0, completions = 0;
        for (int i = 0; i < 100; i++)
        {
            var s = _f.Animated("s" + i, i % 5);
            s.AnimationEventTriggered += (_, _) => events++;
            s.AnimationCompleted += _ => completions++;
            s.FlipX = i % 2 == 0;
            // The clips are mixed so that event, completion and pingpong stepping all run while
            // allocations are counted.
            s.Play(i % 3 == 0 ? "once" : i % 3 == 1 ? "events" : "pingpong");
            // Without the replay these clips would finish early and the measured frames would have
            // little left to do.
            if (i % 3 == 0) s.AnimationCompleted += sprite => sprite.Play(); // replays without allocating
        }
        _f.World.Host.FrameSeconds = 0.05;
        // Thirty frames of 0.05 seconds make 1.5 seconds, longer than the 0.75 seconds of "once",
        // so a completion and a replay have happened before measuring.
        _f.World.Frames(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        _f.World.Frames(200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(100, _f.World.Host.Recorder.LastFrame.Count(r => r.Kind == DrawKind.Quad));
        // Guards against a hollow pass: zero allocations would mean little if no callback had run.
        Assert.True(events > 0 && completions > 0);
    }
}
