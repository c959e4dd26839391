using Skyrove.Game.Data;

namespace Skyrove.Game.Lobby;

/// <summary>
/// Which parts of a ranking record's loadout can be drawn. The record comes from the server, so any
/// field may be out of range; a part with a bad field is left out rather than drawn wrong.
/// </summary>
public static class Loadout
{
    public const int CharacterTypes = 8;
    public const int VehicleTypes = 4;
    public const int LevelMax = 30;
    public const int GradeMax = 3;

    public static bool HasCharacter(BestScoreData d)
        => (uint)d.c < CharacterTypes && (uint)d.cs < (uint)PlayerData.GetSkinCount(d.c);

    /// <summary>The level to show; one out of range shows none.</summary>
    public static int Level(BestScoreData d) => d.cl is > 0 and <= LevelMax ? d.cl : 0;

    public static bool HasVehicle(BestScoreData d)
        => d.v is >= 1 and <= VehicleTypes && IsVehicleSkin(d.v, d.vs);

    public static bool HasPetLand(BestScoreData d) => d.pls is >= 1 and <= PetLandManager.COUNT_MAX;

    public static bool HasPetSky(BestScoreData d) => d.pss is >= 1 and <= PetLandManager.COUNT_MAX;

    public static bool PetLandGradesKnown(BestScoreData d) => IsGrade(d.plv1) && IsGrade(d.plv2);

    public static bool PetSkyGradesKnown(BestScoreData d) => IsGrade(d.psv1) && IsGrade(d.psv2);

    // The shop lists skins by number, from 1.
    private static bool IsVehicleSkin(int type, int skin)
    {
        var skins = VehicleData.GetSkinListShop(type);
        for (int i = 0; i < skins.Count; i++)
            if (skins[i] == skin + 1) return true;
        return false;
    }

    private static bool IsGrade(int g) => (uint)g <= GradeMax;
}
