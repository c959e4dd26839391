/*
 * Lets the player browse vehicle skins and equip, buy or earn the one in the centre. The shared
 * state is type, index_skin (the cell) and skin: Init, the tabs and the carousel's
 * OnCentredChanged set it, and the texts, buttons and click handlers read it. Buying, or watching
 * the last ad needed, saves the new skin as equipped and then opens the reveal through GetScene,
 * whose OK returns here by way of quick_type. Cells stand in the order of list_skin, so the two
 * must be rebuilt together.
 */
using System.Globalization;
using Skyrove.Engine.Content;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Lobby.Carousel;
using Skyrove.Game.Media;
using Skyrove.Game.Services;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby.Vehicle;

/// <summary>
/// The vehicle screen: four tabs (unicorn, griffin, fenrir, dragon), the type's skins in shop order
/// in a carousel, and one button that equips, unequips, buys for gold or counts rewarded ads. Every
/// acquisition ends in the reveal, whose OK comes back here on the new skin.
/// </summary>
public sealed class VehicleScene : CarouselScreen
{
    /// <summary>
    /// Tint of the skins the player doesn't own; owned ones are drawn white.
    /// </summary>
    public static readonly Color COLOR_DARK = new(0.5f, 0.5f, 0.5f, 1f);
    public const int TAB_GROUP = 2;

    // Tab index to vehicle type; any other index is type 0.
    private static readonly int[] TabTypes = [VehicleData.TYPE_UNICON, VehicleData.TYPE_GRIFFIN, VehicleData.TYPE_FENRIR, VehicleData.TYPE_DRAGON];

    private sealed class WorldShared
    {
        public int quick_type = -1;
        public int quick_skin = -1;
    }

    private static WorldShared Shared => EngineWorld.Current.State.GetOrAdd<WorldShared>();

    /// <summary>The type the next opening shows; -1 for the saved vehicle.</summary>
    public static int quick_type { get => Shared.quick_type; set => Shared.quick_type = value; }

    /// <summary>Stored with the type; the opening shows the type's saved skin.</summary>
    public static int quick_skin { get => Shared.quick_skin; set => Shared.quick_skin = value; }

    public UILabel? tf_title, tf_ability, tf_ability_sub, tf_ad, tf_price;
    public SceneObject? btn_back, btn_select, btn_selected, btn_buy, btn_ad, grid_tab, btn_spr;
    public IReadOnlyList<int> list_skin = [];
    public int index_skin;

    /// <summary>
    /// -1 is no vehicle type, so the first assignment to type passes the equality check and loads
    /// list_skin.
    /// </summary>
    private int _type = -1;
    private int _skin = -1;
    private UIToggle?[] _tabs = [];
    private Action<bool>[] _onTab = [];
    private readonly Action<SceneObject> _onBack, _onSelect, _onBuy, _onAd;
    private readonly Action _onBackKey, _onReward, _afterTab;
    // The skin an ad was asked for: the carousel may move while the video plays.
    private int _adType = -1, _adSkin = -1;

    public VehicleScene()
    {
        // The handlers are kept in fields so that RemoveEvent can detach the same instances
        // InitEvent attached.
        _onBack = _ => GoMain();
        _onBackKey = GoMain;
        _onSelect = _ => OnClickSelect();
        _onBuy = _ => OnClickBuy();
        _onAd = _ => OnClickAD();
        _onReward = OnReward;
        _afterTab = AfterTab;
    }

    /// <summary>The vehicle type shown, 1..4; a new type loads its shop order of skins.</summary>
    public int type
    {
        get => _type;
        set
        {
            // Setting the same type again keeps the list already loaded. The setter leaves
            // index_skin and skin alone, so callers must set both to fit the new list.
            if (_type == value) return;
            _type = value;
            list_skin = VehicleData.GetSkinListShop(value);
        }
    }

    /// <summary>The skin index (0-based) centred.</summary>
    public int skin { get => _skin; set => _skin = value; }

    /// <summary>
    /// The cast turns a negative index into a huge number, so one comparison rejects both ends: -1
    /// becomes 4294967295.
    /// </summary>
    public static int indexToType(int index) => (uint)index < TabTypes.Length ? TabTypes[index] : 0;

    public static int typeToIndex(int type)
    {
        int i = Array.IndexOf(TabTypes, type);
        // A type without a tab falls back to tab 0, the unicorn's.
        return i < 0 ? 0 : i;
    }

    /// <summary>The cell of a skin in the shop order; 0 when the skin is not in it.</summary>
    public int skinToIndex(int skinIndex)
    {
        for (int i = 0; i < list_skin.Count; i++)
            if (list_skin[i] == skinIndex + 1) return i;
        return 0;
    }

