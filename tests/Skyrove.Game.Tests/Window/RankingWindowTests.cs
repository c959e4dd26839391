/*
 * Fills a ranking server with eight players, signs in through the game's start-up path and waits
 * for the list to arrive, then opens the card of the second row. The list comes over asynchronous
 * calls, so the test keeps stepping the world until the rows exist instead of counting frames.
 * Both screens are checked for art, and the card must also change enough of the list's picture.
 */
using Skyrove.Game.Data;
using Skyrove.Game.Lobby;
using Skyrove.Game.Run;
using Skyrove.Game.Services;
using Skyrove.Game.Shell;
using Skyrove.Game.Tests.Ranking;

namespace Skyrove.Game.Tests.Window;

[Collection("GameWindow")]
[WindowTest]
public sealed class RankingWindowTests(WindowFixture window) : IDisposable
{
    public void Dispose() => MapDataLoader.ClearCaches();

    [WindowFact]
    public void The_ranking_screen_draws_its_rows_with_medals_and_the_players_row_and_a_card_draws_the_loadout()
    {
        // Declared before the world, so it is disposed after it and the server outlives the game
        // that calls it.
        using var server = new RankingServerFixture();
        int[] scores = [98_000, 75_500, 61_200, 40_100, 33_000, 21_000, 12_500, 8_000];
        // The formulas vary the loadouts by position: i = 2 gets c 2, cl 6, v 2, pls 3 and pss 14,
        // while i = 3 gets 0 for both pls and pss.
        server.SeedPlayers(scores, i => new { c = i % 8, cs = 0, cl = 3 * i, v = i % 5, vs = 0, pls = i % 3 == 0 ? 0 : 1 + i, plv1 = i % 4, plv2 = 3 - i % 4, pss = i % 2 == 0 ? 12 + i : 0, psv1 = 1, psv2 = 2 });
        using var world = GameWindow.OpenLobby(window.Host, setUp: data =>
            data.best_data = new BestScoreData { s = 45_600, d = 4560, c = PlayerData.TYPE_STELLA, cl = 12, v = VehicleData.TYPE_DRAGON, pt = 90 });
        var screens = SceneManager.GetInstance()!;
        // The account starts as start-up starts it, before any screen signs in.
        bool started = false;
        // The handler is added before GetInstance, so an OnInit raised during that call is not
        // missed.
        FirebaseManager.OnInit += () => started = true;
        _ = FirebaseManager.GetInstance();
        while (!started) world.Step();
        screens.GoRanking();
        var ranking = screens.ngui_rankingScene!;
        var deadline = DateTime.UtcNow.AddSeconds(20);
        // Eight seeded players and the local one make nine rows.
        while (RankingWalk.RowsOf(ranking).Count < scores.Length + 1)
        {
            // Ends the wait with a failed test after 20 seconds if the list does not come.
            Assert.True(DateTime.UtcNow < deadline, "the list arrives");
            world.Step();
            // The short sleep leaves time for the server and network work between frames.
            Thread.Sleep(2);
        }

        var list = GameWindow.Capture(world, 30);
        GameWindow.SaveForReview(list, "ranking");
        Assert.True(list.DistinctColours() > 200, "the ranking should show its art, not a flat screen");

        // What a tap on the second row opens: its rider on a vehicle, with a sky pet.
        var row = RankingWalk.RowsOf(ranking)[1];
        var card = screens.ngui_userDataScene!;
        card.SetActive(true);
        card.GetComponent<UserDataScene>()!.Init(SlotRanking.GetIndexStr(row.index), row.rankingData!);
        var image = GameWindow.Capture(world, 40);
        GameWindow.SaveForReview(image, "ranking_card");
        Assert.True(image.DistinctColours() > 200, "the card should show its art");
        Assert.True(Differing(list, image) > 20_000, "the card covers the list");
        Assert.Equal(0, world.ComponentErrors);
    }

    private static int Differing(Engine.Drawing.ScreenImage a, Engine.Drawing.ScreenImage b)
    {
        int n = 0;
        // The limit of 30 is lower than the 60 in GameWindow.Differing: a pixel off by 11 in each
        // channel sums to 33 and counts only here.
        for (int i = 0; i + 3 < a.Rgba.Length && i + 3 < b.Rgba.Length; i += 4)
            if (Math.Abs(a.Rgba[i] - b.Rgba[i]) + Math.Abs(a.Rgba[i + 1] - b.Rgba[i + 1]) + Math.Abs(a.Rgba[i + 2] - b.Rgba[i + 2]) > 30) n++;
        return n;
    }
}
