/*
 * Dirties the HUD of a playing run, retries from the pause popup and checks that the new intro
 * starts with cleared readouts.
 */
using Skyrove.Game.Run;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tests.Flow;

public sealed class RetryHudTests
{
    [Fact]
    public void A_retry_opens_its_intro_with_the_distance_score_and_speed_pips_from_zero()
    {
        using var p = new PlayingHud();
        var (flow, screens, run, hud, gauge) = (p.Flow, p.Screens, p.Run, p.Hud, p.Gauge);
        // Waiting for a distance other than "0m" makes sure the later check sees a reset and not a
        // value that never changed.
        Assert.True(flow.StepUntil(() => hud.tf_distance!.Text != "0m", 600));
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
