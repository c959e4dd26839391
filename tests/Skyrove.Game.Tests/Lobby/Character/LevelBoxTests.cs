/*
 * Drives the level-up box of the character screen from saved player data to the popups it opens.
 * Most tests start with AtLevel, which prepares the player before the lobby loads, then open the
 * screen through its button and tap inside it. Results are read back from labels, active flags and
 * counted events. Where persistence matters, a fresh LocalGameData is loaded, so the check sees
 * what was stored and not the live instance. The game's singletons are shared by the tests, so
 * each test disposes its world.
 */
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Lobby;
using Skyrove.Game.Media;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tests.CharacterScreen;

public sealed class LevelBoxTests
{
    /// <summary>
    /// Joins a row's current value with its preview, as in "60%&gt;65%". The part after "&gt;"
    /// appears only while the preview label's object is active, so one string checks both the text
    /// and its visibility.
    /// </summary>
    private static string[] Values(CharacterWorld w)
        => w.Box.list_text.Select(t => t.tf1!.Text + (t.tf2!.SceneObject.ActiveSelf ? ">" + t.tf2.Text : "")).ToArray();

    /// <summary>
    /// Counts the pips switched on in each row, keeping the rows' order.
    /// </summary>
    private static int[] Pips(CharacterWorld w)
        => w.Box.list_gage.Select(g => g.list_go.Count(p => p.ActiveSelf)).ToArray();

    /// <summary>
    /// The callback runs inside LobbyWorld's constructor, after the stored data is loaded and
    /// before the main scene is. Save matters too: a test that expects nothing to be spent reloads
    /// the data and must find this gold and level in it.
    /// </summary>
    private static CharacterWorld AtLevel(int level, int gold = 0, bool owned = true) => new(d =>
    {
        if (!owned) d.SetInventoryEnable("char01_01", false);
        d.SetCharacterLevel(0, level);
        d.gold = gold;
        d.Save();
    });

    /// <summary>
    /// Levels fill the five rows in turn, so level 4 gives 1, 1, 1, 1, 0 and the preview sits on
    /// the fifth row. Level 30 is 5 rows of 6 pips: no preview and no price. Below that the price
    /// is (level + 1) * 100, so level 29 costs 3,000.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0, 0, 0, 0, 0 }, new[] { "60%>65%", "5s", "5s", "5s", "1s" }, "100")]
    [InlineData(4, new[] { 1, 1, 1, 1, 0 }, new[] { "65%", "5.5s", "5.5s", "5.5s", "1s>1.2s" }, "500")]
    [InlineData(29, new[] { 6, 6, 6, 6, 5 }, new[] { "90%", "9s", "9s", "9s", "2.2s>2.5s" }, "3,000")]
    [InlineData(30, new[] { 6, 6, 6, 6, 6 }, new[] { "90%", "9s", "9s", "9s", "2.5s" }, null)]
    public void The_box_shows_pips_values_the_next_levels_preview_and_the_price_or_max(int level, int[] pips, string[] values, string? price)
    {
        using var w = AtLevel(level);
        w.Open();

        Assert.Equal(pips, Pips(w));
        Assert.Equal(values, Values(w));
        Assert.Equal(price != null, w.Find("CC/UICharBoosterBox/btn_levelup").ActiveSelf);
        Assert.Equal(price == null, w.Find("CC/UICharBoosterBox/btn_max").ActiveSelf);
        if (price != null) Assert.Equal(price, w.Text("CC/UICharBoosterBox/btn_levelup/tf_gold"));
        Assert.Equal(level > 0 ? "Lv." + level + " Chloe" : "Chloe", w.Text("CC/tf_title"));

        // The arrow and the new value follow the old value's printed end.
        var preview = w.Box.list_text.FirstOrDefault(t => t.spr!.ActiveSelf);
        // At level 30 no row has an arrow, so there is no layout to measure.
        if (preview == null) return;
        float end = preview.tf1!.Transform.LocalPosition.X + preview.tf1.PrintedSize.X;
        Assert.Equal(end + ViewBoosterGageText.ArrowGap, preview.spr!.Transform.LocalPosition.X, 0.01f);
        Assert.Equal(end + ViewBoosterGageText.NewGap, preview.tf2!.Transform.LocalPosition.X, 0.01f);
    }

