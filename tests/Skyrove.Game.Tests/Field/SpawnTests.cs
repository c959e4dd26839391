/*
 * Checks how columns of level data become field objects and how those objects scroll and return to
 * their pools. Most tests start from a run that is already playing, overwrite a column that has
 * not been spawned yet, call one spawn method directly and read the newest entries of the pool,
 * which appends. The motion tests use Place to take and start one object of a kind and Move to
 * bring it to a chosen run distance. Expected positions come from the tile's x and from the
 * distance run since the object was placed.
 */
using System.Numerics;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Sprites;
using Skyrove.Game.Run;
using Skyrove.Game.Tests.Run;
using static Skyrove.Game.Tests.Field.NormalMapRun;

namespace Skyrove.Game.Tests.Field;

public sealed class SpawnTests : IDisposable
{
    // The buff values outlive the world.
    public void Dispose() => BuffGoldenMonsterPercent.value = 0;

    /// <summary>
    /// The cell number picks the place around the tile and the cell's value picks the coin type.
    /// Cell 0 lies 20 left of the tile at height 625, cell 3 lies 20 right of it and 60 lower.
    /// </summary>
    [Fact]
    public void Coins_in_cells_0_and_3_of_a_column_sit_at_the_grid_positions_of_its_tile()
    {
        using var h = Playing();
        var run = h.Run;
        int c = NextUnspawned(run);
        SetItems(run, c, (0, 2), (3, 5));
        // The next two columns are emptied so that their own level data cannot add coins if they
        // are spawned in the same frame.
        SetItems(run, c + 1);
        SetItems(run, c + 2);
        Assert.True(h.StepUntil(() => run.indexLastUseFieldItem >= c, 60));

        // The land list holds only the tiles in view, so a map column is found at its number minus
        // mapIndex.
        var tile = run.list_land[c - run.mapIndex];
        // Stepping stops on the frame that spawned the column, so its coins are the ones whose
        // start distance equals the current distance.
        var coins = InUse<Coin>(run.coinFieldManager).FindAll(k => k._startDistance == run.distance);
        Assert.Equal(2, coins.Count);
        // Sorted by height, so the test does not depend on which cell was spawned first.
        var (first, second) = coins[0]._startY > coins[1]._startY ? (coins[0], coins[1]) : (coins[1], coins[0]);
        Assert.Equal((tile.x - 20, 625f, 2, "coin2"), (first.x, first.y, first._type, first.ani!.CurrentClip));
        Assert.Equal((tile.x + 20, 565f, 5, "coin5"), (second.x, second.y, second._type, second.ani!.CurrentClip));
        Assert.Equal(first.itemGroup, second.itemGroup);
        Assert.Equal(Coin.Z, first.z);
    }

    [Fact]
    public void Consecutive_item_columns_fill_one_coin_group_and_an_empty_column_moves_on_to_the_lowest_free_group()
    {
        using var h = Playing();
        var run = h.Run;
        Array.Clear(run.coinGroupNums);
        run.coinGroupNumIndex = 0;
        // Slot 1 still holds the sum and the failure of a group that broke there earlier.
        run.coinGroupGets[1] = 7;
        run.coinGroupFails[1] = true;

        // Thirty columns ahead of the spawner, so normal play has not used these columns. The last
        // tile stands in as the place for each of them.
        int c = NextUnspawned(run) + 30, last = run.list_land.Count - 1;
        SetItems(run, c, (0, 1), (1, 1));
        SetItems(run, c + 1, (4, 3), (5, 11)); // a pickup is placed but joins no group
        SetItems(run, c + 2);
        SetItems(run, c + 3, (0, 5));
        int before = run.coinFieldManager!.GetUsingObjectsNum();
        var indices = new List<int>();
        for (int k = 0; k < 4; k++)
        {
            // Called without stepping frames, so nothing moves or returns to the pool between the
            // columns.
            run.SpawnColumn(last, c + k);
            indices.Add(run.coinGroupNumIndex);
        }

        // Two cells, two cells and one cell make five new objects, and they stand at the end of
        // the list.
        var placed = run.coinFieldManager.listFieldObjects.GetRange(before, 5).ConvertAll(o => (Coin)o);
        Assert.Equal([0, 0, 0, 1], placed.FindAll(k => k.IsCoin()).ConvertAll(k => k.itemGroup));
        // Both filled columns stay in group 0, the empty one moves on to group 1, and the last
        // column then fills that group.
        Assert.Equal([0, 0, 1, 1], indices);
        Assert.Equal(3, run.coinGroupNums[0]);
        Assert.Equal(1, run.coinGroupNums[1]);
        // Moving on to a slot wipes its old sum and failure; otherwise the new group would start
        // with 7 collected and already broken.
        Assert.Equal(0, run.coinGroupGets[1]);
        Assert.False(run.coinGroupFails[1]);

        // With every group in use, an empty column leaves the index where it is.
        Array.Fill(run.coinGroupNums, 1);
        run.SpawnColumn(last, c + 2);
        Assert.Equal(1, run.coinGroupNumIndex);
    }

