namespace Skyrove.Game.Run;

/// <summary>
/// The selected vehicle's run abilities, reset and set at every run start by
/// <see cref="Data.VehicleData.InitVehicleAbillity"/>; the character and the run's touches read them.
/// </summary>
public static class AbilityManager
{
    /// <summary>Glide seconds after the last jump (griffin).</summary>
    public static float descentTimeMax;

    /// <summary>Jumps allowed before a landing (three on the unicorn).</summary>
    public static int jumpCountMax = 2;

    /// <summary>Shields ready at run start (fenrir).</summary>
    public static int startShieldNum;

    /// <summary>One breath rescue left in this run (dragon).</summary>
    public static bool isBreathable;
}

/// <summary>Names one vehicle ability and its value.</summary>
public sealed record AbilityData(AbilityData.Type type, float value)
{
    public enum Type
    {
        DESCENT_TIME_MAX = 0,
        JUMP_COUNT_MAX = 1,
        START_SHIELD_NUM = 2,
        IS_BREATHABLE = 3,
    }
}
