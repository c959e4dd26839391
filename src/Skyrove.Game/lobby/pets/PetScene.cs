/*
 * Runs a pet screen from opening to summon and release, with the pet kind's data access left to
 * abstract members. Init builds one slot per carousel entry, makes a cell for each in the same
 * order, centres one and shows its details; from then on index points into both lists, and
 * OnCentredChanged keeps it current. Summoning pays, generates, and leaves for the reveal screen,
 * which comes back through the quick index. Releasing goes through the popup to ConfirmDelete,
 * which saves, drops the cells and has slots and cells rebuilt at the end of the frame.
 */
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Randomness;
using Skyrove.Engine.Sprites;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Lobby.Carousel;
using Skyrove.Game.Media;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby.Pets;

/// <summary>
/// A pet screen: one carousel slot per owned pet and a dark placeholder per look not owned, sorted
/// by look; select or unselect the pet for the run, lock it, release it, or summon a new one for
/// gold. The land and sky screens differ only in what their kind supplies.
/// </summary>
public abstract class PetScene : CarouselScreen
{
    public static readonly Color COLOR_DARK = new(0.5f, 0.5f, 0.5f, 1f);
    /// <summary>
    /// Opens a colour tag that RefreshInfo closes with [-], so the colour covers just the ability
    /// text.
    /// </summary>
    public const string AbilityTag = "[634D3E]";
    public const float ClipFps = 30f;

    /// <summary>One carousel slot: an owned pet, or a placeholder (id -1) for a look not owned.</summary>
    public sealed class PetSlotData
    {
        public bool isEnable;
        public int skin;
        public int index;
    }

    public UILabel? tf_title, tf_ability;
    public SceneObject? btn_back, btn_summon, btn_select, btn_selected, btn_lock, go_lock, go_unlock, btn_delete, btn_info, btn_spr;
    public readonly List<PetSlotData> list_slotData = [];

    /// <summary>The slot centred; kept between openings.</summary>
    public int index;

    /// <summary>
    /// Scratch storage refilled by BuildSlots; CentreAtOpening then reads _pets, so the slots must
    /// be built first.
    /// </summary>
    private readonly List<IPetData> _pets = [];
    /// <summary>
    /// Indexed by look: true when at least one owned pet has that skin.
    /// </summary>
    private readonly bool[] _owned = new bool[PetRoster.COUNT_MAX];
    private readonly Action<SceneObject> _onBack, _onSummon, _onSelect, _onLock, _onDelete, _onInfo;
    private readonly Action _onBackKey, _afterDelete;

    /// <summary>
    /// The handlers are held in fields so that RemoveEvent passes the same delegates InitEvent
    /// added; a lambda written anew there need not equal the first.
    /// </summary>
    protected PetScene()
    {
        _onBack = _ => GoMain();
        _onBackKey = GoMain;
        _onSummon = _ => OnClickSummon();
        _onSelect = _ => OnClickSelect();
        _onLock = _ => OnClickLock();
        _onDelete = _ => OnClickDelete();
        _onInfo = _ => OnClickInfo();
        _afterDelete = AfterDelete;
    }

    // What the kind supplies.
    protected abstract string TitleKey { get; }
    protected abstract OnceEventId FirstShowEvent { get; }
    protected abstract int QuickIndex { get; set; }
    protected abstract int SelectedId(LocalGameData data);
    protected abstract void CollectPets(LocalGameData data, List<IPetData> into);
    protected abstract IPetData? GetData(int id);
    protected abstract bool RemovePet(LocalGameData data, int id);
    protected abstract void Select(int id);
    protected abstract void Unselect();
    protected abstract void LockToggle(int id);
    protected abstract string GetSpriteName(int skin);
    protected abstract string GetAbilityString(int value1, int value2);
    protected abstract SpriteAnimationLibrary? GetLibrary(ResourceManager resources, string name);
    protected abstract SceneObject? InfoPopup { get; }

    protected abstract int SummonPrice { get; }
    protected abstract string GachaEvent { get; }
    protected abstract bool HasSelection();
    protected abstract IPetData GeneratePet();
    protected abstract void Reveal(IPetData pet);

    // The id each screen centres at its next opening, kept by the running world.
    private sealed class QuickIndexSlot<TScreen>
    {
        public int id = -1;
    }

