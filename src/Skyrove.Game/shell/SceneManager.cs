using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;

namespace Skyrove.Game.Shell;

/// <summary>
/// The screen switcher of "SceneMain": each screen is a root of the UI, and switching hides the
/// switchable roots and shows one. A root that has not been built yet is null, and a switch to it is
/// refused with a warning, so the current screen never hides itself for nothing.
/// </summary>
public sealed class SceneManager : Component
{
    public const string STATUS_MAIN = "main";
    public const string STATUS_CHARACTER = "character";
    public const string STATUS_VEHICLE = "vehicle";
    public const string STATUS_PET_LAND = "pet_land";
    public const string STATUS_PET_SKY = "pet_sky";
    public const string STATUS_GET_UNIT = "get_unit";
    public const string STATUS_GAME_PLAY = "game_play";
    public const string STATUS_OPTION = "option";
    public const string STATUS_RANKING = "ranking";
    public const string STATUS_LUCKY_ROULETTE = "lucky_roulette";
    public const string STATUS_LOADING = "loading";

    // Kept by the running world, so a new world starts without one.
    public static SceneManager? instance
    {
        get => EngineWorld.Current.State.Get<SceneManager>();
        set => EngineWorld.Current.State.Set(value);
    }

    public SceneObject? ngui_mainScene;
    public SceneObject? ngui_characterScene;
    public SceneObject? ngui_vehicleScene;
    public SceneObject? ngui_petLandScene;
    public SceneObject? ngui_petSkyScene;
    public SceneObject? ngui_inGameScene;
    public SceneObject? ngui_getUnitScene;
    public SceneObject? ngui_optionScene;
    public SceneObject? ngui_rankingScene;
    public SceneObject? ngui_luckyRouletteScene;

    /// <summary>The player card, shown over other screens; it hides itself.</summary>
    public SceneObject? ngui_userDataScene;

    /// <summary>The cover shown before a run; the run controller hides it when the intro starts.</summary>
    public SceneObject? ngui_loadingScene;

    /// <summary>The current status; empty until the first switch, so that one always acts.</summary>
    public string status = "";

    /// <summary>The switcher of the running world's main scene, or null before it is built.</summary>
    public static SceneManager? GetInstance() => instance;

    /// <summary>Hides the loading cover, when there is one.</summary>
    public static void HideLoading() => GetInstance()?.ngui_loadingScene?.SetActive(false);

    protected override void Awake()
    {
        instance = this;
        // The back key on the main screen opens the exit popup even before any screen registers.
        BackManager.GetInstance();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void GoMain() => Go(STATUS_MAIN, ngui_mainScene);
    public void GoCharacter() => Go(STATUS_CHARACTER, ngui_characterScene);
    public void GoVehicle() => Go(STATUS_VEHICLE, ngui_vehicleScene);
    public void GoPetLand() => Go(STATUS_PET_LAND, ngui_petLandScene);
    public void GoPetSky() => Go(STATUS_PET_SKY, ngui_petSkyScene);
    public void GoGetUnit() => Go(STATUS_GET_UNIT, ngui_getUnitScene);
    public void GoOption() => Go(STATUS_OPTION, ngui_optionScene);
    public void GoRanking() => Go(STATUS_RANKING, ngui_rankingScene);
    public void GoLuckyRoulette() => Go(STATUS_LUCKY_ROULETTE, ngui_luckyRouletteScene);

    /// <summary>Shows the in-run screen, which starts a run.</summary>
    public void GoGame() => Go(STATUS_GAME_PLAY, ngui_inGameScene);

    /// <summary>Shows the loading cover, then the in-run screen.</summary>
    public void GoGameWithLoading()
    {
        if (status == STATUS_LOADING) return;
        // Without both, the cover would stay up over a lobby that has nowhere to go.
        if (ngui_loadingScene == null || ngui_inGameScene == null)
        {
            Refuse(STATUS_LOADING);
            return;
        }
        status = STATUS_LOADING;
        ngui_loadingScene.SetActive(true);
        GoGame();
    }

    /// <summary>
    /// Hides the nine switchable roots in a fixed order. The reveal screen, the player card and the
    /// loading cover are left alone: they are hidden by their own owners.
    /// </summary>
    public void AllOff()
    {
        Hide(ngui_mainScene);
        Hide(ngui_characterScene);
        Hide(ngui_vehicleScene);
        Hide(ngui_petLandScene);
        Hide(ngui_petSkyScene);
        Hide(ngui_inGameScene);
        Hide(ngui_optionScene);
        Hide(ngui_rankingScene);
        Hide(ngui_luckyRouletteScene);
    }

    private void Go(string target, SceneObject? root)
    {
        if (status == target) return;
        if (root == null)
        {
            Refuse(target);
            return;
        }
        status = target;
        AllOff();
        root.SetActive(true);
    }

    private void Refuse(string target)
        => EngineLog.Warn($"SceneManager: no screen for \"{target}\" yet; staying on \"{status}\"");

    private static void Hide(SceneObject? root) => root?.SetActive(false);
}
