namespace Skyrove.Game.Lobby;

// Least form: the pet records are read straight from the saved state, so they are always ready.
public sealed partial class PetLandManager
{
    public static bool IsReady => true;
}

public sealed partial class PetSkyManager
{
    public static bool IsReady => true;
}
