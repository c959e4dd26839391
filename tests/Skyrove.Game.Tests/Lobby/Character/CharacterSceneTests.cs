/*
 * Drives the character screen through a CharacterWorld: opening and leaving it, changing tabs,
 * moving the carousel, selecting, buying and unlocking by ads. Tests seed the player data in the
 * constructor and may call the static QuickSelect before Open to choose the skin shown first.
 * Results are read from the screen, and often from a fresh LocalGameData as well, which shows what
 * really reached storage. Ad tests step a fake video through open, reward and close, then run
 * frames until the reward has been delivered.
 */
using Skyrove.Game.Data;
using Skyrove.Game.Lobby;
using Skyrove.Game.Media;
using Skyrove.Game.Services;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tests.CharacterScreen;

public sealed class CharacterSceneTests
{
    /// <summary>
    /// Names count type and skin from one, while the code counts from zero: char01_03 is type 0,
    /// skin 2.
    /// </summary>
    private static void Own(LocalGameData d, params string[] names)
    {
        foreach (var n in names) d.SetInventoryEnable(n, true);
    }

    [Fact]
    public void The_lobby_button_opens_the_saved_selection_with_its_tabs_cells_texts_and_back_returns()
    {
        // The saved skin 2 is char04_03, which must be owned for the screen to show it as
        // selected. Owning char04_01 too gives the cell check below a second bright runner.
        using var w = new CharacterWorld(d =>
        {
            Own(d, "char04_01", "char04_03");
            d.character = PlayerData.TYPE_KYLIE;
            d.SetCharacterSkin(PlayerData.TYPE_KYLIE, 2);
            d.SetCharacterLevel(PlayerData.TYPE_KYLIE, 7);
        });
        w.Open();

        Assert.Empty(ScenePaths.Missing);
        Assert.Equal(PlayerData.TYPE_KYLIE, w.Screen.GetType());
        Assert.Equal(2, w.Screen.GetSkin());
        Assert.Equal(2, w.Screen.control!.GetIndex());
        Assert.Equal(5, w.Screen.list.Count);
        Assert.Equal("Characters", w.Text("TL/txt_title"));
        Assert.Equal("Lv.7 " + LocalizingManager.GetStr("char04_03"), w.Text("CC/tf_title"));
        Assert.Equal("Star score 200%", w.StrippedText("CC/tf_ability"));
        // The raw label carries colour codes, which StrippedText leaves out, so wording and
        // colours are checked apart.
        Assert.StartsWith("[634D3E]", w.Text("CC/tf_ability"), StringComparison.Ordinal);
        Assert.Contains("[772BD5]", w.Text("CC/tf_ability"), StringComparison.Ordinal);
        Assert.Equal("btn_selected", w.Action());

        // Tabs: type order, each thumbnail from its type's first skin, the shown type's tab on.
        var tabs = w.Find("CC/grid_tab").Transform;
        Assert.Equal(8, tabs.ChildCount);
        for (int i = 0; i < 8; i++)
        {
            var tab = tabs.GetChild(i).SceneObject;
            Assert.Equal(i, tab.GetComponent<BtnCharacterTab>()!.type);
            Assert.Equal(i == PlayerData.TYPE_KYLIE, tab.GetComponent<Engine.UI.UIToggle>()!.Value);
        }

        // The owned skins run in white, the others dark; the centred one is drawn in front.
        var cells = w.Find("CC/ScrollView/grid_spr").Transform;
        for (int i = 0; i < cells.ChildCount; i++)
        {
            var runner = cells.GetChild(i).SceneObject.Find("spr/spr")!.GetComponent<ViewSprite>()!.GetSprite()!;
            Assert.True(runner.IsPlayingClip("run"));
            // Cells 0 and 2 stand for the owned char04_01 and char04_03; here the cell index
            // equals the skin index.
            Assert.Equal(i is 0 or 2 ? Engine.Drawing.Color.White : CharacterScene.COLOR_DARK, runner.Colour);
            Assert.Equal(i == 2 ? 0f : 1f, cells.GetChild(i).LocalPosition.Z);
        }
        Assert.Equal(1, w.Lobby.CountEvents("first_char"));

        w.Tap("TL/btn_back");
        Assert.True(w.Lobby.Main.ActiveSelf);
        Assert.False(w.Root.ActiveSelf);
        // Leaving empties the list, so the second opening has to fill it afresh.
        Assert.Empty(w.Screen.list);

        // A second opening: the back key returns as well, and the one-time event stays at one.
        w.Open();
        w.Lobby.PressBack();
        Assert.True(w.Lobby.Main.ActiveSelf);
        Assert.Equal(1, w.Lobby.CountEvents("first_char"));
        Assert.Equal(0, w.Lobby.World.ComponentErrors);
    }