    /// <summary>
    /// The group has two coins. One is sent past the left edge, which lowers the group's count to
    /// 1, marks it failed and clears the sum collected so far.
    /// </summary>
    [Fact]
    public void A_star_coin_that_scrolls_away_uncollected_breaks_its_group()
    {
        using var h = Playing();
        var run = h.Run;
        int c = NextUnspawned(run) + 30;
        SetItems(run, c, (0, 2), (1, 3));
        Array.Clear(run.coinGroupNums);
        run.coinGroupNumIndex = 4;
        run.CreateFieldItem(run.list_land.Count - 1, c);
        // Set above zero so that the later 0 proves a reset rather than an untouched slot.
        run.coinGroupGets[4] = 2;
        var coin = (Coin)run.coinFieldManager!.listFieldObjects[^1];

        // The coin is moved directly with a distance 5000 further on, so the run itself does not
        // have to get there.
        coin.MoveAndUpdate(run.distance + 5000);

        Assert.DoesNotContain(coin, run.coinFieldManager.listFieldObjects);
        Assert.Equal((1, true, 0), (run.coinGroupNums[4], run.coinGroupFails[4], run.coinGroupGets[4]));
    }

    /// <summary>
    /// With no buff the chance is 3, 4, 5 or 6 percent as the base speed rises, and 0 at 1250. A
    /// buff of 0 leaves the table value as it is and a buff of 1 doubles it, so 3 becomes 6 at
    /// speed 700.
    /// </summary>
    [Theory]
    [InlineData(700, 0f, 3f)]
    [InlineData(800, 0f, 3f)]
    [InlineData(801, 0f, 3f)]
    [InlineData(1000, 0f, 4f)]
    [InlineData(1100, 0f, 4f)]
    [InlineData(1200, 0f, 5f)]
    [InlineData(1201, 0f, 6f)]
    [InlineData(1250, 0f, 0f)]
    [InlineData(700, 1f, 6f)]
    public void The_golden_chance_follows_the_base_speed_table_times_the_buff(int baseSpeed, float buff, float percent)
    {
        using var h = Playing();
        h.Player.baseSpeed = baseSpeed;
        BuffGoldenMonsterPercent.value = buff;
        // The percentage is worked out and stored here, so base speed and buff have to be set
        // first.
        h.Run.InitGoldenMonsterPercent();
        Assert.Equal(percent, h.Run.hurdleTypePercent);
    }

    [Fact]
    public void Golden_monsters_are_drawn_by_chance_outside_the_tutorial_only()
    {
        using (var h = Playing())
        {
            // Chances of 100 and 0 leave nothing to luck, so the random draw cannot make the test
            // fail now and then.
            Assert.True(h.Run.isRandomGoldenType(100));
            Assert.False(h.Run.isRandomGoldenType(0));
        }
        using var tutorial = new RunHarness(tutorialDone: false);
        tutorial.Run.StartGame();
        // Even a chance of 100 is refused in the tutorial, so the tutorial check overrules the
        // draw.
        Assert.False(tutorial.Run.isRandomGoldenType(100));
    }

