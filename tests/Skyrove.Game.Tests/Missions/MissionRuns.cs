using Skyrove.Game.Data;
using Skyrove.Game.Run;
using Skyrove.Game.Shell;
using Skyrove.Game.Tests.Flow;

namespace Skyrove.Game.Tests.Missions;

/// <summary>Real runs played from the lobby for the missions' walks.</summary>
internal static class MissionRuns
{
    /// <summary>
    /// Nobody touches: the first gap ends the run; after the card and the result, Next leads back to the
    /// lobby. The run's total score, distance and gold as the result committed them.
    /// </summary>
    public static (int Score, int Distance, int Gold) PlayARun(GameFlow flow)
    {
        flow.TapRun();
        var run = RunGame.GetInstance()!;
        Assert.True(flow.StepUntil(() => run.playStatus == RunGame.STATUS_PLAY, 600));
        var next = SceneManager.GetInstance()!.ngui_inGameScene!.Find("POPUP_RESULT/PHASE3/btn_next")!;
        Assert.True(flow.StepUntil(() => next.ActiveInHierarchy, 60 * 60), "the run ends in its result");
        var committed = (GameData.GetTotalScoreNew(), GameData.GetDistance(), GameData.GetGotMoneyNew());
        flow.Tap(next);
        Assert.True(flow.StepUntil(() => SceneManager.GetInstance()!.ngui_mainScene!.ActiveInHierarchy, 120), "Next leads to the lobby");
        flow.Step(5);
        return committed;
    }
}