    /// <summary>
    /// Each row reaches a different branch of the choice between actions. Skin 0 of type 0 is what
    /// a new player has selected, skin 2 is owned through the seed, and the remaining rows show
    /// unowned skins that are locked, earned by ads or sold for gold.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "btn_selected", "")]
    [InlineData(0, 2, "btn_select", "")]        // owned, not the selected skin
    [InlineData(0, 1, "tf_lock", "Reach level 15 with Chloe to unlock.")]
    [InlineData(1, 0, "tf_lock", "Joins you tomorrow at 19:00.")]
    [InlineData(0, 4, "btn_ad", "3/20")]
    [InlineData(0, 3, "btn_buy", "5,000")]
    [InlineData(0, 5, "btn_buy", "10,000")]
    [InlineData(5, 2, "btn_buy", "10,000")]
    public void The_one_action_follows_ownership_selection_ads_locks_then_the_price(int type, int skin, string action, string text)
    {
        using var w = new CharacterWorld(d => Own(d, "char01_03"));
        // Only the row for skin 4 shows this count, as 3/20. It is added before Open so that the
        // label is right from the first display.
        for (int i = 0; i < 3; i++) AdRewardTable.GetInstance().AddAdCount("char01_05");
        CharacterScene.QuickSelect(type, skin);
        w.Open();

        Assert.Equal(action, w.Action());
        // The two select buttons map to null, because their rows carry no text to compare.
        string? label = action switch
        {
            "btn_ad" => "CC/btn_ad/tf",
            "btn_buy" => "CC/btn_buy/tf",
            "tf_lock" => "CC/tf_lock",
            _ => null,
        };
        if (label != null) Assert.Equal(text, w.Text(label));
        Assert.Equal(LocalizingManager.GetStr(PlayerData.GetSpriteName(type, skin)), w.Text("CC/tf_title"));
    }

    [Fact]
    public void A_tab_keeps_the_skin_index_clamped_to_its_skins_or_centres_its_saved_skin()
    {
        // Only Luke gets a saved skin here; Scarlett has none, so the two tab changes below take
        // different paths.
        using var w = new CharacterWorld(d => d.SetCharacterSkin(PlayerData.TYPE_LUKE, 3));
        CharacterScene.QuickSelect(PlayerData.TYPE_CHLOE, 5);
        w.Open();

        w.TapTab(PlayerData.TYPE_SCARLETT);
        // Index 5 is carried over from Chloe and clamped to 4, the last of Scarlett's five skins.
        Assert.Equal((5, 4), (w.Screen.GetType(), w.Screen.GetSkin()));
        Assert.Equal(4, w.Screen.control!.GetIndex());
        // The list holds one entry fewer than the grid has cells.
        Assert.Equal(4, w.Screen.list.Count);
        Assert.Equal(5, w.Find("CC/ScrollView/grid_spr").Transform.ChildCount);

        w.TapTab(PlayerData.TYPE_LUKE);
        // Luke's saved skin 3 wins over the index 4 carried from the previous tab.
        Assert.Equal((4, 3), (w.Screen.GetType(), w.Screen.GetSkin()));
        Assert.Equal(3, w.Screen.control!.GetIndex());
        Assert.Equal(LocalizingManager.GetStr("char05_04"), w.Text("CC/tf_title"));

        // Two tabs in one frame build only the last one's carousel.
        w.Find("CC/grid_tab").Transform.GetChild(6).SceneObject.GetComponent<Engine.UI.UIToggle>()!.Value = true;
        w.Find("CC/grid_tab").Transform.GetChild(7).SceneObject.GetComponent<Engine.UI.UIToggle>()!.Value = true;
        w.Lobby.Frames(2);
        Assert.Equal(7, w.Screen.GetType());
        Assert.Equal(4, w.Screen.list.Count);
        // Five cells, not more: the tab that was passed over must leave nothing behind in the
        // grid.
        Assert.Equal(5, w.Find("CC/ScrollView/grid_spr").Transform.ChildCount);
    }

