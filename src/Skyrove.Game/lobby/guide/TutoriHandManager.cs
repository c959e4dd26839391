using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Storage;
using Skyrove.Game.Data;
using Skyrove.Game.Media;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby;

/// <summary>
/// The lobby guide: after the first-run tutorial a pointing hand leads the player through seven saved
/// steps (level up the first character, play, get a vehicle, play again, summon a sky pet for free,
/// summon a land pet, done). Each frame it reads the visible screen and the saved state, points the
/// hand and advances the step once the player has done what it asks; it hides under any popup.
/// </summary>
public partial class TutoriHandManager : Component
{
    public const string CLSS = "TutoriHandManager.step";
    public const int STEP_LEVEL_UP = 0, STEP_PLAY = 1, STEP_VEHICLE = 2, STEP_PLAY_AGAIN = 3;
    public const int STEP_PET_LAND = 5, STEP_DONE = 6;

    // Kept by the running world, so a new world starts without one.
    public static TutoriHandManager? instance
    {
        get => EngineWorld.Current.State.Get<TutoriHandManager>();
        set => EngineWorld.Current.State.Set(value);
    }

    public int step;

    /// <summary>The pointing hand, shown only while a rule points somewhere.</summary>
    public SceneObject? tutoriHand;
    public SceneObject? tutoriHand_swipe;
    public SceneObject? anim, anim_swipe;

    /// <summary>Which one-off pulse was played already ("characters", "stella").</summary>
    public string state = "";
    public bool isInit, isVisible, isVisible_swipe;
    public Vector3 pos, pos_prev, pos_prev_world;
    public bool isCheckBooster, isAfterStep0;
    public float step1time, step3time;
    public int step5count;

    private readonly Action _onEnabled;
    private string? _lastFailure;

    public TutoriHandManager() => _onEnabled = OnEnabled;

    /// <summary>The guide of the main scene, or null while there is none.</summary>
    public static TutoriHandManager? GetInstance() => instance != null && !instance.IsDestroyed ? instance : null;

    /// <summary>The saved guide step, 0 when absent.</summary>
    public static int Load() => Math.Clamp(Prefs.GetInt(CLSS, 0), STEP_LEVEL_UP, STEP_DONE);

    /// <summary>Stores a step at once and enters it: its funnel event, then its entry check.</summary>
    public static void Save(int step)
    {
        step = Math.Clamp(step, STEP_LEVEL_UP, STEP_DONE);
        Prefs.SetInt(CLSS, step);
        var guide = GetInstance();
        if (guide != null) guide.step = step;
        if (step > STEP_LEVEL_UP) LogManager.Once((OnceEventId)((int)OnceEventId.g_1_start + step));
        Enter(step, guide);
    }

    /// <summary>Forgets the saved step and starts the guide over, shown again if it was done.</summary>
    public static void Reset()
    {
        Prefs.DeleteKey(CLSS);
        var guide = GetInstance();
        if (guide == null) return;
        guide.state = "";
        if (guide.SceneObject.ActiveSelf) guide.OnEnable();
        else guide.SceneObject.SetActive(true);
    }

    /// <summary>Puts the guide away (its step is done, or it is not wanted now).</summary>
    public static void Remove() => GetInstance()?.SceneObject.SetActive(false);

    protected override void Awake()
    {
        instance = this;
        isInit = false;
        tutoriHand = SceneObject.Find("tutoriHand");
        tutoriHand_swipe = SceneObject.Find("tutoriHand_swipe");
        anim = tutoriHand?.Find("anim");
        anim_swipe = tutoriHand_swipe?.Find("anim");
        tutoriHand?.SetActive(false);
        tutoriHand_swipe?.SetActive(false);
    }

    protected override void OnEnable()
    {
        isVisible = false;
        isVisible_swipe = false;
        CommonCallback.SetEndOfFrame(this, _onEnabled);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // Once the screens of the frame are settled: load the step and pass every step already done.
    private void OnEnabled()
    {
        isInit = true;
        step = Load();
        if (step == STEP_LEVEL_UP && LocalGameData.GetInstance().GetCharacterLevel(0) > 1) Save(STEP_PLAY);
        for (int s = STEP_PLAY; s <= STEP_DONE; s++)
            if (step == s) Enter(s, this);
    }

    // What entering a step checks; a step already done saves the next one at once.
    private static void Enter(int step, TutoriHandManager? guide)
    {
        var data = LocalGameData.GetInstance();
        switch (step)
        {
            case STEP_PLAY:
                if (guide != null) guide.step1time = 0;
                break;
            case STEP_VEHICLE:
                if (data.inventory_vehicle.Count > 0) Save(STEP_PLAY_AGAIN);
                break;
            case STEP_PLAY_AGAIN:
                if (guide != null) guide.step3time = 0;
                break;
            case STEP_FREE_PET_SKY:
                if (data.listPetSky.Count > 0) Save(STEP_PET_LAND);
                break;
            case STEP_PET_LAND:
                if (guide != null) guide.step5count = 0;
                if (data.listPetLand.Count > 0) Save(STEP_DONE);
                break;
            case STEP_DONE:
                Remove();
                break;
        }
    }

    protected override void Update()
    {
        if (!isInit) return;
        try
        {
            Evaluate();
            ShowHands();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // The guide only points; a bad frame is skipped and the next one tries again.
            if (ex.Message != _lastFailure) EngineLog.Warn($"TutoriHandManager: frame skipped ({ex.Message})");
            _lastFailure = ex.Message;
        }
    }

    private void ShowHands()
    {
        if (tutoriHand != null && tutoriHand.ActiveSelf != isVisible) tutoriHand.SetActive(isVisible);
        if (tutoriHand_swipe != null && tutoriHand_swipe.ActiveSelf != isVisible_swipe) tutoriHand_swipe.SetActive(isVisible_swipe);
    }
}
