/*
 * Plays the whole guide as a new player would, tapping each place the hand points at and checking
 * the step after each action. The first world saves to a file store in a temporary folder; after
 * it is disposed, a second world opens the same folder and must find the guide finished. The steps
 * depend on each other, so one missed tap fails everything after it.
 */
using Skyrove.Engine.Storage;
using Skyrove.Game.Data;
using Skyrove.Game.Lobby;
using Skyrove.Game.Shell;
using Skyrove.Game.Tests.Loadout;

namespace Skyrove.Game.Tests.Guide;

/// <summary>A new player led through the seven guide steps by the hand, then a restart from the file store.</summary>
public sealed class GuideWalkTests : IDisposable
{
    /// <summary>
    /// A fresh GUID gives each test instance its own folder, so no saved step from another run can
    /// leak in.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "skyrove-guide-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit disposes the class after the test, by which time both worlds are closed. The folder
    /// may be missing if the test failed before anything was saved.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    // Where the fingertip rests on a button it points at.
    private const float X = TutoriHandManager.OnWidgetX, Y = TutoriHandManager.OnWidgetY;

    /// <summary>
    /// Looks up the tab's name by its position in the grid, so the path handed to AssertPoints does
    /// not depend on what the tabs are called.
    /// </summary>
    private static string Tab(Engine.Core.SceneObject chars, int type) => chars.Find("CC/grid_tab")!.Transform.GetChild(type).SceneObject.Name;

    [Fact]
    public void A_new_player_is_pointed_through_every_step_and_the_guide_stays_done_after_a_restart()
    {
        using (var g = new GuideWorld(d => d.gold = 5000, new FilePreferenceStore(_folder)))
        {
            var s = g.Screens;
            var main = s.ngui_mainScene!;
            var chars = s.ngui_characterScene!;
            Assert.Equal(0, g.Guide.step);
            g.AssertPoints(SceneManager.STATUS_MAIN, main, "CC/btn_char", X, Y);
            Assert.Equal(1, g.L.W.CountEvents("g_1_start"));

            // Step 0: the level box, the level-up popup, then the second character's tab.
            g.Tap(main, "CC/btn_char");
            g.AssertPoints(SceneManager.STATUS_CHARACTER, chars, "CC/UICharBoosterBox/btn_levelup", X, Y);
            var levelUp = PopupManager.GetInstance()!.popLevelUp!;
            // Two level-ups are needed before the hand moves on; the step itself stays 0 until the
            // second tab is tapped. A null anchor measures the offset from the guide's own object,
            // not from a button.
            for (int level = 1; level <= 2; level++)
            {
                g.Tap(chars, "CC/UICharBoosterBox/btn_levelup");
                Assert.True(levelUp.ActiveSelf);
                g.AssertPoints(SceneManager.STATUS_CHARACTER, chars, null, 60, -130);
                g.Tap(levelUp, "btn_ok");
            }
            Assert.Equal(2, LocalGameData.GetInstance().GetCharacterLevel(0));
            g.AssertPoints(SceneManager.STATUS_CHARACTER, chars, "CC/grid_tab/" + Tab(chars, 1), X, Y);
            Assert.Equal(0, g.Guide.step);
            g.L.W.Tap(chars.Find("CC/grid_tab")!.Transform.GetChild(1).SceneObject);
            Assert.Equal(TutoriHandManager.STEP_PLAY, g.Guide.step);
            Assert.Equal(TutoriHandManager.STATE_STELLA, g.Guide.state);

            // Step 1: the back button after a while, then the run button.
            g.AssertHidden();
            // The hand first stays away on this screen, so the wait comes before the check;
            // AssertPoints adds 75 more frames for the slide.
            g.Frames(240);
            g.AssertPoints(SceneManager.STATUS_CHARACTER, chars, "TL", 63, -50);
            g.Tap(chars, "TL/btn_back");
            g.AssertPoints(SceneManager.STATUS_MAIN, main, "BR", -76, 65);
            g.PlayAndExit();
            Assert.Equal(TutoriHandManager.STEP_VEHICLE, g.Guide.step);

            // Step 2: the vehicle button; step 3: the run button again.
            g.AssertPoints(SceneManager.STATUS_MAIN, main, "CC/btn_vehicle", X, Y);
            g.Tap(main, "CC/btn_vehicle");
            g.Frames(2);
            // Opening the vehicle screen is enough to pass step 2; nothing is bought there.
            Assert.Equal(TutoriHandManager.STEP_PLAY_AGAIN, g.Guide.step);
            g.AssertHidden();
            g.Tap(s.ngui_vehicleScene!, "TL/btn_back");
            g.AssertPoints(SceneManager.STATUS_MAIN, main, "BR", -76, 65);
            g.PlayAndExit();
            Assert.Equal(TutoriHandManager.STEP_FREE_PET_SKY, g.Guide.step);

            // Step 4: the sky-pet button, then its free summon.
            g.AssertPoints(SceneManager.STATUS_MAIN, main, "CC/btn_pet_sky", X, Y);
            var sky = g.L.Open("CC/btn_pet_sky", x => x.ngui_petSkyScene);
            g.AssertPoints(SceneManager.STATUS_PET_SKY, sky, "BR", -63, 70);
            Assert.Equal(TutoriHandManager.FREE_TEXT, LoadoutWorld.Text(sky, "BR/btn_summon/tf_price"));
            // Read before the summon so that the equal amount afterwards proves it cost nothing.
            int gold = LocalGameData.GetInstance().gold;
            g.Tap(sky, "BR/btn_summon");
            g.Frames(2);
            Assert.Equal(TutoriHandManager.STEP_PET_LAND, g.Guide.step);
            Assert.Equal(gold, LocalGameData.GetInstance().gold);
            // The reveal of the new pet has to be dismissed before the back button is tapped.
            g.L.TakeReveal();
            g.Tap(sky, "TL/btn_back");

            // Step 5: the land-pet button, then its summon ends the guide.
            g.AssertPoints(SceneManager.STATUS_MAIN, main, "CC/btn_pet_land", X, Y);
            var land = g.L.Open("CC/btn_pet_land", x => x.ngui_petLandScene);
            g.AssertPoints(SceneManager.STATUS_PET_LAND, land, "BR", -63, 70);
            g.Tap(land, "BR/btn_summon");
            g.Frames(2);
            // Reads the stored step, which is what the restart below depends on, and not the live
            // one.
            Assert.Equal(TutoriHandManager.STEP_DONE, TutoriHandManager.Load());
            Assert.False(g.Guide.SceneObject.ActiveSelf);
            // Exactly one of each: a step entered twice would log its event again and fail here.
            // The start event was counted at the beginning.
            foreach (var e in new[] { "g_2_levelup", "g_3_run", "g_4_vehicle", "g_5_run2", "g_6_pet_sky", "g_7_pet_land" })
                Assert.Equal(1, g.L.W.CountEvents(e));
            Assert.Equal(0, g.L.W.World.ComponentErrors);
        }

        // A new store object on the same folder can know the finished step only from the files. No
        // player change is passed, so nothing else could set it.
        using (var again = new GuideWorld(store: new FilePreferenceStore(_folder)))
        {
            Assert.Equal(TutoriHandManager.STEP_DONE, TutoriHandManager.Load());
            // Gives the guide a few frames in which it would show itself again if the stored step
            // were ignored.
            again.Frames(3);
            Assert.False(again.Guide.SceneObject.ActiveSelf);
        }
    }
}
