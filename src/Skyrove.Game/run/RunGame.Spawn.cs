using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Randomness;
using Skyrove.Game.Run.Screens;

namespace Skyrove.Game.Run;

// Spawning: the coins, pickups and enemies of each column the first time it enters the strip,
// the coin groups, the golden chance, land decoration, and the factories for effects and winged coins.
public sealed partial class RunGame
{
    public const int COIN_GROUPS = 20;

    private static readonly int[] GoldenSpeeds = [800, 900, 1000, 1100, 1200, 1201];
    private static readonly int[] GoldenChances = [3, 3, 4, 4, 5, 6];
    private static readonly string[][] LandDecoNames =
    [
        ["landdeco1_1", "landdeco1_2"], ["landdeco2_1", "landdeco2_2"],
        ["landdeco3_1", "landdeco3_2"], ["landdeco4_1", "landdeco4_2"],
    ];

    /// <summary>Percent chance that a monster of the column being spawned is golden.</summary>
    public float hurdleTypePercent;

    /// <summary>Depth of an effect made without one; the layout sets it from the effect template.</summary>
    public float effectTemplateDepth = -20;

    /// <summary>Left edge of the visible field.</summary>
    public static float ScreenLeft => -(CameraManager.GetInstance()?.marginX ?? 160);

    // The monster lock after a fever keeps enemies back while the character finds its feet.
    private bool IsHurdleLockOn => itemStatusManager?.isHurdleLockOn ?? false;

    private bool IsFeverOn => itemStatusManager?.isFever ?? false;

    /// <summary>Spawns column c, shown on strip tile i.</summary>
    public void SpawnColumn(int i, int c)
    {
        if (i < 0 || i >= list_land.Count) return;
        WarmPools();
        bool any = CreateFieldItem(i, c);
        InitGoldenMonsterPercent();
        CreateFieldHurdle(i, c);
        CreateAirFieldHurdle(i, c);
        if (!any) coinGroupNumIndex = LowestFreeCoinGroup(coinGroupNumIndex);
        UpdateLandDeco(list_land[i], mapIndex, i);
    }

    // Run start empties the pools. Filling them before the first column keeps the frames of the run
    // from building objects as the field fills up; the counts cover the busiest stretch of the maps
    // (a fever stretch holds about a hundred coins on screen).
    private void WarmPools()
    {
        Warm(coinFieldManager, 120);
        Warm(hurdle1fFieldManager, 8);
        Warm(hurdle2fFieldManager, 6);
        Warm(icevoltFieldManager, 6);
        Warm(cloudFieldManager, 6);
        Warm(fireballFieldManager, 6);
        Warm(effectFieldManager, 16);
        Warm(effect3DFieldManager, 4);
    }

    private static void Warm(FieldObjectManager? pool, int count)
    {
        if (pool == null || pool.targetObject == null || pool.GetUsingObjectsNum() + pool.GetReadyObjectsNum() > 0) return;
        pool.CreateNewObject(count);
    }

    private int LowestFreeCoinGroup(int current)
    {
        for (int g = 0; g < coinGroupNums.Length; g++)
            if (coinGroupNums[g] == 0) return g;
        return current;
    }

    /// <summary>Places the coins and pickups of column c on tile i; true when any was placed.</summary>
    public bool CreateFieldItem(int i, int c)
    {
        if (c < 0 || c >= mapItemData.Count || i < 0 || i >= list_land.Count || coinFieldManager == null) return false;
        var cells = mapItemData[c];
        if (cells == null) return false;
        float tileX = list_land[i].x;
        bool any = false;
        int n = Math.Min(cells.Length, MapDataBlock.ITEM_CELLS);
        for (int k = 0; k < n; k++)
        {
            int code = cells[k];
            if (!Coin.IsPlaceable(code)) continue;
            if (coinFieldManager.GetNewObject() is not Coin coin) continue;
            var pos = MapDataBlock.IndexToPos(MapDataBlock.KToIndex(k, 0));
            float x = tileX + pos.X, y = pos.Y;
            coin.SetPos(x, y);
            coin.Init(code, x, y, distance);
            any = true;
            if (!coin.IsCoin()) continue;
            int g = coinGroupNumIndex;
            if (coinGroupNums[g] == 0)
            {
                // A fresh group: nothing missed and nothing collected in it yet.
                coinGroupFails[g] = false;
                coinGroupGets[g] = 0;
            }
            coin.itemGroup = g;
            coinGroupNums[g]++;
        }
        return any;
    }

    /// <summary>The golden chance by the character's base speed, times the golden buff.</summary>
    public void InitGoldenMonsterPercent()
    {
        hurdleTypePercent = 0;
        float speed = player?.baseSpeed ?? 0;
        for (int k = 0; k < GoldenSpeeds.Length; k++)
        {
            if (speed > GoldenSpeeds[k]) continue;
            hurdleTypePercent = (BuffGoldenMonsterPercent.func() + 1) * GoldenChances[k];
            return;
        }
    }

