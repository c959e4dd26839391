/*
 * Runs the character screen, where a tab picks the type, the carousel picks the skin, and the
 * buttons offer what suits that skin. Init takes both from a pending quick selection or the saved
 * data, and BuildCarousel fills the cell lists. From then on Update polls the centred index and
 * refreshes text, buttons and depths when it differs from the skin field. A tab change pauses this
 * polling and rebuilds at the end of the frame. Buying a skin, or watching its last required ad,
 * saves it as owned and selected before the reveal opens.
 */
using System.Globalization;
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Routines;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Media;
using Skyrove.Game.Services;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby;

/// <summary>
/// The character screen: a tab per character type, a carousel of the type's skins running, the skin's
/// title and ability, one action (selected, select, the ad counter, the lock text or buy), and the level
/// box. Every skin gained opens the reveal, whose OK comes back here with that skin centred.
/// </summary>
public sealed class CharacterScene : ScreenBase
{
    public static readonly Color COLOR_DARK = new(0.5f, 0.5f, 0.5f, 1f);
    public const int TabGroup = 1;
    public const string ShadowLibrary = "02_sprites/sp_effect";
    public const float ShadowAlpha = 0.6f;

    /// <summary>
    /// Lives in the world's state instead of static fields, so a new world starts with no selection
    /// pending, which is what -1 stands for.
    /// </summary>
    private sealed class WorldShared
    {
        public int quick_type = -1;
        public int quick_skin = -1;
    }

    private static WorldShared Shared => EngineWorld.Current.State.GetOrAdd<WorldShared>();

    /// <summary>
    /// This value alone decides whether a quick selection is pending: Init compares it with -1 and
    /// reads quick_skin only when it differs.
    /// </summary>
    public static int quick_type
    {
        get => Shared.quick_type;
        set => Shared.quick_type = value;
    }

    public static int quick_skin
    {
        get => Shared.quick_skin;
        set => Shared.quick_skin = value;
    }

    public UILabel? tf_title, tf_ability, tf_lock, tf_ad, tf_price;
    public SceneObject? btn_back, btn_select, btn_selected, btn_buy, btn_ad, btn_info, btn_spr;
    public UIGrid? grid_tab, grid_spr;
    public UICharBoosterBox? boosterBox;
    public UIScrollViewControl? control;

    /// <summary>Builds one carousel cell under the grid; the layout sets it.</summary>
    public Template? cellTemplate;

    /// <summary>The cells cloned for the current type; the template cell is never among them.</summary>
    public readonly List<SceneObject> list = [];
    public int type;
    /// <summary>
    /// Doubles as the index of the centred cell, because cell i shows skin i: skin 0 is btn_spr and
    /// skin 3 is list[2].
    /// </summary>
    public int skin;
    /// <summary>
    /// Keeps Update from reading the carousel while its cells are missing or about to be replaced;
    /// otherwise an index of the old cells could be taken for the chosen skin.
    /// </summary>
    public bool isPause;

    // Every cell shown (the template first), with its two views, so a frame looks nothing up.
    private readonly List<SceneObject> _cells = [];
    /// <summary>
    /// Runs parallel to _cells, as _shadows does. A cell without the view still gets a null entry,
    /// so one index means the same cell in all three lists.
    /// </summary>
    private readonly List<ViewSprite?> _runners = [];
    private readonly List<ViewSprite?> _shadows = [];
    /// <summary>
    /// Paired by index with _tabHandlers, which keeps each tab's own delegate so that RemoveEvent
    /// can take off exactly what InitEvent added.
    /// </summary>
    private readonly List<UIToggle> _tabs = [];
    private readonly List<Action<bool>> _tabHandlers = [];
    /// <summary>
    /// Created once in the constructor, because a lambda written again at removal would be a
    /// different delegate and would not match the one added.
    /// </summary>
    private readonly Action<SceneObject> _onSelect, _onBuy, _onAd, _onInfo, _onBackClick;
    private readonly Action _onBack, _onReward, _onChange, _onPopComplete;
    private Routine? _rebuild;
    /// <summary>
    /// The skin the last accepted video was started for. Both go back to -1 only when the unlock is
    /// complete, so they survive a reward that still leaves ads to watch.
    /// </summary>
    private int _adType = -1, _adSkin = -1;
    private bool _listening;

    public CharacterScene()
    {
        _onSelect = _ => OnClickSelect();
        _onBuy = _ => OnClickBuy();
        _onAd = _ => OnClickAD();
        _onInfo = _ => OnClickInfo();
        _onBackClick = _ => OnClickBack();
        _onBack = OnClickBack;
        _onReward = OnReward;
        _onChange = OnChange;
        _onPopComplete = OnPopComplete;
    }