    /// <summary>
    /// Each ground level lowers the lane by 60: 480 on level 1, 420 on level 2 and 360 on level 3.
    /// The ice bolt on level 2 therefore stands at 420 - 20 = 400.
    /// </summary>
    [Theory]
    [InlineData(0, 1, null, 0f)]          // a gap
    [InlineData(902, 1, null, 0f)]        // a bridged gap is no ground either
    [InlineData(1, 5, null, 0f)]          // not an enemy code
    [InlineData(1, 1, "hurdle1", 480f)]
    [InlineData(3, 2, "hurdle2", 360f)]
    [InlineData(2, 3, "icevolt", 400f)]   // an ice bolt stands 20 lower
    public void A_ground_enemy_stands_on_its_lane_and_only_on_ground_1_to_3(int ground, int code, string? pool, float y)
    {
        using var h = Playing();
        var run = h.Run;
        int c = NextUnspawned(run) + 30, i = run.list_land.Count - 1;
        run.mapData[c] = ground;
        run.mapHurdleData[c] = code;
        var pools = new Dictionary<string, FieldObjectManager>
        {
            ["hurdle1"] = run.hurdle1fFieldManager!, ["hurdle2"] = run.hurdle2fFieldManager!, ["icevolt"] = run.icevoltFieldManager!,
        };
        // The pools may already hold enemies from normal play, so the test compares with these
        // counts and not with zero.
        var counts = pools.ToDictionary(p => p.Key, p => p.Value.GetUsingObjectsNum());

        run.CreateFieldHurdle(i, c);

        // The three pools are checked together, so an enemy that lands in the wrong one fails the
        // test as well.
        foreach (var (name, p) in pools) Assert.Equal(counts[name] + (name == pool ? 1 : 0), p.GetUsingObjectsNum());
        if (pool == null) return;
        var o = pools[pool].listFieldObjects[^1];
        Assert.Equal((run.list_land[i].x, y), (o.x, o.y));
        // The clip is named after the stage, counted from 1, and the enemy code. The golden mark
        // is cut off because a monster may turn golden at random.
        if (o is Hurdle monster) Assert.Equal($"{run._stageNumber + 1}_{code}", monster.ani!.CurrentClip.Replace("_g", ""));
    }

    [Fact]
    public void No_enemy_of_a_column_shown_during_fever_is_spawned()
    {
        using var h = Playing();
        var run = h.Run;
        int c = NextUnspawned(run) + 30, i = run.list_land.Count - 1;
        run.mapData[c] = 1;
        run.mapHurdleData[c] = 1;
        run.mapAirHurdleData[c] = [new AirHurdleData(2, 0, 1)];
        // The flag is set by hand and no frame is stepped, so the spawn calls are the first to see
        // it. Ground 1 and valid enemy codes leave fever as the only reason to spawn nothing.
        run.itemStatusManager!.isFever = true;
        int monsters = run.hurdle1fFieldManager!.GetUsingObjectsNum(), clouds = run.cloudFieldManager!.GetUsingObjectsNum();

        run.CreateFieldHurdle(i, c);
        run.CreateAirFieldHurdle(i, c);

        Assert.Equal(monsters, run.hurdle1fFieldManager.GetUsingObjectsNum());
        Assert.Equal(clouds, run.cloudFieldManager.GetUsingObjectsNum());
    }

