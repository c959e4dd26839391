using Skyrove.Engine.Core;
using Skyrove.Game.Data;
using Skyrove.Game.Lobby;

namespace Skyrove.Game.Run;

/// <summary>
/// Recomputes the run's buffs from the selected character (type and level) and the selected pets'
/// grades at each run start. Each buff is a static class with a value and the factor the run reads.
/// </summary>
public sealed class BuffManager : Component
{
    /// <summary>Level steps shown by the level screens; levels 0..30 fill them.</summary>
    public const int LEVEL_STEPS = 7;

    private static readonly List<bool> ar_buff = [];

    public static void Init()
    {
        BuffWingCoinFromMonsterPercent.Init();
        BuffBridgeTime.Init();
        BuffMagnetTime.Init();
        BuffBombTime.Init();
        BUffDashTime.Init();
        BuffStarScore.Init();
        BuffStarBonusScore.Init();
        BuffDistanceScore.Init();
        BuffMonsterScore.Init();
        BuffHurdleScore.Init();
        BuffBoosterScore.Init();
        BuffDuringUseItemScore.Init();
        BuffMinionWingCoinScore.Init();
        BuffWingCoinFromHurdlePercent.Init();
        BuffGoldenMonsterPercent.Init();
        BuffFeverMagnetPercent.Init();
    }

    public static List<bool> GetBuffList() => [.. ar_buff];

    public static bool IsBuff(int index) => index >= 0 && index < ar_buff.Count && ar_buff[index];

    /// <summary>
    /// The table step of a level buff whose slot is raised every fifth level, offset by k. Clamped to the
    /// table, so a negative level reads the first entry instead of running off the front.
    /// </summary>
    public static int LevelStep(int level, int k) => (int)Math.Clamp(Math.Truncate((level + (double)k) / 5.0), 0, LEVEL_STEPS - 1);

    internal static float LevelValue(float[] table, int level, int k) => table[LevelStep(level, k)];

    internal static int SelectedType => LocalGameData.GetInstance().character;

    internal static int SelectedLevel
    {
        get
        {
            var data = LocalGameData.GetInstance();
            return data.GetCharacterLevel(data.character);
        }
    }

    internal static PetLandData? SelectedLandPet => PetLandManager.GetInstance().GetData(LocalGameData.GetInstance().petLand);

    internal static PetSkyData? SelectedSkyPet => PetSkyManager.GetInstance().GetData(LocalGameData.GetInstance().petSky);

    /// <summary>The item-time bonus when the sky pet's first grade picks that item.</summary>
    internal static float SkyPetTimeBonus(int grade, float bonus) => SelectedSkyPet is { } pet && pet.value1 == grade ? bonus : 0f;

    internal static bool SkyPetExtra(int grade) => SelectedSkyPet is { } pet && pet.value2 == grade;
}

// Level buffs: one slot of five is raised per level-up, so slot s has grown int((L + 4 - s) / 5) times.

/// <summary>Chance in percent that a beaten monster drops a winged coin.</summary>
public static class BuffWingCoinFromMonsterPercent
{
    private const int K = 4;
    public static readonly float[] ar = [60, 65, 70, 75, 80, 85, 90];
    public static float value = 60;

    public static void Init() => value = LevelToValue(BuffManager.SelectedLevel) + GetPetValue();
    public static float LevelToValue(int level) => BuffManager.LevelValue(ar, level, K);
    public static int ToBuffLevel(int level) => BuffManager.LevelStep(level, K);
    public static float GetPetValue() => BuffManager.SelectedLandPet is { } pet ? PetLandManager.GetAbility2(pet.value2) : 0f;
    public static float func() => value / 100f;
}

/// <summary>Seconds of a magnet pickup (the item states read this one for the magnet).</summary>
public static class BuffBridgeTime
{
    private const int K = 3;
    public static readonly float[] ar = [5, 5.5f, 6, 6.5f, 7, 8, 9];
    public static float value = 5;

    public static void Init() => value = LevelToValue(BuffManager.SelectedLevel) + GetPetValue();
    public static float LevelToValue(int level) => BuffManager.LevelValue(ar, level, K);
    public static int ToBuffLevel(int level) => BuffManager.LevelStep(level, K);
    public static float GetPetValue() => BuffManager.SkyPetTimeBonus(0, 1f);
    public static float func() => value;
}

/// <summary>Seconds of a mat pickup (the item states read this one for the bridge mat).</summary>
public static class BuffMagnetTime
{
    private const int K = 2;
    public static readonly float[] ar = [5, 5.5f, 6, 6.5f, 7, 8, 9];
    public static float value = 5;

    public static void Init() => value = LevelToValue(BuffManager.SelectedLevel) + GetPetValue();
    public static float LevelToValue(int level) => BuffManager.LevelValue(ar, level, K);
    public static int ToBuffLevel(int level) => BuffManager.LevelStep(level, K);
    public static float GetPetValue() => BuffManager.SkyPetTimeBonus(1, 1f);
    public static float func() => value;
}

/// <summary>Seconds of a bomb pickup.</summary>
public static class BuffBombTime
{
    private const int K = 1;
    public static readonly float[] ar = [5, 5.5f, 6, 6.5f, 7, 8, 9];
    public static float value = 5;