    /// <summary>The next opening shows this type and skin instead of the saved selection.</summary>
    public static void QuickSelect(int type, int skin)
    {
        quick_type = type;
        quick_skin = skin;
    }

    /// <summary>
    /// Hides object.GetType: called on a CharacterScene it gives the tab's index, while a call
    /// through an object reference still gives the runtime type.
    /// </summary>
    public new int GetType() => type;

    public int GetSkin() => skin;

    protected override void FindChildren()
    {
        tf_title = FindComponent<UILabel>("CC/tf_title");
        tf_ability = FindComponent<UILabel>("CC/tf_ability");
        tf_lock = FindComponent<UILabel>("CC/tf_lock");
        tf_ad = FindComponent<UILabel>("CC/btn_ad/tf");
        tf_price = FindComponent<UILabel>("CC/btn_buy/tf");
        btn_back = Find("TL/btn_back");
        btn_select = Find("CC/btn_select");
        btn_selected = Find("CC/btn_selected");
        btn_buy = Find("CC/btn_buy");
        btn_ad = Find("CC/btn_ad");
        btn_info = Find("CC/btn_info");
        grid_tab = FindComponent<UIGrid>("CC/grid_tab");
        boosterBox = FindComponent<UICharBoosterBox>("CC/UICharBoosterBox");
        control = FindComponent<UIScrollViewControl>("CC/ScrollView");
        grid_spr = FindComponent<UIGrid>("CC/ScrollView/grid_spr");
        btn_spr = Find("CC/ScrollView/grid_spr/btn_spr");
        btn_buy?.SetActive(false);

        if (grid_tab == null) return;
        var tabs = grid_tab.Transform;
        for (int i = 0; i < tabs.ChildCount; i++)
        {
            var toggle = tabs.GetChild(i).SceneObject.GetComponent<UIToggle>();
            if (toggle == null) continue;
            _tabs.Add(toggle);
            var t = toggle;
            // The handler captures its toggle, since the bool it receives does not tell which tab
            // changed.
            _tabHandlers.Add(on => OnToggle(t, on));
        }
    }

    protected override void SetTexts()
    {
        SetText(FindComponent<UILabel>("TL/txt_title"), "character_title");
        SetText(FindComponent<UILabel>("CC/btn_select/tf"), "btn_select");
        SetText(FindComponent<UILabel>("CC/btn_selected/tf"), "btn_selected");
    }

    protected override void OnShow()
    {
        // Nothing follows the carousel until it is built at the end of this frame.
        isPause = true;
        LogManager.Once(OnceEventId.first_char);
    }

    protected override void Init()
    {
        if (quick_type == -1)
        {
            var data = LocalGameData.GetInstance();
            data.Load();
            type = data.character;
            skin = data.GetCharacterSkin(type);
        }
        else
        {
            type = quick_type;
            skin = quick_skin;
            // Used up here, so that the next opening falls back to the saved selection.
            quick_type = quick_skin = -1;
        }
        if (grid_tab != null)
        {
            var tabs = grid_tab.Transform;
            // A tab's child position is its character type; OnToggle relies on the same rule, so
            // reordering the tabs changes what they select.
            for (int i = 0; i < tabs.ChildCount; i++) tabs.GetChild(i).SceneObject.GetComponent<BtnCharacterTab>()?.Init(i);
        }
        // A type outside the tab list lights no tab, but its carousel is built all the same.
        if (type >= 0 && type < _tabs.Count) _tabs[type].Set(true);
        BuildCarousel(skin);
        isPause = false;
    }

    public override void InitEvent()
    {
        AddClick(btn_back, _onBackClick);
        AddClick(btn_select, _onSelect);
        AddClick(btn_buy, _onBuy);
        AddClick(btn_ad, _onAd);
        AddClick(btn_info, _onInfo);
        for (int i = 0; i < _tabs.Count; i++) _tabs[i].OnChange += _tabHandlers[i];
        if (boosterBox != null) boosterBox.OnChange += _onChange;
        var pop = PopLevelupObject;
        if (pop != null) pop.OnComplete += _onPopComplete;
        ListenForReward(true);
        AddBack(_onBack);
        // BuildCarousel refreshes the text but not the buttons, so the opening screen gets its
        // button state from this call.
        SetButtonState();
    }

