using System.Diagnostics;
using System.Globalization;
using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.RaylibHost;
using Skyrove.Engine.Storage;
using Skyrove.Game.Data;
using Skyrove.Game.Media;
using Skyrove.Game.Shell;

namespace Skyrove.Desktop;

/// <summary>
/// "Skyrove --benchmark-startup": the wall-clock time from the start of this process to the lobby main
/// screen's first showing (its call that ends start-up), on the headless host, for a returning player.
/// Frames run unpaced, so the figure is the cost of starting, not of waiting for 60 frames a second.
/// "Skyrove --benchmark-window-startup" does the same in the players' window, paced as they see it, up
/// to the lobby's first presented frame. Nothing is written to the player's data folder. Exit code 0:
/// reached the lobby; 1: no window could be opened; 2: the lobby never reported; 3: this build has no
/// lobby main screen yet.
/// </summary>
internal static class StartupBenchmark
{
    public const string Switch = "--benchmark-startup";
    public const string WindowSwitch = "--benchmark-window-startup";
    public const double TargetSeconds = 1.5;
    public const double WindowTargetSeconds = 0.8;
    public const string ReachedLine = "reached the lobby";
    private const int MaxFrames = 1200;

    public static int Run(bool inWindow = false)
    {
        var processStart = Process.GetCurrentProcess().StartTime;
        EngineLog.WriteToStderr = false;
        LogManager.Analytics = null;

        IHost host;
        try
        {
            host = inWindow ? new RaylibHost(GameWindow.Options()) : new HeadlessHost();
        }
        catch (InvalidOperationException ex)
        {
            Console.WriteLine("start-up benchmark: no window: " + ex.Message);
            return 1;
        }
        using var hostScope = host;
        double hostOpenAt = (DateTime.Now - processStart).TotalSeconds;
        using var world = new EngineWorld(host);
        // A returning player: the first run would go into the tutorial instead of the lobby.
        LocalGameData.GetInstance().Load();
        LocalGameData.GetInstance().SetFlag(0, true);
        GameScenes.Register(world.Scenes);
        world.Scenes.LoadNow(GameScenes.StartScene);

        double reachedAt = -1;
        Action? handOver = null;
        int frame = 0;
        double slowestFrameMs = 0;
        while (reachedAt < 0 && frame < MaxFrames)
        {
            long stepStart = Stopwatch.GetTimestamp();
            world.Step();
            slowestFrameMs = Math.Max(slowestFrameMs, Stopwatch.GetElapsedTime(stepStart).TotalMilliseconds);
            frame++;
            // Start-up sets its hand-over when it begins loading the main scene; note the lobby's call.
            var current = GlobalGameEvent.OnIntroLoadComplete;
            if (current != null && handOver == null)
            {
                handOver = current;
                GlobalGameEvent.OnIntroLoadComplete = () =>
                {
                    reachedAt = (DateTime.Now - processStart).TotalSeconds;
                    handOver();
                };
            }
            if (world.Scenes.GetLoaded(GameScenes.SceneMain) != null && SceneManager.GetInstance()?.ngui_mainScene == null)
            {
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                    "start-up benchmark: this build has no lobby main screen yet, so start-up waits for it; " +
                    "the main scene was loaded {0:F3} s after the process start, in {1} frames", (DateTime.Now - processStart).TotalSeconds, frame));
                return 3;
            }
        }
        if (reachedAt < 0)
        {
            Console.WriteLine($"start-up benchmark: the lobby did not report within {MaxFrames} frames");
            foreach (var line in EngineLog.RecentLines().TakeLast(20)) Console.WriteLine("  " + line);
            return 2;
        }
        int frames = frame;
        // The frame that showed the lobby has been presented once its step returned.
        double presentedAt = (DateTime.Now - processStart).TotalSeconds;
        world.Step();
        world.Step();
        bool unloaded = world.Scenes.GetLoaded(IntroScene.SceneName) == null;

        var c = CultureInfo.InvariantCulture;
        double target = inWindow ? WindowTargetSeconds : TargetSeconds;
        double figure = inWindow ? presentedAt : reachedAt;
        Console.WriteLine(string.Format(c,
            "start-up benchmark ({7}): {0} after {1:F3} s from the process start (target {2:F1} s: {3}), in {4} frames " +
            "(paced at 60 frames a second those frames alone take {5:F2} s; the slowest took {9:F0} ms); the host was open after {8:F3} s; start-up scene unloaded: {6}",
            ReachedLine, figure, target, figure <= target ? "met" : "missed", frames, frames / 60.0,
            unloaded ? "yes" : "no", inWindow ? "window, to the lobby's first presented frame" : "headless", hostOpenAt, slowestFrameMs));
        return 0;
    }
}
