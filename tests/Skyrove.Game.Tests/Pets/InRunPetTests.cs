/*
 * Runs the game headless with a land pet, a sky pet, both or neither, and checks their motion,
 * their coin collecting, their allocations and the handling of an unknown pet id. Each test builds
 * a PetRun, which selects the pets and plays past the walk-in, then steps frames and reads the
 * pets' public state. The motion test compares the state before and after each step, while the
 * coin tests share CollectWingedCoins, which credits a collection to a pet by its position.
 */
using Skyrove.Engine.Timing;
using Skyrove.Game.Data;
using Skyrove.Game.Run;
using Skyrove.Game.Tests.Run;

namespace Skyrove.Game.Tests.Pets;

public sealed class InRunPetTests
{
    private static readonly float[] LandTops = [200, 140, 80];

    // Steps up and down and two gaps too wide to hop over even at dash speed, after a flat walk-in.
    private static int[] StepsAndGaps()
    {
        // The zero-filled arrays are the gaps, 45 and 50 columns wide. The stretch is laid three
        // times, so the strip holds six gaps, and the long flat end keeps ground under the run
        // afterwards.
        var g = new List<int>(TestBlocks.Flat(80));
        int[][] stretch = [TestBlocks.Flat(15, 2), TestBlocks.Flat(15, 3), TestBlocks.Flat(10, 2), TestBlocks.Flat(15, 1),
            new int[45], TestBlocks.Flat(20, 1), TestBlocks.Flat(12, 3), new int[50], TestBlocks.Flat(15, 2), TestBlocks.Flat(30, 1)];
        for (int r = 0; r < 3; r++) foreach (var s in stretch) g.AddRange(s);
        g.AddRange(TestBlocks.Flat(200));
        return g.ToArray();
    }

    [Fact]
    public void The_land_pet_hops_by_its_rules_over_steps_and_out_of_gaps_and_the_sky_pet_follows_its_sine()
    {
        using var r = new PetRun(StepsAndGaps(), land: true, sky: true);
        // A dash that never ends keeps the character from falling, so the pets can be watched over every gap.
        r.Run.itemStatusManager!.StartBoosterItem(100000f);
        var pet = r.Land;
        int groundHops = 0, gapHops = 0, landings = 0, skyHeld = 0;

        for (int frame = 0; frame < 1500 && !r.H.Player.isDied; frame++)
        {
            // The pet decides within the step from where it stood before it, so the conditions are
            // read first and compared with the outcome after Step.
            float skyBefore = r.Sky.y;
            int i = pet.GetIndex();
            bool onGround = !pet.isAir;
            bool stepAhead = pet.GetLandLevel(i + 2) != pet.GetLandLevel(i + 4);
            // A falling pet below 100 must jump again when the ground seven columns on is higher
            // than two columns on, which is how it climbs out of a gap.
            bool lift = pet.isAir && pet.dy < 0 && pet.y < 100 && pet.GetLandLevel(i + 2) < pet.GetLandLevel(i + 7);

            r.H.Step();

            Assert.Equal((755f, 630f), (pet.x, r.Sky.x));
            Assert.True(pet.y <= 400);
            if (onGround && stepAhead)
            {
                Assert.True(pet.isAir && pet.isJump && pet.dy == PetLand.JUMP_DY, $"frame {frame}: no hop before a step");
                groundHops++;
            }
            else if (onGround) Assert.False(pet.isAir, $"frame {frame}: left flat ground");
            if (lift)
            {
                Assert.True(pet.isJump && pet.dy == PetLand.JUMP_DY, $"frame {frame}: no hop out of the gap");
                gapHops++;
            }
            if (!onGround && !pet.isAir)
            {
                landings++;
                Assert.Contains(pet.lastCheckedLandY, LandTops);
                // A landed pet rests 30 above the ground top, so on a top of 140 its y is 170.
                Assert.Equal(pet.lastCheckedLandY + 30, pet.y);
            }

            // The sky pet follows real time; on a frame the run stands still it holds its place.
            float expected = 530 + 50 * MathDatas.Sin(PetSky.HoverAngle(GameTime.RealTime));
            // Exact float comparison works because the expectation repeats the hover formula with
            // the same RealTime. A mismatch is accepted only if y did not move at all, and such
            // frames are capped below.
            if (r.Sky.y != expected)
            {
                Assert.Equal(skyBefore, r.Sky.y);
                skyHeld++;
            }
        }

        Assert.False(r.H.Player.isDied);
        // The checks in the loop pass trivially if their conditions never arise, so these minimums
        // prove that hops and landings really took place.
        Assert.True(groundHops >= 12, $"{groundHops} hops before steps");
        Assert.True(gapHops >= 3, $"{gapHops} hops out of gaps");
        Assert.True(landings >= 12, $"{landings} landings");
        Assert.True(skyHeld <= 5, $"the sky pet held still on {skyHeld} frames");
    }