    [Fact]
    public void Following_the_carousel_updates_the_texts_and_plays_the_tab_sound_and_select_saves_the_choice()
    {
        using var w = new CharacterWorld(d => Own(d, "char01_03"));
        w.Open();
        var audio = ((Engine.Hosting.HeadlessHost)w.Lobby.Host).AudioRecorder;
        // Counted after opening and compared as a difference, so sounds played earlier do not
        // matter.
        int tabs = audio.Count(Engine.Audio.AudioAction.Play, "ui_tab");

        w.Centre(2);
        Assert.Equal(2, w.Screen.GetSkin());
        Assert.Equal("btn_select", w.Action());
        Assert.Equal(tabs + 1, audio.Count(Engine.Audio.AudioAction.Play, "ui_tab"));

        w.Tap("CC/btn_select");
        Assert.Equal("btn_selected", w.Action());
        // A new instance loaded from storage, so the check covers what was saved and not the
        // object the screen has changed in memory.
        var saved = new LocalGameData();
        saved.Load();
        Assert.Equal(2, saved.GetCharacterSkin(PlayerData.TYPE_CHLOE));
        Assert.Equal(PlayerData.TYPE_CHLOE, saved.character);
    }

    [Fact]
    public void A_drag_moves_the_centred_skin_and_the_carousel_comes_to_rest_on_a_cell_with_its_shadow_brightest()
    {
        using var w = new CharacterWorld();
        w.Open();

        // Two cells to the left, slowly, so nothing is thrown.
        w.Drag(-CharacterSceneLayout.CellWidth * 2, 40);
        // Gives the carousel time to settle before positions are compared.
        w.Lobby.Frames(120);

        Assert.Equal(2, w.Screen.GetSkin());
        var cells = w.Find("CC/ScrollView/grid_spr").Transform;
        float panelX = w.Find("CC/ScrollView").Transform.LocalPosition.X;
        // The panel moves against the cells, so the centred cell's offset and the panel's cancel
        // out to zero.
        Assert.Equal(0f, cells.GetChild(2).LocalPosition.X + panelX, 0.1f);
        var shadow = cells.GetChild(2).SceneObject.Find("spr/spr_shadow")!.GetComponent<ViewSprite>()!.GetSprite()!;
        var far = cells.GetChild(0).SceneObject.Find("spr/spr_shadow")!.GetComponent<ViewSprite>()!.GetSprite()!;
        // Shadow strength depends on the distance from the centre: full at the centred cell and
        // gone two cells away.
        Assert.Equal(CharacterScene.ShadowAlpha, shadow.Colour.A, 0.01f);
        Assert.Equal(0f, far.Colour.A);
    }

    [Fact]
    public void Buying_spends_the_price_owns_and_selects_the_skin_and_the_reveal_returns_to_it_centred()
    {
        // The skin costs 5,000, which leaves 200: too little for the next one, so the same world
        // also covers the refused purchase.
        using var w = new CharacterWorld(d => d.gold = 5200);
        CharacterScene.QuickSelect(PlayerData.TYPE_CHLOE, 2);
        w.Open();

        w.Tap("CC/btn_buy");

        var reveal = w.Lobby.Screens.ngui_getUnitScene!;
        Assert.True(reveal.ActiveSelf);
        Assert.False(w.Root.ActiveSelf);
        var saved = new LocalGameData();
        saved.Load();
        Assert.Equal(200, saved.gold);
        Assert.True(saved.GetInventoryEnable("char01_03"));
        Assert.Equal(2, saved.GetCharacterSkin(0));
        Assert.Equal(1, w.Lobby.CountEvents("gold_use"));

        w.Lobby.Frames(30);
        w.Lobby.Tap(reveal.Find("info/btn_ok")!);
        w.Lobby.Frames();
        Assert.True(w.Root.ActiveSelf);
        Assert.Equal(2, w.Screen.GetSkin());
        Assert.Equal("btn_selected", w.Action());

        // Not enough gold for the next skin: nothing spent or owned, the gold shop opens.
        w.Centre(3);
        w.Tap("CC/btn_buy");
        Assert.True(w.Root.ActiveSelf);
        Assert.True(PopupManager.GetInstance()!.popGoldShop!.ActiveSelf);
        // Loaded again, since the instance still holds the values from before the refused
        // purchase.
        saved.Load();
        Assert.Equal(200, saved.gold);
        Assert.False(saved.GetInventoryEnable("char01_04"));
        Assert.Equal("btn_buy", w.Action());
    }

