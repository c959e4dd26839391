/*
 * Drives the land and sky pet screens through their buttons and checks the slot list, action
 * buttons, gold, stored pets and logged events that follow. The tests build a LoadoutWorld, open a
 * screen with OpenLand or OpenSky, and compare what it shows with LocalGameData, whose pet lists
 * are keyed by id. A slot stands either for an owned pet, with that pet's id, or for a dark
 * placeholder with id -1.
 */
using Skyrove.Engine.Core;
using Skyrove.Engine.Storage;
using Skyrove.Game.Data;
using Skyrove.Game.Lobby;
using Skyrove.Game.Lobby.Pets;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tests.Loadout;

public sealed class PetScreenTests
{
    /// <summary>
    /// ShownOf keeps this order, so the expected arrays in the tests list their paths in the same
    /// order.
    /// </summary>
    private static readonly string[] Actions = ["CC/btn_select", "CC/btn_selected", "CC/btn_lock", "CC/btn_delete", "CC/tf_ability"];

    private static SceneObject OpenLand(LoadoutWorld w) => w.Open("CC/btn_pet_land", s => s.ngui_petLandScene);

    private static SceneObject OpenSky(LoadoutWorld w) => w.Open("CC/btn_pet_sky", s => s.ngui_petSkyScene);

    private static PetScene Screen(SceneObject root) => root.GetComponent<PetScene>()!;

    /// <summary>Stores land pets of the given looks, in that order, with ids from 0.</summary>
    private static void LandPets(LocalGameData d, params int[] looks)
    {
        foreach (int look in looks)
        {
            // Takes the id and advances the counter, so looks 3, 3, 7 become pets 0, 1 and 2 and
            // the counter ends at 3. No pet is selected here.
            int id = d.index_petLand++;
            d.listPetLand[id] = new PetLandData { index = id, skin = look, value1 = 1, value2 = 2 };
        }
    }

