namespace Skyrove.Game.Services;

/// <summary>
/// The placement tags of rewarded-video requests. A reward carries no argument: each listener compares
/// <see cref="AdmobUtil.type"/> with its own tag. The character and vehicle screens use the skin's sprite name.
/// </summary>
public static class AdPlacementType
{
    public const string AD_GOLD = "AD_GOLD";
    public const string FREE_GOLD = "FREE_GOLD";
    public const string DOUBLE_GOLD = "DOUBLE_GOLD";
    public const string BOOSTER = "BOOSTER";
    public const string RETENTION = "RETENTION";
    public const string MISSION_REFRESH = "MISSION_REFRESH";
    public const string MISSION = "MISSION";
}
