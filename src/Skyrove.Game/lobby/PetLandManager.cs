using Skyrove.Game.Data;

namespace Skyrove.Game.Lobby;

// Least form; grows with the lobby features.
public sealed partial class PetLandManager
{
    private static PetLandManager? instance;

    public static PetLandManager GetInstance() => instance ??= new PetLandManager();

    /// <summary>The owned land pet with that id, or null (also for -1).</summary>
    public PetLandData? GetData(int id)
        => LocalGameData.GetInstance().listPetLand.TryGetValue(id, out var pet) ? pet : null;
}
