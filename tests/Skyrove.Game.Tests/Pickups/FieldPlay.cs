using Skyrove.Game.Data;
using Skyrove.Game.Run;
using Skyrove.Game.Tests.Run;
using static Skyrove.Game.Tests.Run.TestBlocks;

namespace Skyrove.Game.Tests.Pickups;

/// <summary>
/// A run on flat level-1 ground with nothing on it, playing and standing at its home x, with the
/// pools at hand and the run's score, bonus and fever events recorded.
/// </summary>
internal sealed class FieldPlay : IDisposable
{
    public FieldPlay(int optionLevel = 3, IReadOnlyDictionary<string, string[]>? maps = null, int seed = 1)
    {
        ResetStatics();
        H = new RunHarness(maps: maps ?? FlatMaps(), seed: seed);
        Options.staticPerformanceLevel = optionLevel;
        Run.StartGame();
        Assert.True(H.StepUntil(() => Run.playStatus == RunGame.STATUS_PLAY && !Player.isAir && Player.x == Player.baseX, 900),
            "the run did not start playing");
        AbilityManager.isBreathable = false;
        RunGame.OnStarBonus += OnStarBonus;
        RunGame.OnDestroyBonus += OnDestroyBonus;
        RunGame.OnUpdateFever += OnFever;
        RunMissions.OnProgress += OnMission;
    }

    public RunHarness H { get; }
    public RunGame Run => H.Run;
    public Player Player => H.Player;
    public ItemStatusManager Items => Run.itemStatusManager!;

    public List<int> StarBonuses { get; } = [];
    public List<(FieldObject Source, int Score, bool ByBuff)> DestroyBonuses { get; } = [];
    public List<float> FeverShares { get; } = [];
    public List<(int Type, int Value, bool IsMax)> Missions { get; } = [];

    public static Dictionary<string, string[]> FlatMaps() => new()
    {
        ["map_normal"] = [Block(800, 0, Flat(400)), Block(1201, 0, Flat(80))],
        ["map_fever"] = [Block(1500, 0, Flat(40))],
        ["map_tutorial"] = [Block(700, 0, Flat(400))],
    };

    /// <summary>A block string with item cells per column, ground enemies and air enemies (index_lane_type).</summary>
    public static string Block(int speed, int slot, int[] ground, Func<int, int[]>? items = null, Func<int, int>? enemy = null, string air = "")
    {
        var cells = new string[ground.Length];
        var enemies = new string[ground.Length];
        for (int c = 0; c < ground.Length; c++)
        {
            cells[c] = string.Join(",", items?.Invoke(c) ?? new int[20]);
            enemies[c] = (enemy?.Invoke(c) ?? 0).ToString();
        }
        return $"{speed}|{slot}|{string.Join(",", ground)}|{string.Join("@", cells)}|{string.Join(",", enemies)}|{air}";
    }

    /// <summary>A coin in no coin group; a pickup draws from the given codes.</summary>
    public Coin NewCoin(int code, float x, float y, params int[] drawn)
    {
        var coin = (Coin)Run.coinFieldManager!.GetNewObject()!;
        if (drawn.Length > 0) coin.ar_type = drawn;
        coin.itemGroup = -1;
        coin.SetPos(x, y);
        coin.Init(code, x, y, Run.distance);
        return coin;
    }

    /// <summary>Star coins of one fresh coin group, placed by the spawner from one column's cells far ahead.</summary>
    public List<Coin> NewGroup(params int[] codes)
    {
        var pool = Run.coinFieldManager!;
        int before = pool.GetUsingObjectsNum();
        int column = Run.indexLastUseFieldItem + 40;
        var cells = new int[20];
        for (int k = 0; k < codes.Length; k++) cells[k] = codes[k];
        Run.mapItemData[column] = cells;
        Run.CreateFieldItem(Run.list_land.Count - 1, column);
        // The column must not place its coins again when the strip reaches it.
        Run.mapItemData[column] = new int[20];
        var placed = new List<Coin>();
        for (int i = before; i < pool.GetUsingObjectsNum(); i++) placed.Add((Coin)pool.listFieldObjects[i]);
        return placed;
    }

    public Hurdle NewMonster(int kind, float x, float y, bool golden = false)
    {
        var pool = kind == 2 ? Run.hurdle2fFieldManager! : Run.hurdle1fFieldManager!;
        var m = (Hurdle)pool.GetNewObject()!;
        m.Init(x, Run.distance, kind, golden, Run._stageNumber);
        if (golden) m.InitScore(100);
        m.y = y;
        // As if the character had been where it is now in the frame before.
        m.playerLastY = Player.body_center_y;
        return m;
    }

    public Icevolt NewIcevolt(float x, float y)
    {
        var o = (Icevolt)Run.icevoltFieldManager!.GetNewObject()!;
        o.Init(x, Run.distance);
        o.y = y;
        return o;
    }

    public Cloud NewCloud(float x, float y)
    {
        var o = (Cloud)Run.cloudFieldManager!.GetNewObject()!;
        o.Init(x, Run.distance);
        o.y = y;
        return o;
    }

    public Fireball NewFireball(float x, float y)
    {
        var o = (Fireball)Run.fireballFieldManager!.GetNewObject()!;
        // At the field's own speed the fireball stands still between two moves at one run distance.
        o.Init(x, Run.distance, 1200);
        o.y = y;
        return o;
    }

    /// <summary>One motion step of the enemy at the run's present distance, so it stays where it was put.</summary>
    public void Touch(FieldObject enemy)
    {
        float d = Run.distance;
        switch (enemy)
        {
            case Hurdle m: m.MoveAndUpdate(d, m.type_monster == 2 ? Run.hurdle2fFieldManager! : Run.hurdle1fFieldManager!); break;
            case Icevolt i: i.MoveAndUpdate(d, Run.icevoltFieldManager!); break;
            case Cloud c: c.MoveAndUpdate(d); break;
            case Fireball f: f.MoveAndUpdate(d); break;
        }
    }

    public static int InUse(FieldObjectManager pool) => pool.GetUsingObjectsNum();

    public void Dispose()
    {
        H.Dispose();
        ResetStatics();
    }

    private static void ResetStatics()
    {
        AbilityManager.isBreathable = false;
        BuffGoldenMonsterPercent.value = 0;
    }

    private void OnStarBonus(int bonus) => StarBonuses.Add(bonus);
    private void OnDestroyBonus(FieldObject o, int score, bool byBuff) => DestroyBonuses.Add((o, score, byBuff));
    private void OnFever(float share) => FeverShares.Add(share);
    private void OnMission(int type, int value, bool isMax) => Missions.Add((type, value, isMax));
}