    [Fact]
    public void Without_an_owned_skin_the_button_is_grey_at_100_shows_no_preview_and_does_nothing()
    {
        // 10000 gold would easily cover the 400 that level 3 asks for, so only the missing skin
        // can explain why the tap does nothing. The price shown is 100 despite the stored level.
        using var w = AtLevel(3, gold: 10000, owned: false);
        w.Open();

        Assert.Equal("100", w.Text("CC/UICharBoosterBox/btn_levelup/tf_gold"));
        Assert.True(w.Find("CC/UICharBoosterBox/btn_levelup").GetComponent<GrayFilter>()!.Enabled);
        Assert.DoesNotContain(w.Box.list_text, t => t.spr!.ActiveSelf);

        w.Tap("CC/UICharBoosterBox/btn_levelup");
        Assert.Equal(10000, w.Data.gold);
        Assert.Equal(3, w.Data.GetCharacterLevel(0));
        Assert.False(PopupManager.GetInstance()!.popLevelUp!.ActiveSelf);

        // A type whose skin is owned is not grey.
        w.TapTab(0);
        w.Data.SetInventoryEnable("char01_01", true);
        // Init is called directly so that the box reads the ownership changed just above.
        w.Box.Init(0);
        Assert.False(w.Find("CC/UICharBoosterBox/btn_levelup").GetComponent<GrayFilter>()!.Enabled);
    }

    [Fact]
    public void Too_little_gold_spends_nothing_and_a_negative_stored_level_prices_as_level_0()
    {
        // Level 30 is the last one, so its price is 0, while level 29 still has a step to sell.
        Assert.Equal(100, UICharBoosterBox.GetPrice(-3));
        Assert.Equal(3000, UICharBoosterBox.GetPrice(29));
        Assert.Equal(0, UICharBoosterBox.GetPrice(30));

        // Level 9 asks for 1000, so 999 is one short and tests the exact limit.
        using var w = AtLevel(9, gold: 999);
        w.Open();
        w.Tap("CC/UICharBoosterBox/btn_levelup");

        Assert.True(PopupManager.GetInstance()!.popGoldShop!.ActiveSelf, "the gold shop opens");
        var saved = new LocalGameData();
        saved.Load();
        Assert.Equal((999, 9), (saved.gold, saved.GetCharacterLevel(0)));
        Assert.False(PopupManager.GetInstance()!.popLevelUp!.ActiveSelf);
    }

    [Fact]
    public void A_level_up_pays_saves_opens_the_popup_on_the_buff_it_raised_and_logs_its_milestones()
    {
        // The step from 4 to 5 costs 500, leaving 1500, and the next one then shows 600.
        using var w = AtLevel(4, gold: 2000);
        w.Open();

        w.Tap("CC/UICharBoosterBox/btn_levelup");

        var saved = new LocalGameData();
        saved.Load();
        Assert.Equal((1500, 5), (saved.gold, saved.GetCharacterLevel(0)));
        Assert.Equal("Lv.5 Chloe", w.Text("CC/tf_title"));
        Assert.Equal([1, 1, 1, 1, 1], Pips(w));
        Assert.Equal("600", w.Text("CC/UICharBoosterBox/btn_levelup/tf_gold"));

        var pop = PopupManager.GetInstance()!.popLevelUp!;
        Assert.True(pop.ActiveSelf);
        Assert.Equal("Lv.5 Chloe", pop.Find("tf_title")!.GetComponent<UILabel>()!.Text);
        // Level 5 raised the fifth row, so the popup must show the fifth icon and that row's new
        // value, 1.2 s.
        Assert.Equal("icon_booster_05", pop.Find("spr")!.GetComponent<UISprite>()!.SpriteName);
        var memo = pop.Find("tf_memo")!.GetComponent<UILabel>()!;
        Assert.Equal("The dash now lasts 1.2 s!", memo.StrippedText);
        Assert.StartsWith("[634D3E]", memo.Text, StringComparison.Ordinal);
        // The argument is the level just reached. Level 6 starts the second round of rows, so it
        // gives the first row's value after two steps: 60, 65, 70.
        Assert.Equal(1.2f, PopLevelup.GetBoosterValue(5));
        Assert.Equal(70f, PopLevelup.GetBoosterValue(6));

        Assert.Equal(1, w.Lobby.CountEvents("first_char_level_up"));
        Assert.Equal(1, w.Lobby.CountEvents("char_level_up"));
        // Level 5 logs no milestone of its own, unlike level 15.
        Assert.Equal(0, w.Lobby.CountEvents("char_lv5"));
        Assert.Equal(1, w.Lobby.CountEvents("gold_use"));

        // OK (or back) closes it; a tap behind the popup's dim reaches nothing.
        w.Lobby.PressBack();
        Assert.False(pop.ActiveSelf);
        Assert.True(w.Root.ActiveSelf);
    }

