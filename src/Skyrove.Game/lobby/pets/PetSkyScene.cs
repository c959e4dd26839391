using System.Globalization;
using Skyrove.Engine.Core;
using Skyrove.Engine.Sprites;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Media;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby.Pets;

/// <summary>The sky-pet screen; its summon is free while the lobby guide stands at step 4.</summary>
public sealed class PetSkyScene : PetScene
{
    private sealed class WorldShared
    {
        public int quick_index = -1;
    }

    private static WorldShared Shared => EngineWorld.Current.State.GetOrAdd<WorldShared>();

    /// <summary>The id of the pet the next opening centres; -1 for none.</summary>
    public static int quick_index { get => Shared.quick_index; set => Shared.quick_index = value; }

    public UILabel? tf_price;

    public static void QuickSelect(int id) => quick_index = id;

    public static void GetScene(PetSkyData data)
        => OpenReveal(s => s.InitPetSky(data.skin, data.value1, data.value2), data.index, QuickSelect, static s => s.GoPetSky());

    protected override string TitleKey => "pet_sky_title";
    protected override OnceEventId FirstShowEvent => OnceEventId.first_pet_sky;
    protected override int QuickIndex { get => quick_index; set => quick_index = value; }
    protected override SceneObject? InfoPopup => PopupManager.GetInstance()?.popPetSkyInfo;

    protected override void FindChildren()
    {
        base.FindChildren();
        tf_price = FindComponent<UILabel>("BR/btn_summon/tf_price");
    }

    protected override void RefreshKind()
        => SetLabel(tf_price, TutoriHandManager.Step4Price(StringUtil.GetComma(PetSkyManager.PRICE)));

    protected override int SelectedId(LocalGameData data) => data.petSky;

    protected override void CollectPets(LocalGameData data, List<IPetData> into)
    {
        foreach (var pet in data.listPetSky.Values) into.Add(pet);
    }

    protected override IPetData? GetData(int id) => PetSkyManager.GetInstance().GetData(id);
    protected override bool RemovePet(LocalGameData data, int id) => data.listPetSky.Remove(id);
    protected override void Select(int id) => PetSkyManager.GetInstance().Select(id);
    protected override void Unselect() => PetSkyManager.GetInstance().Unselect();
    protected override void LockToggle(int id) => PetSkyManager.GetInstance().LockToggle(id);
    protected override string GetSpriteName(int skin) => PetSkyManager.GetSpriteName(skin);
    protected override string GetAbilityString(int value1, int value2) => PetSkyManager.GetAbilityString(value1, value2);
    protected override SpriteAnimationLibrary? GetLibrary(ResourceManager resources, string name) => resources.GetPetSkySprite(name);

    protected override void Summon()
    {
        int price = TutoriHandManager.Step4Price(PetSkyManager.PRICE);
        if (!Pay(price)) return;
        var manager = PetSkyManager.GetInstance();
        var data = manager.Generate();
        if (!manager.IsReady()) manager.Select(data.index);
        GetScene(data);
        // The guide's free summon is not a purchase.
        if (price <= 0) return;
        LogManager.Log("gacha_pet_sky");
        LogManager.Log("gold_use", new Dictionary<string, string>
        {
            ["gold_int"] = price.ToString(CultureInfo.InvariantCulture),
            ["type"] = "gacha_pet_sky",
        });
    }
}
