/*
 * Drives two layout helpers in a headless ShellWorld: the swipe reading of MouseTracker and the
 * scale that AutoResoultion gives its object. The swipe test moves the pointer through the host,
 * steps a frame, calls TrackMouse itself and folds the tracker's answers into one number with
 * Reading. The scale tests choose or change the window size and read LocalScale once enough frames
 * have passed.
 */
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tests.Shell;

public class LayoutHelperTests
{
    // 0 nothing, -1 tap, 1..4 right, left, up, down.
    private static int Reading(MouseTracker t)
        => t.IsJustPush() ? -1 : t.IsDirRight() ? 1 : t.IsDirLeft() ? 2 : t.IsDirUp() ? 3 : t.IsDirDown() ? 4 : 0;

    /// <summary>
    /// At dx 100 a rise of 49 is a slope of 0.49 and still reads as right, while 50 is exactly 0.5
    /// and reads as up.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 1)]
    [InlineData(-100, 0, 2)]
    [InlineData(0, 100, 3)]
    [InlineData(0, -100, 4)]
    [InlineData(100, 49, 1)]
    [InlineData(100, 50, 3)] // the slope limits are exclusive
    [InlineData(-100, 50, 3)]
    [InlineData(-100, -49, 2)]
    [InlineData(100, -50, 4)]
    [InlineData(40, 40, -1)]
    [InlineData(0, 70, 3)] // 70 px is no longer a tap
    public void A_swipe_is_classified_once_just_after_0_06_seconds(int dx, int dyUp, int expected)
    {
        using var w = new ShellWorld();
        var tracker = new SceneObject("tracker").AddComponent<MouseTracker>();
        var start = new Vector2(500, 300);
        w.Host.SetPointer(start);
        w.Host.SetTouch(true);
        w.Frames();
        tracker.TrackMouse();
        Assert.Equal(0, Reading(tracker));

        // Screen pixels run down, so up is a smaller y.
        w.Host.SetPointer(start + new Vector2(dx, -dyUp));
        var readings = new List<int>();
        // The touch is never released, so the two readings after the fourth show that one swipe
        // reports once while the finger stays down.
        for (int i = 0; i < 6; i++)
        {
            w.Frames();
            tracker.TrackMouse();
            readings.Add(Reading(tracker));
        }

        Assert.Equal([0, 0, 0, expected, 0, 0], readings); // 4 frames of 1/60 s pass 0.06 s
    }

    /// <summary>
    /// The expected scale is the window's ratio divided by 1138/640, capped at 1: 800/600 gives
    /// 1.3333 / 1.7781 = 0.7498, while 1280/640 would give more than 1 and is held there.
    /// </summary>
    [Theory]
    [InlineData(1138, 640, 1f)]
    [InlineData(1280, 640, 1f)]
    [InlineData(1920, 1080, 0.9998f)]
    [InlineData(800, 600, 0.7498f)]
    [InlineData(640, 640, 0.5624f)]
    public void Screens_narrower_than_the_design_ratio_shrink_and_wider_ones_keep_scale_1(int width, int height, float expected)
    {
        using var w = new ShellWorld(width, height);
        var o = new SceneObject("content");
        o.AddComponent<AutoResoultion>();
        Assert.Equal(expected, o.Transform.LocalScale.X, 3);
        Assert.Equal(o.Transform.LocalScale.X, o.Transform.LocalScale.Y);
    }

    [Fact]
    public void A_resize_is_picked_up_by_the_next_check_and_a_minimised_window_keeps_the_scale()
    {
        using var w = new ShellWorld();
        var o = new SceneObject("content");
        var auto = o.AddComponent<AutoResoultion>();

        w.Host.Resize(800, 600);
        // Fifty frames are about 0.83 s and the old scale still stands; with 15 more, about 1.08 s
        // in all, the check has run.
        w.Frames(50);
        Assert.Equal(1f, o.Transform.LocalScale.X);
        w.Frames(15);
        Assert.Equal(0.7498f, o.Transform.LocalScale.X, 3);
        Assert.Equal((800, 600), (auto.prev_width, auto.prev_height));

        w.Host.Resize(800, 0);
        // Long enough for another check, which must leave the scale alone because a height of 0
        // gives no usable ratio.
        w.Frames(65);
        Assert.Equal(0.7498f, o.Transform.LocalScale.X, 3);
    }
}