    /// <summary>
    /// TScreen serves just as a key: each screen type gets its own slot in the world's state,
    /// created with id -1 at first use, so land and sky do not overwrite each other.
    /// </summary>
    protected static int GetQuickIndex<TScreen>() => EngineWorld.Current.State.GetOrAdd<QuickIndexSlot<TScreen>>().id;

    protected static void SetQuickIndex<TScreen>(int id) => EngineWorld.Current.State.GetOrAdd<QuickIndexSlot<TScreen>>().id = id;

    /// <summary>The kind's labels that follow the information (the sky screen's price).</summary>
    protected virtual void RefreshKind() { }

    protected override int CentredIndex => index;

    /// <summary>
    /// The paths must match the names PetSceneLayout gives its widgets. btn_spr is the cell
    /// template, kept inactive while its clones in the grid are shown.
    /// </summary>
    protected override void FindChildren()
    {
        tf_title = FindComponent<UILabel>("CC/tf_title");
        tf_ability = FindComponent<UILabel>("CC/tf_ability");
        btn_back = Find("TL/btn_back");
        btn_summon = Find("BR/btn_summon");
        btn_select = Find("CC/btn_select");
        btn_selected = Find("CC/btn_selected");
        btn_lock = Find("CC/btn_lock");
        go_lock = Find("CC/btn_lock/go_lock");
        go_unlock = Find("CC/btn_lock/go_unlock");
        btn_delete = Find("CC/btn_delete");
        FindCarousel("CC/ScrollView", "CC/ScrollView/grid_spr");
        btn_spr = Find("CC/btn_spr");
        btn_info = Find("BR/btn_info");
        btn_spr?.SetActive(false);
    }

    protected override void SetTexts()
    {
        SetText(FindComponent<UILabel>("TL/txt_title"), TitleKey);
        SetText(FindComponent<UILabel>("CC/btn_select/txt"), "btn_select");
        SetText(FindComponent<UILabel>("CC/btn_selected/txt"), "btn_selected");
        SetText(FindComponent<UILabel>("BR/btn_summon/txt_summon"), "btn_summon");
    }

    protected override void OnShow() => LogManager.Once(FirstShowEvent);

    protected override void Init()
    {
        BuildSlots();
        BuildCells();
        CentreAtOpening();
        RefreshInfo();
    }

    public override void InitEvent()
    {
        AddClick(btn_back, _onBack);
        AddClick(btn_summon, _onSummon);
        AddClick(btn_select, _onSelect);
        AddClick(btn_selected, _onSelect);
        AddClick(btn_lock, _onLock);
        AddClick(btn_delete, _onDelete);
        AddClick(btn_info, _onInfo);
        AddBack(_onBackKey);
    }

    public override void RemoveEvent()
    {
        RemoveClick(btn_back, _onBack);
        RemoveClick(btn_summon, _onSummon);
        RemoveClick(btn_select, _onSelect);
        RemoveClick(btn_selected, _onSelect);
        RemoveClick(btn_lock, _onLock);
        RemoveClick(btn_delete, _onDelete);
        RemoveClick(btn_info, _onInfo);
        RemoveBack();
    }

