using Skyrove.Engine.Core;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Services;
using Skyrove.Game.Shell;
using Skyrove.Game.Tests.LobbyTests;
using Skyrove.Game.Tests.Services;

namespace Skyrove.Game.Tests.Rewards;

/// <summary>
/// The lobby of a returning player with a scripted ads network, a local clock the test moves and a
/// server clock it sets, and helpers to watch a video and read the gold.
/// </summary>
internal sealed class RewardWorld : IDisposable
{
    private readonly Func<IAdsNetwork> _savedNetwork = AdmobUtil.CreateNetwork;
    private readonly Func<DateTime> _savedClock = TimerData.Clock;
    private readonly Func<string, string> _savedRemote = AdGoldManager.RemoteValue;
    public readonly FakeAdsNetwork Ads = new();
    public readonly Dictionary<string, string> Remote = [];

    /// <summary>The device's local time, as the game reads it.</summary>
    public DateTime Local = new(2026, 3, 10, 9, 0, 0);

    public RewardWorld(Action<LocalGameData>? player = null, DateTime? local = null)
    {
        if (local is { } l) Local = l;
        AdmobUtil.CreateNetwork = () => Ads;
        TimerData.Clock = () => Local;
        AdGoldManager.RemoteValue = key => Remote.TryGetValue(key, out var v) ? v : "";
        Lobby = new LobbyWorld(player: player);
        AdmobUtil.Init();
    }

    public LobbyWorld Lobby { get; }
    public SceneManager Screens => Lobby.Screens;
    public PopupManager Popups => PopupManager.GetInstance()!;
    public int Gold => LocalGameData.GetInstance().gold;

    /// <summary>Sets the server clock to a local time of this machine's zone, as a fetch would.</summary>
    public void ServerAt(DateTime serverLocal)
    {
        var utc = TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(serverLocal, DateTimeKind.Unspecified), TimeZoneInfo.Local);
        TimeSync.GetInstance().Apply(TimeSync.ConvertToUnixTimestamp(utc).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Shows the lobby again, so its check chain runs.</summary>
    public void ShowLobby()
    {
        Screens.GoMain();
        Lobby.Main.SetActive(false);
        Lobby.Main.SetActive(true);
        Lobby.Frames(3);
    }

    public SceneObject Find(SceneObject root, string path)
    {
        var o = root.Find(path);
        Assert.True(o != null, "no " + path + " under " + root.Name);
        return o;
    }

    public string Text(SceneObject root, string path) => Find(root, path).GetComponent<UILabel>()!.Text;

    /// <summary>Plays the running video to its end, with or without its reward, and waits for the report.</summary>
    public void FinishVideo(bool rewarded = true, Action? duringVideo = null)
    {
        Ads.Video.Open();
        duringVideo?.Invoke();
        if (rewarded) Ads.Video.Reward();
        Ads.Video.Close();
        Lobby.Frames(AdmobUtil.RewardWaitFrames + 2);
    }

    public void Dispose()
    {
        Lobby.Dispose();
        AdmobUtil.CreateNetwork = _savedNetwork;
        TimerData.Clock = _savedClock;
        AdGoldManager.RemoteValue = _savedRemote;
    }
}
