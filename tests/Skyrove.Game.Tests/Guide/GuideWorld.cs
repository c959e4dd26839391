using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Storage;
using Skyrove.Game.Data;
using Skyrove.Game.Lobby;
using Skyrove.Game.Run;
using Skyrove.Game.Shell;
using Skyrove.Game.Tests.Loadout;

namespace Skyrove.Game.Tests.Guide;

/// <summary>The lobby with its guide, and the checks of where the hand points.</summary>
internal sealed class GuideWorld : IDisposable
{
    // Long enough for the hand's one-second slide to settle.
    private const int SettleFrames = 75;

    public readonly LoadoutWorld L;

    public GuideWorld(Action<LocalGameData>? player = null, IPreferenceStore? store = null)
    {
        L = new LoadoutWorld(player, store);
    }

    public SceneManager Screens => L.Screens;
    public TutoriHandManager Guide => TutoriHandManager.GetInstance()!;
    public SceneObject Hand => Guide.tutoriHand!;

    public void Frames(int n = 1) => L.W.Frames(n);

    public void Tap(SceneObject root, string path) => L.Tap(root, path);

    /// <summary>After the slide, the hand shows on the screen with its fingertip at the offset under the anchor.</summary>
    public void AssertPoints(string status, SceneObject root, string? anchor, float x, float y)
    {
        Frames(SettleFrames);
        Assert.Equal(status, Screens.status);
        Assert.True(Hand.ActiveInHierarchy, $"no hand on {status}");
        var space = anchor == null ? Guide.SceneObject : LoadoutWorld.At(root, anchor);
        var want = space.Transform.TransformPoint(new Vector3(x, y, 0));
        float off = Vector3.Distance(want, Hand.Transform.Position);
        Assert.True(off < 0.5f, $"on {status} the hand is {off} away from ({x}, {y}) under {anchor ?? "the guide"}");
    }

    public void AssertHidden()
    {
        Frames(2);
        Assert.False(Hand.ActiveInHierarchy, "the hand shows");
    }

    /// <summary>Runs from the lobby and leaves the run through the pause popup once it plays.</summary>
    public void PlayAndExit()
    {
        L.W.Tap(L.W.Find("BR/btn_run"));
        var run = RunGame.GetInstance()!;
        for (int i = 0; i < 900 && !(run.playStatus == RunGame.STATUS_PLAY && !run.isRunLock); i++) Frames();
        Assert.Equal(RunGame.STATUS_PLAY, run.playStatus);
        var game = Screens.ngui_inGameScene!;
        Tap(game, "PLAYUI/TR/btn_pause");
        Tap(game, "POPUP_PAUSED/btn_exit");
        Frames(5);
        Assert.Equal(SceneManager.STATUS_MAIN, Screens.status);
    }

    public void Dispose() => L.Dispose();
}