    [Fact]
    public void Reaching_level_15_and_closing_the_popup_reveals_the_second_skin_once()
    {
        // 5000 covers both level-ups of this test: 1500 to reach 15 and 1600 to reach 16.
        using var w = AtLevel(14, gold: 5000);
        w.Open();

        w.Tap("CC/UICharBoosterBox/btn_levelup");
        Assert.Equal(1, w.Lobby.CountEvents("char_lv15"));
        var pop = PopupManager.GetInstance()!.popLevelUp!;
        w.Lobby.Frames();
        // The reveal follows the closing of the popup, not the level-up tap itself.
        w.Lobby.Tap(pop.Find("btn_ok")!);

        Assert.False(pop.ActiveSelf);
        Assert.True(w.Lobby.Screens.ngui_getUnitScene!.ActiveSelf);
        var saved = new LocalGameData();
        saved.Load();
        Assert.True(saved.GetInventoryEnable("char01_02"));
        // Skins count from 0, so index 1 is "char01_02". The reveal has equipped it as well as
        // unlocked it, which is why the screen later shows "btn_selected".
        Assert.Equal(1, saved.GetCharacterSkin(0));

        // The reveal comes back to the lobby, and the character screen opens on the new skin.
        w.Lobby.Frames(30);
        w.Lobby.Tap(w.Lobby.Screens.ngui_getUnitScene!.Find("info/btn_ok")!);
        Assert.True(w.Lobby.Main.ActiveSelf);
        // The reveal asks for a rating (once a day); the back key puts the question away.
        Assert.True(PopupManager.GetInstance()!.popAsk!.ActiveSelf);
        w.Lobby.PressBack();
        w.Open();
        Assert.Equal(1, w.Screen.GetSkin());
        Assert.Equal("btn_selected", w.Action());

        // A second level-up past 15 gives nothing again.
        w.Tap("CC/UICharBoosterBox/btn_levelup");
        w.Lobby.Frames();
        w.Lobby.Tap(pop.Find("btn_ok")!);
        // A second reveal would have replaced the character screen, so its still being active
        // shows that none came.
        Assert.True(w.Root.ActiveSelf);
    }

    [Fact]
    public void The_info_button_opens_the_help_with_its_five_lines_and_close_shuts_it()
    {
        using var w = new CharacterWorld();
        w.Open();
        w.Tap("CC/btn_info");

        var info = PopupManager.GetInstance()!.popLevelUpInfo!;
        Assert.True(info.ActiveSelf);
        Assert.Equal("Level-Up Bonuses", info.Find("tf_title")!.GetComponent<UILabel>()!.Text);
        // The labels are numbered from 1, tf_memo1 to tf_memo5.
        for (int i = 1; i <= 5; i++)
        {
            var memo = info.Find("info/tf_memo" + i)!.GetComponent<UILabel>()!;
            Assert.StartsWith("[7B5E4A]", memo.Text, StringComparison.Ordinal);
            Assert.DoesNotContain("[+]", memo.Text, StringComparison.Ordinal);
        }
        w.Lobby.Frames();
        w.Lobby.Tap(info.Find("btn_close")!);
        Assert.False(info.ActiveSelf);
        Assert.True(w.Root.ActiveSelf);
        Assert.Empty(ScenePaths.Missing);
    }

    [Fact]
    public void Back_on_the_frame_a_level_up_opens_its_popup_leaves_the_player_on_the_popup_over_the_screen()
    {
        using var w = AtLevel(0, gold: 1000);
        w.Open();
        var host = (Engine.Hosting.HeadlessHost)w.Lobby.Host;
        var camera = w.Lobby.World.Drawing.Cameras.OfType<UICamera>().Single();
        // The tap is written out by hand because Tap steps a frame right after the release. Here
        // the release and the Escape press must fall in the same frame.
        host.SetPointer(camera.WorldToScreenPoint(w.Find("CC/UICharBoosterBox/btn_levelup").Transform.Position));
        host.SetTouch(true);
        w.Lobby.Frames();
        host.SetTouch(false);
        host.SetKey(Engine.Input.Key.Escape, true);
        w.Lobby.Frames();
        host.SetKey(Engine.Input.Key.Escape, false);
        w.Lobby.Frames();

        var pop = PopupManager.GetInstance()!.popLevelUp!;
        Assert.True(pop.ActiveSelf);
        Assert.True(w.Root.ActiveSelf);
        // The first back closes only the popup; the second leaves the character screen for the
        // lobby.
        w.Lobby.PressBack();
        Assert.False(pop.ActiveSelf);
        Assert.True(w.Root.ActiveSelf);
        w.Lobby.PressBack();
        Assert.True(w.Lobby.Main.ActiveSelf);
    }
}