    public override void RemoveEvent()
    {
        RemoveClick(btn_back, _onBackClick);
        RemoveClick(btn_select, _onSelect);
        RemoveClick(btn_buy, _onBuy);
        RemoveClick(btn_ad, _onAd);
        RemoveClick(btn_info, _onInfo);
        for (int i = 0; i < _tabs.Count; i++) _tabs[i].OnChange -= _tabHandlers[i];
        if (boosterBox != null) boosterBox.OnChange -= _onChange;
        var pop = PopLevelupObject;
        if (pop != null) pop.OnComplete -= _onPopComplete;
        // The reward of a video still running is the player's even when back is pressed before it arrives.
        if (!AdmobUtil.IsRewardBusy || _adType < 0) ListenForReward(false);
        RemoveBack();
    }

    /// <summary>
    /// The flag makes repeated calls harmless: when the listener was kept after hiding for a
    /// running video, reopening the screen does not subscribe it again, which would count one video
    /// twice.
    /// </summary>
    private void ListenForReward(bool on)
    {
        if (on == _listening) return;
        _listening = on;
        if (on) AdmobUtil.OnCompleteReward += _onReward;
        else AdmobUtil.OnCompleteReward -= _onReward;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Stopped before the clones go, so a rebuild still pending cannot fill the carousel of a
        // hidden screen.
        StopRoutine(_rebuild);
        _rebuild = null;
        ClearClones();
    }

    protected override void Update()
    {
        if (isPause || control == null) return;
        int i = control.GetIndex();
        // Moving from cell 1 to cell 2 gives i = 2 against skin = 1, so the refresh and the sound
        // run once; on the next frame both are 2. The field is set first because the three calls
        // below read it.
        if (i != skin)
        {
            skin = i;
            SetInfo();
            SetButtonState();
            SetDepths();
            SoundManager.GetInstance()?.ui_tab?.PlaySound();
        }
        // Runs on every followed frame and not just on a new index, as the distances change while
        // the carousel glides.
        FadeShadows();
    }

    private static PopLevelup? PopLevelupObject => PopupManager.GetInstance()?.popLevelUp?.GetComponent<PopLevelup>();

    /// <summary>
    /// Replaces the cells with those of the current type and centres cell s. Callers set the skin
    /// field to the same value first, because SetInfo and SetDepths read the field and not the
    /// argument.
    /// </summary>
    private void BuildCarousel(int s)
    {
        ClearClones();
        if (btn_spr == null || grid_spr == null || cellTemplate == null) return;
        int count = PlayerData.GetSkinCount(type);
        // Starts at 1 because btn_spr itself shows skin 0: four skins need three clones, and a
        // count of one needs none.
        for (int i = 1; i < count; i++) list.Add(cellTemplate.Instantiate(grid_spr.SceneObject));
        _cells.Add(btn_spr);
        _cells.AddRange(list);
        grid_spr.Reposition();
        control?.CenterOn(s);
        SetInfo();

        var resources = ResourceManager.GetInstance();
        var shadow = resources?.GetSprite(ShadowLibrary);
        var data = LocalGameData.GetInstance();
        for (int i = 0; i < _cells.Count; i++)
        {
            var runner = ScenePaths.FindComponent<ViewSprite>(_cells[i], "spr/spr");
            var shade = ScenePaths.FindComponent<ViewSprite>(_cells[i], "spr/spr_shadow");
            _runners.Add(runner);
            _shadows.Add(shade);
            var name = PlayerData.GetSpriteName(type, i);
            runner?.SetAnimation(resources?.GetPlayerSprite(name), "run");
            shade?.SetAnimation(shadow, "shadow");
            var sprite = runner?.GetSprite();
            // Ownership is read once per build, so a runner's tint changes only with the next
            // BuildCarousel.
            if (sprite != null) sprite.Colour = data.GetInventoryEnable(name) ? Color.White : COLOR_DARK;
        }
        SetDepths();
        FadeShadows();
        boosterBox?.Init(type);
    }

    /// <summary>
    /// Destroys the clones but leaves btn_spr, which belongs to the layout and serves as cell 0
    /// again. The view lists are emptied along with the cells, so no index leads to a destroyed
    /// view.
    /// </summary>
    private void ClearClones()
    {
        for (int i = 0; i < list.Count; i++) SceneObject.World.Destroy(list[i]);
        list.Clear();
        _cells.Clear();
        _runners.Clear();
        _shadows.Clear();
    }

    private void SetDepths()
    {
        for (int i = 0; i < _cells.Count; i++)
        {
            var t = _cells[i].Transform;
            // The lower z is in front, so the centred runner covers its neighbours where they
            // overlap.
            t.LocalPosition = t.LocalPosition with { Z = i == skin ? 0 : 1 };
        }
    }

