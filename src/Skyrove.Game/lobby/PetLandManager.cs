using Skyrove.Engine.Core;
using Skyrove.Game.Data;

namespace Skyrove.Game.Lobby;

// Least form; grows with the lobby features.
public sealed partial class PetLandManager
{
    // Kept by the running world, so a new world starts without one.
    private static PetLandManager? instance
    {
        get => EngineWorld.Current.State.Get<PetLandManager>();
        set => EngineWorld.Current.State.Set(value);
    }

    public static PetLandManager GetInstance() => instance ??= new PetLandManager();

    /// <summary>"pet_land01".."pet_land20": the sprite, its animation library and its name's text key.</summary>
    public static string GetSpriteName(int skin) => "pet_land" + StringUtil.GetZeroNum(skin + 1);

    /// <summary>The owned land pet with that id, or null (also for -1).</summary>
    public PetLandData? GetData(int id)
        => LocalGameData.GetInstance().listPetLand.TryGetValue(id, out var pet) ? pet : null;
}
