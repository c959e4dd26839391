using Skyrove.Engine.Core;
using Skyrove.Game.Data;

namespace Skyrove.Game.Lobby;

// Least form; grows with the lobby features.
public sealed partial class PetSkyManager
{
    // Kept by the running world, so a new world starts without one.
    private static PetSkyManager? instance
    {
        get => EngineWorld.Current.State.Get<PetSkyManager>();
        set => EngineWorld.Current.State.Set(value);
    }

    public static PetSkyManager GetInstance() => instance ??= new PetSkyManager();

    /// <summary>"pet_sky01".."pet_sky20": the sprite, its animation library and its name's text key.</summary>
    public static string GetSpriteName(int skin) => "pet_sky" + StringUtil.GetZeroNum(skin + 1);

    /// <summary>The owned sky pet with that id, or null (also for -1).</summary>
    public PetSkyData? GetData(int id)
        => LocalGameData.GetInstance().listPetSky.TryGetValue(id, out var pet) ? pet : null;
}
