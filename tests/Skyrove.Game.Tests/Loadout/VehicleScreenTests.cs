/*
 * Drives the vehicle screen inside a LoadoutWorld and checks what it shows, what it saves and
 * which events it logs. Each test seeds the player data through the world's constructor, opens the
 * screen with Open, then taps buttons and centres carousel cells, reading the result through
 * Shown. Three numberings meet here: tab index, vehicle type and skin index, and a skin's cell
 * follows the shop order rather than its index. Player data, ad counts and the ad network factory
 * are static or shared instances, so seeding has to come before the screen opens.
 */
using Skyrove.Engine.Storage;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Lobby.Vehicle;
using Skyrove.Game.Services;
using Skyrove.Game.Shell;
using Skyrove.Game.Tests.Services;

namespace Skyrove.Game.Tests.Loadout;

public sealed class VehicleScreenTests
{
    /// <summary>
    /// The candidates for the one action button. Comparing the shown ones with a one-element list
    /// also fails when a second button is visible beside the right one.
    /// </summary>
    private static readonly string[] Actions = ["CC/btn_select", "CC/btn_selected", "CC/btn_buy", "CC/btn_ad"];

    private static Shown Open(LoadoutWorld w) => new(w.Open("CC/btn_vehicle", s => s.ngui_vehicleScene));

    /// <summary>
    /// Holds just the root and reads the scene again on each access, so one value stays usable
    /// across taps, tab changes and screen changes.
    /// </summary>
    private readonly record struct Shown(Engine.Core.SceneObject Root)
    {
        public VehicleScene Screen => Root.GetComponent<VehicleScene>()!;
        public string Title => LoadoutWorld.Text(Root, "CC/tf_title");
        public string[] Buttons => LoadoutWorld.ShownOf(Root, Actions);
        /// <summary>
        /// Takes the tab's position, not the vehicle type: tab 0 is on while the type is 2.
        /// VehicleScene.indexToType maps one to the other.
        /// </summary>
        public bool TabOn(int i) => LoadoutWorld.At(Root, "CC/grid_tab/tab" + i).GetComponent<UIToggle>()!.Value;
    }

    [Fact]
    public void A_new_player_opens_on_the_unicorns_third_skin_with_its_ad_counter_and_its_first_skin_costs_7500()
    {
        using var w = new LoadoutWorld();
        var v = Open(w);

        Assert.Equal(SceneManager.STATUS_VEHICLE, w.Screens.status);
        Assert.Empty(ScenePaths.Missing);
        Assert.Equal(1, w.W.CountEvents("first_vehicle"));
        Assert.True(v.TabOn(0));
        // Type 2, skin 2, cell 1: skin indexes count from zero, so skin 2 is vehicle02_03, and the
        // shop order puts it in the second cell.
        Assert.Equal((2, 2, 1), (v.Screen.type, v.Screen.skin, w.Centred(v.Root)));
        Assert.Equal("Unicorn (Storm)", v.Title);
        Assert.Equal(["CC/btn_ad"], v.Buttons);
        Assert.Equal("0/20", LoadoutWorld.Text(v.Root, "CC/btn_ad/tf"));
        Assert.Equal("Triple jump", LoadoutWorld.Text(v.Root, "CC/tf_ability"));

        // Centre takes a cell, which for cell 0 happens to be skin 0 as well.
        w.Centre(v.Root, 0);
        Assert.Equal(("Unicorn", 0), (v.Title, v.Screen.skin));
        Assert.Equal(["CC/btn_buy"], v.Buttons);
        Assert.Equal("7,500", LoadoutWorld.Text(v.Root, "CC/btn_buy/tf"));

        // Back key and back button both lead to the lobby, and a second opening logs nothing new.
        w.W.PressBack();
        Assert.Equal(SceneManager.STATUS_MAIN, w.Screens.status);
        // The result is dropped and v used again below, which works only while the screen keeps
        // the same root object between openings.
        Open(w);
        w.Tap(v.Root, "TL/btn_back");
        Assert.Equal(SceneManager.STATUS_MAIN, w.Screens.status);
        Assert.Equal(1, w.W.CountEvents("first_vehicle"));
    }

