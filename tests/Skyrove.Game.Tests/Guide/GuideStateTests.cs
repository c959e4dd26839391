/*
 * Starts the lobby from chosen saved states and checks which step the guide settles on and whether
 * its hand shows. Each test passes its changes to GuideWorld, which applies them to the saved game
 * before the guide is looked at. The other tests cover the conditions that hide the hand, the
 * return to step 0 after a reset, and the memory cost of a steady frame.
 */
using Skyrove.Engine.Storage;
using Skyrove.Game.Data;
using Skyrove.Game.Lobby;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tests.Guide;

/// <summary>What the guide makes of the saved game when it starts, and when it keeps the hand away.</summary>
public sealed class GuideStateTests
{
    /// <summary>
    /// Each row holds a label, the stored step, a change to the saved game and the step expected
    /// after start. With both pets owned the guide passes two steps at once, 4 to 5 to 6, while 99
    /// is brought back to 6, the finished step.
    /// </summary>
    public static TheoryData<string, int, Action<LocalGameData>, int> Starts => new()
    {
        { "new player", 0, _ => { }, 0 },
        { "character 0 levelled before the guide ran", 0, d => d.SetCharacterLevel(0, 2), 1 },
        { "a vehicle owned at step 2", 2, d => d.inventory_vehicle["vehicle01_01"] = true, 3 },
        { "no sky pet at step 4", 4, _ => { }, 4 },
        { "both pets owned at step 4", 4, d => { SkyPet(d); LandPet(d); }, 6 },
        { "a land pet owned at step 5", 5, LandPet, 6 },
        { "a stored step out of range", 99, _ => { }, 6 },
    };

    private static void SkyPet(LocalGameData d) => d.listPetSky[0] = new PetSkyData { index = 0 };

    private static void LandPet(LocalGameData d) => d.listPetLand[0] = new PetLandData { index = 0 };

    [Theory]
    [MemberData(nameof(Starts))]
    public void On_enable_the_guide_passes_every_step_already_done(string player, int saved, Action<LocalGameData> make, int expected)
    {
        using var g = new GuideWorld(d =>
        {
            Prefs.SetInt(TutoriHandManager.CLSS, saved);
            make(d);
        });
        Assert.True(g.Guide.isInit, player);
        Assert.Equal(expected, TutoriHandManager.Load());
        // A finished guide switches its own object off; at any earlier step the object stays
        // active.
        Assert.Equal(expected != TutoriHandManager.STEP_DONE, g.Guide.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Step_0_shows_no_hand_without_the_gold_for_the_next_level()
    {
        // One gold short of the price is the nearest failing amount. The start event must stay
        // unlogged too, as it belongs to the hand's first showing.
        using var g = new GuideWorld(d => d.gold = UICharBoosterBox.GetPrice(0) - 1);
        g.AssertHidden();
        Assert.Equal(0, g.L.W.CountEvents("g_1_start"));
    }

    [Fact]
    public void A_popup_of_the_lobby_hides_the_hand_until_it_closes()
    {
        using var g = new GuideWorld();
        var main = g.Screens.ngui_mainScene!;
        g.AssertPoints(SceneManager.STATUS_MAIN, main, "CC/btn_char", TutoriHandManager.OnWidgetX, TutoriHandManager.OnWidgetY);
        // The first press of back opens the exit popup and the second closes it, after which the
        // hand must return to the same button.
        g.L.W.PressBack();
        Assert.True(PopupManager.GetInstance()!.popExit!.ActiveSelf);
        g.AssertHidden();
        g.L.W.PressBack();
        g.AssertPoints(SceneManager.STATUS_MAIN, main, "CC/btn_char", TutoriHandManager.OnWidgetX, TutoriHandManager.OnWidgetY);
    }

    [Fact]
    public void Reset_brings_a_finished_guide_back_at_step_0()
    {
        using var g = new GuideWorld(_ => Prefs.SetInt(TutoriHandManager.CLSS, TutoriHandManager.STEP_DONE));
        Assert.False(g.Guide.SceneObject.ActiveSelf);
        // Reset has to remove the stored step as well as wake the inactive guide object, hence the
        // separate checks on the key, the object and the step.
        LocalGameData.GetInstance().Reset();
        g.Frames(2);
        Assert.False(Prefs.HasKey(TutoriHandManager.CLSS));
        Assert.True(g.Guide.SceneObject.ActiveSelf);
        Assert.Equal(0, g.Guide.step);
        g.AssertPoints(SceneManager.STATUS_MAIN, g.Screens.ngui_mainScene!, "CC/btn_char", TutoriHandManager.OnWidgetX, TutoriHandManager.OnWidgetY);
    }

    [Fact]
    public void Steady_lobby_frames_with_the_hand_showing_allocate_nothing()
    {
        using var g = new GuideWorld();
        g.AssertPoints(SceneManager.STATUS_MAIN, g.Screens.ngui_mainScene!, "CC/btn_char", TutoriHandManager.OnWidgetX, TutoriHandManager.OnWidgetY);
        // AssertPoints has already run the slide to its end, so first-use allocations fall before
        // this reading. The counter covers this thread only.
        long before = GC.GetAllocatedBytesForCurrentThread();
        g.Frames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(g.Hand.ActiveInHierarchy);
    }
}
