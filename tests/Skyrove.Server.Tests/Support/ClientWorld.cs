using Skyrove.Engine.Core;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Storage;
using Skyrove.Game.Services;

namespace Skyrove.Server.Tests.Support;

/// <summary>
/// A headless game world whose clients talk to the given server. The account and the platform key
/// live in the given folder, so a second world on the same folder is the same player after a restart.
/// </summary>
public sealed class ClientWorld : IDisposable
{
    private readonly Func<CloudAuth> _savedAuth = FirebaseManager.CreateAuth;
    private readonly Func<PlatformGames> _savedPlatform = FirebaseManager.CreatePlatform;
    private readonly Uri? _savedAddress = ServerAddress.Base;
    private readonly Func<string> _savedRemoteFolder = FirebaseRemote.Folder;

    public HeadlessHost Host { get; } = new();
    public EngineWorld World { get; }
    public string Folder { get; }

    public ClientWorld(Uri server, string? folder = null, bool platformSignIn = false, IPreferenceStore? store = null)
    {
        Folder = folder ?? NewFolder();
        ServerAddress.Base = server;
        FirebaseRemote.Folder = () => Folder;
        FirebaseManager.CreateAuth = () => new CloudAuth(Folder);
        FirebaseManager.CreatePlatform = () => new PlatformGames(Folder, platformSignIn) { DisplayName = "Ada" };
        World = new EngineWorld(Host, store ?? new MemoryPreferenceStore());
        var started = false;
        FirebaseManager.OnInit += () => started = true;
        _ = FirebaseManager.GetInstance();
        StepUntil(() => started, "the account's start");
    }

    public static string NewFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "skyrove-client-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    public FirebaseManager Cloud => FirebaseManager.GetInstance();

    /// <summary>Steps frames, letting real time pass for the network, until the condition holds.</summary>
    public void StepUntil(Func<bool> condition, string what, double seconds = 10)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("timed out waiting for " + what);
            World.Step();
            Thread.Sleep(2);
        }
    }

    /// <summary>One frame that lasts the seconds, then one that reads the moved clock (the host moves it at a frame's end).</summary>
    public void StepRealSeconds(double seconds)
    {
        Host.FrameSeconds = seconds;
        World.Step();
        Host.FrameSeconds = 1.0 / 60;
        World.Step();
    }

    /// <summary>Starts the account and waits for its first token.</summary>
    public void SignIn()
    {
        var called = false;
        Cloud.Login(() => called = true);
        StepUntil(() => called, "the login callback");
    }

    public void Dispose()
    {
        World.Dispose();
        FirebaseManager.CreateAuth = _savedAuth;
        FirebaseManager.CreatePlatform = _savedPlatform;
        ServerAddress.Base = _savedAddress;
        FirebaseRemote.Folder = _savedRemoteFolder;
    }
}
