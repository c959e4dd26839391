using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.RaylibHost;
using Skyrove.Engine.Storage;
using Skyrove.Game.Shell;

namespace Skyrove.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == StartupBenchmark.Switch) return StartupBenchmark.Run();
        EngineLog.AttachFile(UserDataFolder.LogFilePath);
        var preferences = new FilePreferenceStore(UserDataFolder.Resolve());
        RaylibHost host;
        try
        {
            host = new RaylibHost(new RaylibHostOptions());
        }
        catch (InvalidOperationException ex)
        {
            EngineLog.Error("Skyrove could not open its window: " + ex.Message);
            return 1;
        }
        using (host)
        {
            using var world = new EngineWorld(host, preferences);
            GameScenes.Register(world.Scenes);
            world.Scenes.LoadNow(GameScenes.StartScene);
            // The window's focus and minimising pause and resume the game, as an app's would.
            while (!host.CloseRequested && !world.QuitRequested)
            {
                if (host.TakePauseChange() is bool paused) world.SetApplicationPaused(paused);
                world.Step();
            }
        }
        return 0;
    }
}
