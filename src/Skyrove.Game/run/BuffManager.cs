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
