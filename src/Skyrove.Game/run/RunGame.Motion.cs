using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Timing;
using Skyrove.Game.Data;
using Skyrove.Game.Media;
using Skyrove.Game.Run.Screens;

namespace Skyrove.Game.Run;

// The motion pass: keeps the run sequence long enough, lays the land strip over the visible columns,
// lands the character and stops it at walls, moves the pooled objects and finds the deaths.
public sealed partial class RunGame
{
    public const int GROUND_GAP = MapDataBlock.GROUND_GAP;
    public const int GROUND_BRIDGE_BASE = MapDataBlock.GROUND_BRIDGE_BASE;
    public const float DISTANCE_LIMIT = 100_000_000f;

    public readonly List<Land> list_land = [];
    public int checkLandIndex, checkLandIndex_spare;
    public int landData0, landData1, landData, landData_front;
    public float landY_tmp, landY_min_tmp, landY_front_tmp;
    public float shadowY;
    public int lastLandLevel;
    public string tileType = "";
    public double createNewMapDelayTime;
    public MapDataArray? tmpMapDataArray;

    /// <summary>Called for each column the first time it enters the strip; the spawner hooks in here.</summary>
    public Action<int, Land>? SpawnColumn;

    public void ManageMotion()
    {
        if (playStatus == STATUS_GAMEOVER || player == null) return;
        var p = player;
        p.UpdateMotion();
        petLand?.MoveAndUpdate();
        petSky?.MoveAndUpdate();

        if (!TutorialManager.IsTutorial)
        {
            checkMapDataLength(mapIndex);
            checkMapDataLengthInFever(mapIndex);
        }

        shadowY = -1000;
        LayStrip();

        checkLandIndex = _playerMapNowIndex;
        checkLandIndex_spare = _playerMapNowIndex_spare;
        if (checkLandIndex < 0 || checkLandIndex >= mapData.Count || checkLandIndex_spare < 0 || checkLandIndex_spare >= mapData.Count) return;

        LandAndWalls(p);
        if (playStatus != STATUS_INTRO) LandPet();

        petSky?.RenderPosition();
        p.RenderPosition();
        p.RenderScale();
        p.RenderRotation();
        p.RenderColor();
        if (vehicle != null && vehicle.SceneObject.ActiveSelf) vehicle.RenderPosition();
        petLand?.RenderPosition();

        MovePool(coinFieldManager);
        MovePool(hurdle1fFieldManager);
        MovePool(hurdle2fFieldManager);
        MovePool(icevoltFieldManager);
        MovePool(cloudFieldManager);
        MovePool(fireballFieldManager);
        MovePool(effectFieldManager);
        MovePool(effect3DFieldManager);

        if (isAllKilling && allKillingEndTime < GameTime.Time)
        {
            isAllKilling = false;
            allKillingEndTime = 0;
            if (allKillEffect != null)
            {
                allKillEffect.SceneObject.SetActive(false);
                allKillEffect.SetPos(-1000, -1000);
                allKillEffect.RenderPosition();
            }
        }

        EffectManager.RefreshSnowEmitterSpeed();
        CheckDeaths(p);
    }

    /// <summary>Ground code of a column; a column past the last counts as the last.</summary>
    private int GroundAt(int c) => mapData.Count == 0 ? 0 : mapData[Math.Clamp(c, 0, mapData.Count - 1)];

    private static int LevelOf(int code) => code > GROUND_BRIDGE_BASE ? code - GROUND_BRIDGE_BASE : code;

    private void LayStrip()
    {
        float marginX = CameraManager.GetInstance()?.marginX ?? 160;
        var items = itemStatusManager;
        for (int i = 0; i < list_land.Count; i++)
        {
            int c = mapIndex + i;
            if (c >= mapData.Count) break;
            var tile = list_land[i];

            if (i >= 1)
            {
                int before = GroundAt(c - 1), here = mapData[c], after = GroundAt(c + 1);
                if (before != here && here != after && here <= 899) mapData[c] = before;
            }

            tile.x = (i + 0.5f) * 79f - _localDistanceForTile - marginX;
            int ground = mapData[c];
            int level;
            string clip;
            if (ground >= 901)
            {
                clip = "bridge";
                level = ground - GROUND_BRIDGE_BASE;
                lastLandLevel = level;
            }
            else if (ground >= 1)
            {
                level = ground;
                bool last = i == list_land.Count - 1;
                if (mapIndex > 10 && GroundAt(c - 1) != ground) clip = GetTileType(0, _stageNumber, 0);
                else if (last || GroundAt(c + 1) == ground) clip = GetTileType(2, _stageNumber, c % 3);
                else clip = GetTileType(1, _stageNumber, 0);
            }
            else if (isAllKilling || (items?.isBridgeOn ?? false))
            {
                clip = "bridge";
                level = 3;
                for (int b = c - 1; b >= 0; b--)
                {
                    if (mapData[b] != GROUND_GAP) { level = LevelOf(mapData[b]); break; }
                }
                mapData[c] = GROUND_BRIDGE_BASE + level;
            }
            else
            {
                level = 0;
                clip = "";
            }
            if (clip.Length > 0) tileType = clip;
            tile.clip = level == 0 ? "" : tileType;
            tile.land_level = level;
            tile.y = level is >= 1 and <= 3 ? MapDataBlock.laneHors[level - 1] : -2000;
            tile.z = tile.clip == "bridge" ? -150 - 0.1f * (c % 4) : 0;
            tile.RenderPosition();

            if (_playerMapNowIndex - mapIndex == i) shadowY = tile.y - 50;

            if (c > indexLastUseFieldItem)
            {
                indexLastUseFieldItem = c;
                SpawnColumn?.Invoke(c, tile);
            }
        }
    }

