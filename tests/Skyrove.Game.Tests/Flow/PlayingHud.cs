/*
 * Boots a headless game with in-memory preferences, taps into a run and waits until it is playing
 * and unlocked, so that a test can start with the HUD live. The constructor's order matters: the
 * run, HUD and gauge are looked up only after the lobby and the tap have brought them up.
 */
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Storage;
using Skyrove.Game.Run;
using Skyrove.Game.Run.Screens;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tests.Flow;

/// <summary>The booted game, run from the lobby until it plays, with its HUD and speed gauge.</summary>
internal sealed class PlayingHud : IDisposable
{
    public GameFlow Flow { get; }
    public SceneManager Screens { get; }
    public RunGame Run { get; }
    public InGameScene Hud { get; }
    public UISpeedGage Gauge { get; }

    public PlayingHud()
    {
        var host = new HeadlessHost();
        Flow = new GameFlow(host, new HeadlessInput(host), new MemoryPreferenceStore());
        Flow.BootToLobby();
        Screens = SceneManager.GetInstance()!;
        Flow.TapRun();
        Run = RunGame.GetInstance()!;
        var run = Run;
        Assert.True(Flow.StepUntil(() => run.playStatus == RunGame.STATUS_PLAY && !run.isRunLock, 600));
        Hud = InGameScene.GetInstance()!;
        Gauge = Screens.ngui_inGameScene!.GetComponentInChildren<UISpeedGage>()!;
    }

    /// <summary>
    /// Ends the whole game, so the objects handed out by the properties should not be used
    /// afterwards.
    /// </summary>
    public void Dispose() => Flow.Dispose();
}
