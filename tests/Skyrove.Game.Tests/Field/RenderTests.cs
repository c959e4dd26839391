/*
 * Checks the step from a field object's logical values to what is shown. Game code writes x,
 * scale, rotation and colour freely, and only the Render calls copy them to the transform or the
 * sprite. The tests also cover the performance level's effect on opacity, the clip frame read back
 * from a sprite, the gravity step, and FieldSprite, which follows simpler rules than FieldObject.
 */
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Sprites;
using Skyrove.Game.Data;
using Skyrove.Game.Run;
using static Skyrove.Game.Tests.Field.FieldFixture;

namespace Skyrove.Game.Tests.Field;

public sealed class RenderTests : IDisposable
{
    private readonly FieldFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Logical_values_reach_the_transform_only_on_the_render_calls()
    {
        var o = Make(10, 20);
        o.x = 100; o.y = 50; o.z = -3;
        o.marginX = 5; o.marginY = -2;
        o.scaleX = 2; o.scaleY = 3;
        o.rotation = 30;
        // Still the position given at creation, although the logical values have changed.
        Assert.Equal(new Vector3(10, 20, 0), o.Transform.LocalPosition);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);

        o.RenderPosition();
        o.RenderScale();
        o.RenderRotation();
        // Margins are added on the way out: 100 + 5 and 50 - 2. The logical x and y do not include
        // them.
        Assert.Equal(new Vector3(105, 48, -3), o.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 3, 1), o.Transform.LocalScale);
        Assert.Equal(new Vector3(0, 0, 30), o.Transform.LocalEulerAngles);

        o.ResetScale();
        o.RemoveFromScreen();
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
        // Parking puts x and y at -1000, and the margins of 5 and -2 give -995 and -1002; z is
        // left alone.
        Assert.Equal(new Vector3(-995, -1002, -3), o.Transform.LocalPosition); // margins still apply
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 1f)]
    [InlineData(3, 0.5f)]
    public void Opacity_is_shown_only_at_performance_level_3(int level, float shownAlpha)
    {
        Options.staticPerformanceLevel = level;
        var sprited = _f.BuildSprited(null).GetComponent<FieldObject>()!;
        sprited.colorR = 0.5f;
        sprited.colorA = 0.5f;
        sprited.RenderColor();
        // Red passes through at the three levels; only alpha is replaced by 1 below level 3.
        Assert.Equal(new Color(0.5f, 1, 1, shownAlpha), sprited.ani!.Colour);

        // A sketch quad without a sprite is tinted on top of its own colour.
        var o = new SceneObject("sketch");
        var quad = o.AddComponent<QuadRenderer>();
        quad.Tint = new Color(1, 0.5f, 1, 1);
        var sketch = o.AddComponent<FieldObject>();
        sketch.colorA = 0.5f;
        sketch.RenderColor();
        // Each channel is the quad's own tint times the object's colour, so green stays at 0.5.
        Assert.Equal(new Color(1, 0.5f, 1, shownAlpha), quad.Tint);

        sketch.SetVisible(false);
        // Hiding works through alpha, so it follows the same level rule as opacity.
        Assert.Equal(level == 3 ? 0f : 1f, quad.Tint.A);
        sketch.ResetColor();
        // The reset goes back to the tint the quad had at the start, not to white.
        Assert.Equal(new Color(1, 0.5f, 1, 1), quad.Tint);
    }

    [Fact]
    public void Get_frame_reads_the_clip_frame_last_shown_and_0_without_a_sprite_or_clip()
    {
        Assert.Equal(0, Make(0, 0).GetFrame());

        var o = _f.BuildSprited(null).GetComponent<FieldObject>()!;
        o.ani!.Advance(0.25f); // 10 fps: two and a half frames
        Assert.Equal(2, o.GetFrame());

        // Swapping the library takes the clip away while the sprite stays, a different path from
        // having no sprite at all.
        o.ani.Library = new SpriteAnimationLibrary("empty", []); // no clip now
        Assert.Equal(0, o.GetFrame());
        o.SetSprite(null);
        Assert.Equal(0, o.GetFrame());
    }

    // k is 64 at 60 fps, 60 at 30 fps: dy += dt·g·k, then y += k·dt·dy.
    [Theory]
    [InlineData(1.0 / 60, 64f)]
    [InlineData(1.0 / 30, 60f)]
    public void Gravity_steps_with_the_frame_time_and_only_in_the_air(double frame, float k)
    {
        _f.Host.FrameSeconds = frame;
        _f.Frames(3);
        var o = Make(0, 100);
        o.dy = 10;
        o.MoveGravityDropWithDeltaTime(-1.032f);
        // With isAir unset the call changes neither speed nor height.
        Assert.Equal((10f, 100f), (o.dy, o.y));

        o.isAir = true;
        o.MoveGravityDropWithDeltaTime(-1.032f);
        float dt = (float)frame;
        float dy = 10f + dt * -1.032f * k;
        Assert.Equal(dy, o.dy, 3);
        // The height uses the speed already changed in this step. At 60 fps dy goes from 10 to
        // 8.8992, and y then rises by 8.8992 * 64 / 60 to about 109.492.
        Assert.Equal(100f + k * dt * dy, o.y, 3);
        Assert.Equal(0f, o.x);
    }

    [Fact]
    public void A_field_sprite_renders_without_margins_or_the_performance_rule()
    {
        // At this level a FieldObject would show alpha as 1, so the 0.5 below proves that
        // FieldSprite skips the rule.
        Options.staticPerformanceLevel = 1;
        var so = new SceneObject("shadow");
        so.Transform.LocalPosition = new Vector3(7, 8, 9);
        var sprite = so.AddComponent<StaticSprite>();
        var fs = so.AddComponent<FieldSprite>();
        // The logical position is taken from the transform when the component is added, so y and z
        // keep 8 and 9 after x is rendered.
        Assert.Equal((7f, 8f, 9f), (fs.x, fs.y, fs.z));
        Assert.Same(sprite, fs.ani);

        fs.x = 1; fs.colorA = 0.5f; fs.scaleX = 2;
        fs.RenderPosition();
        fs.RenderColor();
        fs.RenderScale();
        Assert.Equal(new Vector3(1, 8, 9), so.Transform.LocalPosition);
        Assert.Equal(0.5f, sprite.Colour.A);
        Assert.Equal(new Vector3(2, 1, 1), so.Transform.LocalScale);
        fs.ResetColor();
        fs.ResetScale();
        Assert.Equal((Color.White, Vector3.One), (sprite.Colour, so.Transform.LocalScale));
    }
}
