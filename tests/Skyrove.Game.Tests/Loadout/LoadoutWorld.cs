using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Storage;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Lobby;
using Skyrove.Game.Media;
using Skyrove.Game.Shell;
using Skyrove.Game.Tests.LobbyTests;

namespace Skyrove.Game.Tests.Loadout;

/// <summary>The lobby with a player of the test's making, and helpers to open a loadout screen, read it and drag its carousel.</summary>
internal sealed class LoadoutWorld : IDisposable
{
    public readonly LobbyWorld W;

    public LoadoutWorld(Action<LocalGameData>? player = null, IPreferenceStore? store = null, IHost? host = null)
    {
        W = new LobbyWorld(player: player, store: store, host: host);
        W.Frames(2);
    }

    public SceneManager Screens => W.Screens;

    /// <summary>Taps the lobby's button and lets the screen set itself up.</summary>
    public SceneObject Open(string lobbyButton, Func<SceneManager, SceneObject?> screen)
    {
        W.Tap(W.Find(lobbyButton));
        W.Frames(2);
        var root = screen(Screens)!;
        Assert.True(root.ActiveSelf, lobbyButton + " did not open its screen");
        return root;
    }

    public static SceneObject At(SceneObject root, string path)
    {
        var o = root.Find(path);
        Assert.True(o != null, "no " + path);
        return o;
    }

    public static string Text(SceneObject root, string path) => At(root, path).GetComponent<UILabel>()!.Text;

    public static bool Shown(SceneObject root, string path) => At(root, path).ActiveInHierarchy;

    /// <summary>The action buttons shown, by name, in the order given.</summary>
    public static string[] ShownOf(SceneObject root, params string[] paths) => paths.Where(p => Shown(root, p)).ToArray();

    public void Tap(SceneObject root, string path) => W.Tap(At(root, path));

    /// <summary>Centres a carousel cell the way a settled drag leaves it, and lets the screen follow.</summary>
    public void Centre(SceneObject root, int cell)
    {
        At(root, "CC/ScrollView").GetComponent<UIScrollViewControl>()!.CenterOn(cell);
        W.Frames();
    }

    public int Centred(SceneObject root) => At(root, "CC/ScrollView").GetComponent<UIScrollViewControl>()!.GetIndex();

    /// <summary>Presses on the middle of the carousel and holds; the test moves the pointer.</summary>
    public void DragStart(SceneObject root, out Vector2 at)
    {
        var camera = W.World.Drawing.Cameras.OfType<UICamera>().Single();
        // The clip's centre: the panel moves with its content, its clip offset moves back.
        var view = At(root, "CC/ScrollView");
        var clip = view.GetComponent<UIPanel>()!.ClipOffset;
        at = camera.WorldToScreenPoint(view.Transform.Position + new Vector3(clip, 0));
        Headless.SetPointer(at);
        Headless.SetTouch(true);
        W.Frames();
    }

    /// <summary>Waits for the reveal's panel and takes its OK, which leads back to the screen that opened it.</summary>
    public void TakeReveal()
    {
        W.Frames((int)(GetUnitScene.REVEAL_AT * 60) + 5);
        W.Tap(Screens.ngui_getUnitScene!.Find("info/btn_ok")!);
        W.Frames(2);
    }

    public HeadlessHost Headless => (HeadlessHost)(W.Host is CaptureHost c ? c.Inner : W.Host);

    public void Dispose() => W.Dispose();
}
