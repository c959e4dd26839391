/*
 * Chooses, for the current step, where the hand points on the visible screen and when the next
 * step is saved. Evaluate calls FindAnchors on each frame that has a SceneManager, but reaches
 * RunStep only when no popup, mission hint or booster hint ended the frame first. It clears
 * isVisible beforehand, so a rule that makes no Move leaves the hand hidden. Save changes step and
 * runs Enter, which resets that step's counter and may skip further ahead; the new step's rule
 * first runs on the next frame.
 */
using Skyrove.Engine.Core;
using Skyrove.Engine.Timing;
using Skyrove.Game.Data;
using Skyrove.Game.Lobby.Vehicle;
using Skyrove.Game.Media;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby;

// Each step's rule: where the hand points on the visible screen, and when the step is done.
public partial class TutoriHandManager
{
    public const string STATE_CHARACTERS = "characters", STATE_STELLA = "stella";
    public const string SKIN_SECOND_CHARACTER = "char02_01";
    /// <summary>
    /// These also serve as child indexes into the character tab grid, so the tab order there must
    /// match them.
    /// </summary>
    public const int TYPE_FIRST_CHARACTER = 0, TYPE_SECOND_CHARACTER = 1;

    // Where the fingertip rests on a button it points at: a little right of and below its middle,
    // so the glove, which reaches down and right, leaves the button's face readable.
    public const float OnWidgetX = 14, OnWidgetY = -10;

    // The vehicle tabs pulse once every this many timer units.
    public const float VehicleTabPulsePeriod = 5f;

    public CharacterScene? scene_character;
    public VehicleScene? scene_vehicle;

    private SceneObject? _mainBR, _mainMission, _missionClaim, _btnChar, _btnVehicle, _btnPetSky, _btnPetLand;
    private SceneObject? _charTL, _charLevelUp, _charTabs, _charTab0, _charTab1, _charLock, _vehicleTabs, _skyBR, _landBR;
    private SceneManager? _anchorsOf;
    private bool _startLogged;

    // Found once per main scene; the screens keep their widgets for their whole life.
    private void FindAnchors(SceneManager screens)
    {
        // The manager is recorded before the lookups, so a widget missing now stays null until
        // another SceneManager appears; Move then leaves the hand hidden.
        if (_anchorsOf == screens) return;
        _anchorsOf = screens;
        _btnChar = screens.ngui_mainScene?.Find("CC/btn_char");
        _btnVehicle = screens.ngui_mainScene?.Find("CC/btn_vehicle");
        _btnPetSky = screens.ngui_mainScene?.Find("CC/btn_pet_sky");
        _btnPetLand = screens.ngui_mainScene?.Find("CC/btn_pet_land");
        _mainBR = screens.ngui_mainScene?.Find("BR");
        _mainMission = screens.ngui_mainScene?.Find("CC/mission");
        _missionClaim = screens.ngui_mainScene?.Find("CC/mission/btn_complete");
        _charTL = screens.ngui_characterScene?.Find("TL");
        _charLevelUp = screens.ngui_characterScene?.Find("CC/UICharBoosterBox/btn_levelup");
        _charTabs = screens.ngui_characterScene?.Find("CC/grid_tab");
        _charTab0 = ChildOf(_charTabs, TYPE_FIRST_CHARACTER);
        _charTab1 = ChildOf(_charTabs, TYPE_SECOND_CHARACTER);
        _charLock = screens.ngui_characterScene?.Find("CC/tf_lock");
        _vehicleTabs = screens.ngui_vehicleScene?.Find("CC/grid_tab");
        _skyBR = screens.ngui_petSkyScene?.Find("BR");
        _landBR = screens.ngui_petLandScene?.Find("BR");
        scene_character = screens.ngui_characterScene?.GetComponent<CharacterScene>();
        scene_vehicle = screens.ngui_vehicleScene?.GetComponent<VehicleScene>();
    }

    private static SceneObject? ChildOf(SceneObject? parent, int index)
        => parent != null && index < parent.Transform.ChildCount ? parent.Transform.GetChild(index).SceneObject : null;

    private void MoveOn(SceneObject? widget) => Move(OnWidgetX, OnWidgetY, widget);

    private void RunStep(SceneManager screens, PopupManager? popups, LocalGameData data)
    {
        // STEP_DONE has no case, so a finished guide points nowhere.
        switch (step)
        {
            case STEP_LEVEL_UP: StepLevelUp(screens, popups, data); break;
            case STEP_PLAY: StepPlay(screens); break;
            case STEP_VEHICLE: StepVehicle(screens); break;
            case STEP_PLAY_AGAIN: StepPlayAgain(screens); break;
            case STEP_FREE_PET_SKY: StepPetSky(screens, data); break;
            case STEP_PET_LAND: StepPetLand(screens, data); break;
        }
    }

