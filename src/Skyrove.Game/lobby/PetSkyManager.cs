using Skyrove.Game.Data;

namespace Skyrove.Game.Lobby;

// Least form; grows with the lobby features.
public sealed partial class PetSkyManager
{
    private static PetSkyManager? instance;

    public static PetSkyManager GetInstance() => instance ??= new PetSkyManager();

    /// <summary>The owned sky pet with that id, or null (also for -1).</summary>
    public PetSkyData? GetData(int id)
        => LocalGameData.GetInstance().listPetSky.TryGetValue(id, out var pet) ? pet : null;
}