    /// <summary>
    /// The first value of an entry picks the kind and the third its lane. Lanes start at 625 and go
    /// down by 120 each, and each kind adds an offset of its own: 235 up for the flyer, 55 down for
    /// the cloud, 67 down for the fireball.
    /// </summary>
    [Fact]
    public void Air_enemies_fly_at_their_lane_heights_over_the_tile()
    {
        using var h = Playing();
        var run = h.Run;
        int c = NextUnspawned(run) + 30, i = run.list_land.Count - 1;
        run.mapAirHurdleData[c] = [new AirHurdleData(1, 0, 0), new AirHurdleData(2, 0, 3), new AirHurdleData(3, 0, 1), new AirHurdleData(0, 0, 2)];

        run.CreateAirFieldHurdle(i, c);

        float x = run.list_land[i].x;
        var flyer = (Hurdle)run.hurdle1fFieldManager!.listFieldObjects[^1];
        var cloud = (Cloud)run.cloudFieldManager!.listFieldObjects[^1];
        var fireball = (Fireball)run.fireballFieldManager!.listFieldObjects[^1];
        Assert.Equal((x, 625f + 235, 3), (flyer.x, flyer.y, flyer.type_monster));
        Assert.True(flyer.isUpperPressable);
        Assert.Equal((x, 625f - 360 - 55), (cloud.x, cloud.y));
        // The fireball's speed comes from the map block that its column belongs to, not from the
        // runner's current speed.
        Assert.Equal((x, 625f - 120 - 67, (float)run.mapDataBlocks[c].speed), (fireball.x, fireball.y, fireball._speed));
    }

    [Theory]
    [InlineData(11, 3, 1, true)]
    [InlineData(10, 3, 1, false)]  // still in the opening columns
    [InlineData(11, 2, 1, false)]
    [InlineData(11, 1, 1, false)]
    [InlineData(11, 3, 2, false)]  // the next column is a step, not flat ground
    public void Land_decoration_grows_only_on_flat_ground_past_the_opening_at_the_top_level(int mapIndex, int level, int nextGround, bool grows)
    {
        using var h = Playing();
        var run = h.Run;
        const int i = 4;
        // Tile i of the land list shows column mapIndex + i, so the map index decides whether this
        // column still belongs to the opening.
        int c = mapIndex + i;
        // Makes the column and the one before it flat, which leaves the column after it as the
        // only ground that differs between the cases.
        SetGround(run, c - 1, 2, 1);
        run.mapData[c + 1] = nextGround;
        run.distance = 200_000; // past 1000 m the chance is 10 %
        PerformanceManager.performanceLevel = level;
        var tile = run.list_land[i];
        int before = run.effectFieldManager!.GetUsingObjectsNum();

        // At 10 percent, 300 tries give about 30 decorations. The bounds of 10 and 60 below are
        // wide enough that chance hardly ever breaks them, while a wrong percentage does.
        for (int n = 0; n < 300; n++) run.UpdateLandDeco(tile, mapIndex, i);

        var made = run.effectFieldManager.listFieldObjects.GetRange(before, run.effectFieldManager.GetUsingObjectsNum() - before);
        Assert.Equal(grows, made.Count > 0);
        string prefix = $"landdeco{run._stageNumber + 1}_";
        foreach (var o in made)
        {
            Assert.True(o.type == prefix + "1" || o.type == prefix + "2", o.type);
            // Depth goes down by 0.1 per tile in a cycle of four, so neighbouring decorations do
            // not share one. Tile 4 is back at the start of the cycle, at about 799.9.
            Assert.Equal((tile.x, tile.y - 3, 800 - 0.1f - 0.1f * (i % 4)), (o.x, o.y, o.z));
        }
        if (grows) Assert.InRange(made.Count, 10, 60);
    }

    [Fact]
    public void Winged_coins_are_made_outside_the_tutorial_and_the_rainbow_one_in_it_too()
    {
        using (var h = Playing())
        {
            int n = h.Run.coinFieldManager!.GetUsingObjectsNum();
            h.Run.CreateFieldWingCoin(300, 400);
            var coin = (Coin)h.Run.coinFieldManager.listFieldObjects[^1];
            Assert.Equal(n + 1, h.Run.coinFieldManager.GetUsingObjectsNum());
            Assert.Equal((Coin.TYPE_COIN_FLY, 300f, 400f, h.Run.distance), (coin._type, coin.x, coin.y, coin._startDistance));
        }
        using var tutorial = new RunHarness(tutorialDone: false);
        var run = tutorial.Run;
        run.StartGame();
        tutorial.Step();
        int before = run.coinFieldManager!.GetUsingObjectsNum();
        run.CreateFieldWingCoin(300, 400);
        // The plain winged coin is refused in the tutorial, so the single coin added after this is
        // the rainbow one.
        Assert.Equal(before, run.coinFieldManager.GetUsingObjectsNum());
        run.CreateFieldWingCoinRainbow(300, 400);
        var rainbow = (Coin)run.coinFieldManager.listFieldObjects[^1];
        Assert.Equal(before + 1, run.coinFieldManager.GetUsingObjectsNum());
        // The offset varies from call to call, so only its range is checked. A start distance
        // ahead of the run delays the coin's scrolling.
        Assert.InRange(rainbow._startDistance - run.distance, 150, 249); // it starts further ahead
    }

