using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Lobby;
using Skyrove.Game.Run;
using Skyrove.Game.Services;
using Skyrove.Game.Tests.Flow;

namespace Skyrove.Game.Tests.Ranking;

/// <summary>The ranking screen and the player card as a player meets them, against the real server.</summary>
[SlowTest]
public sealed class RankingWalkTests
{
    [Fact]
    public void A_run_its_ranking_the_players_card_and_a_new_best_that_the_next_opening_after_a_minute_shows()
    {
        using var walk = new RankingWalk(data => data.vehicle = VehicleData.TYPE_GRIFFIN);
        int first = PlayRun(walk, jumpEvery: 0);
        // Signed out until the ranking screen: the result uploads nothing.
        Assert.Equal("", FirebaseManager.GetInstance().GetTokenId());

        // Back on the frame the screen opens: the sign-in goes on, but the screen left asks for no list.
        var lists = 0;
        WorldRankingManager.OnUpdateWorldRanking += () => lists++;
        walk.Flow.Tap(GameFlow.Find(walk.Screens.ngui_mainScene, "TR/btn_ranking"));
        walk.Flow.PressBack();
        Assert.True(walk.Screens.ngui_mainScene!.ActiveInHierarchy);
        walk.StepUntil(() => FirebaseManager.GetInstance().GetTokenId().Length > 0, "the sign-in");
        walk.Flow.Step(30);
        Assert.Equal(0, lists);
        Assert.Empty(walk.Rows());

        walk.OpenRanking();
        var list = walk.List;
        Assert.False(list.spr_loading!.ActiveInHierarchy);
        var uid = FirebaseManager.GetInstance().GetUserId();
        Assert.Equal(28, uid.Length);
        // Opening signed in and uploaded the local best: the server's list has it.
        walk.StepUntil(() => walk.ServerScore(uid) == first, "the local best on the server", 10);
        var own = Assert.Single(walk.Rows());
        Assert.True(own.isSelected);
        Assert.Equal("1", RankingWalk.Text(own, "tf_index"));
        Assert.Equal(StringUtil.GetComma(first), RankingWalk.Text(own, "tf_score"));
        Assert.Equal("1", RankingWalk.Text(list.slot_my!, "tf_index"));
        Assert.True(list.slot_my!.SceneObject.ActiveInHierarchy);

        // The card shows the row's loadout over the list, which hides meanwhile.
        walk.Flow.Tap(own.SceneObject);
        var card = walk.Card;
        Assert.True(card.ActiveInHierarchy);
        Assert.False(list.go_scrollView!.ActiveInHierarchy);
        Assert.False(walk.Ranking.Find("TL")!.ActiveSelf);
        var scene = card.GetComponent<UserDataScene>()!;
        Assert.Equal(StringUtil.GetComma(first), scene.tf_score!.Text);
        Assert.Equal(["Chloe", "Griffin"], scene.list.Select(e => e.tf_name!.Text));
        walk.Flow.Step(3);
        var sprite = card.Find("CC/spr")!.GetComponent<UserDataSceneSprite>()!;
        Assert.True(sprite.character!.ActiveInHierarchy && sprite.vehicle!.ActiveInHierarchy);
        Assert.Equal(UserDataSceneSprite.CLIP_BOARDING, sprite.spr_character!.GetSprite()!.CurrentClip);

        // Back closes the card first, then the ranking screen.
        walk.Flow.PressBack();
        Assert.False(card.ActiveInHierarchy);
        Assert.Empty(scene.list);
        Assert.True(list.go_scrollView.ActiveInHierarchy && list.slot_my.SceneObject.ActiveInHierarchy);
        walk.Flow.PressBack();
        Assert.True(walk.Screens.ngui_mainScene!.ActiveInHierarchy);

        // Signed in now: the result uploads the new best itself.
        int second = PlayRun(walk, jumpEvery: 24);
        Assert.True(second > first, $"the second run ({second}) beats the first ({first})");
        walk.StepUntil(() => walk.ServerScore(uid) == second, "the new best on the server", 10);

        // Within the minute the screen rebuilds from the kept list; after it, it asks the server again.
        walk.PassSeconds(WorldRankingManager.ReloadSeconds);
        walk.OpenRanking();
        var entry = WorldRankingManager.GetInstance().dic_ranking[uid];
        Assert.Equal(second, entry.score);
        own = Assert.Single(walk.Rows());
        Assert.Equal(StringUtil.GetComma(second), RankingWalk.Text(own, "tf_score"));
        Assert.Equal(0, walk.Flow.World.ComponentErrors);
    }

    /// <summary>Plays a run from the lobby to its result and back; a tap every so many frames, or none.</summary>
    private static int PlayRun(RankingWalk walk, int jumpEvery)
    {
        var flow = walk.Flow;
        var screens = walk.Screens;
        flow.Tap(GameFlow.Find(screens.ngui_mainScene, "BR/btn_run"));
        var run = RunGame.GetInstance()!;
        Assert.True(flow.StepUntil(() => run.playStatus == RunGame.STATUS_PLAY && !run.isRunLock, 600), "the intro hands the run over");
        var result = GameFlow.Find(screens.ngui_inGameScene, "POPUP_RESULT");
        var middle = new System.Numerics.Vector2(walk.Host.ScreenWidth * 0.4f, walk.Host.ScreenHeight * 0.5f);
        walk.Host.SetPointer(middle);
        int frame = 0;
        Assert.True(flow.StepUntil(() =>
        {
            frame++;
            walk.Host.SetTouch(jumpEvery > 0 && frame % jumpEvery == 0);
            return result.ActiveInHierarchy;
        }, 60 * 120), "the run ends and the result opens");
        walk.Host.SetTouch(false);
        int score = GameData.GetTotalScoreNew();
        var next = GameFlow.Find(result, "PHASE3/btn_next");
        Assert.True(flow.StepUntil(() => next.ActiveInHierarchy, 5 * 60), "the result reaches its next button");
        flow.Tap(next);
        Assert.True(flow.StepUntil(() => screens.ngui_mainScene!.ActiveInHierarchy, 60), "next returns to the lobby");
        return score;
    }
}
