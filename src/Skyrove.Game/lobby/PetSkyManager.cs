using Skyrove.Engine.Core;
using Skyrove.Game.Data;

namespace Skyrove.Game.Lobby;

/// <summary>The sky pets: summoning, grade odds, ability texts, lookup, lock and selection.</summary>
public sealed class PetSkyManager
{
    // Kept by the running world, so a new world starts without one.
    private static PetSkyManager? instance
    {
        get => EngineWorld.Current.State.Get<PetSkyManager>();
        set => EngineWorld.Current.State.Set(value);
    }

    public const int COUNT_MAX = PetRoster.COUNT_MAX;
    public const int PRICE = 1000;

    private static readonly int[] Value1Weights = [25, 25, 25, 25];
    private static readonly int[] Value2Weights = [85, 5, 5, 5];

    public static PetSkyManager GetInstance() => instance ??= new PetSkyManager();

    /// <summary>"pet_sky01".."pet_sky20": the sprite, its animation library and its name's text key.</summary>
    public static string GetSpriteName(int skin) => "pet_sky" + StringUtil.GetZeroNum(skin + 1);

    /// <summary>Which item time the pet lengthens: bridge, magnet, bomb, dash.</summary>
    public static int func1() => PetRoster.WeightedPick(Value1Weights);

    /// <summary>The extra ability: none, hurdle coins, golden monsters, fever magnet.</summary>
    public static int func2() => PetRoster.WeightedPick(Value2Weights);

    /// <summary>One line for the item time, and a second for the extra ability when there is one.</summary>
    public static string GetAbilityString(int value1, int value2)
    {
        var line1 = PetText.Highlight(LocalizingManager.GetStr("pet_sky_ability1_" + (value1 + 1)));
        if (value2 == 0) return line1;
        return line1 + "\n" + PetText.Highlight(LocalizingManager.GetStr("pet_sky_ability2_" + value2));
    }

    /// <summary>True when a sky pet is selected; the record itself is not looked up.</summary>
    public bool IsReady() => PetRoster.LoadedData().petSky != -1;

    public PetSkyData Generate()
    {
        var data = PetRoster.LoadedData();
        return PetRoster.Generate(data.listPetSky, ref data.index_petSky, func1, func2);
    }

    /// <summary>The owned sky pet with that id, or null (also for -1).</summary>
    public PetSkyData? GetData(int id) => PetRoster.GetData(PetRoster.LoadedData().listPetSky, id);

    public void LockToggle(int id) => PetRoster.LockToggle(PetRoster.LoadedData().listPetSky, id);

    public void Select(int id)
    {
        var data = PetRoster.LoadedData();
        data.petSky = id;
        data.Save();
    }

    public void Unselect() => Select(-1);
}