    [Fact]
    public void Buying_reveals_the_skin_and_returns_on_it_equipped_and_the_same_button_unequips_and_equips_it()
    {
        // The skin costs 7,500, so 8,000 leaves the 500 checked below, both in memory and in the
        // stored preferences.
        using var w = new LoadoutWorld(d => d.gold = 8000);
        var v = Open(w);
        w.Centre(v.Root, 0);

        w.Tap(v.Root, "CC/btn_buy");

        var data = LocalGameData.GetInstance();
        Assert.Equal(500, data.gold);
        Assert.True(data.GetInventoryVehicleEnable("vehicle02_01"));
        // Buying also equips: the type becomes the current vehicle and the bought skin becomes the
        // one saved for that type.
        Assert.Equal((2, 0), (data.vehicle, data.GetVehicleSkin(2)));
        Assert.Equal(SceneManager.STATUS_GET_UNIT, w.Screens.status);
        Assert.Equal(1, w.W.CountEvents("gold_use"));
        Assert.Equal(500, Prefs.GetInt("gold", -1));

        // The reveal is the current screen after a purchase and has to be finished before the
        // vehicle screen can be checked or tapped again.
        w.TakeReveal();
        Assert.Equal(SceneManager.STATUS_VEHICLE, w.Screens.status);
        Assert.Equal((2, 0, "Unicorn"), (v.Screen.type, w.Centred(v.Root), v.Title));
        Assert.Equal(["CC/btn_selected"], v.Buttons);

        w.Tap(v.Root, "CC/btn_selected");
        Assert.Equal(VehicleData.TYPE_NONE, data.vehicle);
        Assert.Equal(["CC/btn_select"], v.Buttons);
        // The fallback for a missing key is -1, so reading 0 proves that unequipping was written
        // to storage and not just kept in memory.
        Assert.Equal(0, Prefs.GetInt("vehicle", -1));

        w.Tap(v.Root, "CC/btn_select");
        Assert.Equal(2, Prefs.GetInt("vehicle", -1));
        Assert.Equal(["CC/btn_selected"], v.Buttons);
    }

    [Fact]
    public void Too_little_gold_opens_the_gold_shop_and_spends_and_unlocks_nothing()
    {
        // One gold short of the price, to pin the boundary of the comparison.
        using var w = new LoadoutWorld(d => d.gold = 7499);
        var v = Open(w);
        w.Centre(v.Root, 0);

        w.Tap(v.Root, "CC/btn_buy");
        // Repeating the tap checks that a second refused purchase changes nothing either.
        w.Tap(v.Root, "CC/btn_buy");

        var data = LocalGameData.GetInstance();
        Assert.Equal(7499, data.gold);
        Assert.False(data.GetInventoryVehicleEnable("vehicle02_01"));
        Assert.Equal(VehicleData.TYPE_NONE, data.vehicle);
        Assert.Equal(SceneManager.STATUS_VEHICLE, w.Screens.status);
        Assert.Equal(0, w.W.CountEvents("gold_use"));
        Assert.True(PopupManager.GetInstance()!.popGoldShop!.ActiveSelf, "the gold shop opens");
    }

