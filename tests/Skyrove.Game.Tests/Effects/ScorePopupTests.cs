/*
 * Checks the score labels that pop up over a hit target. `FXScoreLayer.Build` prepares the layer
 * under a screen object, then `Pop` places a label there, converting the target's body centre from
 * field to screen coordinates. Stepping the run moves and fades the label until it is hidden and
 * can be reused. The origin and the label pool are static, so each test builds the layer, or
 * clears the origin, for itself.
 */
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Timing;
using Skyrove.Game.Run;

namespace Skyrove.Game.Tests.Effects;

public sealed class ScorePopupTests
{
    private static readonly Color Buff = new(0.8f, 0.35f, 1f);

    // A target whose body centre is 20 above its position.
    private static FieldObject Target(float x, float y)
    {
        var o = new SceneObject("monster");
        o.Transform.LocalPosition = new Vector3(x, y, 0);
        var f = new FieldObject();
        f.AddBox(new Vector2(0, 20), new Vector2(30, 30));
        return o.AddComponent(f);
    }

    /// <summary>
    /// The offset from (480, 320) is scaled by 0.75. For (600, 400) the body centre is at y 420,
    /// giving 120 × 0.75 = 90 and 100 × 0.75 = 75.
    /// </summary>
    [Theory]
    [InlineData(480, 300, 0, 0)]          // the field's centre is the screen's
    [InlineData(600, 400, 90, 75)]
    [InlineData(-100, 100, -435, -150)]   // left of the screen's edge
    public void A_pop_up_starts_over_the_body_centre_converted_from_the_field_to_the_screen(float x, float y, float uiX, float uiY)
    {
        using var h = QuietRun.Start();
        var screen = new SceneObject("screen");
        FXScoreLayer.Build(screen);
        h.Step();

        FXScoreLayer.Pop(Target(x, y), 150, Color.White);

        var fx = Assert.Single(Shown(screen));
        Assert.Equal(new Vector3(uiX, uiY, 0), fx.Transform.LocalPosition);
        Assert.Equal(CameraManager.Tk2dToNGUI(new Vector3(x, y + 20, 0)), fx.Transform.LocalPosition);
        Assert.Equal("+150", fx.tf!.Text);
        Assert.Equal((Color.White, 1f), (fx.tf.Colour, fx.life));
        Assert.Same(screen.Find("STAGE"), fx.SceneObject.Parent);
    }

    [Fact]
    public void A_pop_up_drifts_back_rises_and_fades_for_about_a_second_then_its_label_is_used_again()
    {
        using var h = QuietRun.Start();
        var screen = new SceneObject("screen");
        FXScoreLayer.Build(screen);
        h.Step();
        var target = Target(600, 300);

        FXScoreLayer.Pop(target, 300, Buff);
        var fx = Assert.Single(Shown(screen));
        Assert.Equal(Buff, fx.tf!.Colour);
        var start = fx.Transform.LocalPosition;

        int frames = 0;
        float alphaAtHalf = 0;
        while (fx.SceneObject.ActiveSelf && frames < 200)
        {
            float before = fx.life;
            h.Step();
            frames++;
            // Catches the one frame in which life crosses one half, as a step need not land on it
            // exactly.
            if (before > 0.5f && fx.life <= 0.5f) alphaAtHalf = fx.tf.Alpha;
        }
        Assert.InRange(frames, 55, 65);
        // The fade follows the fourth root of life, so it is slow at first: at half life the alpha
        // is still about 0.84.
        Assert.Equal(MathF.Pow(0.5f, 0.25f), alphaAtHalf, 1);
        var moved = fx.Transform.LocalPosition - start;
        float speed = h.Player.baseSpeed;
        // Over its whole life the label drifts left by about 0.3 of the player's base speed; the
        // tenth either way allows for whole frames.
        Assert.InRange(moved.X, -speed * 0.3f * 1.1f, -speed * 0.3f * 0.9f);
        Assert.InRange(moved.Y, 18, 22);

        FXScoreLayer.Pop(target, 50, Color.White);
        var again = Assert.Single(Shown(screen));
        Assert.Same(fx, again);
        // A reused label must lose its old state: text, colour and the faded alpha are all set
        // anew.
        Assert.Equal(("+50", Color.White, 1f), (again.tf!.Text, again.tf.Colour, again.tf.Alpha));
        // An empty pool shows that the one resting label was taken out, with no second one left
        // behind.
        Assert.Equal(0, FXScore.objectPool.GetObjectCount());
    }

    [Fact]
    public void Without_an_origin_no_pop_up_is_made()
    {
        using var h = QuietRun.Start();
        FXScore.SetOrigin(null);
        // A missing origin gives null rather than an exception, so callers of `Pop` must be ready
        // for no label.
        Assert.Null(FXScoreLayer.Pop(Target(600, 300), 150, Color.White));
        Assert.Null(FXScore.Create());
        Assert.Equal(0, h.World.ComponentErrors);
    }

    private static List<FXScore> Shown(SceneObject screen)
    {
        var found = new List<FXScore>();
        screen.GetComponentsInChildren(found);
        // The search may also return hidden labels, so only those active along with all their
        // parents count as shown.
        return found.FindAll(f => f.SceneObject.ActiveInHierarchy);
    }
}
