/*
 * Checks the values the run's buffs take from character level, character type, pets and items.
 * Most tests follow one order: write the selection into the shared LocalGameData, call
 * BuffManager.Init, then read the static buff classes. A changed selection shows in the buffs only
 * after another Init. The level table test needs no Init, because it calls the conversion methods
 * directly.
 */
using Skyrove.Engine.Core;
using Skyrove.Engine.Hosting;
using Skyrove.Game.Data;
using Skyrove.Game.Lobby;
using Skyrove.Game.Run;
using Skyrove.Game.Tests.Runner;

namespace Skyrove.Game.Tests.Buffs;

public sealed class BuffTests : IDisposable
{
    private readonly EngineWorld _world = new(new HeadlessHost());
    private readonly LocalGameData _data;

    public BuffTests()
    {
        _data = LocalGameData.GetInstance();
        _data.Load();
    }

    // The buff values outlive the world; other tests read the golden-monster and distance buffs
    // and start from no buff, as a fresh save gives.
    public void Dispose()
    {
        _world.Dispose();
        // The test's own world is gone by now, so Init runs in a second one that is disposed
        // straight after.
        using (new EngineWorld(new HeadlessHost())) BuffManager.Init();
    }

    /// <summary>
    /// The keys name items, not classes: "magnet" reads BuffBridgeTime and "mat" reads
    /// BuffMagnetTime. An unknown key falls through to the dash buff, so a misspelt row would test
    /// dash.
    /// </summary>
    private static float Level(string buff, int level) => buff switch
    {
        "wing coin" => BuffWingCoinFromMonsterPercent.LevelToValue(level),
        "magnet" => BuffBridgeTime.LevelToValue(level),
        "mat" => BuffMagnetTime.LevelToValue(level),
        "bomb" => BuffBombTime.LevelToValue(level),
        _ => BUffDashTime.LevelToValue(level),
    };

    /// <summary>
    /// Must map its keys exactly as Level does, or a row would compare the value of one buff with
    /// the step of another.
    /// </summary>
    private static int Step(string buff, int level) => buff switch
    {
        "wing coin" => BuffWingCoinFromMonsterPercent.ToBuffLevel(level),
        "magnet" => BuffBridgeTime.ToBuffLevel(level),
        "mat" => BuffMagnetTime.ToBuffLevel(level),
        "bomb" => BuffBombTime.ToBuffLevel(level),
        _ => BUffDashTime.ToBuffLevel(level),
    };

    /// <summary>
    /// The rows fit step = (level + offset) / 5, held within 0 to 6, with offset 4 for wing coin, 3
    /// for magnet, 2 for mat, 1 for bomb and 0 for dash. Dash at 24 gives 4 and bomb at 29 gives 30
    /// / 5 = 6. The row with int.MaxValue matters because adding an offset to it in plain int
    /// arithmetic would wrap to a negative number.
    /// </summary>
    [Theory]
    [InlineData("wing coin", 0, 60f, 0)]
    [InlineData("wing coin", 1, 65f, 1)] // level 1 raises slot 0 only
    [InlineData("magnet", 1, 5f, 0)]
    [InlineData("magnet", 2, 5.5f, 1)]
    [InlineData("mat", 3, 5.5f, 1)]
    [InlineData("bomb", 4, 5.5f, 1)]
    [InlineData("dash", 4, 1f, 0)]
    [InlineData("dash", 5, 1.2f, 1)]
    [InlineData("dash", 24, 1.9f, 4)]
    [InlineData("bomb", 29, 9f, 6)]
    [InlineData("wing coin", 30, 90f, 6)]
    [InlineData("magnet", 30, 9f, 6)]
    [InlineData("mat", 30, 9f, 6)]
    [InlineData("dash", 30, 2.5f, 6)]
    [InlineData("dash", 31, 2.5f, 6)] // above 30: the last entry
    [InlineData("wing coin", 1000, 90f, 6)]
    [InlineData("wing coin", -8, 60f, 0)]
    [InlineData("wing coin", -9, 60f, 0)] // from -5 - k down the step would fall before the table
    [InlineData("dash", -6, 1f, 0)]
    [InlineData("bomb", int.MinValue, 5f, 0)]
    [InlineData("magnet", int.MaxValue, 9f, 6)]
    public void Level_buffs_read_their_seven_step_table_with_the_step_kept_inside_it(string buff, int level, float value, int step)
    {
        Assert.Equal(value, Level(buff, level));
        Assert.Equal(step, Step(buff, level));
    }

    [Theory]
    [InlineData(-1, 5f, 5f, 5f, 1f)]
    [InlineData(0, 6f, 5f, 5f, 1f)] // the magnet's buff is the one named for the bridge
    [InlineData(1, 5f, 6f, 5f, 1f)]
    [InlineData(2, 5f, 5f, 6f, 1f)]
    [InlineData(3, 5f, 5f, 5f, 1.5f)]
    public void The_sky_pets_first_grade_lengthens_one_item(int grade, float magnet, float mat, float bomb, float dash)
    {
        // Grade -1 selects no pet and so shows the plain values. Each other grade adds 1 to one
        // item, or 0.5 in the case of dash.
        if (grade >= 0) SelectSkyPet(grade, 0);
        BuffManager.Init();
        Assert.Equal((magnet, mat, bomb, dash), (BuffBridgeTime.func(), BuffMagnetTime.func(), BuffBombTime.func(), BUffDashTime.func()));
    }

