using Skyrove.Game.Run;

namespace Skyrove.Game.Data;

// Least form; the catalogue (skins, prices, rider offsets) grows with the vehicle features.
public static class VehicleData
{
    /// <summary>"vehicle" + two-digit type + "_" + two-digit skin number (skin index + 1).</summary>
    public static string GetSpriteName(int type, int skin) => $"vehicle{type:D2}_{skin + 1:D2}";

    /// <summary>The run abilities of the vehicle type: glide, triple jump, starting shield, one rescue.</summary>
    public static void InitVehicleAbillity(int type)
    {
        AbilityManager.descentTimeMax = 0;
        AbilityManager.jumpCountMax = 2;
        AbilityManager.startShieldNum = 0;
        AbilityManager.isBreathable = false;
        switch (type)
        {
            case 1: AbilityManager.descentTimeMax = 1; break;
            case 2: AbilityManager.jumpCountMax = 3; break;
            case 3: AbilityManager.startShieldNum = 1; break;
            case 4: AbilityManager.isBreathable = true; break;
        }
    }
}
