/*
 * Runs one frame of the run's movement and keeps the data it reads consistent. ManageMotion drives
 * it: characters move first, the column sequence is extended, LayStrip maps strip tile i to column
 * mapIndex + i, and only then are landing, shadows, pools and deaths resolved against those tiles.
 * The column lists (blocks, ground, items, ground and air enemies) share one index, so an edit to
 * one has to be matched in the others. LayStrip also rewrites ground codes, which the landing code
 * then reads in the same pass. The remaining methods splice in fever columns, dress, tint and
 * scroll the backdrop, and log hits and pool failures.
 */
using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Sprites;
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

    /// <summary>
    /// List order is screen order from left to right: entry i shows column mapIndex + i, so a
    /// column turns into a tile by subtracting mapIndex.
    /// </summary>
    public readonly List<Land> list_land = [];
    /// <summary>
    /// The two columns probed for ground under the character, copied from the player's indices once
    /// per pass. The spare one answers when the first finds a gap or a different level.
    /// </summary>
    public int checkLandIndex, checkLandIndex_spare;
    /// <summary>
    /// landData0 and landData1 are the levels at the two probes, with bridges reduced to their
    /// level. landData is the one chosen for landing, or -1 when both are gaps, and landData_front
    /// is the level one column to its left.
    /// </summary>
    public int landData0, landData1, landData, landData_front;
    public float landY_tmp, landY_min_tmp, landY_front_tmp;
    /// <summary>
    /// Height of the ground shadow, rewritten on each pass from the tile in the player's column.
    /// </summary>
    public float shadowY;
    public int lastLandLevel;
    public string tileType = "";
    public float _tmpShadowDistanceScale;
    /// <summary>
    /// Game time before which fever may not append another group.
    /// </summary>
    public double createNewMapDelayTime;
    public MapDataArray? tmpMapDataArray;

    /// <summary>Copies of the backdrop's sky beside bgObjects[0], so the scrolling picture never shows an end.</summary>
    public readonly List<AnimatedSprite> bgCopies = [];

    /// <summary>The clouds and hills in front of each sky picture, scrolling with it.</summary>
    public readonly List<AnimatedSprite> bgLands = [];

    /// <summary>The sun or moon: one picture that does not scroll, between the sky and the hills.</summary>
    public AnimatedSprite? bgSun;

    /// <summary>Width of one backdrop picture; the scroll wraps at it.</summary>
    public const float BACKDROP_WIDTH = 1382f;

    /// <summary>Tests pin the stage with this; the run picks its stage just before it dresses the backdrop.</summary>
    internal static int? ForceStage;

    private static readonly string[] BackdropPaths = ["02_sprites/backdrop1", "02_sprites/backdrop2", "02_sprites/backdrop3", "02_sprites/backdrop4"];
    private static readonly string[][] BackdropClips = BackdropLayer("back");
    private static readonly string[][] SunClips = BackdropLayer("sun");
    private static readonly string[][] LandClips = BackdropLayer("land");

    // Clip names per stage and mood: {layer}{stage + 1}_{mood + 1}.
    private static string[][] BackdropLayer(string layer)
    {
        var clips = new string[4][];
        for (int stage = 0; stage < 4; stage++)
            clips[stage] = [layer + (stage + 1) + "_1", layer + (stage + 1) + "_2", layer + (stage + 1) + "_3"];
        return clips;
    }

    public void ManageMotion()
    {
        // A finished run stays frozen: nothing below moves, spawns or dies after game over.
        if (playStatus == STATUS_GAMEOVER || player == null) return;
        var p = player;
        p.UpdateMotion();
        petLand?.MoveAndUpdate();
        petSky?.MoveAndUpdate();

        if (!TutorialManager.IsTutorial)
        {
            // Both calls come before LayStrip so that the strip has columns to show. The second
            // does nothing outside fever.
            checkMapDataLength(mapIndex);
            checkMapDataLengthInFever(mapIndex);
        }

        // Stays at -1000, far below the field, if no tile laid in this pass matches the player's
        // column.
        shadowY = -1000;
        LayStrip();

        checkLandIndex = _playerMapNowIndex;
        checkLandIndex_spare = _playerMapNowIndex_spare;
        // The methods below index mapData with both probes directly, so a probe outside the
        // sequence ends the pass here.
        if (checkLandIndex < 0 || checkLandIndex >= mapData.Count || checkLandIndex_spare < 0 || checkLandIndex_spare >= mapData.Count) return;

        LandAndWalls(p);
        UpdateShadow();
        if (playStatus != STATUS_INTRO) LandPet();

        // Positions are pushed to the scene only now, because landing, walls and LandPet may have
        // changed them since the move at the top.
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

        // The all-kill effect ends by time. Its picture is switched off and parked outside the
        // field, and LayStrip stops bridging new gaps on its account from the next pass.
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
        // Comes last so that it judges the position left by landing and by any push from a wall.
        CheckDeaths(p);
    }

    /// <summary>Ground code of a column; a column past the last counts as the last.</summary>
    private int GroundAt(int c) => mapData.Count == 0 ? 0 : mapData[Math.Clamp(c, 0, mapData.Count - 1)];

    /// <summary>
    /// Makes a bridge comparable with land: a bridge code gives the level it spans, while plain
    /// land and gaps pass through unchanged.
    /// </summary>
    private static int LevelOf(int code) => code > GROUND_BRIDGE_BASE ? code - GROUND_BRIDGE_BASE : code;

    private void LayStrip()
    {
        float marginX = CameraManager.GetInstance()?.marginX ?? 160;
        var items = itemStatusManager;
        for (int i = 0; i < list_land.Count; i++)
        {
            int c = mapIndex + i;
            // A sequence shorter than the strip leaves the remaining tiles as they were.
            if (c >= mapData.Count) break;
            var tile = list_land[i];

            if (i >= 1)
            {
                // Flattens a single odd column into its left neighbour, so 2, 0, 2 becomes 2, 2, 2
                // and 1, 2, 3 becomes 1, 1, 3. Bridge codes are exempt. The last column is spared
                // too, because GroundAt then returns the column itself as its right neighbour. The
                // change is written to mapData, so landing and spawning see it as well.
                int before = GroundAt(c - 1), here = mapData[c], after = GroundAt(c + 1);
                if (before != here && here != after && here <= 899) mapData[c] = before;
            }

            // Centre of a 79-wide tile, shifted left by the scroll within a tile and by the
            // margin. With no scroll and a margin of 160, tile 0 stands at -120.5 and tile 2 at
            // 37.5.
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
                // Raw codes are compared, so land that follows a bridge of the same level still
                // gets a start edge. Near the beginning of the run, up to mapIndex 10, no start
                // edge is drawn.
                if (mapIndex > 10 && GroundAt(c - 1) != ground) clip = GetTileType(0, _stageNumber, 0);
                else if (last || GroundAt(c + 1) == ground) clip = GetTileType(2, _stageNumber, c % 3);
                else clip = GetTileType(1, _stageNumber, 0);
            }
            else if (isAllKilling || (items?.isBridgeOn ?? false))
            {
                // An open gap is bridged at the level of the nearest ground to its left, or at
                // level 3 if there is none. Level 2 followed by two gaps gives two bridge columns
                // of level 2.
                clip = "bridge";
                level = 3;
                for (int b = c - 1; b >= 0; b--)
                {
                    if (mapData[b] != GROUND_GAP) { level = LevelOf(mapData[b]); break; }
                }
                // Stored in the sequence, so the bridge remains after the effect that made it
                // ends, and the search for the next gap column stops at this one.
                mapData[c] = GROUND_BRIDGE_BASE + level;
            }
            else
            {
                level = 0;
                clip = "";
            }
            if (clip.Length > 0) tileType = clip;
            ShowTileClip(tile, level == 0 ? "" : tileType);
            tile.land_level = level;
            // A gap tile is moved to -2000, out of sight, and this is also the height LandPet
            // reads for it.
            tile.y = level is >= 1 and <= 3 ? MapDataBlock.laneHors[level - 1] : -2000;
            // Reads the clip just set by ShowTileClip. Neighbouring bridge tiles get slightly
            // different depths, repeating after four columns.
            tile.z = tile.clip == "bridge" ? -150 - 0.1f * (c % 4) : 0;
            tile.RenderPosition();

            if (_playerMapNowIndex - mapIndex == i) shadowY = tile.y - 50;

            // The mark only moves forward, so a column spawns once although it stays on the strip
            // for many frames. This has to follow the placement above, because spawning takes its
            // x from the tile and its ground from the corrected mapData.
            if (c > indexLastUseFieldItem)
            {
                indexLastUseFieldItem = c;
                SpawnColumn(i, c);
            }
        }
    }

    // A gap tile shows nothing; a land tile plays its clip only when it changes.
    private static void ShowTileClip(Land tile, string clip)
    {
        // Playing the same clip again on each frame would restart it, so an unchanged name returns
        // early.
        if (tile.clip == clip) return;
        tile.clip = clip;
        var sprite = tile.ani;
        if (sprite == null) return;
        sprite.Visible = clip.Length > 0;
        if (clip.Length > 0) sprite.Play(clip);
    }

    /// <summary>
    /// A higher level number is lower ground: level 1 lands at the standard height, level 2 at 60
    /// below it and level 3 at 120 below. A wall is therefore a smaller level number ahead.
    /// </summary>
    private float LandingHeight(int level) => _landingHor_standard - (60 * level - 60);

    private void LandAndWalls(Player p)
    {
        int a = checkLandIndex, b = checkLandIndex_spare;
        landData0 = LevelOf(mapData[a]);
        landData1 = LevelOf(mapData[b]);
        // The column to the left of a probe is read below, so both probes must be at least 1.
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
                // Lower end of the landing window: the surface plus one frame of vertical speed,
                // scaled to 1/60 s. With a surface at 300, dy of -20 and a 1/60 s frame, heights
                // from 280 to 300 count as having just crossed it.
                landY_min_tmp = landY_tmp + p.dy * (GameTime.DeltaTime / 0.0166666f);
                landY_front_tmp = landData_front == 0 ? -1000 : LandingHeight(landData_front);
                if (p.isBig)
                {
                    landY_tmp += 65;
                    landY_min_tmp += 65;
                }
                if (landY_tmp >= p.y)
                {
                    // Below the window, the left neighbour decides. At y 250 under a surface of
                    // 300, a neighbour at 300 means the character sank through level ground and is
                    // lifted onto it, while a neighbour at 180 means it hit the face of a step and
                    // is pushed back.
                    if (landY_min_tmp <= p.y || landY_front_tmp >= p.y)
                    {
                        p.Land();
                        p.y = landY_tmp;
                        _playerLastStandingLevel = landData;
                        if (p.isBig) CreateFieldEffect("pop", p.x + 40, landY_tmp + 60);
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
            // Ground that is higher than the level last stood on acts as a wall. Gaps are excluded
            // because their code 0 would also compare as smaller.
            if (landData0 != 0 && landData0 < _playerLastStandingLevel)
            {
                int k = a - mapIndex;
                if (k >= 0 && k < list_land.Count)
                {
                    PushBackTo(p, k);
                    // Being carried back to the first strip tile means the character is squeezed
                    // out of the field. Fever puts it back at x 100; otherwise StartBreath may
                    // rescue it, and if that fails it dies.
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
                // Reached only when both probes differ from the level last stood on. Standing on
                // level 2 with probes 0 and 2 keeps the character grounded; with 0 and 0 it leaves
                // the ground.
                p.Jump(true);
            }
        }
    }

    // Holds the character's front against the strip tile it ran into, so the field carries it back.
    private void PushBackTo(Player p, int tileIndex)
    {
        if (tileIndex < 0 || tileIndex >= list_land.Count) return;
        // The body edges read on the next line depend on the selected body, so the land body is
        // chosen for the sum and the base body is restored afterwards.
        p.SetBodyIndex(Player.BODY_TYPE_LAND);
        p.x = list_land[tileIndex].x - (p.body_right - p.body_center_x);
        p.SetBodyIndex(Player.BODY_TYPE_BASE);
    }

    private void LandPet()
    {
        // A parked pet stays parked.
        if (petLand == null || list_land.Count == 0 || !Lobby.PetLandManager.GetInstance().IsReady()) return;
        // The pet may be outside the strip, so its index is held to the nearest existing tile.
        int k = Math.Clamp(petLand.GetIndex(), 0, list_land.Count - 1);
        var tile = list_land[k];
        // The pet stands 30 above its tile. Over a gap the tile is at -2000, so nothing catches
        // the pet there until it has dropped below -1970.
        if (petLand.y < tile.y + 30)
        {
            petLand.Land();
            petLand.y = tile.y + 30;
        }
        petLand.lastCheckedLandY = tile.y;

        var sh = shadow_pet;
        if (sh == null || player == null) return;
        var b = SpriteBounds(petLand);
        sh.x = petLand.x + b.X + b.Width * 0.5f;
        sh.y = tile.y - 57;
        sh.RenderPosition();
        float s = (shadowY + 700 - player.body_bottom) / 700;
        sh.scaleX = player.y < 0 ? 0 : s * (b.Width * petLand.scaleX / 53f * 0.9f);
        sh.RenderScale();
        sh.colorA = s;
        sh.RenderColor();
    }

    /// <summary>Places the character's shadow on the ground under it, smaller and fainter the higher it is.</summary>
    public void UpdateShadow()
    {
        var p = player;
        var sh = shadow;
        if (p == null || sh == null) return;
        float bottom = p.body_bottom;
        // The character is below the ground line, so there is nothing to cast a shadow on and the
        // shadow is parked out of sight.
        if (shadowY > bottom)
        {
            sh.x = p.x;
            sh.y = -1000;
            sh.RenderPosition();
            return;
        }
        // The shadow takes its width from the vehicle when one is selected and has something
        // drawn, otherwise from the character.
        var b = SpriteBounds(LocalGameData.GetInstance().vehicle != 0 && vehicle != null && HasDrawing(vehicle) ? vehicle : p);
        sh.x = p.x + b.X + b.Width * 0.5f;
        sh.y = shadowY;
        sh.RenderPosition();
        // Falls from 1 with the feet on the shadow line to 0 at 700 above it, so 350 above gives
        // 0.5. The same factor drives both width and opacity.
        float s = (shadowY + 700 - bottom) / 700;
        _tmpShadowDistanceScale = s;
        sh.scaleX = p.y < 0 ? 0 : s * (b.Width * p.scaleX / 53f * 0.9f);
        sh.RenderScale();
        sh.colorA = s;
        sh.RenderColor();
    }

    private static bool HasDrawing(FieldObject o) => o.ani != null || o.GetComponent<QuadRenderer>() != null;

    // The drawn rectangle of an object's sprite, or of its placeholder quad, in its own units.
    private static RectF SpriteBounds(FieldObject o)
    {
        if (o.ani != null) return o.ani.GetBounds();
        var q = o.GetComponent<QuadRenderer>();
        if (q == null) return default;
        // The pivot is a fraction of the size: a quad of 100 by 60 with pivot 0.5, 0.5 starts at
        // -50, -30.
        return new RectF(-q.Pivot.X * q.Size.X, -q.Pivot.Y * q.Size.Y, q.Size.X, q.Size.Y);
    }

    private void MovePool(FieldObjectManager? pool)
    {
        if (pool == null) return;
        // The pool holds the search position itself, so it has to be reset before each walk.
        pool.InitSearch();
        while (pool.IsLeftNextObject())
        {
            var o = pool.GetNextFieldObject();
            if (o == null)
            {
                ActivationErrorCount();
                continue;
            }
            // Each pool holds one kind; the kind scrolls itself and may go back to its pool here.
            switch (o)
            {
                case Coin coin: coin.MoveAndUpdate(distance); break;
                case Hurdle monster: monster.MoveAndUpdate(distance, pool); break;
                case Icevolt bolt: bolt.MoveAndUpdate(distance, pool); break;
                case Cloud cloud: cloud.MoveAndUpdate(distance); break;
                case Fireball fireball: fireball.MoveAndUpdate(distance); break;
                case Effect effect: effect.MoveAndUpdate(distance); break;
                case Particle3D particle: particle.MoveAndUpdate(distance); break;
            }
            o.RenderPosition();
        }
    }

    private void CheckDeaths(Player p)
    {
        if (p.isDied || playStatus == STATUS_INTRO) return;
        // A rescue sets y to exactly -200, which this strict test no longer matches, so the same
        // fall is not counted twice. The left edge below works the same way with -180.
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
            // Fever forgives being carried off the left edge, without a log entry or a use of
            // StartBreath. A fall gets no such pardon.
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
            // Past the distance limit the run ends for good: no rescue is tried.
            itemStatusManager?.StopAllItemEffects();
            p.Die();
        }
    }

    /// <summary>Appends one endless speed group when fewer than length + 100 columns remain.</summary>
    public void checkMapDataLength(int length)
    {
        // With length 400, a group is added while fewer than 500 columns exist. One call adds one
        // group at most, and ManageMotion repeats the check on each pass.
        if (mapData.Count - 100 >= length) return;
        try
        {
            AppendMap(TutorialManager.IsTutorial
                ? MapDataLoader.GenerateMapData(MapDataLoader.LoadDicTutorial())
                : MapDataLoader.GenerateAtSpeed(MapDataLoader.LoadDicNormal(), MapDataLoader.ExtensionSpeed(MapDataLoader.LoadDicNormal())));
        }
        catch (MapDataFormatException ex)
        {
            // A malformed map is logged and the run continues on the columns it has; the next pass
            // tries again.
            EngineLog.Error("run sequence not extended", ex);
        }
    }

    /// <summary>During fever, one endless group every 1.5 s while fewer than length + 5000 columns exist.</summary>
    public void checkMapDataLengthInFever(int length)
    {
        if (!(itemStatusManager?.isFever ?? false)) return;
        if (createNewMapDelayTime < GameTime.Time && mapData.Count < length + 5000)
        {
            // Passing the current count makes the length test fail by design, so this call goes on
            // to append whatever is left ahead.
            checkMapDataLength(mapData.Count);
            createNewMapDelayTime = GameTime.Time + 1.5;
        }
    }

    /// <summary>Splices a fever sequence in beyond the strip; returns the column at which fever ends.</summary>
    public int InsertFeverMap()
    {
        var f = MapDataLoader.GenerateMapData(MapDataLoader.LoadDicFever());
        tmpMapDataArray = f;
        // First column beyond the strip, so the ground already on screen does not change. With
        // mapIndex 200 and 20 tiles, this is 220.
        int pos = Math.Min(mapIndex + list_land.Count, mapData.Count);
        if (pos > 0)
        {
            string name = mapDataBlocks[pos - 1].GetName();
            int removed = 0;
            // Drops the rest of the block that the splice would cut in two, up to 50 columns, so
            // that the fever is not followed by the tail of a broken block.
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
        // Counted from mapIndex and not from the splice point, so it falls before the end of the
        // inserted columns. With mapIndex 200, 20 tiles and 300 fever columns, those fill 220 to
        // 519 and the result is 494.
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

    /// <summary>
    /// Edge pieces hold the stage to 0..3, an unknown type gives an empty name, and the middle
    /// number matters only for type 2.
    /// </summary>
    public static string GetTileType(int type, int stage, int middle) => type switch
    {
        0 => TileNames.Start[Math.Clamp(stage, 0, 3)],
        1 => TileNames.End[Math.Clamp(stage, 0, 3)],
        2 => TileNames.Middle(stage, middle),
        3 => "bridge",
        _ => "",
    };

    /// <summary>The backdrop of the stage and the fever count: back{stage + 1}_{fevers mod 3 + 1}.</summary>
    public void ChangeBackground()
    {
        if (ForceStage is int forced) _stageNumber = Math.Clamp(forced, 0, 3);
        if (bgObjects.Count == 0) return;
        int stage = Math.Clamp(_stageNumber, 0, 3);
        string path = BackdropPaths[stage];
        // The second remainder keeps the index in 0..2 even for a negative count: 4 gives 1 and -1
        // gives 2.
        int mood = (GameData.number_fever % 3 + 3) % 3;
        string clip = BackdropClips[stage][mood];
        var bg = bgObjects[0];
        bg.type = clip;
        // The first picture starts left of the visible field, so the copies cover it at every scroll.
        bg.x = -((CameraManager.GetInstance()?.marginX ?? 160) + 8);
        bg.RenderPosition();
        ShowBackdrop(bg.ani, path, clip);
        for (int i = 0; i < bgCopies.Count; i++) ShowBackdrop(bgCopies[i], path, clip);
        for (int i = 0; i < bgLands.Count; i++) ShowBackdrop(bgLands[i], path, LandClips[stage][mood]);
        if (bgSun == null) return;
        // Where the first picture's sun stands before any scroll; it stays there while the rest wraps.
        var sunAt = bgSun.Transform.LocalPosition;
        // Only X follows the first picture; the sun keeps its own height and depth.
        bgSun.Transform.LocalPosition = sunAt with { X = bg.x };
        ShowBackdrop(bgSun, path, SunClips[stage][mood]);
    }

    private static void ShowBackdrop(AnimatedSprite? sprite, string path, string clip)
    {
        // A sprite whose sheet does not load is left as it was, since the clip belongs to that
        // sheet.
        if (sprite == null || !sprite.Load(path)) return;
        sprite.Play(clip);
    }

    public void RefreshDarkEffect()
    {
        if (bgObjects.Count == 0) return;
        float v = (itemStatusManager?.isFever ?? false) ? 0.3f : 1f;
        var bg = bgObjects[0];
        bg.colorR = bg.colorG = bg.colorB = v;
        bg.RenderColor();
        // Read after RenderColor, so the copies, hills and sun take the colour of the first
        // picture's sprite. Without a sprite, an opaque grey of the same strength is used.
        var colour = bg.ani?.Colour ?? new Color(v, v, v, 1);
        for (int i = 0; i < bgCopies.Count; i++) bgCopies[i].Colour = colour;
        for (int i = 0; i < bgLands.Count; i++) bgLands[i].Colour = colour;
        if (bgSun != null) bgSun.Colour = colour;
    }

    public void MoveBackground()
    {
        if (player == null || background == null) return;
        // The backdrop moves at a fifth of the run's distance and wraps after one picture:
        // distance 6910 gives 0 again, and 7000 gives -18.
        background.Transform.LocalPosition = new System.Numerics.Vector3(-(distance * 0.2f % BACKDROP_WIDTH), 158, 0);
    }

    /// <summary>Logs "map_hit" with the block the character was in.</summary>
    public void DamageLog()
    {
        int i = (int)_playerMapNow;
        // Outside the block list there is no name to report, so nothing is logged.
        if (i < 0 || i >= mapDataBlocks.Count) return;
        LogManager.Log("map_hit", new Dictionary<string, string> { ["block"] = TutorialManager.IsTutorial ? "tutorial" : mapDataBlocks[i].GetName() });
    }

    /// <summary>Counts a failed pool lookup; the entry is skipped and the run goes on.</summary>
    public void ActivationErrorCount()
    {
        _activationErrorCount++;
        // The first five failures are only counted; from the sixth on, each one is logged with the
        // running total.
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

    /// <summary>
    /// Values in range come from the table. Others are not clamped but build a new name, so stage 4
    /// with n 0 gives "5_middle_0".
    /// </summary>
    public static string Middle(int stage, int n)
        => stage is >= 0 and <= 3 && n is >= 0 and <= 2 ? MiddleNames[stage][n] : $"{stage + 1}_middle_{n}";
}