    [Fact]
    public void Run_start_reads_the_selected_characters_level_and_the_land_pets_grades()
    {
        _data.character = PlayerData.TYPE_LILY;
        _data.SetCharacterLevel(PlayerData.TYPE_LILY, 7);
        // If this level were read by mistake, wing coin would start from 90 instead of 70.
        _data.SetCharacterLevel(PlayerData.TYPE_CHLOE, 30); // not selected
        _data.listPetLand[4] = new PetLandData { index = 4, value1 = 2, value2 = 3 };
        _data.petLand = 4;
        BuffManager.Init();

        // Level 7 is step (7 + 4) / 5 = 2, which is 70, and the pet's first grade adds 10. The
        // value is a percentage, which func returns as a fraction.
        Assert.Equal(70f + 10f, BuffWingCoinFromMonsterPercent.value);
        Assert.Equal(0.8f, BuffWingCoinFromMonsterPercent.func());
        // The same level lands on different steps: 2 for the magnet, but 1 for mat, bomb and dash.
        Assert.Equal((6f, 5.5f, 5.5f, 1.2f), (BuffBridgeTime.func(), BuffMagnetTime.func(), BuffBombTime.func(), BUffDashTime.func()));
        Assert.Equal(3f, BuffMinionWingCoinScore.func());

        _data.petLand = 5; // a selection without a record gives nothing
        BuffManager.Init();
        Assert.Equal(70f, BuffWingCoinFromMonsterPercent.value);
        Assert.Equal(0f, BuffMinionWingCoinScore.func());
    }

    [Theory]
    [InlineData(0, 1, 0, 0, 0, 0, 0, 0)]
    [InlineData(1, 0, 5, 0, 0, 0, 0, 0)]
    [InlineData(2, 0, 0, 4, 4, 0, 0, 0)]
    [InlineData(3, 0, 0, 0, 0, 1, 0, 0)]
    [InlineData(4, 0, 0, 0, 0, 0, 3, 0)]
    [InlineData(5, 0, 0, 0, 0, 0, 0, 2)]
    [InlineData(6, 0, 0, 0, 0, 0, 0, 0)]
    [InlineData(7, 0, 0, 0, 1, 0, 0, 0)]
    public void Each_character_type_carries_its_own_score_bonus(int type, float distance, float starBonus, float monster, float hurdle,
        float star, float booster, float duringItem)
    {
        _data.character = type;
        BuffManager.Init();
        Assert.Equal(distance, BuffDistanceScore.func);
        Assert.Equal(starBonus, BuffStarBonusScore.func());
        Assert.Equal(starBonus > 0, BuffStarBonusScore.IsActive());
        Assert.Equal(monster, BuffMonsterScore.func());
        Assert.Equal(hurdle, BuffHurdleScore.func());
        Assert.Equal(star, BuffStarScore.func());
        Assert.Equal(star > 0, BuffStarScore.IsActive());
        // These two are read as stored percentages, because their func gives the bonus only while
        // a booster or an item is active. A bonus of 3 is stored as 300.
        Assert.Equal(booster * 100, BuffBoosterScore.value);
        Assert.Equal(duringItem * 100, BuffDuringUseItemScore.value);
    }

    [Theory]
    [InlineData(0, false, 0f, 0f)]
    [InlineData(1, true, 0f, 0f)]
    [InlineData(2, false, 1f, 0f)]
    [InlineData(3, false, 0f, 0.3f)]
    public void The_sky_pets_second_grade_gives_one_extra(int grade, bool hurdleCoins, float golden, float feverMagnet)
    {
        // The first grade stays at 0, so only the second one varies between the rows.
        SelectSkyPet(0, grade);
        BuffManager.Init();
        Assert.Equal(hurdleCoins, BuffWingCoinFromHurdlePercent.IsActive());
        Assert.Equal(golden, BuffGoldenMonsterPercent.func());
        Assert.Equal(feverMagnet, BuffFeverMagnetPercent.func(), 5);
    }

    [Fact]
    public void The_booster_and_item_bonuses_count_only_while_a_booster_runs_or_an_item_is_used_outside_the_breath_rescue()
    {
        using var h = PlayerRun.Standing(VehicleData.TYPE_DRAGON, PlayerData.TYPE_LUKE);
        var items = h.Run.itemStatusManager!;
        Assert.Equal(0f, BuffBoosterScore.func());
        items.StartBoosterItem(1f);
        Assert.Equal(3f, BuffBoosterScore.func());
        // The booster has to run out by itself within 200 steps; the bonus must then drop to 0
        // without another Init.
        Assert.True(h.StepUntil(() => !items.isBoosterOn, 200));
        Assert.Equal(0f, BuffBoosterScore.func());

        LocalGameData.GetInstance().character = PlayerData.TYPE_SCARLETT;
        // The character changes in the middle of the run, so the buffs have to be worked out again
        // before the item bonus can be read.
        BuffManager.Init();
        items.StartMagnetItem(5f, true);
        Assert.Equal(2f, BuffDuringUseItemScore.func());
        Assert.True(h.Player.StartBreath());
        // Shows that the magnet still counts as in use, so the 0 below comes from the breath
        // rescue and not from an item that has ended.
        Assert.True(items.IsUsingItem());
        Assert.Equal(0f, BuffDuringUseItemScore.func());
    }

    /// <summary>
    /// Stores a sky pet under 2 and selects it. The buffs do not change until the caller runs
    /// BuffManager.Init.
    /// </summary>
    private void SelectSkyPet(int value1, int value2)
    {
        _data.listPetSky[2] = new PetSkyData { index = 2, value1 = value1, value2 = value2 };
        _data.petSky = 2;
    }
}
