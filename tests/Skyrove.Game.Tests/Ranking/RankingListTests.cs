using System.Numerics;
using Skyrove.Game.Data;
using Skyrove.Game.Lobby;
using Skyrove.Game.Services;

namespace Skyrove.Game.Tests.Ranking;

/// <summary>A full top list from a crowded server: its order, the player's rows, scrolling and replies it cannot read.</summary>
[SlowTest]
public sealed class RankingListTests
{
    private const int OwnBest = 10_050;

    [Fact]
    public void With_150_players_the_list_shows_the_top_100_in_order_and_the_players_row_and_scrolls_without_allocating()
    {
        // A player past 2000 m owns the third character already, so no unlock reveal covers the lobby.
        using var walk = new RankingWalk(data =>
        {
            data.best_data = new BestScoreData { s = OwnBest, d = 2010, c = PlayerData.TYPE_LEO, cl = 7, pt = 40 };
            data.SetInventoryEnable(ItemUnlockManager.LEO, true);
        });
        var scores = new int[150];
        for (int i = 0; i < scores.Length; i++) scores[i] = (i + 1) * 100;
        walk.SeedPlayers(scores);

        walk.OpenRanking();
        var uid = FirebaseManager.GetInstance().GetUserId();
        var rows = walk.Rows();
        Assert.Equal(UIWorldRanking.ShownRows, rows.Count);
        // The server's top 100 (15,000 down to 5,100) with the local best merged in: the lowest drops out.
        for (int i = 0; i < rows.Count; i++)
        {
            Assert.Equal(StringUtil.GetComma(i + 1), RankingWalk.Text(rows[i], "tf_index"));
            int expected = i < 50 ? 15_000 - i * 100 : i == 50 ? OwnBest : 15_000 - (i - 1) * 100;
            Assert.Equal(StringUtil.GetComma(expected), RankingWalk.Text(rows[i], "tf_score"));
            Assert.Equal(i == 50, rows[i].isSelected);
        }
        Assert.Equal(uid, rows[50].rankingData!.uid);
        Assert.Equal("51", RankingWalk.Text(walk.List.slot_my!, "tf_index"));
        Assert.True(rows[0].spr_medal!.SceneObject.ActiveSelf && !rows[3].spr_medal!.SceneObject.ActiveSelf);
        walk.StepUntil(() => walk.ServerScore(uid) == OwnBest, "the local best on the server");

        // A reply the client cannot read leaves the list on screen as it was.
        foreach (var body in new[] { "<html>502</html>", "{\"result\":\"fail\"}", "{\"result\":\"success\"}" })
        {
            WorldRankingManager.GetInstance().ParseRanking(body);
            walk.Flow.Step();
            var kept = walk.Rows();
            Assert.Equal(UIWorldRanking.ShownRows, kept.Count);
            Assert.Equal("15,000", RankingWalk.Text(kept[0], "tf_score"));
            Assert.True(kept[50].isSelected);
        }

        // A drag up the list, then its glide: once moving, a frame allocates nothing.
        var scroll = walk.Ranking.Find("CC/world/ScrollView")!;
        float startY = scroll.Transform.LocalPosition.Y;
        walk.Flow.Press(walk.Rows()[4].SceneObject);
        var camera = walk.Flow.World.Drawing.Cameras.OfType<Engine.UI.UICamera>().Single();
        var pointer = camera.WorldToScreenPoint(walk.Rows()[4].SceneObject.Transform.Position);
        long bytes = 0;
        for (int frame = 0; frame < 90; frame++)
        {
            pointer -= new Vector2(0, 6);
            walk.Host.SetPointer(pointer);
            if (frame == 60) walk.Flow.Release();
            long before = GC.GetAllocatedBytesForCurrentThread();
            walk.Flow.Step();
            if (frame >= 10) bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.True(scroll.Transform.LocalPosition.Y > startY + 200, "the drag scrolled the list");
        Assert.Equal(0, bytes);

        // The server holds an older best than this device: the player's row shows the local one.
        LocalGameData.GetInstance().best_data = new BestScoreData { s = 14_950, d = 3000, c = PlayerData.TYPE_LEO, pt = 0 };
        walk.Flow.PressBack();
        walk.PassSeconds(WorldRankingManager.ReloadSeconds);
        walk.OpenRanking();
        Assert.Equal(OwnBest, WorldRankingManager.GetInstance().dic_ranking[uid].score);
        rows = walk.Rows();
        Assert.True(rows[1].isSelected);
        Assert.Equal("14,950", RankingWalk.Text(rows[1], "tf_score"));
        Assert.Equal("2", RankingWalk.Text(walk.List.slot_my!, "tf_index"));
        Assert.Equal(0, walk.Flow.World.ComponentErrors);
    }
}
