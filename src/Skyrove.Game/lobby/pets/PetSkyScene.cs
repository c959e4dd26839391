/*
 * Supplies the sky-pet side of PetScene, with ownership and selection read from LocalGameData and
 * the pet operations passed to PetSkyManager. Its price runs through TutoriHandManager.Step4Price,
 * once as a number for paying and once as text for the label, so both must keep the same source.
 * After a summon, GetScene opens the reveal, whose completion leaves the new pet's id in
 * quick_index for the next opening.
 */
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
    /// <summary>The id of the pet the next opening centres; -1 for none.</summary>
    public static int quick_index { get => GetQuickIndex<PetSkyScene>(); set => SetQuickIndex<PetSkyScene>(value); }

    /// <summary>
    /// Kept in a field because RefreshKind rewrites it at each RefreshInfo, not just when the texts
    /// are set.
    /// </summary>
    public UILabel? tf_price;

    public static void QuickSelect(int id) => quick_index = id;

    public static void GetScene(PetSkyData data)
        => OpenReveal(s => s.InitPetSky(data.skin, data.value1, data.value2), data.index, QuickSelect, static s => s.GoPetSky());

    protected override string TitleKey => "pet_sky_title";
    protected override OnceEventId FirstShowEvent => OnceEventId.first_pet_sky;
    protected override int QuickIndex { get => quick_index; set => quick_index = value; }
    protected override SceneObject? InfoPopup => PopupManager.GetInstance()?.popPetSkyInfo;
    /// <summary>
    /// When this comes to 0, Pay lets the summon through without touching the gold and
    /// OnClickSummon skips its purchase logs.
    /// </summary>
    protected override int SummonPrice => TutoriHandManager.Step4Price(PetSkyManager.PRICE);
    protected override string GachaEvent => "gacha_pet_sky";

    /// <summary>
    /// The base call must stay: it finds the shared labels, buttons and carousel.
    /// </summary>
    protected override void FindChildren()
    {
        base.FindChildren();
        tf_price = FindComponent<UILabel>("BR/btn_summon/tf_price");
    }

    /// <summary>
    /// Runs first in RefreshInfo, before the check for a centred slot, so the price follows the
    /// guide step even when no slot is centred.
    /// </summary>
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
    protected override bool HasSelection() => PetSkyManager.GetInstance().IsReady();
    protected override IPetData GeneratePet() => PetSkyManager.GetInstance().Generate();
    protected override void Reveal(IPetData pet) => GetScene((PetSkyData)pet);
}