    /// <summary>
    /// Asks for skin 0's price whatever skin is shown, so the skins of a type share one price here.
    /// </summary>
    public static int GetPrice(int type) => VehicleData.GetPrice(type, 0);

    public static void QuickSelect(int type, int skin)
    {
        quick_type = type;
        quick_skin = skin;
    }

    /// <summary>Opens the reveal of the skin; its OK comes back to this screen on that type.</summary>
    public static void GetScene(int type, int skin)
    {
        var screens = SceneManager.GetInstance();
        if (screens == null) return;
        // The screen is switched first and then filled, in the same order as the roulette's
        // opening.
        screens.GoGetUnit();
        var scene = screens.ngui_getUnitScene?.GetComponent<GetUnitScene>();
        if (scene == null) return;
        scene.InitVehicle(type, skin);
        scene.OnComplete = () =>
        {
            // Set before GoVehicle, because Init picks the type from it on opening. The skin comes
            // from the saved data, so callers must have saved it before calling GetScene. The
            // callback then clears itself and runs once.
            QuickSelect(type, skin);
            SceneManager.GetInstance()?.GoVehicle();
            scene.OnComplete = null;
        };
    }

    protected override int CentredIndex => index_skin;

    /// <summary>
    /// The cell built with the layout; it outlives each rebuild and serves as cell 0, while the
    /// others are clones.
    /// </summary>
    protected override SceneObject? KeptCell => btn_spr;

    protected override void FindChildren()
    {
        tf_title = FindComponent<UILabel>("CC/tf_title");
        tf_ability = FindComponent<UILabel>("CC/tf_ability");
        tf_ability_sub = FindComponent<UILabel>("CC/tf_ability_sub");
        tf_ad = FindComponent<UILabel>("CC/btn_ad/tf");
        tf_price = FindComponent<UILabel>("CC/btn_buy/tf");
        btn_back = Find("TL/btn_back");
        btn_select = Find("CC/btn_select");
        btn_selected = Find("CC/btn_selected");
        btn_buy = Find("CC/btn_buy");
        btn_ad = Find("CC/btn_ad");
        grid_tab = Find("CC/grid_tab");
        FindCarousel("CC/ScrollView", "CC/ScrollView/grid_spr");
        btn_spr = Find("CC/ScrollView/grid_spr/btn_spr");
        btn_buy?.SetActive(false);

        int n = grid_tab?.Transform.ChildCount ?? 0;
        _tabs = new UIToggle?[n];
        _onTab = new Action<bool>[n];
        for (int i = 0; i < n; i++)
        {
            _tabs[i] = grid_tab!.Transform.GetChild(i).SceneObject.GetComponent<UIToggle>();
            // The lambda needs its own copy: the loop variable is shared, so every tab would
            // otherwise report n.
            int index = i;
            _onTab[i] = on => OnToggle(index, on);
        }
    }

    protected override void SetTexts()
    {
        SetText(FindComponent<UILabel>("TL/txt_title"), "vehicle_title");
        SetText(FindComponent<UILabel>("CC/btn_select/tf"), "btn_select");
        SetText(FindComponent<UILabel>("CC/btn_selected/tf"), "btn_selected");
        // Each tab is captioned with its vehicle's name.
        for (int i = 0; i < _tabs.Length; i++)
        {
            var caption = _tabs[i]?.SceneObject.Find("tf")?.GetComponent<UILabel>();
            if (caption != null) caption.Text = LocalizingManager.GetStr(VehicleData.GetSpriteName(indexToType(i), 0));
        }
    }

    protected override void OnShow() => LogManager.Once(OnceEventId.first_vehicle);

    protected override void Init()
    {
        var data = LocalGameData.GetInstance();
        if (quick_type == -1)
        {
            data.Load();
            type = data.vehicle;
        }
        else
        {
            type = quick_type;
            // Used up here, so the next opening goes back to the saved vehicle unless a new choice
            // is made.
            quick_type = quick_skin = -1;
        }
        CentreSavedSkin(data);
        if (type == VehicleData.TYPE_NONE)
        {
            // Nothing equipped: the unicorn's second skin in shop order.
            type = VehicleData.TYPE_UNICON;
            // Second cell, or the first when the list holds a single skin.
            index_skin = Math.Min(1, list_skin.Count - 1);
            skin = list_skin[index_skin] - 1;
        }
        int tab = typeToIndex(type);
        if (tab < _tabs.Length) _tabs[tab]?.Set(true, true);
        BuildCarousel();
        RefreshButtons();
    }

    public override void InitEvent()
    {
        AddClick(btn_back, _onBack);
        AddClick(btn_select, _onSelect);
        // Both buttons share a handler, since OnClickSelect decides between equipping and
        // unequipping by itself.
        AddClick(btn_selected, _onSelect);
        AddClick(btn_buy, _onBuy);
        AddClick(btn_ad, _onAd);
        for (int i = 0; i < _tabs.Length; i++)
            if (_tabs[i] != null) _tabs[i]!.OnChange += _onTab[i];
        AdmobUtil.OnCompleteReward += _onReward;
        AddBack(_onBackKey);
    }

