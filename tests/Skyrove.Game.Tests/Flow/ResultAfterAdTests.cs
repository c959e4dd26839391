/*
 * Plays an untouched run until the advertisement card opens, then steps frame by frame to the
 * result and inspects the recorded draw calls of each frame for a full-screen dark quad. It does
 * so once leaving the card alone and once closing it as soon as that is allowed.
 */
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Storage;
using Skyrove.Game.Run;
using Skyrove.Game.Services;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tests.Flow;

/// <summary>From the game over's advertisement card to the result, the field is never shown undimmed.</summary>
public sealed class ResultAfterAdTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_frame_from_the_card_to_the_result_draws_a_dim_over_the_field(bool closedEarly)
    {
        var host = new HeadlessHost();
        using var flow = new GameFlow(host, new HeadlessInput(host), new MemoryPreferenceStore());
        flow.BootToLobby();
        flow.TapRun();
        var run = RunGame.GetInstance()!;
        Assert.True(flow.StepUntil(() => run.playStatus == RunGame.STATUS_PLAY, 600));
        Assert.True(flow.StepUntil(() => AdCard.IsOpen, 60 * 60), "the game over shows the card");

        var result = SceneManager.GetInstance()!.ngui_inGameScene!.Find("POPUP_RESULT")!;
        bool closed = false;
        for (int frame = 0; frame < 400 && !result.ActiveSelf; frame++)
        {
            if (closedEarly && !closed && AdCard.CanClose)
            {
                AdCard.Close();
                closed = true;
            }
            flow.Step();
            Assert.True(DrawsDim(host), $"frame {frame} after the card opened shows the field undimmed (card open {AdCard.IsOpen}, result {result.ActiveSelf}, status {run.playStatus})");
        }
        Assert.True(result.ActiveSelf);
        // Guards the case itself: the early variant must really have closed the card before the
        // result came, and the other must have got there without a Close call.
        Assert.Equal(closedEarly, closed);
        flow.Step();
        Assert.True(DrawsDim(host), "the result's own dim");
    }

    // A dark, mostly opaque quad over the whole screen.
    private static bool DrawsDim(HeadlessHost host)
    {
        foreach (var d in host.Recorder.LastFrame)
        {
            // Only quads at least half opaque with red at most 0.1 count: a black tint at alpha
            // 0.6 passes, one at 0.4 does not.
            if (d.Kind != DrawKind.Quad || d.Tint.A < 0.5f || d.Tint.R > 0.1f) continue;
            var q = d.Quad;
            if (q.TopLeft.X <= 0 && q.TopLeft.Y <= 0 && q.BottomRight.X >= host.ScreenWidth && q.BottomRight.Y >= host.ScreenHeight) return true;
        }
        return false;
    }
}
