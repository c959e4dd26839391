/*
 * Supplies the land-pet side of PetScene, which runs the carousel, buttons, summon and release.
 * Ownership and selection are read from LocalGameData, while lookups, selecting, locking and
 * generating go to PetLandManager. A summon ends in Reveal, which calls GetScene to open the
 * reveal screen; its completion stores the new pet's id in quick_index, and the next opening
 * centres that pet.
 */
using Skyrove.Engine.Core;
using Skyrove.Engine.Sprites;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Media;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby.Pets;

/// <summary>The land-pet screen; a summon always costs <see cref="PetLandManager.PRICE"/>.</summary>
public sealed class PetLandScene : PetScene
{
    /// <summary>The id of the pet the next opening centres; -1 for none.</summary>
    public static int quick_index { get => GetQuickIndex<PetLandScene>(); set => SetQuickIndex<PetLandScene>(value); }

    public static void QuickSelect(int id) => quick_index = id;

    /// <summary>
    /// Passes data.index, the pet's id, rather than its look, because several owned pets may share
    /// one skin and only the id picks the right slot on return.
    /// </summary>
    public static void GetScene(PetLandData data)
        => OpenReveal(s => s.InitPetLand(data.skin, data.value1, data.value2), data.index, QuickSelect, static s => s.GoPetLand());

    protected override string TitleKey => "pet_land_title";
    protected override OnceEventId FirstShowEvent => OnceEventId.first_pet_land;
    protected override int QuickIndex { get => quick_index; set => quick_index = value; }
    protected override SceneObject? InfoPopup => PopupManager.GetInstance()?.popPetLandInfo;
    protected override int SummonPrice => PetLandManager.PRICE;
    protected override string GachaEvent => "gacha_pet_land";

    /// <summary>
    /// The land price is a constant, so writing it with the texts is enough and RefreshKind is not
    /// overridden. The base call fills the shared captions.
    /// </summary>
    protected override void SetTexts()
    {
        base.SetTexts();
        var price = FindComponent<UILabel>("BR/btn_summon/tf_price");
        if (price != null) price.Text = StringUtil.GetComma(PetLandManager.PRICE);
    }

    protected override int SelectedId(LocalGameData data) => data.petLand;

    /// <summary>
    /// PetScene centres the first pet added when nothing is selected, so the order of Values
    /// matters beyond display.
    /// </summary>
    protected override void CollectPets(LocalGameData data, List<IPetData> into)
    {
        foreach (var pet in data.listPetLand.Values) into.Add(pet);
    }

    protected override IPetData? GetData(int id) => PetLandManager.GetInstance().GetData(id);
    protected override bool RemovePet(LocalGameData data, int id) => data.listPetLand.Remove(id);
    protected override void Select(int id) => PetLandManager.GetInstance().Select(id);
    protected override void Unselect() => PetLandManager.GetInstance().Unselect();
    protected override void LockToggle(int id) => PetLandManager.GetInstance().LockToggle(id);
    protected override string GetSpriteName(int skin) => PetLandManager.GetSpriteName(skin);
    protected override string GetAbilityString(int value1, int value2) => PetLandManager.GetAbilityString(value1, value2);
    protected override SpriteAnimationLibrary? GetLibrary(ResourceManager resources, string name) => resources.GetPetLandSprite(name);
    protected override bool HasSelection() => PetLandManager.GetInstance().IsReady();
    protected override IPetData GeneratePet() => PetLandManager.GetInstance().Generate();
    protected override void Reveal(IPetData pet) => GetScene((PetLandData)pet);
}