    /// <summary>
    /// Clears the pause a release sets, so a screen disabled before AfterDelete runs does not stay
    /// paused.
    /// </summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        isPause = false;
    }

    protected override void OnCentredChanged(int index)
    {
        this.index = index;
        RefreshInfo();
        SetDepths(index);
    }

    /// <summary>The slot at the centre, or null when there is none.</summary>
    public PetSlotData? CentredSlot => (uint)index < (uint)list_slotData.Count ? list_slotData[index] : null;

    /// <summary>
    /// Makes a slot per owned pet, then a placeholder for each look without one. If there were 4
    /// looks and the player owned two pets of look 1, the five slots would be 0 dark, 1, 1, 2 dark,
    /// 3 dark.
    /// </summary>
    private void BuildSlots()
    {
        var data = LocalGameData.GetInstance();
        data.Load();
        list_slotData.Clear();
        Array.Clear(_owned);
        _pets.Clear();
        CollectPets(data, _pets);
        foreach (var pet in _pets)
        {
            list_slotData.Add(new PetSlotData { isEnable = true, skin = pet.skin, index = pet.index });
            // The unsigned compare rejects negative and too large skins in one test; such a pet
            // still has its slot but marks no look as owned.
            if ((uint)pet.skin < (uint)_owned.Length) _owned[pet.skin] = true;
        }
        for (int k = 0; k < PetRoster.COUNT_MAX; k++)
            if (!_owned[k]) list_slotData.Add(new PetSlotData { isEnable = false, skin = k, index = -1 });
        // Stable, so pets of one look keep the dictionary's order among themselves.
        var sorted = list_slotData.OrderBy(s => s.skin).ToList();
        list_slotData.Clear();
        list_slotData.AddRange(sorted);
    }

    /// <summary>
    /// Adds cells in slot order, so cell i shows slot i and one index serves both.
    /// </summary>
    private void BuildCells()
    {
        DropClones(null);
        if (grid == null) return;
        var resources = ResourceManager.GetInstance();
        for (int i = 0; i < list_slotData.Count; i++)
        {
            var slot = list_slotData[i];
            var cell = PetSceneLayout.Cell(grid.SceneObject, i).GetComponent<CarouselCell>()!;
            cells.Add(cell);
            var library = resources == null ? null : GetLibrary(resources, GetSpriteName(slot.skin));
            cell.PlayUnit(library, slot.isEnable ? Color.White : COLOR_DARK, ClipFps);
        }
        grid.Reposition();
    }

    /// <summary>
    /// Picks the slot to centre: the quick index first, then the selected pet, then the first
    /// collected pet, and with no pets a random placeholder.
    /// </summary>
    private void CentreAtOpening()
    {
        int id = QuickIndex;
        // Used up on reading, so that the following opening falls back to the selected pet.
        if (id != -1) QuickIndex = -1;
        else id = SelectedId(LocalGameData.GetInstance());
        // -1 must be replaced before the search below, because placeholders carry index -1 and the
        // first of them would match.
        if (id == -1)
        {
            if (_pets.Count == 0)
            {
                // With 8 slots, 0.5 gives slot 4. A product equal to the count is brought back to
                // the last slot by CentreOn.
                CentreOn((int)(GameRandom.Value * list_slotData.Count));
                return;
            }
            id = _pets[0].index;
        }
        for (int i = 0; i < list_slotData.Count; i++)
        {
            if (list_slotData[i].index != id) continue;
            CentreOn(i);
            return;
        }
        // No slot has it: the carousel stays where it is.
        if (control != null) index = control.GetIndex();
        SetDepths(index);
    }

    private void CentreOn(int slot)
    {
        // The inner Max keeps the upper bound at 0 for an empty list, where Count - 1 would be -1
        // and Math.Clamp would throw.
        slot = Math.Clamp(slot, 0, Math.Max(list_slotData.Count - 1, 0));
        control?.CenterOn(slot);
        index = slot;
        SetDepths(index);
    }

    /// <summary>Shows the centred slot's name, abilities and the buttons that apply to it.</summary>
    public void RefreshInfo()
    {
        RefreshKind();
        var slot = CentredSlot;
        if (slot == null) return;
        SetLabel(tf_title, LocalizingManager.GetStr(GetSpriteName(slot.skin)));
        if (slot.isEnable)
        {
            var pet = GetData(slot.index);
            if (pet == null) return;
            bool selected = SelectedId(LocalGameData.GetInstance()) == slot.index;
            Show(btn_selected, selected);
            Show(btn_select, !selected);
            Show(go_lock, pet.isLock);
            Show(go_unlock, !pet.isLock);
            // ConfirmDelete tests the same rule again, since this hides just the button.
            Show(btn_delete, !selected && !pet.isLock);
            SetLabel(tf_ability, AbilityTag + GetAbilityString(pet.value1, pet.value2) + "[-]");
        }
        else
        {
            Show(btn_select, false);
            Show(btn_selected, false);
            Show(btn_delete, false);
        }
        // The lock button holds both lock icons, so hiding it for a placeholder hides them too and
        // the branch above can leave them alone.
        Show(btn_lock, slot.isEnable);
        Show(tf_ability?.SceneObject, slot.isEnable);
    }

    /// <summary>Pays, generates the new pet, selects it when none of the kind is, and opens its reveal.</summary>
    public void OnClickSummon()
    {
        // Read once, so the amount paid and the amount logged agree even if the price changes
        // during the summon.
        int price = SummonPrice;
        if (!Pay(price)) return;
        var pet = GeneratePet();
        if (!HasSelection()) Select(pet.index);
        Reveal(pet);
        // A free summon is not a purchase.
        if (price <= 0) return;
        LogManager.Log(GachaEvent);
        LogManager.Log("gold_use", new Dictionary<string, string>
        {
            ["gold_int"] = price.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["type"] = GachaEvent,
        });
    }

    /// <summary>Selects the centred pet, or unselects it when it is the selected one.</summary>
    public void OnClickSelect()
    {
        var slot = CentredSlot;
        if (slot == null || !slot.isEnable) return;
        if (SelectedId(LocalGameData.GetInstance()) == slot.index) Unselect();
        else Select(slot.index);
        RefreshInfo();
    }

    public void OnClickLock()
    {
        var slot = CentredSlot;
        if (slot == null || !slot.isEnable) return;
        LockToggle(slot.index);
        RefreshInfo();
    }

    /// <summary>Asks before releasing the centred pet.</summary>
    public void OnClickDelete()
    {
        var slot = CentredSlot;
        var popup = PopupManager.GetInstance()?.popPetDelete;
        if (slot == null || !slot.isEnable || popup == null) return;
        // Activated before Init, which writes nothing while tf_msg is null.
        popup.SetActive(true);
        var ask = popup.GetComponent<PopPetDelete>();
        if (ask == null) return;
        ask.Init(LocalizingManager.GetStr(GetSpriteName(slot.skin)));
        // The id is copied now, so OK releases the pet that was asked about even if the carousel
        // or the slot list changes meanwhile.
        int id = slot.index;
        ask.OnComplete = () => ConfirmDelete(id);
    }

    /// <summary>Releases the pet, unless it became locked or selected meanwhile.</summary>
    public void ConfirmDelete(int id)
    {
        var data = LocalGameData.GetInstance();
        data.Load();
        var pet = GetData(id);
        if (pet == null || pet.isLock || SelectedId(data) == id)
        {
            Engine.Diagnostics.EngineLog.Warn($"{GetType().Name}: pet {id} is locked, selected or gone; not released");
            return;
        }
        RemovePet(data, id);
        data.Save();
        // Holds the pause while there are no cells; AfterDelete lifts it once the rebuilt ones are
        // centred.
        isPause = true;
        DropClones(null);
        CommonCallback.SetEndOfFrame(this, _afterDelete);
    }

    private void AfterDelete()
    {
        BuildSlots();
        BuildCells();
        // The old position is used again. Releasing the sole pet of a look puts a placeholder in
        // its place; releasing one of two shortens the list, so position 11 of 12 slots is clamped
        // to 10.
        CentreOn(index);
        RefreshInfo();
        isPause = false;
    }

    public void OnClickInfo() => InfoPopup?.SetActive(true);

    /// <summary>Opens the reveal of the new pet; its OK comes back to the screen centred on it.</summary>
    protected static void OpenReveal(Action<GetUnitScene> init, int id, Action<int> quickSelect, Action<SceneManager> back)
    {
        var screens = SceneManager.GetInstance();
        if (screens == null) return;
        screens.GoGetUnit();
        var scene = screens.ngui_getUnitScene?.GetComponent<GetUnitScene>();
        if (scene == null) return;
        init(scene);
        // Runs when the reveal is confirmed. The id is stored before going back because the
        // screen's Init reads it on opening, and the handler clears itself so it serves one
        // reveal.
        scene.OnComplete = () =>
        {
            quickSelect(id);
            var s = SceneManager.GetInstance();
            if (s != null) back(s);
            scene.OnComplete = null;
        };
    }

    /// <summary>Takes the price when the player has it; otherwise the gold shop opens and false is returned.</summary>
    protected bool Pay(int price)
    {
        // At 500 gold a price of 300 is taken and true returned; at 200 gold nothing is taken and
        // the shop opens. A price of 0 passes without calling AddGold.
        var data = LocalGameData.GetInstance();
        data.Load();
        if (data.gold < price)
        {
            GoldShortage.Show(GetType().Name, price, data.gold);
            return false;
        }
        if (price > 0) data.AddGold(-price);
        return true;
    }
}
