/*
 * Checks two hints that the guide gives beside its numbered steps. The mission test loads a
 * claimable mission into the lobby, follows the hand to it, and shows that opening the reward
 * popup sets a saved flag that sends the hand back to the current step. The booster test prepares
 * the saved state before the run scene is built, waits for the booster offer and searches its
 * object tree for the hint hand.
 */
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Storage;
using Skyrove.Game.Data;
using Skyrove.Game.Lobby;
using Skyrove.Game.Run.Screens;
using Skyrove.Game.Shell;
using Skyrove.Game.Tests.Missions;
using Skyrove.Game.Tests.Screens;
using static Skyrove.Game.Run.IngameBoosterManager;
using M = Skyrove.Game.Lobby.MissionManager;

namespace Skyrove.Game.Tests.Guide;

/// <summary>The guide's side hints: the mission claim until its reward popup has opened, the start dash once.</summary>
public sealed class GuideHintTests
{
    [Fact]
    public void A_claimable_mission_is_pointed_at_until_its_reward_popup_opens_and_never_again()
    {
        using var g = new GuideWorld(_ => SavedMission.Load(M.TYPE_FIREBALL, 0, 10));
        var main = g.Screens.ngui_mainScene!;
        // The box pops as its goal is reached, and the hand takes the spot it points at from that moment.
        g.Frames(75);
        Assert.True(g.Hand.ActiveInHierarchy);
        Assert.Equal(new Vector3(87, -20, 0), g.Guide.pos_prev);
        var spot = main.Find("CC/mission")!.Transform.TransformPoint(new Vector3(87, -20, 0));
        // Compared in world space with a tolerance of 0.25 * 87 = 21.75, much looser than the half
        // unit AssertPoints allows.
        Assert.InRange(Vector3.Distance(spot, g.Hand.Transform.Position), 0f, 0.25f * 87);
        Assert.False(LocalGameData.GetInstance().GetFlag(TutoriHandManager.FLAG_MISSION_HINT));

        g.Tap(main, "CC/mission/btn_complete");
        var reward = PopupManager.GetInstance()!.popMissionReward!;
        Assert.True(reward.ActiveSelf);
        g.AssertHidden();
        Assert.True(LocalGameData.GetInstance().GetFlag(TutoriHandManager.FLAG_MISSION_HINT));

        // Closed without claiming, the button still shows, but the hand is back on the step.
        reward.SetActive(false);
        Assert.True(main.Find("CC/mission/btn_complete")!.ActiveInHierarchy);
        // The flag is set by now, so a button that can still be claimed no longer draws the hand
        // away from step 0.
        g.AssertPoints(SceneManager.STATUS_MAIN, main, "CC/btn_char", TutoriHandManager.OnWidgetX, TutoriHandManager.OnWidgetY);
    }

    [Theory]
    [InlineData(1, 3, true)]
    [InlineData(2, 3, false)]
    [InlineData(1, 0, false)]
    public void The_booster_hint_shows_once_on_the_start_dash_only_after_the_first_finished_run_with_one_in_stock(int playCount, int dashes, bool hinted)
    {
        // The play count, stock and guide step must be stored before the scene is built. With
        // dashes at 0 the values read [0,3,3,3], so the offer still opens but has no start dash to
        // point at.
        using var w = new InGameWorld(beforeScene: () =>
        {
            LocalGameData.GetInstance().recordPlayCount = playCount;
            Prefs.SetString(PREF_KEY, $"{{\"keys\":[1,2,3,4],\"values\":[{dashes},3,3,3]}}");
            Prefs.SetInt(TutoriHandManager.CLSS, TutoriHandManager.STEP_VEHICLE);
        });
        w.Frames();
        w.SafeFlatRun();
        var popup = w.At(InGamePopupsLayout.BoosterName);
        Assert.True(w.FramesUntil(() => popup.ActiveSelf, 60 * 6), "no offer");
        w.Frames(40);

        var hints = new List<SceneObject>();
        Collect(popup, hints);
        // Collect matches on the name alone, so the count covers the whole popup; whether the hint
        // is active is checked separately below.
        Assert.Equal(hinted ? 1 : 0, hints.Count);
        if (!hinted) return;
        var dash = popup.GetComponent<PopBooster>()!.GetSlotList().First(s => s.GetData()!.type == TYPE_START_DASH);
        Assert.Same(dash.SceneObject, hints[0].Parent);
        Assert.Equal(new Vector3(30, -30, 0), hints[0].Transform.LocalPosition);
        Assert.True(hints[0].ActiveSelf);
        Assert.True(TutoriHandManager.GetInstance()!.isCheckBooster);
    }

    private static void Collect(SceneObject o, List<SceneObject> found)
    {
        if (o.Name == "tutoriHand_booster") found.Add(o);
        foreach (var child in o.Transform.Children) Collect(child.SceneObject, found);
    }
}