    /// <summary>The ground enemy of column c on tile i; only on land of level 1..3.</summary>
    public void CreateFieldHurdle(int i, int c)
    {
        if (IsFeverOn || IsHurdleLockOn) return;
        if (c < 0 || c >= mapHurdleData.Count || c >= mapData.Count || i < 0 || i >= list_land.Count) return;
        int code = mapHurdleData[c];
        if (code <= 0) return;
        // A bridged gap (901..903) is no ground to stand a monster on.
        int ground = mapData[c];
        if (ground is < 1 or > 3) return;
        float tileX = list_land[i].x;
        float y = MapDataBlock.laneHors[ground - 1] + 280 + MapDataBlock.EnemyPositionYFix(code);
        FieldObject? o;
        switch (code)
        {
            case MapDataBlock.TYPE_HURDLE_3:
                if (icevoltFieldManager?.GetNewObject() is not Icevolt bolt) return;
                bolt.Init(tileX, distance);
                o = bolt;
                break;
            case MapDataBlock.TYPE_HURDLE_1:
            case MapDataBlock.TYPE_HURDLE_2:
                var pool = code == MapDataBlock.TYPE_HURDLE_1 ? hurdle1fFieldManager : hurdle2fFieldManager;
                if (pool?.GetNewObject() is not Hurdle monster) return;
                bool golden = isRandomGoldenType(hurdleTypePercent);
                monster.Init(tileX, distance, code, golden, _stageNumber);
                if (golden) monster.InitScore(100);
                o = monster;
                break;
            default:
                return;
        }
        o.y = y;
        o.RenderPosition();
    }

    /// <summary>The air enemies of column c, all at the x of tile i.</summary>
    public void CreateAirFieldHurdle(int i, int c)
    {
        if (IsFeverOn || IsHurdleLockOn) return;
        if (c < 0 || c >= mapAirHurdleData.Count || i < 0 || i >= list_land.Count) return;
        var air = mapAirHurdleData[c];
        if (air == null || air.Count == 0) return;
        float tileX = list_land[i].x;
        for (int a = 0; a < air.Count; a++)
        {
            int type = air[a].type;
            if (type <= 0) continue;
            float y = MapDataBlock.IndexToPos(MapDataBlock.HalfToIndex(c, air[a].value)).Y + MapDataBlock.AirEnemyPositionYFix(type);
            FieldObject? o;
            switch (type)
            {
                case MapDataBlock.TYPE_AIR_MONSTER:
                    if (hurdle1fFieldManager?.GetNewObject() is not Hurdle monster) continue;
                    bool golden = isRandomGoldenType(hurdleTypePercent);
                    monster.Init(tileX, distance, 3, golden, _stageNumber);
                    if (golden) monster.InitScore(100);
                    o = monster;
                    break;
                case MapDataBlock.TYPE_AIR_CLOUD:
                    if (cloudFieldManager?.GetNewObject() is not Cloud cloud) continue;
                    cloud.Init(tileX, distance);
                    o = cloud;
                    break;
                case MapDataBlock.TYPE_AIR_FIRBALL:
                    if (fireballFieldManager?.GetNewObject() is not Fireball fireball) continue;
                    fireball.Init(tileX, distance, c < mapDataBlocks.Count ? mapDataBlocks[c].speed : 0);
                    o = fireball;
                    break;
                default:
                    continue;
            }
            o.y = y;
            o.RenderPosition();
        }
    }

    /// <summary>Now and then a decoration on flat ground, only at the top performance level.</summary>
    public void UpdateLandDeco(Land tile, int mapIndex, int i)
    {
        if (mapIndex <= 10 || PerformanceManager.performanceLevel != PerformanceManager.PERFORMANCE_LEVEL_HIGH) return;
        int c = mapIndex + i;
        if (c < 0 || c >= mapData.Count) return;
        int ground = mapData[c];
        if (ground == GROUND_GAP || ground != GroundAt(c - 1) || ground != GroundAt(c + 1)) return;
        float chance = Math.Min(distance * 0.01f / 1000f, 1f) * 0.08f + 0.02f;
        if (GameRandom.Value > chance) return;
        string clip = LandDecoNames[Math.Clamp(_stageNumber, 0, 3)][GameRandom.Range(0, 2)];
        CreateFieldEffect(clip, tile.x, tile.y - 3, 800 - 0.1f - 0.1f * (i % 4));
    }

    public Effect? CreateFieldEffect(string type, float x, float y, float depth)
    {
        if (effectFieldManager?.GetNewObject() is not Effect effect) return null;
        effect.Init(type, x, y, distance, depth);
        return effect;
    }

    public Effect? CreateFieldEffect(string type, float x, float y) => CreateFieldEffect(type, x, y, effectTemplateDepth);

    public Particle3D? CreateFieldParticle(string type, float x, float y, float z)
    {
        if (effect3DFieldManager?.GetNewObject() is not Particle3D particle) return null;
        particle.Init(type, x, y, z, distance);
        return particle;
    }

    /// <summary>A winged coin where an enemy was beaten; none in the tutorial.</summary>
    public void CreateFieldWingCoin(float x, float y)
    {
        if (TutorialManager.IsTutorial) return;
        if (coinFieldManager?.GetNewObject() is not Coin coin) return;
        coin.SetPos(x, y);
        coin.Init(Coin.TYPE_COIN_FLY, x, y, distance);
    }

    /// <summary>The rainbow winged coin of a golden monster, also in the tutorial.</summary>
    public void CreateFieldWingCoinRainbow(float x, float y)
    {
        if (coinFieldManager?.GetNewObject() is not Coin coin) return;
        coin.SetPos(x, y);
        coin.Init(Coin.TYPE_COIN_FLY, x, y, distance);
        coin.SetFlyRainbowCoin();
    }

    public bool isRandomGoldenType(float percent) => !TutorialManager.IsTutorial && GameRandom.Range(0, 100) < percent;
}
