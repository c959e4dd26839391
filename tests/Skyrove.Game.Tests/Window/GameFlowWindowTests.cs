/*
 * Plays the game in a window from start-up through the lobby and a run to the result, then back to
 * the lobby, by scripted taps. The test moves GameFlow on with Step, StepUntil and Tap, so each
 * stage has to be reached before the next tap. Capture reads one frame back at each of four
 * stages, and ChangedShare compares the captures in pairs at the end. The language source is
 * shared static state, so Dispose restores it and clears the map caches.
 */
using Skyrove.Engine.Drawing;
using Skyrove.Game.Data;
using Skyrove.Game.Run;
using Skyrove.Game.Shell;
using Skyrove.Game.Tests.Flow;

namespace Skyrove.Game.Tests.Window;

[Collection("GameWindow")]
[WindowTest]
public sealed class GameFlowWindowTests(WindowFixture window) : IDisposable
{
    /// <summary>
    /// Read when the test object is built, before the test body sets English, so Dispose has the
    /// earlier source to put back.
    /// </summary>
    private readonly Func<SystemLanguage> _savedLanguage = LocalizingManager.SystemLanguageSource;

    public void Dispose()
    {
        LocalizingManager.SystemLanguageSource = _savedLanguage;
        MapDataLoader.ClearCaches();
    }

    [WindowFact]
    public void Start_up_lobby_run_and_result_each_draw_their_own_finished_screen_in_the_window()
    {
        LocalizingManager.SystemLanguageSource = () => SystemLanguage.English;
        var host = new ScriptedWindowHost(window.Host);
        var flow = new GameFlow(host, host);
        using var world = flow.World;
        var data = LocalGameData.GetInstance();
        data.Load();
        // Flag 0 marks the tutorial as done. It is saved before Boot, so the game starts as for a
        // returning player.
        data.SetFlag(0, true);
        data.best_data = new BestScoreData { s = 4321, d = 380 };
        data.Save();
        flow.Boot();

        // The loading screen shows from its first frames; its steps run one a frame.
        flow.Step(4);
        var loading = Capture(flow, "flow_loading");
        Assert.NotNull(flow.World.Scenes.GetLoaded("SceneIntro"));

        Assert.True(flow.StepUntil(() => LobbyShown() && flow.World.Scenes.GetLoaded("SceneIntro") == null, 600));
        flow.Step(20);
        var lobby = Capture(flow, "flow_lobby");
        var screens = SceneManager.GetInstance()!;

        flow.Tap(GameFlow.Find(screens.ngui_mainScene, "BR/btn_run"));
        var run = RunGame.GetInstance()!;
        Assert.True(flow.StepUntil(() => run.playStatus == RunGame.STATUS_PLAY && !run.isRunLock, 600));
        flow.Step(10);
        var playing = Capture(flow, "flow_run");

        var inGame = screens.ngui_inGameScene!;
        flow.Tap(GameFlow.Find(inGame, "PLAYUI/TR/btn_pause"));
        var pause = GameFlow.Find(inGame, "POPUP_PAUSED");
        Assert.True(pause.ActiveInHierarchy);
        flow.Tap(GameFlow.Find(pause, "btn_continue"));
        Assert.False(pause.ActiveInHierarchy);

        var result = GameFlow.Find(inGame, "POPUP_RESULT");
        // Nothing taps after the pause is closed, so the run has to end by itself within 60 * 60 =
        // 3600 steps.
        Assert.True(flow.StepUntil(() => result.ActiveInHierarchy, 60 * 60));
        var next = GameFlow.Find(result, "PHASE3/btn_next");
        Assert.True(flow.StepUntil(() => next.ActiveInHierarchy, 5 * 60));
        flow.Step(30);
        var resultImage = Capture(flow, "flow_result");

        flow.Tap(next);
        Assert.True(flow.StepUntil(LobbyShown, 60));

        ScreenImage[] frames = [loading, lobby, playing, resultImage];
        foreach (var f in frames) Assert.True(f.DistinctColours() > 64, "a screen should show its art, not a flat fill");
        // Starting j at i + 1 takes each pair once: four frames give six comparisons.
        for (int i = 0; i < frames.Length; i++)
            for (int j = i + 1; j < frames.Length; j++)
                Assert.True(ChangedShare(frames[i], frames[j]) > 0.2, $"screens {i} and {j} should differ");
        Assert.Equal(0, flow.World.ComponentErrors);

        bool LobbyShown() => SceneManager.GetInstance() is { ngui_mainScene: { ActiveInHierarchy: true } };
    }

    private static ScreenImage Capture(GameFlow flow, string name)
    {
        ScreenImage? image = null;
        // The callback is registered before Step, because that step's end of frame is what fills
        // image.
        flow.World.AtEndOfFrame(() => image = flow.World.Host.CaptureScreen());
        flow.Step();
        Assert.NotNull(image);
        GameWindow.SaveForReview(image, name);
        return image;
    }

    // The share of pixels whose colour differs noticeably between two captures of one size.
    private static double ChangedShare(ScreenImage a, ScreenImage b)
    {
        Assert.Equal(a.Width, b.Width);
        Assert.Equal(a.Height, b.Height);
        int changed = 0, total = 0;
        // Four bytes a pixel times 7 samples every seventh pixel, which is enough for a share.
        for (int i = 0; i + 3 < a.Rgba.Length; i += 4 * 7)
        {
            total++;
            int d = Math.Abs(a.Rgba[i] - b.Rgba[i]) + Math.Abs(a.Rgba[i + 1] - b.Rgba[i + 1]) + Math.Abs(a.Rgba[i + 2] - b.Rgba[i + 2]);
            // Three channels each off by 16 sum to 48 and do not count; 17, 16 and 16 sum to 49
            // and do.
            if (d > 48) changed++;
        }
        return (double)changed / total;
    }
}