    [Fact]
    public void Ads_count_toward_an_ad_skin_and_the_last_one_unlocks_selects_and_reveals_the_skin_it_was_watched_for()
    {
        using var w = new CharacterWorld();
        CharacterScene.QuickSelect(PlayerData.TYPE_CHLOE, 4);
        w.Open();

        w.WatchAd(rewarded: false);
        Assert.Equal("0/20", w.Text("CC/btn_ad/tf"));
        // A reward of another placement while the screen is open counts nothing either.
        Assert.True(AdmobUtil.ShowRewardAD("DOUBLE_GOLD"));
        w.Ads.Video.Open();
        w.Ads.Video.Reward();
        w.Ads.Video.Close();
        w.Lobby.Frames(AdmobUtil.RewardWaitFrames + 2);
        Assert.Equal("0/20", w.Text("CC/btn_ad/tf"));
        Assert.Equal(0, w.Lobby.CountEvents("rev_ads_char"));
        // Runs from 1 to 18, which makes eighteen rewarded videos. One more follows below as the
        // nineteenth, and the one tapped step by step is the twentieth.
        for (int i = 1; i < 19; i++) w.WatchAd();
        Assert.Equal("18/20", w.Text("CC/btn_ad/tf"));
        Assert.Equal(18, w.Lobby.CountEvents("rev_ads_char"));

        // The 20th: the player slides to another skin while it plays; the reward still goes to the skin watched for.
        w.WatchAd();
        w.Tap("CC/btn_ad");
        w.Ads.Video.Open();
        w.Ads.Video.Reward();
        w.Ads.Video.Close();
        // The slide comes after the video has closed but before its reward is due, so the centred
        // skin is char01_04 when the reward arrives.
        w.Centre(3);
        w.Lobby.Frames(AdmobUtil.RewardWaitFrames + 2);

        Assert.True(w.Lobby.Screens.ngui_getUnitScene!.ActiveSelf);
        var saved = new LocalGameData();
        saved.Load();
        Assert.True(saved.GetInventoryEnable("char01_05"));
        // The skin slid to must stay locked; the unlock, the selection and the count all belong to
        // char01_05.
        Assert.False(saved.GetInventoryEnable("char01_04"));
        Assert.Equal(4, saved.GetCharacterSkin(0));
        Assert.Equal(20, AdRewardTable.GetInstance().GetAdCount("char01_05"));
    }

    [Fact]
    public void Back_pressed_while_a_watched_video_waits_for_its_reward_still_counts_it_and_the_last_one_reveals()
    {
        using var w = new CharacterWorld();
        // Nineteen ads are already counted, so the single video below is the one that unlocks the
        // skin.
        for (int i = 0; i < 19; i++) AdRewardTable.GetInstance().AddAdCount("char01_05");
        CharacterScene.QuickSelect(PlayerData.TYPE_CHLOE, 4);
        w.Open();

        w.Tap("CC/btn_ad");
        w.Ads.Video.Open();
        w.Ads.Video.Reward();
        w.Ads.Video.Close();
        // Back is pressed between closing the video and the end of the reward wait. The screen is
        // already hidden when the reward comes, yet it must still count it and open the reveal
        // over the lobby.
        w.Lobby.PressBack();
        Assert.True(w.Lobby.Main.ActiveSelf);
        w.Lobby.Frames(AdmobUtil.RewardWaitFrames + 2);

        Assert.Equal(20, AdRewardTable.GetInstance().GetAdCount("char01_05"));
        Assert.True(w.Data.GetInventoryEnable("char01_05"));
        Assert.True(w.Lobby.Screens.ngui_getUnitScene!.ActiveSelf);

        // Another placement's reward later reaches the hidden screen no more.
        Assert.True(AdmobUtil.ShowRewardAD("char01_05"));
        w.Ads.Video.Open();
        w.Ads.Video.Reward();
        w.Ads.Video.Close();
        w.Lobby.Frames(AdmobUtil.RewardWaitFrames + 2);
        Assert.Equal(20, AdRewardTable.GetInstance().GetAdCount("char01_05"));
        Assert.Equal(1, w.Lobby.CountEvents("rev_ads_char"));
    }
}
