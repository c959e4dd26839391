using Skyrove.Engine.Core;
using Skyrove.Engine.Hosting;
using Skyrove.Game.Media;
using Skyrove.Game.Services;
using Skyrove.Game.Tests.Media;

namespace Skyrove.Game.Tests.Services;

/// <summary>
/// A headless world with the lobby music and a fresh ad wrapper, recording the wrapper's
/// events as "close:TAG", "reward:TAG", "interstitial" and "open". A network given here replaces the
/// local one for the test.
/// </summary>
internal sealed class AdWorld : MediaFixture
{
    public readonly List<string> Events = [];
    private readonly Func<IAdsNetwork> _savedNetwork = AdmobUtil.CreateNetwork;

    public AdWorld(IAdsNetwork? network = null)
    {
        BuildScene(2.0, "bgm_lobby");
        if (network != null) AdmobUtil.CreateNetwork = () => network;
        AdmobUtil.OnCloseReward += () => Events.Add("close:" + AdmobUtil.type);
        AdmobUtil.OnCompleteReward += () => Events.Add("reward:" + AdmobUtil.type);
        AdmobUtil.OnCompleteInterstitial += () => Events.Add("interstitial");
        AdmobUtil.OnInit += () => Events.Add("open");
    }

    public EngineWorld Engine => World;
    public HeadlessHost Headless => Host;
    public SoundObject Music => Sounds.bgm_lobby!;
    public int MusicPlays => Plays("bgm_lobby");

    public void Step(int frames = 1) => Frames(frames);

    /// <summary>Frames until an event arrives; how many it took, or -1 when none came within the limit.</summary>
    public int FramesUntilEvent(int limit)
    {
        for (int i = 1; i <= limit; i++)
        {
            Frames(1);
            if (Events.Count > 0) return i;
        }
        return -1;
    }

    /// <summary>Analytics lines naming the event.</summary>
    public string[] Sent(string eventName)
        => File.Exists(AnalyticsFile)
            ? File.ReadAllLines(AnalyticsFile).Where(l => l.Contains($"\"event\":\"{eventName}\"", StringComparison.Ordinal)).ToArray()
            : [];

    /// <summary>Runs the action on a thread of its own and waits for it.</summary>
    public static void OnAnotherThread(Action action)
    {
        var thread = new Thread(() => action());
        thread.Start();
        thread.Join();
    }

    public new void Dispose()
    {
        base.Dispose();
        AdmobUtil.CreateNetwork = _savedNetwork;
    }
}
