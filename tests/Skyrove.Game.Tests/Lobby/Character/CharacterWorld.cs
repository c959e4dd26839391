using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Lobby;
using Skyrove.Game.Services;
using Skyrove.Game.Shell;
using Skyrove.Game.Tests.LobbyTests;
using Skyrove.Game.Tests.Services;

namespace Skyrove.Game.Tests.CharacterScreen;

/// <summary>
/// The lobby of a returning player with the character screen opened by its button, a scripted ads
/// network, and helpers to read the screen's texts and buttons.
/// </summary>
internal sealed class CharacterWorld : IDisposable
{
    private readonly Func<IAdsNetwork> _savedNetwork = AdmobUtil.CreateNetwork;
    public readonly FakeAdsNetwork Ads = new();

    public CharacterWorld(Action<LocalGameData>? player = null, IHost? host = null)
    {
        AdmobUtil.CreateNetwork = () => Ads;
        Lobby = new LobbyWorld(player: player, host: host);
        AdmobUtil.Init();
        Lobby.Frames(2);
    }

    public LobbyWorld Lobby { get; }
    public SceneObject Root => Lobby.Screens.ngui_characterScene!;
    public CharacterScene Screen => Root.GetComponent<CharacterScene>()!;
    public UICharBoosterBox Box => Screen.boosterBox!;
    public LocalGameData Data => LocalGameData.GetInstance();

    /// <summary>Taps the lobby's Characters button and lets the screen build itself.</summary>
    public void Open()
    {
        Lobby.Tap(Lobby.Find("CC/btn_char"));
        Lobby.Frames();
        Assert.True(Root.ActiveSelf, "the character screen opens");
    }

    public SceneObject Find(string path)
    {
        var o = Root.Find(path);
        Assert.True(o != null, "no " + path + " on the character screen");
        return o;
    }

    public void Tap(string path) => Lobby.Tap(Find(path));

    public string Text(string path) => Find(path).GetComponent<UILabel>()!.Text;

    public string StrippedText(string path) => Find(path).GetComponent<UILabel>()!.StrippedText;

    /// <summary>Which of the action widgets shows, by name ("btn_select", ..., "tf_lock"); they are exclusive.</summary>
    public string Action()
    {
        string[] names = ["btn_select", "btn_selected", "btn_buy", "btn_ad", "tf_lock"];
        var shown = names.Where(n => Find("CC/" + n).ActiveSelf).ToArray();
        return Assert.Single(shown);
    }

    /// <summary>Turns the tab of a type on, as its tap does, and lets the carousel rebuild.</summary>
    public void TapTab(int type)
    {
        Lobby.Tap(Find("CC/grid_tab").Transform.GetChild(type).SceneObject);
        Lobby.Frames();
    }

    /// <summary>Moves the carousel to a cell, as a finished drag does, and lets the screen follow.</summary>
    public void Centre(int cell)
    {
        Screen.control!.CenterOn(cell);
        Lobby.Frames();
    }

    /// <summary>Shows a rewarded video from the ad button and plays it to its end, with or without its reward.</summary>
    public void WatchAd(bool rewarded = true)
    {
        Tap("CC/btn_ad");
        Ads.Video.Open();
        if (rewarded) Ads.Video.Reward();
        Ads.Video.Close();
        Lobby.Frames(AdmobUtil.RewardWaitFrames + 2);
    }

    /// <summary>Drags the pointer across the carousel by a distance in UI units over the frames.</summary>
    public void Drag(float dxUnits, int frames, bool release = true)
    {
        var host = (HeadlessHost)Lobby.Host;
        var camera = Lobby.World.Drawing.Cameras.OfType<UICamera>().Single();
        var at = Find("CC/ScrollView").Transform.Position + new Vector3(0, 20, 0);
        var start = camera.WorldToScreenPoint(at);
        float dx = camera.WorldToScreenPoint(at + new Vector3(dxUnits * Find("CC").Transform.LossyScale.X, 0, 0)).X - start.X;
        host.SetPointer(start);
        host.SetTouch(true);
        Lobby.Frames();
        for (int i = 1; i <= frames; i++)
        {
            host.SetPointer(start + new Vector2(dx * i / frames, 0));
            Lobby.Frames();
        }
        if (!release) return;
        host.SetTouch(false);
        Lobby.Frames();
    }

    public void Dispose()
    {
        Lobby.Dispose();
        AdmobUtil.CreateNetwork = _savedNetwork;
    }
}