    private float LandingHeight(int level) => _landingHor_standard - (60 * level - 60);

    private void LandAndWalls(Player p)
    {
        int a = checkLandIndex, b = checkLandIndex_spare;
        landData0 = LevelOf(mapData[a]);
        landData1 = LevelOf(mapData[b]);
        if (a < 1 || b < 1) return;

        if (p.isAir)
        {
            landData = -1;
            landData_front = -1000;
            if (landData0 >= 1)
            {
                landData = landData0;
                landData_front = LevelOf(mapData[a - 1]);
            }
            else if (landData1 >= 1)
            {
                landData = landData1;
                landData_front = LevelOf(mapData[b - 1]);
            }
            if (landData >= 1 && !p.isLastBoosting)
            {
                landY_tmp = LandingHeight(landData);
                landY_min_tmp = landY_tmp + p.dy * (GameTime.DeltaTime / 0.0166666f);
                landY_front_tmp = landData_front == 0 ? -1000 : LandingHeight(landData_front);
                if (p.isBig)
                {
                    landY_tmp += 65;
                    landY_min_tmp += 65;
                }
                if (landY_tmp >= p.y)
                {
                    if (landY_min_tmp <= p.y || landY_front_tmp >= p.y)
                    {
                        p.Land();
                        p.y = landY_tmp;
                        _playerLastStandingLevel = landData;
                    }
                    else if (a >= mapIndex)
                    {
                        PushBackTo(p, a - mapIndex);
                    }
                }
            }
        }
        else if (landData0 != _playerLastStandingLevel && !p.isDash)
        {
            if (landData0 != 0 && landData0 < _playerLastStandingLevel)
            {
                int k = a - mapIndex;
                if (k >= 0 && k < list_land.Count)
                {
                    PushBackTo(p, k);
                    if (k == 0 && !p.isDied && playStatus != STATUS_INTRO)
                    {
                        DamageLog();
                        if (itemStatusManager?.isFever ?? false) p.x = 100;
                        else if (p.StartBreath()) itemStatusManager?.StopShieldAllGrade();
                        else p.Die();
                    }
                }
            }
            else if (landData1 != _playerLastStandingLevel)
            {
                p.Jump(true);
            }
        }
    }

    // Holds the character's front against the strip tile it ran into, so the field carries it back.
    private void PushBackTo(Player p, int tileIndex)
    {
        if (tileIndex < 0 || tileIndex >= list_land.Count) return;
        p.SetBodyIndex(Player.BODY_TYPE_LAND);
        p.x = list_land[tileIndex].x - (p.body_right - p.body_center_x);
        p.SetBodyIndex(Player.BODY_TYPE_BASE);
    }

    private void LandPet()
    {
        if (petLand == null || list_land.Count == 0) return;
        int k = Math.Clamp(petLand.GetIndex(), 0, list_land.Count - 1);
        var tile = list_land[k];
        if (petLand.y < tile.y + 30)
        {
            petLand.Land();
            petLand.y = tile.y + 30;
        }
        petLand.lastCheckedLandY = tile.y;
    }

    private void MovePool(FieldObjectManager? pool)
    {
        if (pool == null) return;
        pool.InitSearch();
        while (pool.IsLeftNextObject())
        {
            var o = pool.GetNextFieldObject();
            if (o == null)
            {
                ActivationErrorCount();
                continue;
            }
            o.RenderPosition();
        }
    }

    private void CheckDeaths(Player p)
    {
        if (p.isDied || playStatus == STATUS_INTRO) return;
        if (p.y < -200)
        {
            if (!p.isLastBoosting && !p.isDash) DamageLog();
            if (p.StartBreath())
            {
                p.y = -200;
                itemStatusManager?.StopShieldAllGrade();
            }
            else p.Die();
        }
        else if (p.x < -180)
        {
            if (itemStatusManager?.isFever ?? false)
            {
                p.x = 100;
                return;
            }
            bool rescued = p.StartBreath();
            DamageLog();
            if (rescued)
            {
                p.x = -180;
                itemStatusManager?.StopShieldAllGrade();
            }
            else p.Die();
        }
        else if (distance > DISTANCE_LIMIT)
        {
            itemStatusManager?.StopAllItemEffects();
            p.Die();
        }
    }

