using Skyrove.Engine.Hosting;
using Skyrove.Engine.Storage;
using Skyrove.Game.Data;
using Skyrove.Game.Run;
using Skyrove.Game.Run.Screens;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tests.Flow;

public sealed class RetryHudTests : IDisposable
{
    public RetryHudTests() => LocalizingManager.SystemLanguageSource = () => SystemLanguage.English;

    public void Dispose() => LocalizingManager.SystemLanguageSource = DeviceLanguage.Current;

    [Fact]
    public void A_retry_opens_its_intro_with_the_distance_score_and_speed_pips_from_zero()
    {
        var host = new HeadlessHost();
        using var flow = new GameFlow(host, new HeadlessInput(host), new MemoryPreferenceStore());
        var saved = LocalGameData.GetInstance();
        saved.Load();
        saved.SetFlag(0, true);
        flow.Boot();
        Assert.True(flow.StepUntil(() => SceneManager.GetInstance() is { ngui_mainScene.ActiveInHierarchy: true }
                                         && flow.World.Scenes.GetLoaded("SceneIntro") == null, 600));
        var screens = SceneManager.GetInstance()!;
        flow.Tap(GameFlow.Find(screens.ngui_mainScene, "BR/btn_run"));
        var run = RunGame.GetInstance()!;
        Assert.True(flow.StepUntil(() => run.playStatus == RunGame.STATUS_PLAY && !run.isRunLock, 600));
        var hud = InGameScene.GetInstance()!;
        Assert.True(flow.StepUntil(() => hud.tf_distance!.Text != "0m", 600));
        var gauge = screens.ngui_inGameScene!.GetComponentInChildren<UISpeedGage>()!;
        gauge.Show(3); // as after three speed-ups

        flow.Tap(GameFlow.Find(screens.ngui_inGameScene, "PLAYUI/TR/btn_pause"));
        flow.Tap(GameFlow.Find(screens.ngui_inGameScene, "POPUP_PAUSED/btn_retry"));
        flow.Step();

        Assert.Equal(RunGame.STATUS_INTRO, run.playStatus);
        Assert.Equal("0m", hud.tf_distance!.Text);
        Assert.Equal("0", hud.tf_score!.Text);
        Assert.DoesNotContain(gauge.list, pip => pip.SceneObject.ActiveInHierarchy && pip.Visible);
    }
}