    // A shadow fades out as its runner leaves the centre.
    private void FadeShadows()
    {
        if (grid_spr == null || control == null) return;
        float w = grid_spr.CellWidth;
        // Guards the division below; a grid without a width leaves the shadows as they are.
        if (w <= 0) return;
        // The scroll view itself moves when dragged, so adding its x to a cell's x gives the
        // distance from the centre.
        float panelX = control.Transform.LocalPosition.X + grid_spr.Transform.LocalPosition.X;
        for (int i = 0; i < _shadows.Count; i++)
        {
            var sprite = _shadows[i]?.GetSprite();
            if (sprite == null) continue;
            float x = _cells[i].Transform.LocalPosition.X + panelX;
            // With a cell width of 250, a cell 125 away gets (1 - 0.5) × 0.6 = 0.3; from 250 on,
            // the maximum holds it at 0.
            sprite.Colour = new Color(1, 1, 1, MathF.Max(1 - MathF.Abs(x) / w, 0) * ShadowAlpha);
        }
    }

    private void SetInfo()
    {
        var name = LocalizingManager.GetStr(PlayerData.GetSpriteName(type, skin));
        int level = LocalGameData.GetInstance().GetCharacterLevel(type);
        // Level 3 puts "Lv.3 " before the name; at level 0 or below the name stands alone.
        if (tf_title != null) tf_title.Text = level > 0 ? "Lv." + level.ToString(CultureInfo.InvariantCulture) + " " + name : name;
        if (tf_ability != null)
        {
            // Types count from 0 but the text keys from 1, hence the + 1. The ability is a bonus
            // on top of 100, so 20 is shown as 120.
            var text = LocalizingManager.GetStr("ability(char" + StringUtil.GetZeroNum(type + 1) + ")",
                (PlayerData.GetAbility(type) + 100).ToString(CultureInfo.InvariantCulture));
            tf_ability.Text = StringUtil.TextColor(text, "[634D3E]", "[772BD5]");
        }
    }

    /// <summary>
    /// Hides every action and then shows the first that applies, in the order owned, ad, locked,
    /// for sale. The order matters: a skin that has both an ad entry and a lock message shows the
    /// ad counter.
    /// </summary>
    private void SetButtonState()
    {
        btn_select?.SetActive(false);
        btn_selected?.SetActive(false);
        btn_buy?.SetActive(false);
        btn_ad?.SetActive(false);
        tf_lock?.SceneObject.SetActive(false);

        var data = LocalGameData.GetInstance();
        var name = PlayerData.GetSpriteName(type, skin);
        if (data.GetInventoryEnable(name))
        {
            // Both tests are needed, since each type remembers its own skin: a skin can be its
            // type's saved one while another type is the selected character.
            bool selected = data.character == type && data.GetCharacterSkin(type) == skin;
            (selected ? btn_selected : btn_select)?.SetActive(true);
            return;
        }
        var ads = AdRewardTable.GetInstance();
        if (ads.IsAD(name))
        {
            btn_ad?.SetActive(true);
            if (tf_ad != null)
                tf_ad.Text = ads.GetAdCount(name).ToString(CultureInfo.InvariantCulture) + "/"
                             + LocalizingManager.GetStr("txt_count", ads.GetMaxCount(name).ToString(CultureInfo.InvariantCulture));
            return;
        }
        var lockMessage = PlayerData.GetLockMessage(name);
        if (lockMessage.Length > 0)
        {
            if (tf_lock == null) return;
            tf_lock.SceneObject.SetActive(true);
            tf_lock.Text = lockMessage;
            return;
        }
        btn_buy?.SetActive(true);
        if (tf_price != null) tf_price.Text = StringUtil.GetComma(PlayerData.GetPrice(type, skin));
    }

    private void OnToggle(UIToggle toggle, bool on)
    {
        // A tab being switched off is ignored; only the one switched on chooses the type.
        if (!on || toggle.Group != TabGroup || grid_tab == null) return;
        int index = -1;
        var tabs = grid_tab.Transform;
        for (int i = 0; i < tabs.ChildCount; i++)
            if (tabs.GetChild(i).SceneObject == toggle.SceneObject) index = i;
        if (index < 0) return;
        type = index;
        isPause = true;
        var data = LocalGameData.GetInstance();
        // A type with no saved skin keeps the carousel position, limited to its last skin:
        // position 5 on a type with three skins becomes 2.
        int newSkin = data.HasCharacterSkin(type) ? data.GetCharacterSkin(type) : Math.Min(skin, PlayerData.GetSkinCount(type) - 1);
        ClearClones();
        // A second tab in the same frame replaces the first one's rebuild.
        StopRoutine(_rebuild);
        _rebuild = CommonCallback.SetEndOfFrame(this, () =>
        {
            // Cleared as the callback starts, so that later stops do not refer to a rebuild that
            // has already run.
            _rebuild = null;
            skin = newSkin;
            BuildCarousel(newSkin);
            SetButtonState();
            isPause = false;
        });
    }

