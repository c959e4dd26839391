/*
 * Runs the main scene for ten seconds of real time with scripted taps and checks that the
 * character stays alive, on screen and moving forward. TappingHost wraps the shared window and
 * replaces only its touch input, so drawing, sound and timing are the window's own. The loop
 * clears new stretches of map as they appear, sets the touch for the frame, steps the world and
 * records jumps and off-screen frames. The last frame is captured for review.
 */
using System.Numerics;
using Skyrove.Engine.Audio;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Input;
using Skyrove.Game.Data;
using Skyrove.Game.Run;
using Skyrove.Game.Shell;
using Skyrove.Game.Tests.Runner;

namespace Skyrove.Game.Tests.Window;

[Collection("GameWindow")]
[WindowTest]
public sealed class PlayerWindowTests(WindowFixture window) : IDisposable
{
    public void Dispose() => MapDataLoader.ClearCaches();

    /// <summary>The window's host with the touch scripted over its own input.</summary>
    private sealed class TappingHost(IHost inner) : IHost
    {
        public bool TouchDown { get; set; }
        public Vector2 Pointer { get; set; }

        public int ScreenWidth => inner.ScreenWidth;
        public int ScreenHeight => inner.ScreenHeight;
        public bool CloseRequested => inner.CloseRequested;
        public double RealTimeSeconds => inner.RealTimeSeconds;
        public IRenderBackend Renderer => inner.Renderer;
        public IAudioBackend Audio => inner.Audio;
        public void EndFrame() => inner.EndFrame();
        public ScreenImage? CaptureScreen() => inner.CaptureScreen();
        public string GetClipboardText() => inner.GetClipboardText();
        public void SetClipboardText(string text) => inner.SetClipboardText(text);
        /// <summary>
        /// Left empty because the window belongs to the fixture and later tests still need it.
        /// </summary>
        public void Dispose() { }

        public void PollInput(InputFrame frame)
        {
            // The inner host polls first; the script then overwrites the pointer and button, and
            // the rest of the frame stays as polled.
            inner.PollInput(frame);
            frame.PointerPosition = Pointer;
            frame.PrimaryButtonDown = TouchDown;
        }
    }

    [WindowFact]
    public void Ten_seconds_of_taps_in_the_main_scene_keep_the_character_jumping_on_screen_while_the_distance_rises()
    {
        var host = new TappingHost(window.Host);
        host.Pointer = new Vector2(host.ScreenWidth * 0.5f, host.ScreenHeight * 0.6f);
        using var world = GameWindow.StartRun(host, returningPlayer: true, setUp: data => data.vehicle = VehicleData.TYPE_GRIFFIN);
        world.Step(); // the in-run screen starts the run at the end of its first frame

        var run = RunGame.GetInstance()!;
        var p = run.player!;
        // A scripted run: flat ground and nothing to meet, so ten seconds end alive.
        int cleared = run.MapLength;
        PlayerRun.Clear(run);
        float startDistance = run.distance;
        int maxJumps = 0, frames = 0, offScreen = 0;
        double start = host.RealTimeSeconds;
        ScreenImage? image = null;
        while (host.RealTimeSeconds - start < 10)
        {
            // The map grows during the run. If it was cleared up to 20 and is now 25 long, only
            // the part from 20 on is cleared, and 25 is remembered.
            if (run.MapLength > cleared)
            {
                PlayerRun.Clear(run, cleared);
                cleared = run.MapLength;
            }
            // In each cycle of 40 frames the touch is down on frames 0 and 1 and again on 12 and
            // 13: two short taps, the second meant to land during the first jump.
            host.TouchDown = frames % 40 < 2 || frames % 40 is >= 12 and < 14;
            bool last = host.RealTimeSeconds - start >= 9.95;
            // Registered before the step, so the callback reads the frame that this step draws.
            if (last) world.AtEndOfFrame(() => image = host.CaptureScreen());
            world.Step();
            frames++;
            maxJumps = Math.Max(maxJumps, p.jumpCount);
            // Frames outside the play status are not counted.
            if (run.playStatus == RunGame.STATUS_PLAY && !OnScreen(run, p, host)) offScreen++;
            if (last) break;
        }
        host.TouchDown = false;
        world.Step();

        Assert.NotNull(image);
        GameWindow.SaveForReview(image, "player_run");
        Assert.True(frames > 300, $"{frames} frames in ten seconds");
        Assert.Equal(0, offScreen);
        Assert.True(OnScreen(run, p, host));
        Assert.False(p.isDied);
        // Exactly two: the second tap has to add a jump in the air, and no third may follow.
        Assert.Equal(2, maxJumps);
        Assert.True(run.distance > startDistance + 3000, $"ran {run.distance - startDistance}");
        Assert.Equal("boarding", p.ani!.CurrentClip);
        Assert.NotNull(p.ani.CurrentDefinition);
        Assert.NotNull(p.GetVehicleObject()!.ani!.CurrentDefinition);
        Assert.Equal(0, world.ComponentErrors);
    }

    private static bool OnScreen(RunGame run, Skyrove.Game.Run.Player p, IHost host)
    {
        // The position is tested as one point, with the screen's edges included.
        var s = run.main2DCam!.WorldToScreenPoint(p.Transform.Position);
        return s.X >= 0 && s.X <= host.ScreenWidth && s.Y >= 0 && s.Y <= host.ScreenHeight;
    }
}
