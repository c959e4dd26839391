using Skyrove.Engine.Core;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Input;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Lobby.Shop;
using Skyrove.Game.Media;
using Skyrove.Game.Services;
using Skyrove.Game.Services.Purchase;
using Skyrove.Game.Shell;
using Skyrove.Game.Tests.LobbyTests;

namespace Skyrove.Game.Tests.Shop;

/// <summary>
/// The lobby with the events it sends kept with their parameters, and taps that go through the
/// camera drawing the target, so the purchase card's own camera is tapped like the screens.
/// </summary>
internal sealed class ShopWorld : IDisposable
{
    public readonly List<(string Name, IReadOnlyDictionary<string, string> Params)> Sent = [];
    private readonly Func<IPurchaseStore> _savedStore = InAppUtil.CreateStore;
    private readonly LobbyWorld _lobby;

    public ShopWorld(int gold = 1000, IPurchaseStore? store = null)
    {
        if (store != null) InAppUtil.CreateStore = () => store;
        _lobby = new LobbyWorld(player: d => d.gold = gold);
        LogManager.Analytics = new Recorder(Sent);
        Frames(3);
    }

    public LobbyWorld Lobby => _lobby;
    public PopupManager Popups => PopupManager.GetInstance()!;
    public SceneObject Shop => Popups.popGoldShop!;
    public SceneObject Dark => Popups.popDark!;
    public int Gold => LocalGameData.GetInstance().gold;

    public BtnGoldbox Box(int n) => Shop.Find("btn_goldbox" + n)!.GetComponent<BtnGoldbox>()!;

    public void Frames(int n = 1) => _lobby.Frames(n);

    public IEnumerable<IReadOnlyDictionary<string, string>> Events(string name)
        => Sent.Where(e => e.Name == name).Select(e => e.Params);

    /// <summary>Presses and releases the pointer over the object's centre, through the camera that draws it.</summary>
    public void Tap(SceneObject target)
    {
        var camera = _lobby.World.Drawing.Cameras.OfType<UICamera>().First(c => c.DrawsLayer(target.Layer));
        var input = (HeadlessHost)_lobby.Host;
        input.SetPointer(camera.WorldToScreenPoint(target.Transform.Position));
        input.SetTouch(true);
        Frames();
        input.SetTouch(false);
        Frames();
    }

    public void PressBack() => _lobby.PressBack();

    /// <summary>The open card's button: "btn_buy" or "btn_cancel".</summary>
    public SceneObject CardButton(string name)
        => PurchaseCard.Current!.SceneObject.Find("card/CC/" + name)!;

    public void Dispose()
    {
        _lobby.Dispose();
        InAppUtil.CreateStore = _savedStore;
    }

    private sealed class Recorder(List<(string, IReadOnlyDictionary<string, string>)> sent) : IAnalyticsAdapter
    {
        public void Log(string eventName, IReadOnlyDictionary<string, string>? parameters)
            => sent.Add((eventName, parameters ?? new Dictionary<string, string>()));
    }
}
