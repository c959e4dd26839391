/*
 * Checks the character's jumps, glide, stomp bounce, dashes and run animation, alone and on a
 * vehicle. Every test starts from Standing, which leaves the character on flat empty ground. Input
 * comes either as touches through the host, which need stepped frames to arrive, or as direct
 * calls on the player, which act at once and let speeds be compared exactly. On a vehicle the
 * tests also compare the rider with the object from GetVehicleObject, since the two share
 * position, boxes and animation state.
 */
using Skyrove.Engine.Core;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Run;
using Skyrove.Game.Shell;
using Skyrove.Game.Tests.Run;
using static Skyrove.Game.Tests.Runner.PlayerRun;

namespace Skyrove.Game.Tests.Runner;

public class PlayerMotionTests
{
    // The touch area answers after the run's frame pass, so right after the press frame the jump's
    // speed is still whole.
    private static void Press(RunHarness h)
    {
        h.Host.SetTouch(true);
        h.Step();
    }

    /// <summary>
    /// Steps a frame so the release is seen; without it, the next press would look like one long
    /// hold.
    /// </summary>
    private static void Release(RunHarness h)
    {
        h.Host.SetTouch(false);
        h.Step();
    }

    /// <summary>
    /// The speeds array also gives the number of jumps: two entries for no vehicle and the griffin,
    /// three for the unicon.
    /// </summary>
    [Theory]
    [InlineData(VehicleData.TYPE_NONE, new[] { 20.64f, 16.8f }, false)]
    [InlineData(VehicleData.TYPE_GRIFFIN, new[] { 20.64f, 16.8f }, true)]
    [InlineData(VehicleData.TYPE_UNICON, new[] { 20.64f, 16.8f, 14.4f }, false)]
    public void Taps_jump_at_each_jumps_speed_up_to_the_vehicles_count_and_one_more_glides_only_on_the_griffin(int vehicle, float[] speeds, bool glides)
    {
        using var h = Standing(vehicle);
        var p = h.Player;
        for (int i = 0; i < speeds.Length; i++)
        {
            Press(h);
            Assert.Equal(i + 1, p.jumpCount);
            Assert.Equal(speeds[i], p.dy);
            Assert.Equal(i == 0 ? "jump_up" : "jump_up2", p.GetAniStatus());
            Release(h);
            // Still airborne after these frames, so the next press counts as a further jump and
            // not as a new first one.
            h.Step(6);
        }

        // One press beyond the last jump: the count must stay, and only the griffin turns the
        // press into a glide.
        Press(h);
        Assert.Equal(speeds.Length, p.jumpCount);
        Assert.Equal(glides, p.isDescent);
        Release(h);

        Assert.True(h.StepUntil(() => !p.isAir, 600));
        Assert.Equal(0, p.jumpCount);
        Assert.Equal(240f, p.y);
        Assert.Equal("run", p.GetAniStatus());
    }