    /// <summary>Appends one endless speed group when fewer than length + 100 columns remain.</summary>
    public void checkMapDataLength(int length)
    {
        if (mapData.Count - 100 >= length) return;
        try
        {
            AppendMap(TutorialManager.IsTutorial
                ? MapDataLoader.GenerateMapData(MapDataLoader.LoadDicTutorial())
                : MapDataLoader.GenerateAtSpeed(MapDataLoader.LoadDicNormal(), 1201));
        }
        catch (Exception ex)
        {
            EngineLog.Error("run sequence not extended", ex);
        }
    }

    /// <summary>During fever, one endless group every 1.5 s while fewer than length + 5000 columns exist.</summary>
    public void checkMapDataLengthInFever(int length)
    {
        if (!(itemStatusManager?.isFever ?? false)) return;
        if (createNewMapDelayTime < GameTime.Time && mapData.Count < length + 5000)
        {
            checkMapDataLength(mapData.Count);
            createNewMapDelayTime = GameTime.Time + 1.5;
        }
    }

    /// <summary>Splices a fever sequence in beyond the strip; returns the column at which fever ends.</summary>
    public int InsertFeverMap()
    {
        var f = MapDataLoader.GenerateMapData(MapDataLoader.LoadDicFever());
        tmpMapDataArray = f;
        int pos = Math.Min(mapIndex + list_land.Count, mapData.Count);
        if (pos > 0)
        {
            string name = mapDataBlocks[pos - 1].GetName();
            int removed = 0;
            while (pos < mapData.Count && removed < 50 && mapDataBlocks[pos].GetName() == name)
            {
                mapDataBlocks.RemoveAt(pos);
                mapData.RemoveAt(pos);
                mapItemData.RemoveAt(pos);
                mapHurdleData.RemoveAt(pos);
                mapAirHurdleData.RemoveAt(pos);
                removed++;
            }
        }
        mapDataBlocks.InsertRange(pos, f.mapDataBlocks);
        mapData.InsertRange(pos, f.mapDatas);
        mapItemData.InsertRange(pos, f.mapItemDatas);
        mapHurdleData.InsertRange(pos, f.mapHurdleDatas);
        mapAirHurdleData.InsertRange(pos, f.mapAirHurdleDatas);
        return mapIndex + f.Count - 6;
    }

    /// <summary>One more tile of the land strip.</summary>
    public Land? CreateLand()
    {
        if (go_land == null) return null;
        var o = go_land.Instantiate(area);
        o.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        o.SetActive(true);
        var land = o.GetComponent<Land>();
        if (land != null) list_land.Add(land);
        return land;
    }

    public List<Land> GetLands() => list_land;

    public static string GetTileType(int type, int stage, int middle) => type switch
    {
        0 => TileNames.Start[Math.Clamp(stage, 0, 3)],
        1 => TileNames.End[Math.Clamp(stage, 0, 3)],
        2 => TileNames.Middle(stage, middle),
        3 => "bridge",
        _ => "",
    };

    public void ChangeBackground()
    {
        if (bgObjects.Count == 0) return;
        bgObjects[0].type = $"back{_stageNumber + 1}_{GameData.number_fever % 3 + 1}";
    }

    public void RefreshDarkEffect()
    {
        if (bgObjects.Count == 0) return;
        float v = (itemStatusManager?.isFever ?? false) ? 0.3f : 1f;
        var bg = bgObjects[0];
        bg.colorR = bg.colorG = bg.colorB = v;
        bg.RenderColor();
    }

    public void MoveBackground()
    {
        if (player == null || background == null) return;
        background.Transform.LocalPosition = new System.Numerics.Vector3(-(distance * 0.2f % 1382f), 158, 0);
    }

    /// <summary>Logs "map_hit" with the block the character was in.</summary>
    public void DamageLog()
    {
        int i = (int)_playerMapNow;
        if (i < 0 || i >= mapDataBlocks.Count) return;
        LogManager.Log("map_hit", new Dictionary<string, string> { ["block"] = TutorialManager.IsTutorial ? "tutorial" : mapDataBlocks[i].GetName() });
    }

    /// <summary>Counts a failed pool lookup; the entry is skipped and the run goes on.</summary>
    public void ActivationErrorCount()
    {
        _activationErrorCount++;
        if (_activationErrorCount > 5) EngineLog.Error($"ActivationErrorCount() {_activationErrorCount}: a pool lost track of its objects");
    }
}

/// <summary>Tile clip names per stage, made once so the strip allocates nothing per frame.</summary>
internal static class TileNames
{
    public static readonly string[] Start = ["1_start", "2_start", "3_start", "4_start"];
    public static readonly string[] End = ["1_end", "2_end", "3_end", "4_end"];
    private static readonly string[][] MiddleNames =
    [
        ["1_middle_0", "1_middle_1", "1_middle_2"],
        ["2_middle_0", "2_middle_1", "2_middle_2"],
        ["3_middle_0", "3_middle_1", "3_middle_2"],
        ["4_middle_0", "4_middle_1", "4_middle_2"],
    ];

    public static string Middle(int stage, int n)
        => stage is >= 0 and <= 3 && n is >= 0 and <= 2 ? MiddleNames[stage][n] : $"{stage + 1}_middle_{n}";
}
