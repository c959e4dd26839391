using Skyrove.Engine.Core;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Storage;
using Skyrove.Game.Data;
using Skyrove.Game.Lobby;
using Skyrove.Game.Services;
using Skyrove.Game.Shell;
using Skyrove.Game.Tests.Flow;

namespace Skyrove.Game.Tests.Ranking;

/// <summary>The whole game on the headless host, booted to the lobby, against a real server of its own.</summary>
internal sealed class RankingWalk : IDisposable
{
    public RankingServerFixture Server { get; } = new();
    public HeadlessHost Host { get; } = new();
    public GameFlow Flow { get; }

    public RankingWalk(Action<LocalGameData>? player = null)
    {
        Flow = new GameFlow(Host, new HeadlessInput(Host), new MemoryPreferenceStore());
        if (player != null)
        {
            var data = LocalGameData.GetInstance();
            data.Load();
            player(data);
            data.Save();
        }
        Flow.BootToLobby();
    }

    public SceneManager Screens => SceneManager.GetInstance()!;
    public SceneObject Ranking => Screens.ngui_rankingScene!;
    public SceneObject Card => Screens.ngui_userDataScene!;
    public UIWorldRanking List => Ranking.Find("CC/world")!.GetComponent<UIWorldRanking>()!;

    public void SeedPlayers(IReadOnlyList<int> scores) => Server.SeedPlayers(scores);

    public int ServerScore(string uid) => Server.ServerScore(uid);

    /// <summary>Steps frames, letting real time pass for the network, until the condition holds.</summary>
    public void StepUntil(Func<bool> condition, string what, double seconds = 15)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "timed out waiting for " + what);
            Flow.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>One frame that lasts the seconds on the game's clock.</summary>
    public void PassSeconds(double seconds)
    {
        Host.FrameSeconds = seconds;
        Flow.Step();
        Host.FrameSeconds = 1.0 / 60;
        Flow.Step();
    }

    /// <summary>Taps the lobby's ranking button and waits for the list built from the server's reply.</summary>
    public void OpenRanking()
    {
        var built = 0;
        Action count = () => built++;
        WorldRankingManager.OnUpdateWorldRanking += count;
        Flow.Tap(GameFlow.Find(Screens.ngui_mainScene, "TR/btn_ranking"));
        Assert.True(Ranking.ActiveInHierarchy, "the ranking button opens the ranking screen");
        StepUntil(() => built > 0, "the ranking list");
        WorldRankingManager.OnUpdateWorldRanking -= count;
        Flow.Step();
    }

    public List<SlotRanking> Rows() => RowsOf(Ranking);

    /// <summary>The rows in a ranking screen's list, top first.</summary>
    public static List<SlotRanking> RowsOf(SceneObject ranking)
    {
        var grid = ranking.Find("CC/world/ScrollView/grid")!;
        var rows = new List<SlotRanking>();
        for (int i = 0; i < grid.Transform.ChildCount; i++)
        {
            var o = grid.Transform.GetChild(i).SceneObject;
            if (o.ActiveSelf && !o.DestroyPending && o.GetComponent<SlotRanking>() is { } slot) rows.Add(slot);
        }
        rows.Sort((a, b) => b.Transform.LocalPosition.Y.CompareTo(a.Transform.LocalPosition.Y));
        return rows;
    }

    public static string Text(SlotRanking row, string label) => row.SceneObject.Find(label)!.GetComponent<Engine.UI.UILabel>()!.Text;

    public void Dispose()
    {
        Flow.Dispose();
        Server.Dispose();
    }
}
