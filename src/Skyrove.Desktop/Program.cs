/*
 * Runs the program from its arguments to its exit code. A benchmark switch hands over at once and
 * returns its own code; otherwise the data folder, log, preferences and server are set up before
 * the window, and the world is stepped until the window or the game asks to quit. A window that
 * cannot be opened gives 1, a normal end 0.
 */
using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.RaylibHost;
using Skyrove.Engine.Storage;
using Skyrove.Game.Shell;
using Skyrove.Game.Tools;

namespace Skyrove.Desktop;

public static class Program
{
    /// <summary>Opens the authoring tools (the timeline editor) in place of the game.</summary>
    public const string EditorSwitch = "--editor";

    public static int Main(string[] args)
    {
        // Set before the folder is resolved and the log file named below.
        UserDataFolder.Identity = DesktopIdentity.Value;
        // The benchmark switches count only as the first argument, while the editor switch is
        // found anywhere.
        if (args.Length > 0 && args[0] == StartupBenchmark.Switch) return StartupBenchmark.Run();
        if (args.Length > 0 && args[0] == StartupBenchmark.WindowSwitch) return StartupBenchmark.Run(inWindow: true);
        var dataFolder = UserDataFolder.Resolve(out var refused);
        EngineLog.AttachFile(Path.Combine(dataFolder, UserDataFolder.LogFileName));
        // Held back until the log file is attached, so that the warning can reach it.
        if (refused != null) EngineLog.Warn(refused);
        var preferences = new FilePreferenceStore(dataFolder);
        var localServer = LocalServerStart.StartUnlessConfigured();
        RaylibHost host;
        try
        {
            host = new RaylibHost(GameWindow.Options());
        }
        catch (InvalidOperationException ex)
        {
            EngineLog.Error("Skyrove could not open its window: " + ex.Message);
            return 1;
        }
        using (host)
        {
            // Declared inside the host's scope, so the world is disposed before the host it runs
            // on.
            using var world = new EngineWorld(host, preferences);
            StorageNotice.dataFolderRefused = refused != null;
            GameScenes.Register(world.Scenes);
            ToolScenes.Register(world.Scenes);
            bool editor = Array.IndexOf(args, EditorSwitch) >= 0;
            world.Scenes.LoadNow(editor ? ToolScenes.TimelineEditor : GameScenes.StartScene);
            // The window's focus and minimising pause and resume the game, as an app's would.
            while (!host.CloseRequested && !world.QuitRequested)
            {
                if (host.TakePauseChange() is bool paused) world.SetApplicationPaused(paused);
                world.Step();
            }
        }
        // Null when a server was configured; otherwise the exit waits five seconds at most.
        localServer?.StopAsync().Wait(TimeSpan.FromSeconds(5));
        return 0;
    }
}