    /// <summary>Summons through the button and takes the reveal's OK once it shows.</summary>
    private static void SummonAndReturn(LoadoutWorld w, SceneObject root)
    {
        w.Tap(root, "BR/btn_summon");
        // Checked before any waiting, so a summon refused for lack of gold fails here and not
        // inside the reveal.
        Assert.Equal(SceneManager.STATUS_GET_UNIT, w.Screens.status);
        w.TakeReveal();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_player_without_pets_sees_twenty_dark_placeholders_and_nothing_to_select_lock_or_release(bool land)
    {
        using var w = new LoadoutWorld();
        var root = land ? OpenLand(w) : OpenSky(w);
        var screen = Screen(root);

        Assert.Empty(ScenePaths.Missing);
        Assert.Equal(1, w.W.CountEvents(land ? "first_pet_land" : "first_pet_sky"));
        Assert.Equal(20, screen.list_slotData.Count);
        Assert.All(screen.list_slotData, s => Assert.Equal((false, -1), (s.isEnable, s.index)));
        // One placeholder per look, in order from 0 to 19, so without pets a slot's position
        // equals its look; the title check below relies on this when it passes screen.index to
        // GetSpriteName.
        Assert.Equal(Enumerable.Range(0, 20), screen.list_slotData.Select(s => s.skin));
        Assert.Equal(w.Centred(root), screen.index);
        Assert.Empty(LoadoutWorld.ShownOf(root, Actions));
        Assert.Equal("1,000", LoadoutWorld.Text(root, "BR/btn_summon/tf_price"));
        var expected = land ? PetLandManager.GetSpriteName(screen.index) : PetSkyManager.GetSpriteName(screen.index);
        Assert.Equal(LocalizingManager.GetStr(expected), LoadoutWorld.Text(root, "CC/tf_title"));
    }

    [Fact]
    public void The_first_summon_selects_the_new_pet_a_later_one_keeps_the_selection_and_each_returns_centred_on_the_new_pet()
    {
        // Enough for two summons at 1000; the 500 left over lets the third tap test the refusal.
        using var w = new LoadoutWorld(d => d.gold = 2500);
        var root = OpenLand(w);
        var data = LocalGameData.GetInstance();

        SummonAndReturn(w, root);
        var first = data.listPetLand.Values.Single();
        Assert.Equal((1500, first.index), (data.gold, data.petLand));
        Assert.Equal(SceneManager.STATUS_PET_LAND, w.Screens.status);
        Assert.Equal(first.index, Screen(root).CentredSlot!.index);
        Assert.Equal(["CC/btn_selected", "CC/btn_lock", "CC/tf_ability"], LoadoutWorld.ShownOf(root, Actions));
        Assert.StartsWith("[634D3E]", LoadoutWorld.Text(root, "CC/tf_ability"));

        SummonAndReturn(w, root);
        // Told apart by id, since two pets can share a look.
        var second = data.listPetLand.Values.Single(p => p.index != first.index);
        Assert.Equal((500, first.index), (data.gold, data.petLand));
        Assert.Equal(second.index, Screen(root).CentredSlot!.index);
        Assert.Equal(["CC/btn_select", "CC/btn_lock", "CC/btn_delete", "CC/tf_ability"], LoadoutWorld.ShownOf(root, Actions));
        Assert.Equal(2, w.W.CountEvents("gacha_pet_land"));
        Assert.Equal(2, w.W.CountEvents("gold_use"));

        // Short of the price: nothing is spent or summoned, and the screen stays.
        w.Tap(root, "BR/btn_summon");
        Assert.Equal((500, 2), (data.gold, data.listPetLand.Count));
        Assert.Equal(SceneManager.STATUS_PET_LAND, w.Screens.status);
        // Counts the pets in the stored text: splitting at the key yields one more piece than
        // there are keys, so two pets give 3 - 1 = 2.
        Assert.Equal(2, Prefs.GetString("listPetLand").Split("\"index\"").Length - 1);
    }

    /// <summary>
    /// Walks one pet through selected, deselected, locked and unlocked; the release button shows
    /// just while it is neither selected nor locked.
    /// </summary>
    [Fact]
    public void Select_and_lock_decide_the_release_button_and_a_release_asks_first_and_keeps_the_place()
    {
        // Two pets of look 3 stand side by side; look 3 has no placeholder.
        using var w = new LoadoutWorld(d => LandPets(d, 3, 3, 7));
        var root = OpenLand(w);
        var screen = Screen(root);
        var data = LocalGameData.GetInstance();
        // Looks 3 and 7 are owned, so 18 placeholders remain; with the three pets that makes 21.
        Assert.Equal(21, screen.list_slotData.Count);
        Assert.Equal([(3, 0), (3, 1)], screen.list_slotData.Where(s => s.skin == 3).Select(s => (s.skin, s.index)));

        // None selected: the first pet of the dictionary is centred.
        Assert.Equal(0, screen.CentredSlot!.index);
        w.Tap(root, "CC/btn_select");
        Assert.Equal(0, data.petLand);
        Assert.DoesNotContain("CC/btn_delete", LoadoutWorld.ShownOf(root, Actions));
        w.Tap(root, "CC/btn_selected");
        // -1 means that no pet is selected, which brings the release button back.
        Assert.Equal(-1, data.petLand);
        Assert.Contains("CC/btn_delete", LoadoutWorld.ShownOf(root, Actions));
        w.Tap(root, "CC/btn_lock");
        Assert.True(data.listPetLand[0].isLock);
        Assert.True(LoadoutWorld.Shown(root, "CC/btn_lock/go_lock"));
        Assert.DoesNotContain("CC/btn_delete", LoadoutWorld.ShownOf(root, Actions));
        // A locked pet is not released even when the confirmation comes.
        screen.ConfirmDelete(0);
        // The lock hides the release button, so the confirmation is called directly above; the
        // count shows that it left the pets alone.
        Assert.Equal(3, data.listPetLand.Count);
        w.Tap(root, "CC/btn_lock");
        Assert.True(LoadoutWorld.Shown(root, "CC/btn_lock/go_unlock"));

        // Cancel and back keep the pet; OK releases it, and the look keeps one slot.
        var popup = PopupManager.GetInstance()!.popPetDelete!;
        w.Tap(root, "CC/btn_delete");
        Assert.True(popup.ActiveSelf);
        Assert.Contains(LocalizingManager.GetStr(PetLandManager.GetSpriteName(3)), popup.Find("tf_msg")!.GetComponent<Engine.UI.UILabel>()!.Text);
        w.W.Frames();
        w.W.Tap(popup.Find("btn_close")!);
        Assert.False(popup.ActiveSelf);
        w.Tap(root, "CC/btn_delete");
        w.W.Frames();
        w.W.PressBack();
        Assert.False(popup.ActiveSelf);
        Assert.Equal(3, data.listPetLand.Count);
        int place = screen.index;
        w.Tap(root, "CC/btn_delete");
        w.W.Frames();
        w.W.Tap(popup.Find("btn_ok")!);
        w.W.Frames(2);

        Assert.False(data.listPetLand.ContainsKey(0));
        Assert.Equal(2, Prefs.GetString("listPetLand").Split("\"index\"").Length - 1);
        // 18 placeholders and the two remaining pets; look 3 still has pet 1, so no placeholder is
        // added for it.
        Assert.Equal(20, screen.list_slotData.Count);
        Assert.Equal(20, LoadoutWorld.At(root, "CC/ScrollView/grid_spr").GetComponent<Engine.UI.UIGrid>()!.GetChildList().Count);
        Assert.Equal((place, place), (screen.index, w.Centred(root)));
        // Pet 1 has moved into the place pet 0 left, as slots of one look stand together.
        Assert.Equal((3, 1), (screen.CentredSlot!.skin, screen.CentredSlot.index));
    }

    [Fact]
    public void At_guide_step_4_the_sky_summon_is_free_and_logs_nothing_while_the_land_summon_still_costs_1000()
    {
        using var w = new LoadoutWorld(d => d.gold = 1000);
        // Must come before the sky screen is opened, since its price text is read right after.
        Prefs.SetInt(TutoriHandManager.CLSS, TutoriHandManager.STEP_FREE_PET_SKY);
        var data = LocalGameData.GetInstance();

        var sky = OpenSky(w);
        Assert.Equal("FREE   ", LoadoutWorld.Text(sky, "BR/btn_summon/tf_price"));
        SummonAndReturn(w, sky);
        // A charged summon would have left 0 gold, and the land summon further down would then be
        // refused.
        Assert.Equal((1000, 1), (data.gold, data.listPetSky.Count));
        // Free or not, the first pet of a kind becomes the selected one.
        Assert.Equal(data.listPetSky.Values.Single().index, data.petSky);
        Assert.Equal((0, 0), (w.W.CountEvents("gacha_pet_sky"), w.W.CountEvents("gold_use")));

        w.W.PressBack();
        var land = OpenLand(w);
        Assert.Equal("1,000", LoadoutWorld.Text(land, "BR/btn_summon/tf_price"));
        SummonAndReturn(w, land);
        // The same 1000 gold is spent now, so the free step applies to the sky kind alone.
        Assert.Equal((0, 1), (data.gold, data.listPetLand.Count));

        // Past step 4 the sky price is back.
        Prefs.SetInt(TutoriHandManager.CLSS, 5);
        // Back to the lobby first, as the sky screen is opened from a lobby button.
        w.W.PressBack();
        sky = OpenSky(w);
        Assert.Equal("1,000", LoadoutWorld.Text(sky, "BR/btn_summon/tf_price"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_help_button_opens_the_kinds_help_and_back_closes_it(bool land)
    {
        using var w = new LoadoutWorld();
        var root = land ? OpenLand(w) : OpenSky(w);
        var popups = PopupManager.GetInstance()!;
        var help = land ? popups.popPetLandInfo! : popups.popPetSkyInfo!;

        w.Tap(root, "BR/btn_info");
        Assert.True(help.ActiveSelf);
        Assert.Equal(land ? "Land Pets" : "Sky Pets", help.Find("tf_title")!.GetComponent<Engine.UI.UILabel>()!.Text);
        Assert.StartsWith("[7B5E4A]", help.Find("tf_memo")!.GetComponent<Engine.UI.UILabel>()!.Text);
        // Back works from the top down: the first press closes the help and leaves the pet screen
        // active, the second returns to the lobby.
        w.W.PressBack();
        Assert.False(help.ActiveSelf);
        Assert.True(root.ActiveSelf);
        w.W.PressBack();
        Assert.Equal(SceneManager.STATUS_MAIN, w.Screens.status);
    }
}