    public void OnClickSelect()
    {
        var data = LocalGameData.GetInstance();
        // Loaded before the changes and saved after them, so the new selection is written on top
        // of the stored data.
        data.Load();
        data.character = type;
        data.SetCharacterSkin(type, skin);
        data.Save();
        SetButtonState();
    }

    public void OnClickBuy()
    {
        int price = PlayerData.GetPrice(type, skin);
        var data = LocalGameData.GetInstance();
        // Gold equal to the price is enough; only less sends the player to the gold shop, with
        // nothing changed.
        if (data.gold < price)
        {
            UICharBoosterBox.ShowGoldShop();
            return;
        }
        data.Load();
        data.AddGold(-price);
        var name = PlayerData.GetSpriteName(type, skin);
        data.SetInventoryEnable(name, true);
        // A bought skin is selected at once, so the player need not press select after the reveal.
        data.character = type;
        data.SetCharacterSkin(type, skin);
        data.Save();
        // Opened after Save, so the purchase is already stored when the reveal takes over.
        GetScene(type, skin);
        LogManager.Log("gold_use", new Dictionary<string, string> { ["gold_int"] = price.ToString(CultureInfo.InvariantCulture), ["type"] = "character" });
    }

    public void OnClickAD()
    {
        // The reward comes ten frames after the video; it belongs to the skin shown now, wherever the carousel is by then.
        if (!AdmobUtil.ShowRewardAD(PlayerData.GetSpriteName(type, skin))) return;
        // Reached only when the video was accepted; a refused one leaves the previous target
        // untouched.
        _adType = type;
        _adSkin = skin;
    }

    private void OnReward()
    {
        // An unwired screen still listening was kept for one last reward, so it unsubscribes now.
        // This comes before the checks below, so that it happens even when the reward turns out to
        // be for something else.
        if (!IsWired) ListenForReward(false);
        var p = AdmobUtil.type;
        var ads = AdRewardTable.GetInstance();
        // The event carries no target, so the reward's name is compared with the skin this screen
        // started the video for; rewards for other things are left alone.
        if (!ads.IsAD(p) || _adType < 0 || p != PlayerData.GetSpriteName(_adType, _adSkin)) return;
        LogManager.Log("rev_ads_char", new Dictionary<string, string> { ["type"] = p! });
        int n = ads.AddAdCount(p);
        // With a maximum of 3, the counts 1 and 2 only refresh the counter, and 3 goes on to
        // unlock the skin.
        if (n < ads.GetMaxCount(p))
        {
            SetButtonState();
            return;
        }
        // Copied before the fields are reset. The saved target is used and not type and skin,
        // which may have followed the carousel elsewhere since.
        int t = _adType, s = _adSkin;
        _adType = _adSkin = -1;
        var data = LocalGameData.GetInstance();
        data.Load();
        data.SetInventoryEnable(p!, true);
        data.character = t;
        data.SetCharacterSkin(t, s);
        data.Save();
        GetScene(t, s);
    }

    /// <summary>Opens the reveal of the skin; its OK comes back to this screen with the skin centred.</summary>
    public static void GetScene(int type, int skin) => ItemUnlockManager.Reveal(type, skin, static s => s.GoCharacter());

    /// <summary>
    /// The title contains the character's level, so a change in the booster box has to redraw it.
    /// </summary>
    private void OnChange() => SetInfo();

    private void OnPopComplete() => ItemUnlockManager.CheckLevel15(type, 1);

    public void OnClickInfo() => PopupManager.GetInstance()?.popLevelUpInfo?.SetActive(true);

    public void OnClickBack()
    {
        // A popup opened this very frame takes the back key from the next one; until then back leaves nothing open behind.
        var popups = PopupManager.GetInstance();
        // Comparing with true makes a missing manager or popup count as closed, so back still
        // works without them.
        if (popups?.popLevelUp?.ActiveSelf == true || popups?.popLevelUpInfo?.ActiveSelf == true) return;
        SceneManager.GetInstance()?.GoMain();
    }
}
