/*
 * Finds out how many frames pass between the player's death and the game-over status, then replays
 * the run once for each frame near that point and pauses exactly there. Each replay gets its own
 * host, input and in-memory store, and plays untouched until the death. It then presses on like a
 * player, closing the card or pressing back, until the lobby shows. On the way the result must
 * appear, with no pause popup under it and with time running.
 */
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Input;
using Skyrove.Engine.Storage;
using Skyrove.Engine.Timing;
using Skyrove.Game.Run;
using Skyrove.Game.Services;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tests.Flow;

/// <summary>A pause or the back key on any frame around the end of a run never leaves the player without a way on.</summary>
public sealed class PauseAtRunEndTests
{
    /// <summary>
    /// Two frames either side gives five replays: if the run ends at frame 90, the pauses fall on
    /// frames 88 to 92.
    /// </summary>
    private const int Around = 2;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pausing_on_each_frame_around_the_end_still_reaches_the_result_and_the_lobby(bool backKey)
    {
        int end = FramesFromDeathToEnd();
        for (int at = end - Around; at <= end + Around; at++)
        {
            var host = new HeadlessHost();
            var input = new HeadlessInput(host);
            using var flow = PlayUntilDeath(host, input);
            var screens = SceneManager.GetInstance()!;
            var run = RunGame.GetInstance()!;
            // One frame fewer is stepped here because the next Step, taken with the key or button
            // down, is frame number "at" itself.
            flow.Step(at - 1);
            if (backKey) input.SetKey(Key.Escape, true);
            else flow.Press(GameFlow.Find(screens.ngui_inGameScene, "PLAYUI/TR/btn_pause"));
            flow.Step();
            input.SetKey(Key.Escape, false);
            flow.Release();
            flow.Step();

            var paused = screens.ngui_inGameScene!.Find("POPUP_PAUSED")!;
            var result = screens.ngui_inGameScene.Find("POPUP_RESULT")!;
            string where = $"{(backKey ? "back" : "pause")} at frame {at} after the death (the run ends at {end})";
            // The player's way on: continue a pause that came before the end, close the card, then back (Next) from the result.
            bool sawResult = false;
            for (int tries = 0; tries < 200 && !screens.ngui_mainScene!.ActiveInHierarchy; tries++)
            {
                // The card is dealt with before anything else, so back is not pressed while it is
                // open; until it can be closed, the loop just lets frames pass.
                if (AdCard.IsOpen)
                {
                    if (AdCard.CanClose) AdCard.Close();
                    flow.Step();
                    continue;
                }
                if (result.ActiveSelf)
                {
                    sawResult = true;
                    Assert.False(paused.ActiveSelf, where + ": the pause popup stays under the result");
                    Assert.True(GameTime.TimeScale > 0, where + ": the result stands at time scale 0");
                }
                flow.PressBack();
                flow.Step(10);
            }
            Assert.True(sawResult, where + ": no result");
            Assert.True(screens.ngui_mainScene!.ActiveInHierarchy, where + ": the result never let the player go on");
            Assert.Equal(RunGame.STATUS_GAMEOVER, run.playStatus);
        }
    }

    /// <summary>
    /// The caller owns the returned flow and must dispose it. It stands on the first frame at which
    /// isDied was seen, which is frame 0 for the counts used here.
    /// </summary>
    private static GameFlow PlayUntilDeath(HeadlessHost host, HeadlessInput input)
    {
        var flow = new GameFlow(host, input, new MemoryPreferenceStore());
        flow.BootToLobby();
        flow.TapRun();
        var run = RunGame.GetInstance()!;
        Assert.True(flow.StepUntil(() => run.playStatus == RunGame.STATUS_PLAY && !run.isRunLock, 600));
        Assert.True(flow.StepUntil(() => run.player!.isDied, 60 * 60), "the untouched run never ends");
        return flow;
    }

    /// <summary>
    /// Counts steps in a game of its own, so the result only fits the replays because they reach
    /// the death through the same PlayUntilDeath.
    /// </summary>
    private static int FramesFromDeathToEnd()
    {
        var host = new HeadlessHost();
        using var flow = PlayUntilDeath(host, new HeadlessInput(host));
        var run = RunGame.GetInstance()!;
        int frames = 0;
        while (run.playStatus != RunGame.STATUS_GAMEOVER)
        {
            flow.Step();
            Assert.True(++frames < 600, "the death never ends the run");
        }
        return frames;
    }
}