    public override void RemoveEvent()
    {
        RemoveClick(btn_back, _onBack);
        RemoveClick(btn_select, _onSelect);
        RemoveClick(btn_selected, _onSelect);
        RemoveClick(btn_buy, _onBuy);
        RemoveClick(btn_ad, _onAd);
        for (int i = 0; i < _tabs.Length; i++)
            if (_tabs[i] != null) _tabs[i]!.OnChange -= _onTab[i];
        // The ad event is static and outlives the screen's visit; left attached, it would run
        // OnReward for rewards given while another screen is open.
        AdmobUtil.OnCompleteReward -= _onReward;
        RemoveBack();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Clears a pause that OnToggle set and AfterTab may not have lifted yet.
        isPause = false;
    }

    protected override void OnCentredChanged(int index)
    {
        // The index and skin must be set first, because the refreshes below take the shown name
        // from them.
        index_skin = index;
        skin = list_skin[index] - 1;
        RefreshTexts();
        RefreshButtons();
        SetDepths(index_skin);
    }

    // The type's saved skin; one missing from the shop order shows the first cell and its skin.
    private void CentreSavedSkin(LocalGameData data)
    {
        skin = data.GetVehicleSkin(type);
        index_skin = skinToIndex(skin);
        // skinToIndex gives 0 both for the first cell and for a missing skin, so the cell is
        // checked against the skin. With the list 3, 1, 2 and saved skin 6, cell 0 holds 3 and not
        // 7, so skin becomes 2.
        if (list_skin.Count > 0 && list_skin[index_skin] != skin + 1) skin = list_skin[index_skin] - 1;
    }

    private string ShownName => VehicleData.GetSpriteName(type, skin);

    /// <summary>
    /// Each type keeps its own saved skin, so the type alone isn't enough: another skin of the
    /// equipped type isn't equipped.
    /// </summary>
    private bool IsEquipped(LocalGameData data) => data.vehicle == type && data.GetVehicleSkin(type) == skin;

    private void BuildCarousel()
    {
        if (grid == null || btn_spr == null) return;
        // Clears the clones of the last build, then fills cells in list_skin's order with btn_spr
        // first, so cells[i] shows list_skin[i].
        DropClones(btn_spr);
        cells.Add(btn_spr.GetComponent<CarouselCell>()!);
        for (int i = 1; i < list_skin.Count; i++)
            cells.Add(VehicleSceneLayout.Cell(grid.SceneObject, i).GetComponent<CarouselCell>()!);
        LayOut(index_skin);
        RefreshTexts();
        var data = LocalGameData.GetInstance();
        var resources = ResourceManager.GetInstance();
        for (int i = 0; i < cells.Count; i++)
        {
            var name = VehicleData.GetSpriteName(type, list_skin[i] - 1);
            var tint = data.GetInventoryVehicleEnable(name) ? Color.White : COLOR_DARK;
            cells[i].PlayUnit(resources?.GetVehicleSprite(name), tint);
            cells[i].PlayWing(WingOf(resources, name), tint);
        }
        SetDepths(index_skin);
    }

    // Only the winged vehicles have a wing library; the others are not asked for one.
    private static Engine.Sprites.SpriteAnimationLibrary? WingOf(ResourceManager? resources, string name)
        => resources != null && GameResources.Exists(ResourceManager.VehiclePath + name + "_wing/collection", [".json"])
            ? resources.GetVehicleWingSprite(name)
            : null;

    private void RefreshTexts()
    {
        SetLabel(tf_title, LocalizingManager.GetStr(ShownName));
        var key = StringUtil.GetZeroNum(type);
        // The title follows the skin, but the ability texts are keyed by type, so all skins of a
        // type read the same.
        SetLabel(tf_ability, LocalizingManager.GetStr("ability(vehicle" + key + ")"));
        SetLabel(tf_ability_sub, LocalizingManager.GetStr("ability_sub(vehicle" + key + ")"));
    }

    private void RefreshButtons()
    {
        // All four buttons are hidden first and one is shown again, so no earlier state lingers.
        // Owning the skin comes first, then an ad offer, and the gold price is what remains.
        Show(btn_select, false);
        Show(btn_selected, false);
        Show(btn_buy, false);
        Show(btn_ad, false);
        var data = LocalGameData.GetInstance();
        var name = ShownName;
        var ads = AdRewardTable.GetInstance();
        if (data.GetInventoryVehicleEnable(name))
        {
            Show(IsEquipped(data) ? btn_selected : btn_select, true);
        }
        else if (ads.IsAD(name))
        {
            Show(btn_ad, true);
            var needed = LocalizingManager.GetStr("txt_count", ads.GetMaxCount(name).ToString(CultureInfo.InvariantCulture));
            SetLabel(tf_ad, ads.GetAdCount(name).ToString(CultureInfo.InvariantCulture) + "/" + needed);
        }
        else
        {
            Show(btn_buy, true);
            SetLabel(tf_price, StringUtil.GetComma(GetPrice(type)));
        }
    }

