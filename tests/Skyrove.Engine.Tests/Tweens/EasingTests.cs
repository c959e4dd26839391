/*
 * Checks each easing curve twice: as a plain function at 0, 0.25, 0.5 and 1, and as the ease of a
 * running value tween. The table maps curve names to functions, because attribute arguments can
 * hold a string but not a delegate. A new curve needs both a table entry and a data row, or it
 * goes untested.
 */
using Skyrove.Engine.Core;
using Skyrove.Engine.Tweens;

namespace Skyrove.Engine.Tests.Tweens;

public class EasingTests
{
    private static readonly Dictionary<string, Func<float, float>> Curves = new()
    {
        [nameof(Easing.Linear)] = Easing.Linear,
        [nameof(Easing.EaseInQuad)] = Easing.EaseInQuad,
        [nameof(Easing.EaseOutQuad)] = Easing.EaseOutQuad,
        [nameof(Easing.EaseInOutQuad)] = Easing.EaseInOutQuad,
        [nameof(Easing.EaseInCubic)] = Easing.EaseInCubic,
        [nameof(Easing.EaseOutCubic)] = Easing.EaseOutCubic,
        [nameof(Easing.EaseInOutCubic)] = Easing.EaseInOutCubic,
        [nameof(Easing.EaseInBack)] = Easing.EaseInBack,
        [nameof(Easing.EaseOutBack)] = Easing.EaseOutBack,
    };

    // The quarter value checks the first half of the in-out curves, whose formula differs from the second.
    [Theory]
    [InlineData(nameof(Easing.Linear), 0.25f, 0.5f)]
    [InlineData(nameof(Easing.EaseInQuad), 0.0625f, 0.25f)]
    [InlineData(nameof(Easing.EaseOutQuad), 0.4375f, 0.75f)]
    [InlineData(nameof(Easing.EaseInOutQuad), 0.125f, 0.5f)]
    [InlineData(nameof(Easing.EaseInCubic), 0.015625f, 0.125f)]
    [InlineData(nameof(Easing.EaseOutCubic), 0.578125f, 0.875f)]
    [InlineData(nameof(Easing.EaseInOutCubic), 0.0625f, 0.5f)]
    [InlineData(nameof(Easing.EaseInBack), -0.0641366f, -0.0876975f)]
    [InlineData(nameof(Easing.EaseOutBack), 0.8174097f, 1.0876975f)]
    public void Curves_start_at_0_end_at_1_and_drive_a_tween_through_their_midpoint(string name, float quarter, float half)
    {
        var f = Curves[name];
        Assert.Equal(0f, f(0f), 6);
        Assert.Equal(quarter, f(0.25f), 5);
        Assert.Equal(half, f(0.5f), 5);
        Assert.Equal(1f, f(1f), 6);

        using var t = new TestWorld();
        // NaN equals no expected number, so the check fails if the tween never reports.
        float reported = float.NaN;
        var tween = TweenValue.Begin(new SceneObject("score"), 1f, 0f, 10f, v => reported = v);
        tween.Ease = f;
        // Thirty frames are half of the 1 s run, so EaseInQuad (0.25 at half way) must report 2.5
        // on the 0 to 10 range.
        t.Frames(30);
        Assert.Equal(half * 10f, reported, 3);
        t.Frames(30);
        Assert.Equal(10f, reported, 5);
        Assert.True(tween.IsFinished);
    }
}