    [Fact]
    public void Both_pets_collect_the_winged_coins_that_reach_them()
    {
        var (byLand, bySky, byPlayer) = CollectWingedCoins(land: true, sky: true);
        Assert.True(byLand >= 3 && bySky >= 3, $"land pet {byLand}, sky pet {bySky}, player {byPlayer}");
        Assert.True(byPlayer < 40);
    }

    [Fact]
    public void Without_pets_both_stay_parked_and_collect_nothing()
    {
        var (byLand, bySky, _) = CollectWingedCoins(land: false, sky: false, parked: true);
        Assert.Equal((0, 0), (byLand, bySky));
    }

    [Fact]
    public void A_steady_run_frame_with_both_pets_allocates_nothing()
    {
        using var r = new PetRun(null, land: true, sky: true);
        var run = r.Run;
        // As in the field's own measurement: no monsters, the level data fully extended, then safe ground for good.
        run.itemStatusManager!.StartHurdleLock(100000f);
        run.isAllKilling = true;
        run.allKillingEndTime = float.MaxValue;
        // The map must reach full length before its columns are overwritten with ground, or
        // columns added later would bring their own layout.
        Assert.True(r.H.StepUntil(() => run.MapLength >= RunGame.BACKGROUND_MAP_LENGTH, 1200));
        r.H.Step(30);
        for (int c = 0; c < run.MapLength; c++) run.mapData[c] = 1;
        // These 900 frames let one-time allocations happen before the baseline is read; the 300
        // frames after it must add zero bytes on this thread.
        r.H.Step(900);
        long before = GC.GetAllocatedBytesForCurrentThread();
        r.H.Step(300);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal((755f, 630f), (r.Land.x, r.Sky.x));
        Assert.False(r.H.Player.isDied);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_selected_id_without_a_record_is_no_pet()
    {
        using var r = new PetRun(TestBlocks.Flat(600), land: false, sky: false, seed: 3);
        var data = LocalGameData.GetInstance();
        data.petLand = 7;
        data.Save();
        // PetRun has already started a run without pets, so a second StartGame is needed for the
        // id set by hand to be looked up. No record 7 exists, so the choice is reset to -1 and the
        // pet stays parked at -1000.
        r.Run.StartGame();
        r.H.Step(60);
        Assert.Equal(-1, data.petLand);
        Assert.Equal((-1000f, -1000f), (r.Land.x, r.Land.y));
    }

    // Launches winged coins ahead of the pets and sorts the collections by where they happened.
    private static (int Land, int Sky, int Player) CollectWingedCoins(bool land, bool sky, bool parked = false)
    {
        using var r = new PetRun(TestBlocks.Flat(900), land, sky);
        var collected = new List<(float X, float Y)>();
        var items = r.Run.itemStatusManager!;
        // A named local function lets the same handler be removed from the static event later. The
        // position is copied at the moment of collection because the coin goes on being used by
        // its pool.
        void OnBonus(FieldObject source, int score, bool byBuff) => collected.Add((source.x, source.y));
        RunGame.OnDestroyBonus += OnBonus;
        // The start dash carries a magnet that would pull every coin to the character.
        Assert.True(r.H.StepUntil(() => !items.isBoosterOn && !items.isMagnetOn, 900));

        for (int n = 0; n < 40; n++)
        {
            var coin = (Coin)r.Run.coinFieldManager!.GetNewObject()!;
            coin.itemGroup = -1;
            // Launched from different places, so they pass the pets at different points of their bob.
            float x = 860 + n * 37 % 200;
            coin.SetPos(x, 300);
            coin.Init(Coin.TYPE_COIN_FLY, x, 300, r.Run.distance);
            r.H.Step(12);
            if (parked) Assert.Equal((-1000f, -1000f, -1000f, -1000f), (r.Land.x, r.Land.y, r.Sky.x, r.Sky.y));
        }
        // Gives the last coins launched time to be collected or to leave before the counts are
        // taken.
        r.H.Step(400);
        RunGame.OnDestroyBonus -= OnBonus;

        // The land pet stays at x 755 and no higher than 400, the sky pet at x 630 between 480 and
        // 580, so height 400 parts them. A coin taken at (700, 170) counts for land, (600, 500)
        // for sky and (400, 200) for the player, who gets the remainder.
        int byLand = collected.Count(c => c.X > 600 && c.Y < 400);
        int bySky = collected.Count(c => c.X > 500 && c.Y >= 400);
        return (byLand, bySky, collected.Count - byLand - bySky);
    }
}