    public static void Init() => value = LevelToValue(BuffManager.SelectedLevel) + GetPetValue();
    public static float LevelToValue(int level) => BuffManager.LevelValue(ar, level, K);
    public static int ToBuffLevel(int level) => BuffManager.LevelStep(level, K);
    public static float GetPetValue() => BuffManager.SkyPetTimeBonus(2, 1f);
    public static float func() => value;
}

/// <summary>Seconds of a booster pickup.</summary>
public static class BUffDashTime
{
    private const int K = 0;
    public static readonly float[] ar = [1, 1.2f, 1.4f, 1.6f, 1.9f, 2.2f, 2.5f];
    public static float value = 1;

    public static void Init() => value = LevelToValue(BuffManager.SelectedLevel) + GetPetValue();
    public static float LevelToValue(int level) => BuffManager.LevelValue(ar, level, K);
    public static int ToBuffLevel(int level) => BuffManager.LevelStep(level, K);
    public static float GetPetValue() => BuffManager.SkyPetTimeBonus(3, 0.5f);
    public static float func() => value;
}

// Character buffs: a bonus only for the character type that carries it.

/// <summary>Distance score bonus of the first character; the distance factor is trunc((func + 1) × 10).</summary>
public static class BuffDistanceScore
{
    public static float value;

    public static void Init() => value = BuffManager.SelectedType == PlayerData.TYPE_CHLOE ? 100 : 0;

    public static float func
    {
        get => value / 100f;
        set => BuffDistanceScore.value = value * 100f;
    }
}

/// <summary>Coin-group bonus factor.</summary>
public static class BuffStarBonusScore
{
    public static float value;

    public static void Init() => value = BuffManager.SelectedType == PlayerData.TYPE_STELLA ? 500 : 0;
    public static float func() => value / 100f;
    public static bool IsActive() => value > 0;
}

/// <summary>Monster score bonus.</summary>
public static class BuffMonsterScore
{
    public static float value;

    public static void Init() => value = BuffManager.SelectedType == PlayerData.TYPE_LEO ? 400 : 0;
    public static float func() => value / 100f;
}

/// <summary>Hazard score bonus.</summary>
public static class BuffHurdleScore
{
    public static float value;

    public static void Init()
    {
        value = 0;
        int type = BuffManager.SelectedType;
        if (type == PlayerData.TYPE_LEO) value += 400;
        if (type == PlayerData.TYPE_CHRIS) value += 100;
    }

    public static float func() => value / 100f;
}

/// <summary>Coin score bonus.</summary>
public static class BuffStarScore
{
    public static float value;

    public static void Init() => value = BuffManager.SelectedType == PlayerData.TYPE_KYLIE ? 100 : 0;
    public static float func() => value / 100f;
    public static bool IsActive() => value > 0;
}

/// <summary>Score bonus while a booster runs.</summary>
public static class BuffBoosterScore
{
    public static float value;

    public static void Init() => value = BuffManager.SelectedType == PlayerData.TYPE_LUKE ? 300 : 0;
    public static float func() => IsActive() ? value / 100f : 0f;
    public static bool IsActive() => value > 0 && (RunGame.GetInstance()?.itemStatusManager?.isBoosterOn ?? false);
}

/// <summary>Score bonus while an item is in use, but not during the breath rescue.</summary>
public static class BuffDuringUseItemScore
{
    public static float value;

    public static void Init() => value = BuffManager.SelectedType == PlayerData.TYPE_SCARLETT ? 200 : 0;
    public static float func() => IsActive() ? value / 100f : 0f;

    public static bool IsActive()
    {
        if (value <= 0) return false;
        var run = RunGame.GetInstance();
        return (run?.itemStatusManager?.IsUsingItem() ?? false) && !(run?.player?.isBreath ?? false);
    }
}

// Pet buffs: from the selected pets' grades; no pet gives nothing.

/// <summary>Winged-coin score bonus for the coins the land pet collects.</summary>
public static class BuffMinionWingCoinScore
{
    public static float value;

    public static void Init() => value = GetPetValue();
    public static float GetPetValue() => BuffManager.SelectedLandPet is { } pet ? PetLandManager.GetAbility1(pet.value1) - 100 : 0f;
    public static float func() => value / 100f;
}

/// <summary>Hazards drop winged coins at all.</summary>
public static class BuffWingCoinFromHurdlePercent
{
    public static bool isActive;

    public static void Init() => isActive = BuffManager.SkyPetExtra(1);
    public static bool IsActive() => isActive;
}

/// <summary>The golden-monster buff: a fraction added to the chance factor (1, the pet's 100 %, doubles the chance).</summary>
public static class BuffGoldenMonsterPercent
{
    public static float value;

    public static void Init() => value = GetPetValue();
    public static float GetPetValue() => BuffManager.SkyPetExtra(2) ? 1f : 0f;
    public static float func() => value;
}

/// <summary>Chance of a long magnet at fever start.</summary>
public static class BuffFeverMagnetPercent
{
    public static float value;

    public static void Init() => value = GetPetValue();
    public static float GetPetValue() => BuffManager.SkyPetExtra(3) ? 30 : 0;
    public static float func() => value / 100f;
}