    private void OnToggle(int index, bool on)
    {
        var toggle = (uint)index < _tabs.Length ? _tabs[index] : null;
        // The tab being switched off reports a change too; just the one switched on may load its
        // type.
        if (!on || toggle == null || toggle.Group != TAB_GROUP) return;
        // Held until AfterTab, because list_skin already belongs to the new type while its cells
        // aren't built yet.
        isPause = true;
        int previous = index_skin;
        type = indexToType(index);
        var data = LocalGameData.GetInstance();
        if (data.HasVehicleSkin(type)) CentreSavedSkin(data);
        else
        {
            // A type with no saved skin keeps the cell position, cut to its own list: coming from
            // cell 6 to a type with four skins lands on cell 3.
            index_skin = Math.Min(previous, list_skin.Count - 1);
            skin = list_skin[index_skin] - 1;
        }
        DropClones(btn_spr);
        // The new cells are built at the end of the frame, after the old clones were dropped
        // above.
        CommonCallback.SetEndOfFrame(this, _afterTab);
    }

    private void AfterTab()
    {
        BuildCarousel();
        RefreshButtons();
        isPause = false;
    }

    /// <summary>Equips the shown skin, or unequips it when it is the one equipped.</summary>
    public void OnClickSelect()
    {
        var data = LocalGameData.GetInstance();
        data.Load();
        // Must come before SetVehicleSkin: once the shown skin is saved, IsEquipped would hold for
        // any skin of the equipped type, and choosing another one would unequip the vehicle.
        // Unequipping leaves the type's saved skin as it is.
        data.vehicle = IsEquipped(data) ? VehicleData.TYPE_NONE : type;
        data.SetVehicleSkin(type, skin);
        data.Save();
        RefreshButtons();
    }

    public void OnClickBuy()
    {
        int price = GetPrice(type);
        var data = LocalGameData.GetInstance();
        data.Load();
        // Gold equal to the price is enough. The data is loaded just before, so the check and the
        // payment use the same amount.
        if (data.gold < price)
        {
            GoldShortage.Show(nameof(VehicleScene), price, data.gold);
            return;
        }
        data.AddGold(-price);
        data.SetInventoryVehicleEnable(ShownName, true);
        data.vehicle = type;
        data.SetVehicleSkin(type, skin);
        // Payment, ownership and the equipped skin are saved together before the reveal opens, so
        // the way back finds the new skin as the saved one.
        data.Save();
        int boughtType = type, boughtSkin = skin;
        GetScene(boughtType, boughtSkin);
        LogManager.Log("gold_use", new Dictionary<string, string>
        {
            ["gold_int"] = price.ToString(CultureInfo.InvariantCulture),
            ["type"] = "vehicle",
        });
    }

    public void OnClickAD()
    {
        var name = ShownName;
        // When no ad is shown, the skin remembered from an earlier ad stays unchanged.
        if (!AdmobUtil.ShowRewardAD(name)) return;
        _adType = type;
        _adSkin = skin;
    }

    public void OnReward()
    {
        var p = AdmobUtil.type;
        var ads = AdRewardTable.GetInstance();
        // The event can carry the name of some other ad reward; those aren't in the ad table and
        // are ignored here.
        if (!ads.IsAD(p)) return;
        LogManager.Log("rev_ads_vehicle", new Dictionary<string, string> { ["type"] = p! });
        int n = ads.AddAdCount(p);
        // With a maximum of 3, the first two ads just update the counter on the button and the
        // third goes on to unlock.
        if (n < ads.GetMaxCount(p))
        {
            RefreshButtons();
            return;
        }
        // The skin remembered by OnClickAD wins over the one now centred; -1 means none was
        // remembered, and then the shown one is equipped.
        int rewardType = _adType >= 0 ? _adType : type, rewardSkin = _adType >= 0 ? _adSkin : skin;
        var data = LocalGameData.GetInstance();
        data.Load();
        data.SetInventoryVehicleEnable(p!, true);
        data.vehicle = rewardType;
        data.SetVehicleSkin(rewardType, rewardSkin);
        data.Save();
        // Forgotten before the reveal, so a later reward can't equip this skin again by mistake.
        _adType = _adSkin = -1;
        GetScene(rewardType, rewardSkin);
    }
}
