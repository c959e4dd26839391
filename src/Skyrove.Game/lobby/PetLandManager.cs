using Skyrove.Engine.Core;
using Skyrove.Game.Data;

namespace Skyrove.Game.Lobby;

/// <summary>The land pets: summoning, grade odds, ability tables and texts, lookup, lock and selection.</summary>
public sealed class PetLandManager
{
    // Kept by the running world, so a new world starts without one.
    private static PetLandManager? instance
    {
        get => EngineWorld.Current.State.Get<PetLandManager>();
        set => EngineWorld.Current.State.Set(value);
    }

    public const int COUNT_MAX = PetRoster.COUNT_MAX;
    public const int PRICE = 1000;

    private static readonly int[] Value1Weights = [40, 30, 20, 10];
    private static readonly int[] Value2Weights = [40, 30, 20, 10];
    private static readonly int[] Ability1 = [200, 300, 400, 500];
    private static readonly int[] Ability2 = [2, 5, 7, 10];

    public static PetLandManager GetInstance() => instance ??= new PetLandManager();

    /// <summary>"pet_land01".."pet_land20": the sprite, its animation library and its name's text key.</summary>
    public static string GetSpriteName(int skin) => "pet_land" + StringUtil.GetZeroNum(skin + 1);

    public static int Value1Percent() => PetRoster.WeightedPick(Value1Weights);
    public static int Value2Percent() => PetRoster.WeightedPick(Value2Weights);

    /// <summary>Winged-coin score of the first grade, in percent; 0 outside 0..3.</summary>
    public static int GetAbility1(int grade) => (uint)grade < Ability1.Length ? Ability1[grade] : 0;

    /// <summary>Winged-coin drop chance of the second grade, in percentage points; 0 outside 0..3.</summary>
    public static int GetAbility2(int grade) => (uint)grade < Ability2.Length ? Ability2[grade] : 0;

    public static string GetAbilityString(int value1, int value2)
        => PetText.Highlight(LocalizingManager.GetStr("pet_land_ability1", GetAbility1(value1).ToString(System.Globalization.CultureInfo.InvariantCulture)))
           + "\n"
           + PetText.Highlight(LocalizingManager.GetStr("pet_land_ability2", GetAbility2(value2).ToString(System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>True when a land pet is selected; the record itself is not looked up.</summary>
    public bool IsReady() => PetRoster.LoadedData().petLand != -1;

    public PetLandData Generate()
    {
        var data = PetRoster.LoadedData();
        return PetRoster.Generate(data.listPetLand, ref data.index_petLand, Value1Percent, Value2Percent);
    }

    /// <summary>The owned land pet with that id, or null (also for -1).</summary>
    public PetLandData? GetData(int id) => PetRoster.GetData(PetRoster.LoadedData().listPetLand, id);

    public void LockToggle(int id) => PetRoster.LockToggle(PetRoster.LoadedData().listPetLand, id);

    public void Select(int id)
    {
        var data = PetRoster.LoadedData();
        data.petLand = id;
        data.Save();
    }

    public void Unselect() => Select(-1);
}
