using Skyrove.Engine.Core;
using Skyrove.Game.Data;
using Skyrove.Game.Run;
using Skyrove.Game.Run.Screens;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby;

// One frame of the guide: the mission hint's bookkeeping, the popup test, the two side hints, then the step.
public partial class TutoriHandManager
{
    /// <summary>The saved flag that ends the mission hint once the reward popup has opened.</summary>
    public const int FLAG_MISSION_HINT = 2;

    public static readonly System.Numerics.Vector3 BoosterHintOffset = new(30, -30, 0);
    public const float BoosterHintDelay = 0.5f;

    public InGameScene? scene_ingame;
    public PopBooster? pop_booster;

    private void Evaluate()
    {
        isVisible = false;
        isVisible_swipe = false;
        var screens = SceneManager.GetInstance();
        if (screens == null) return;
        var popups = PopupManager.GetInstance();
        FindAnchors(screens);
        var data = LocalGameData.GetInstance();

        bool lobby = IsShown(screens.ngui_mainScene);
        bool missionHint = !data.GetFlag(FLAG_MISSION_HINT);
        bool claimShown = lobby && IsShown(_missionClaim);
        if (missionHint && claimShown && IsShown(popups?.popMissionReward))
        {
            data.SetFlag(FLAG_MISSION_HINT, true);
            missionHint = false;
        }

        if (IsPopupOpen(screens, popups)) return;
        if (missionHint && claimShown)
        {
            Move(87, -20, _mainMission);
            return;
        }
        if (GiveBoosterHint(screens, data)) return;
        RunStep(screens, popups, data);
    }

    private static bool IsShown(SceneObject? o) => o != null && o.ActiveInHierarchy;

    // A popup of the visible screen, or one of those that open over every screen.
    private static bool IsPopupOpen(SceneManager screens, PopupManager? popups)
    {
        if (popups == null) return false;
        if (IsShown(popups.popGoldShop) || IsShown(popups.popAdGold)) return true;
        if (IsShown(screens.ngui_mainScene))
            return IsShown(popups.popMissionReward) || IsShown(popups.popMissionRefresh) || IsShown(popups.popDaily)
                || IsShown(popups.popPush) || IsShown(popups.popUpdate) || IsShown(popups.popExit)
                || IsShown(popups.popHelp) || IsShown(popups.popScreenShot) || IsShown(popups.popAsk)
                || IsShown(popups.popReview) || IsShown(popups.popHelpdesk);
        if (IsShown(screens.ngui_characterScene)) return IsShown(popups.popLevelUpInfo);
        if (IsShown(screens.ngui_petSkyScene)) return IsShown(popups.popPetSkyInfo);
        if (IsShown(screens.ngui_petLandScene)) return IsShown(popups.popPetLandInfo);
        return false;
    }

    // In the first offer of the run after the first finished one, a hand on the start dash, once.
    private bool GiveBoosterHint(SceneManager screens, LocalGameData data)
    {
        if (isCheckBooster || data.recordPlayCount != 1 || !IsShown(screens.ngui_inGameScene)) return false;
        scene_ingame ??= screens.ngui_inGameScene!.GetComponent<InGameScene>();
        var popup = scene_ingame?.popBooster;
        if (!IsShown(popup) || IngameBoosterManager.GetCount(IngameBoosterManager.TYPE_START_DASH) < 1) return false;
        pop_booster ??= popup!.GetComponent<PopBooster>();
        if (pop_booster == null) return false;

        SlotBooster? dash = null;
        foreach (var slot in pop_booster.GetSlotList())
        {
            if (slot.data?.type != IngameBoosterManager.TYPE_START_DASH) continue;
            dash = slot;
            break;
        }
        if (dash == null) return false;

        ShowBoosterHint(dash);
        isCheckBooster = true;
        return true;
    }

    // Its own method, so the frames that give no hint build no closure. The hand goes on the slot
    // itself: beside it in the slot grid it would be laid out as one more slot, and outlive the offer.
    private void ShowBoosterHint(SlotBooster dash)
    {
        var hint = TutoriHandLayout.BuildHand(dash.SceneObject, "tutoriHand_booster", TutoriHandLayout.BoosterHintDepth);
        hint.Transform.LocalPosition = BoosterHintOffset;
        CommonCallback.SetTimeout(this, BoosterHintDelay, () => hint.SetActive(true));
    }
}
