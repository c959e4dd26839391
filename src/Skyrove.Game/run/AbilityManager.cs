namespace Skyrove.Game.Run;

/// <summary>The run's abilities from the vehicle and the buffs, set at each run start.</summary>
public static class AbilityManager
{
    public static float descentTimeMax;
    public static int jumpCountMax = 2;
    public static int startShieldNum;
    public static bool isBreathable;
}