    [Fact]
    public void An_effect_stays_where_it_was_made_and_goes_back_to_its_pool_when_its_clip_ends()
    {
        using var h = Playing();
        var run = h.Run;
        // Flat ground for the next 80 columns keeps the character from falling into a gap while
        // the effect plays.
        SetGround(run, run.mapIndex, 80, 1);
        var effect = run.CreateFieldEffect("pop", 600, 300)!;
        Assert.Equal(run.effectTemplateDepth, effect.z);
        // A three-frame one-shot clip at 10 fps.
        var defs = new SpriteDefinition[3];
        for (int k = 0; k < 3; k++) defs[k] = new SpriteDefinition("p" + k, new RectF(k * 16, 0, 16, 16), new Vector2(0.5f, 0.5f), new Vector2(40, 40), 48, 16);
        effect.ani!.Collection = new SpriteCollection("pop-test", TextureId.None, 48, 16, defs);
        effect.ani.Library = new SpriteAnimationLibrary("pop-test", [new SpriteAnimationClip("pop", 10, WrapMode.Once, 0, [0, 1, 2])]);
        // Started a second time so that it plays the clip from the new library, now with a depth
        // of 5 instead of the template's.
        effect.Init("pop", 600, 300, run.distance, 5);
        float d0 = run.distance;

        h.Step(6);
        // The clip lasts 0.3 seconds and has to be still running after these six frames.
        Assert.Contains(effect, run.effectFieldManager!.listFieldObjects);
        // Staying where it was made means staying put in the world, so on the screen it moves left
        // by the distance run.
        Assert.Equal(600 - (run.distance - d0), effect.x, 2);
        Assert.Equal(5f, effect.z);

        Assert.True(h.StepUntil(() => !run.effectFieldManager.listFieldObjects.Contains(effect), 30));
        // It has to be switched off as well as taken off the list, since the pool keeps it for
        // reuse.
        Assert.False(effect.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_motion_pass_scrolls_each_kind_with_the_run()
    {
        using var h = Playing();
        var run = h.Run;
        // The run moves the objects itself here, so the ground has to hold the character for the
        // whole 20 frames.
        SetGround(run, run.mapIndex, 200, 1);
        float d0 = run.distance;
        var kinds = new[] { "coin", "hurdle", "icevolt", "cloud", "fireball", "particle" };
        // One object of each kind starts at x 600 and the same distance, so a single formula gives
        // the expected x for the kinds that keep the field's speed.
        var placed = Array.ConvertAll(kinds, k => Place(run, k, 600, d0));

        h.Step(20);

        float x0 = 600 - (run.distance - d0);
        foreach (var (o, _) in placed) Assert.Equal(o is Fireball ? FireballX(x0) : x0, o.x, 2);
        // A failed read during the pool walk would be counted here instead of stopping the test.
        Assert.Equal(0, run.ActivationErrors);
    }

    /// <summary>
    /// The margin is how far beyond the left edge an object goes before it returns. The test stops
    /// one unit before that point and one unit past it, so a change of margin in the game needs the
    /// same change here.
    /// </summary>
    [Theory]
    [InlineData("coin", 200)]
    [InlineData("hurdle", 200)]
    [InlineData("icevolt", 200)]
    [InlineData("cloud", 300)]
    [InlineData("fireball", 300)]
    [InlineData("particle", 400)]
    public void Each_kind_goes_back_to_its_pool_once_it_is_past_its_margin_beyond_the_left_edge(string kind, float margin)
    {
        using var h = Playing();
        var run = h.Run;
        float d0 = run.distance, edge = RunGame.ScreenLeft - margin;
        // Placed at x 600 and distance d0, so an ordinary object stands at x when the run has gone
        // 600 - x further. At adds the fireball's extra speed to that.
        var (o, pool) = Place(run, kind, 600, d0);
        // The run distance at which the object stands at field x.
        float At(float x) => d0 + 600 - (o is Fireball ? (x + 125 * FireballShare) / (1 + FireballShare) : x);

        // Done twice like the moves past the edge, so that the particle, which tests its earlier
        // position, has really been tested at this point.
        Move(o, pool, At(edge + 1));
        Move(o, pool, At(edge + 1));
        Assert.Contains(o, pool.listFieldObjects);
        Move(o, pool, At(edge - 1));
        Move(o, pool, At(edge - 1)); // a particle tests where it stood before the move
        Assert.DoesNotContain(o, pool.listFieldObjects);
        Assert.False(o.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Place hands this speed to the fireball and FireballShare is worked out from it, so the
    /// expected positions hold only while both use the same value.
    /// </summary>
    private const float FireballBlockSpeed = 900;
    /// <summary>
    /// With share s and field position f, a fireball stands at f + s * (f - home). At in the test
    /// above solves this for f, as (x + 125 * s) / (1 + s), so its 125 has to stay equal to the
    /// home x used in FireballX.
    /// </summary>
    private const float FireballShare = Fireball.OWN_SPEED / (FireballBlockSpeed + Fireball.OWN_SPEED);

    // A fireball closes on the character's home x faster than the field by its own speed.
    private static float FireballX(float fieldX) => fieldX + FireballShare * (fieldX - Player.BASE_X_PLAYING);

    /// <summary>
    /// Takes an object from its real pool and starts it at x for run distance d. The pool is
    /// returned too, so the caller can check whether the object is still in use. A name without a
    /// case of its own gives a particle.
    /// </summary>
    private static (FieldObject, FieldObjectManager) Place(RunGame run, string kind, float x, float d)
    {
        switch (kind)
        {
            case "coin":
                var coin = (Coin)run.coinFieldManager!.GetNewObject()!;
                coin.Init(1, x, 300, d);
                return (coin, run.coinFieldManager);
            case "hurdle":
                var monster = (Hurdle)run.hurdle2fFieldManager!.GetNewObject()!;
                monster.Init(x, d, 2, false, run._stageNumber);
                return (monster, run.hurdle2fFieldManager);
            case "icevolt":
                var bolt = (Icevolt)run.icevoltFieldManager!.GetNewObject()!;
                bolt.Init(x, d);
                return (bolt, run.icevoltFieldManager);
            case "cloud":
                var cloud = (Cloud)run.cloudFieldManager!.GetNewObject()!;
                cloud.Init(x, d);
                return (cloud, run.cloudFieldManager);
            case "fireball":
                var fireball = (Fireball)run.fireballFieldManager!.GetNewObject()!;
                fireball.Init(x, d, FireballBlockSpeed);
                return (fireball, run.fireballFieldManager);
            default:
                var particle = (Particle3D)run.effect3DFieldManager!.GetNewObject()!;
                particle.Init("crash", x, 300, -30, d);
                return (particle, run.effect3DFieldManager);
        }
    }

    /// <summary>
    /// Moves one object straight to run distance d without a frame of the game. Monsters and ice
    /// bolts are handed their pool; the other kinds need only the distance. A type without a case
    /// here would not move, so a kind added to Place needs one too.
    /// </summary>
    private static void Move(FieldObject o, FieldObjectManager pool, float d)
    {
        switch (o)
        {
            case Coin coin: coin.MoveAndUpdate(d); break;
            case Hurdle monster: monster.MoveAndUpdate(d, pool); break;
            case Icevolt bolt: bolt.MoveAndUpdate(d, pool); break;
            case Cloud cloud: cloud.MoveAndUpdate(d); break;
            case Fireball fireball: fireball.MoveAndUpdate(d); break;
            case Particle3D particle: particle.MoveAndUpdate(d); break;
        }
    }
}