    private void StepLevelUp(SceneManager screens, PopupManager? popups, LocalGameData data)
    {
        int level = data.GetCharacterLevel(TYPE_FIRST_CHARACTER);
        // The gold test applies only before the upgrade. At level 2 the rest of the step runs
        // however little gold is left.
        if (level <= 1 && data.gold < UICharBoosterBox.GetPrice(level)) return;
        if (IsShown(screens.ngui_mainScene))
        {
            MoveOn(_btnChar);
            if (!_startLogged) LogManager.Once(OnceEventId.g_1_start);
            _startLogged = true;
            // Clearing the state lets the tab pulse play again on the next visit to the character
            // screen.
            state = "";
            return;
        }
        // This popup is not in IsPopupOpen's list, so the rule still runs while it is open, and
        // the hand is placed in the guide's own space.
        if (IsShown(popups?.popLevelUp))
        {
            Move(60, -130);
            return;
        }
        if (!IsShown(screens.ngui_characterScene) || scene_character == null) return;

        // CharacterScene's own GetType, which gives the character type as an int, not the one of
        // object.
        int type = scene_character.GetType();
        if (level < 2)
        {
            if (type != TYPE_FIRST_CHARACTER) MoveOn(_charTab0);
            else MoveOn(_charLevelUp);
            return;
        }
        if (data.GetInventoryEnable(SKIN_SECOND_CHARACTER))
        {
            isAfterStep0 = true;
            // Save must come before the time is set, because entering STEP_PLAY zeroes step1time.
            // The value 4 still passes the <= 4 test in StepPlay, so one frame adds to it and the
            // following one points.
            Save(STEP_PLAY);
            // The back-button hint of the next step comes at once.
            step1time = 4;
            return;
        }
        // The state remembers the pulse, so the tabs pulse once and not on every frame.
        if (state != STATE_CHARACTERS)
        {
            state = STATE_CHARACTERS;
            PulseChildren(_charTabs);
        }
        if (type != TYPE_SECOND_CHARACTER)
        {
            MoveOn(_charTab1);
            return;
        }
        // Selecting the second tab is enough to end the step; the character need not be owned.
        // Here step1time stays at 0, so the back-button hint waits its full time.
        isAfterStep0 = true;
        Save(STEP_PLAY);
        if (state != STATE_STELLA)
        {
            state = STATE_STELLA;
            Pulse(_charLock, 2f, 0.9f, 0f, 0.9f);
        }
    }

    private void StepPlay(SceneManager screens)
    {
        if (IsShown(screens.ngui_characterScene))
        {
            // Set only by finishing the level-up step and cleared in the lobby, so later visits to
            // the character screen get no back-button hint.
            if (!isAfterStep0) return;
            // Adds one fixed step per evaluated frame, so frames spent under a popup do not count
            // towards the wait.
            if (step1time <= 4) step1time += GameTime.FixedDeltaTime;
            else Move(63, -50, _charTL);
        }
        else if (IsShown(screens.ngui_mainScene))
        {
            Move(-76, 65, _mainBR);
            isAfterStep0 = false;
        }
        else if (IsShown(screens.ngui_inGameScene)) Save(STEP_VEHICLE);
    }

    private void StepVehicle(SceneManager screens)
    {
        // Opening the vehicle screen completes the step, with no check that a vehicle was
        // obtained.
        if (IsShown(screens.ngui_mainScene)) MoveOn(_btnVehicle);
        else if (IsShown(screens.ngui_vehicleScene)) Save(STEP_PLAY_AGAIN);
    }

    private void StepPlayAgain(SceneManager screens)
    {
        if (IsShown(screens.ngui_mainScene))
        {
            Move(-76, 65, _mainBR);
            step3time = 0;
        }
        else if (IsShown(screens.ngui_inGameScene)) Save(STEP_FREE_PET_SKY);
        else if (IsShown(screens.ngui_vehicleScene))
        {
            // Zero marks the moment to pulse: on first entry, after a lobby visit, and each time
            // the sum reaches 5 and wraps.
            if (step3time == 0) PulseChildren(_vehicleTabs);
            step3time += GameTime.FixedDeltaTime;
            if (step3time >= VehicleTabPulsePeriod) step3time = 0;
        }
    }

    private void StepPetSky(SceneManager screens, LocalGameData data)
    {
        // The step ends only on the reveal screen with a sky pet in the list. Leaving without a
        // summon keeps step 4, and with it the zero price from Step4Price.
        if (IsShown(screens.ngui_mainScene)) MoveOn(_btnPetSky);
        else if (IsShown(screens.ngui_petSkyScene)) Move(-63, 70, _skyBR);
        else if (IsShown(screens.ngui_getUnitScene) && data.listPetSky.Count > 0) Save(STEP_PET_LAND);
    }

    private void StepPetLand(SceneManager screens, LocalGameData data)
    {
        bool reveal = IsShown(screens.ngui_getUnitScene);
        // Tested before the gold, so a summon that leaves less than the price can still finish the
        // step.
        if (reveal)
        {
            if (data.listPetLand.Count > 0) Save(STEP_DONE);
            return;
        }
        if (data.gold < PetLandManager.PRICE) return;
        if (IsShown(screens.ngui_mainScene))
        {
            MoveOn(_btnPetLand);
            // The lobby hint seen, the land-pet screen opened, and back: the step is done.
            if (step5count == 2) Save(STEP_DONE);
            else if (step5count == 0) step5count = 1;
        }
        else if (IsShown(screens.ngui_petLandScene))
        {
            // At 1 this frame only counts the visit, and the hand appears from the next one. At 0
            // the lobby hint was not seen, so it points without counting.
            if (step5count != 1) Move(-63, 70, _landBR);
            else step5count = 2;
        }
    }
}
