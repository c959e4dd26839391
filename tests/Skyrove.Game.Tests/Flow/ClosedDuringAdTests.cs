/*
 * Ends a run by leaving the player idle, disposes the game while the ad card is still open, then
 * reads the save folder through a new world. The score, distance and gold noted while the card
 * showed must match what was stored, so the run has to be saved before the result popup opens.
 */
using Skyrove.Engine.Core;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Storage;
using Skyrove.Game.Data;
using Skyrove.Game.Run;
using Skyrove.Game.Services;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tests.Flow;

/// <summary>The window closed while the advertisement card of a game over shows, before the result opens.</summary>
public sealed class ClosedDuringAdTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "skyrove-closed-" + Guid.NewGuid().ToString("N"));

    public ClosedDuringAdTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, true);

    [Fact]
    public void The_run_is_kept_when_the_window_closes_during_the_game_over_card()
    {
        // Declared outside the using block because they are compared after that world has ended.
        int total, distance, gold, goldBefore;
        var host = new HeadlessHost();
        using (var flow = new GameFlow(host, new HeadlessInput(host), new FilePreferenceStore(_folder)))
        {
            flow.BootToLobby();
            goldBefore = LocalGameData.GetInstance().gold;
            flow.TapRun();
            var run = RunGame.GetInstance()!;
            Assert.True(flow.StepUntil(() => run.playStatus == RunGame.STATUS_PLAY, 600));

            // Nobody touches: the first gap ends the run and the card shows before the result.
            Assert.True(flow.StepUntil(() => AdCard.IsOpen, 60 * 60), "the game over shows the card");
            total = GameData.GetTotalScoreNew();
            distance = GameData.GetDistance();
            gold = GameData.GetGotMoneyNew();
            Assert.True(distance > 0);
            // The popup is still closed, so the save cannot depend on it having been shown.
            Assert.False(SceneManager.GetInstance()!.ngui_inGameScene!.Find("POPUP_RESULT")!.ActiveSelf);
        } // the window closes: the world ends

        // A bare world is enough to load the save. No game is booted, so nothing can add to the
        // play count before it is read.
        using var relaunch = new EngineWorld(new HeadlessHost(), new FilePreferenceStore(_folder));
        var saved = LocalGameData.GetInstance();
        saved.Load();
        Assert.Equal(total, saved.best_data.s);
        Assert.Equal(distance, saved.best_data.d);
        // The run's gold must be added exactly once to what the player had before.
        Assert.Equal(goldBefore + gold, saved.gold);
        Assert.Equal(1, saved.recordPlayCount);
    }
}
