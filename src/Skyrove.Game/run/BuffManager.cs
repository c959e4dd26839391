namespace Skyrove.Game.Run;

// Least form; the character, vehicle and pet buffs come with the ability tables.
public static class BuffManager
{
    public static void Init()
    {
        var data = Data.LocalGameData.GetInstance();
        BuffDistanceScore.func = data.character == 0 ? 1f : 0f;
    }
}

/// <summary>The distance-score buff: 1 when the first character is selected.</summary>
public static class BuffDistanceScore
{
    public static float func;
}

/// <summary>The golden-monster buff: a fraction added to the chance factor (1 doubles the chance).</summary>
public static class BuffGoldenMonsterPercent
{
    public static float value;

    public static float func() => value;
}