    [Fact]
    public void A_widget_over_the_touch_area_takes_its_own_taps()
    {
        using var h = Standing();
        var button = new SceneObject("button") { Layer = GameScenes.UiLayer };
        var widget = button.AddComponent<UITexture>();
        widget.RaycastTarget = true;
        // Large enough to cover the spot that Tap touches.
        widget.Width = widget.Height = 4000;
        int presses = 0;
        // Counts the down half only, so one tap adds 1 and not 2.
        UIEventListener.Get(button).onPress += (_, down) => presses += down ? 1 : 0;

        h.Tap();
        Assert.Equal(1, presses);
        Assert.Equal(0, h.Player.jumpCount);

        // With the widget gone the same tap jumps, which proves that the widget was what held it
        // back.
        button.SetActive(false);
        h.Tap();
        Assert.Equal(1, h.Player.jumpCount);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    public void A_second_jump_puffs_under_the_feet_at_the_top_effect_option_only(int option, bool puffs)
    {
        using var h = Standing();
        Options.staticPerformanceLevel = option;
        var p = h.Player;
        var puff = p.effAirJump!;
        p.Jump();
        // The first jump, from the ground, makes no puff at either option.
        Assert.False(puff.IsAlive);
        h.Step(5);
        p.Jump();
        Assert.Equal(puffs, puff.IsAlive);
        if (!puffs) return;
        Assert.Equal((p.x, p.body_bottom - 5), (puff.x, puff.y));
        float x = puff.x;
        h.Step();
        // One frame is a sixtieth of a second, so at a speed of 600 the puff would move 10 to the
        // left.
        Assert.Equal(x - p.speed / 60f, puff.x, 1); // left behind by the scrolling field
    }

    [Fact]
    public void A_griffin_glide_sinks_50_a_second_until_released_or_for_1_s_and_the_next_needs_a_landing()
    {
        using var h = Standing(VehicleData.TYPE_GRIFFIN);
        var p = h.Player;
        // The two taps use up both jumps, so the press that follows can only glide.
        h.Tap();
        h.Step(5);
        h.Tap();
        h.Step(5);

        Press(h);
        Assert.True(p.isDescent);
        Assert.Equal("descent", p.GetAniStatus());
        float y = p.y;
        h.Step(30);
        // 50 a second over 30 frames, half a second, is 25.
        Assert.Equal(y - 25f, p.y, 2);
        Release(h);
        Assert.False(p.isDescent);
        Assert.Equal("jump_down", p.GetAniStatus());

        Press(h);
        Assert.False(p.isDescent); // one glide per landing
        Release(h);

        Assert.True(h.StepUntil(() => !p.isAir, 600));
        h.Tap();
        h.Step(5);
        h.Tap();
        h.Step(5);
        Press(h);
        Assert.True(p.isDescent);
        int held = 0;
        // The limit of 120 frames ends the loop even if the glide does not; 1 s is 60 frames, give
        // or take one.
        while (p.isDescent && held < 120)
        {
            h.Step();
            held++;
        }
        Release(h);
        Assert.InRange(held, 59, 61);
    }

    [Fact]
    public void A_stomp_bounces_as_a_first_jump_and_frees_the_glide_but_nothing_moves_a_dashing_character()
    {
        using var h = Standing(VehicleData.TYPE_GRIFFIN);
        var p = h.Player;
        p.Jump();
        p.Jump();
        p.StartDescent();
        Assert.True(p.isDescent);

        p.Press();
        // The count drops from 2 back to 1, so a second jump is available again after the bounce.
        Assert.Equal(1, p.jumpCount);
        // The bounce is weaker than a jump from the ground, which starts at 20.64.
        Assert.Equal(14.4f, p.dy);
        Assert.Equal("jump_up", p.GetAniStatus());
        Assert.False(p.isDescent);
        p.Jump();
        p.StartDescent();
        Assert.True(p.isDescent); // the bounce allowed a new glide

        p.PressUpper();
        Assert.Equal(-5f, p.dy);
        Assert.Equal("jump_down", p.GetAniStatus());

        h.Run.itemStatusManager!.StartBoosterItem(1f);
        Assert.True(p.isDash);
        // Read after the dash has begun, so the check below sees only what the four calls do.
        int count = p.jumpCount;
        p.Press();
        p.PressUpper();
        p.Jump();
        p.Die();
        Assert.Equal(0f, p.dy);
        Assert.Equal(count, p.jumpCount);
        Assert.False(p.isDied);
    }

    [Theory]
    [InlineData("start offer", 10)]
    [InlineData("breath", 2)]
    [InlineData("booster pickup", 3)]
    public void A_dash_runs_at_a_multiple_of_the_base_speed_and_ends_in_a_hop(string kind, int factor)
    {
        // The breath is the dragon's rescue, so StartBreath needs that vehicle; the other dashes
        // run without one.
        using var h = Standing(kind == "breath" ? VehicleData.TYPE_DRAGON : VehicleData.TYPE_NONE);
        var p = h.Player;
        switch (kind)
        {
            case "start offer": h.Run.StartBooster(); break;
            case "breath": Assert.True(p.StartBreath()); break;
            default: h.Run.itemStatusManager!.StartBoosterItem(1f); break;
        }
        h.Step(2);
        Assert.True(p.isDash);
        Assert.Equal("dash", p.GetAniStatus());
        // With a base speed of 600, the start offer would run at 6000, the breath at 1200 and the
        // pickup at 1800.
        Assert.Equal(p.baseSpeed * factor, p.speed);

        Assert.True(h.StepUntil(() => !p.isDash, 400));
        Assert.Equal(p.baseSpeed, p.speed);
        // The closing hop counts as a first jump, so the character is in the air with the count at
        // 1.
        Assert.Equal(1, p.jumpCount);
        Assert.True(p.isAir);
        Assert.True(h.StepUntil(() => !p.isAir, 600));
        Assert.False(p.isDied);
    }

    /// <summary>
    /// The rate is linear between the two ends and held at 15 below and 30 above. At 719 it is 15 +
    /// 119 × 15 / 300 = 20.95, and the expected 20 shows that the fraction is cut off, not rounded.
    /// </summary>
    [Theory]
    [InlineData(VehicleData.TYPE_NONE, 500f, 15)]
    [InlineData(VehicleData.TYPE_NONE, 600f, 15)]
    [InlineData(VehicleData.TYPE_NONE, 719f, 20)]
    [InlineData(VehicleData.TYPE_NONE, 900f, 30)]
    [InlineData(VehicleData.TYPE_NONE, 1500f, 30)]
    [InlineData(VehicleData.TYPE_GRIFFIN, 600f, 15)]
    [InlineData(VehicleData.TYPE_GRIFFIN, 900f, 30)]
    public void The_run_clip_speeds_up_from_15_at_600_to_30_at_900_on_the_rider_vehicle_and_wing(int vehicle, float speed, int fps)
    {
        using var h = Standing(vehicle);
        var p = h.Player;
        p.speed = speed;
        p.RefreshRunFPS();
        Assert.Equal(fps, p.ani!.ClipFps);
        if (vehicle != VehicleData.TYPE_NONE)
        {
            var v = p.GetVehicleObject()!;
            Assert.Equal(fps, v.ani!.ClipFps);
            Assert.Equal(fps, v.wing!.ani!.ClipFps);
        }

        // Only the run pose follows the speed; a jump keeps its clip's own rate.
        if (vehicle != VehicleData.TYPE_NONE) return;
        p.Jump();
        p.RefreshRunFPS();
        Assert.Equal(p.ani.CurrentClipData!.Fps, p.ani.ClipFps);
    }

    [Theory]
    [InlineData(VehicleData.TYPE_GRIFFIN, true)]
    [InlineData(VehicleData.TYPE_FENRIR, false)]
    public void On_a_vehicle_the_rider_holds_its_pose_on_the_vehicles_stride_while_the_vehicle_plays_the_clips(int vehicle, bool winged)
    {
        using var h = Standing(vehicle);
        var p = h.Player;
        var v = p.GetVehicleObject()!;
        Assert.True(v.SceneObject.ActiveSelf);
        Assert.Equal(winged, v.hasWing);
        Assert.Equal(winged, v.wing!.SceneObject.ActiveSelf);
        Assert.Equal(v.body_left, p.body_left); // the vehicle's boxes answer for the rider

        // The rider's own clip stays on boarding, while GetAniStatus reports what the vehicle is
        // playing.
        Assert.Equal("boarding", p.ani!.CurrentClip);
        Assert.Equal("run", p.GetAniStatus());
        var seen = new HashSet<int>();
        for (int i = 0; i < 30; i++)
        {
            // Read before the step, because the rider's offsets after the step match the frame the
            // vehicle showed before it.
            int frame = v.GetFrame();
            h.Step();
            var m = VehicleData.GetMarginRunPosition(vehicle, frame);
            Assert.Equal((m.X, m.Y, m.Z), (p.marginX, p.marginY, p.rotation));
            Assert.Equal((p.x, p.y), (v.x, v.y));
            seen.Add(frame);
        }
        // Guards the loop above, which would also pass on a stride frozen at one frame.
        Assert.True(seen.Count >= 6, $"the stride showed {seen.Count} frames");

        p.Jump();
        Assert.Equal("jump_up", p.GetAniStatus());
        Assert.Equal("boarding", p.ani.CurrentClip);
        if (winged) Assert.Equal("jump_up", v.wing.ani!.CurrentClip);
        h.Step(3);
        Assert.NotEqual("boarding", p.GetAniStatus());
    }

    [Fact]
    public void A_steady_frame_of_a_griffin_ride_allocates_nothing()
    {
        using var h = Standing(VehicleData.TYPE_GRIFFIN);
        // Waits for the map to reach its full background length, so that its growth does not
        // allocate during the measurement.
        Assert.True(h.StepUntil(() => h.Run.MapLength >= RunGame.BACKGROUND_MAP_LENGTH, 1200));
        h.Step(30);
        // Columns added since Standing may hold coins or enemies, so the whole map is cleared
        // again.
        Clear(h.Run);
        // Lets one-time allocations and the effects of Clear pass before counting starts.
        h.Step(300);

        long before = GC.GetAllocatedBytesForCurrentThread();
        h.Step(300);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // A death or a pose change would mean that something other than a steady ride was
        // measured.
        Assert.False(h.Player.isDied);
        Assert.Equal("run", h.Player.GetAniStatus());
        Assert.Equal(0, bytes);
    }
}