    [Theory]
    // Griffin at its sixth cell, then the dragon (five skins, none saved): the last cell.
    [InlineData(1, 5, 3, -1, 4, "Dragon (Shadow)")]
    // A saved fenrir skin is centred in shop order: skin 4 (vehicle03_05) is the third cell.
    [InlineData(1, 5, 2, 4, 2, "Fenrir (Shadow)")]
    // A saved skin that is not in the shop order shows the first cell and acts on its skin.
    [InlineData(0, 3, 1, 5, 0, "Griffin")]
    public void A_tab_change_centres_the_saved_skin_or_the_nearest_cell(int fromTab, int fromCell, int toTab, int savedSkin, int cell, string title)
    {
        // The rows give tabs by position, while saved skins and shop lists are keyed by type, so
        // the target is converted once here.
        int toType = VehicleScene.indexToType(toTab);
        using var w = new LoadoutWorld(d =>
        {
            // A row value of -1 means no skin is saved. Skin 0 is a real skin, so zero could not
            // serve for that.
            if (savedSkin >= 0) d.SetVehicleSkin(toType, savedSkin);
        });
        var v = Open(w);
        w.Tap(v.Root, "CC/grid_tab/tab" + fromTab);
        w.Centre(v.Root, fromCell);

        w.Tap(v.Root, "CC/grid_tab/tab" + toTab);

        Assert.True(v.TabOn(toTab));
        Assert.Equal((toType, cell, title), (v.Screen.type, w.Centred(v.Root), v.Title));
        // The count must match the new type exactly, so cells left over from the previous tab
        // would fail here.
        Assert.Equal(VehicleData.GetSkinCount(toType), LoadoutWorld.At(v.Root, "CC/ScrollView/grid_spr").GetComponent<UIGrid>()!.GetChildList().Count);
        // Shop lists hold skin numbers counted from one, hence the minus one: Fenrir's third entry
        // is 5, which gives skin 4. In the Griffin row the screen must take the first cell's skin
        // instead of keeping the saved 5.
        Assert.Equal(VehicleData.GetSkinListShop(toType)[cell] - 1, v.Screen.skin);
    }

    [Fact]
    public void Ads_count_toward_an_ad_skin_and_the_last_one_unlocks_the_skin_asked_for_even_after_the_carousel_moved()
    {
        var network = new FakeAdsNetwork();
        // The factory is static and would leak the fake into other tests, so it is put back in the
        // finally block. The world is declared inside the try and is therefore disposed before
        // that happens.
        var saved = AdmobUtil.CreateNetwork;
        AdmobUtil.CreateNetwork = () => network;
        try
        {
            using var w = new LoadoutWorld(_ =>
            {
                // Eighteen of the twenty ads leave room for one counted video at 19 and a last one
                // that unlocks the skin.
                for (int i = 0; i < 18; i++) AdRewardTable.GetInstance().AddAdCount("vehicle02_03");
            });
            var v = Open(w);
            string Counter() => LoadoutWorld.Text(v.Root, "CC/btn_ad/tf");
            Assert.Equal("18/20", Counter());

            void Watch(bool rewarded)
            {
                w.Tap(v.Root, "CC/btn_ad");
                network.Video.Open();
                if (rewarded) network.Video.Reward();
                network.Video.Close();
                // The reward is not credited at the moment of closing; these frames let the wait
                // run out, with two to spare.
                w.W.Frames(AdmobUtil.RewardWaitFrames + 2);
            }

            // A video closed early counts nothing; a full one counts one.
            Watch(false);
            Assert.Equal("18/20", Counter());
            Watch(true);
            Assert.Equal("19/20", Counter());
            Assert.Equal(1, w.W.CountEvents("rev_ads_vehicle"));

            // The last video plays while the player swipes to another skin.
            w.Tap(v.Root, "CC/btn_ad");
            // Moves to vehicle02_01 between the tap and the reward. A reward credited to the
            // centred skin would unlock that one, which the checks below rule out.
            w.Centre(v.Root, 0);
            network.Video.Open();
            network.Video.Reward();
            network.Video.Close();
            w.W.Frames(AdmobUtil.RewardWaitFrames + 2);

            var data = LocalGameData.GetInstance();
            Assert.True(data.GetInventoryVehicleEnable("vehicle02_03"));
            Assert.False(data.GetInventoryVehicleEnable("vehicle02_01"));
            Assert.Equal((2, 2), (data.vehicle, data.GetVehicleSkin(2)));
            Assert.Equal(SceneManager.STATUS_GET_UNIT, w.Screens.status);
            // An unlock through ads equips and reveals the skin like a purchase, but leaves the
            // gold untouched.
            Assert.Equal(LocalGameData.START_GOLD, data.gold);
        }
        finally
        {
            AdmobUtil.CreateNetwork = saved;
        }
    }
}
