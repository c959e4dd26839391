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
        if (args.Length > 0 && args[0] == StartupBenchmark.WindowSwitch) return StartupBenchmark.Run(inWindow: true);
        EngineLog.AttachFile(UserDataFolder.LogFilePath);
        var preferences = new FilePreferenceStore(UserDataFolder.Resolve());
        var localServer = LocalServerStart.StartUnlessConfigured();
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
            world.Run();
        }
        localServer?.StopAsync().Wait(TimeSpan.FromSeconds(5));
        return 0;
    }
}
