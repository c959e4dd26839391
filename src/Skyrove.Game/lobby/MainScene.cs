using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.UI;
using Skyrove.Game.Media;
using Skyrove.Game.Run.Screens;
using Skyrove.Game.Services;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby;

/// <summary>
/// The lobby main screen, the hub between runs: the run button, the ways to the loadout, option and
/// ranking screens, the loadout previews and the best run. Each showing outside the first-run tutorial
/// starts the lobby music and, two frames on, runs the lobby's check chain; in the tutorial it only
/// passes the player on to the run.
/// </summary>
public sealed class MainScene : ScreenBase
{
    public const string IntroScene = "SceneIntro";

    /// <summary>The anchors the player card hides, in the order it hides them.</summary>
    public static readonly string[] AnchorNames = ["TR", "TL", "BR", "BL", "CC"];

    public SceneObject? inGameCamera;
    public SceneObject? btn_run;
    public SceneObject? btn_char;
    public SceneObject? btn_vehicle;
    public SceneObject? btn_pet_land;
    public SceneObject? btn_pet_sky;
    public SceneObject? btn_option;
    public SceneObject? btn_ranking;
    public SceneObject? btn_info;
    public SceneObject? btn_ad1;
    public SceneObject? btn_ad2;
    public SceneObject? viewBestScore;
    public SceneObject? mission;

    // The buttons that lead to a screen, with their analytics event and their switch, in the order of _routeButtons.
    private static readonly (string Event, Action<SceneManager> Go)[] Routes =
    [
        ("main_run", static s => s.GoGameWithLoading()),
        ("main_inven_char", static s => s.GoCharacter()),
        ("main_inven_vehicle", static s => s.GoVehicle()),
        ("main_inven_pet_land", static s => s.GoPetLand()),
        ("main_inven_pet_sky", static s => s.GoPetSky()),
        ("main_option", static s => s.GoOption()),
        ("main_ranking", static s => s.GoRanking()),
    ];

    private SceneObject?[] _routeButtons = [];
    private readonly SceneObject?[] _anchors = new SceneObject?[AnchorNames.Length];
    private UILabel? _txtRun;
    private bool _passThrough;
    private readonly Action _onCardOpen, _onCardClose, _enableChain, _resumeChain;
    private readonly Action<SceneObject> _onRoute;

    public MainScene()
    {
        // Made once, so a showing or a resume hands the same delegates out and takes them back.
        _onCardOpen = OnCardOpen;
        _onCardClose = OnCardClose;
        _enableChain = RunEnableChain;
        _resumeChain = RunResumeChain;
        _onRoute = OnClickRoute;
    }

    protected override void FindChildren()
    {
        btn_run = Find("BR/btn_run");
        btn_char = Find("CC/btn_char");
        btn_vehicle = Find("CC/btn_vehicle");
        btn_pet_land = Find("CC/btn_pet_land");
        btn_pet_sky = Find("CC/btn_pet_sky");
        btn_option = Find("TR/btn_option");
        btn_ranking = Find("TR/btn_ranking");
        btn_info = Find("BR/btn_info");
        btn_ad1 = Find("TL/btn_ad1");
        btn_ad2 = Find("TL/btn_ad2");
        viewBestScore = Find("CC/viewBestScore");
        mission = Find("CC/mission");
        _txtRun = FindComponent<UILabel>("BR/btn_run/txt_run");
        for (int i = 0; i < AnchorNames.Length; i++) _anchors[i] = Find(AnchorNames[i]);
        _routeButtons = [btn_run, btn_char, btn_vehicle, btn_pet_land, btn_pet_sky, btn_option, btn_ranking];
    }

    protected override void SetTexts()
    {
        SetText(_txtRun, "btn_run");
        SetText(FindComponent<UILabel>("CC/btn_char/tf"), "character_title");
        SetText(FindComponent<UILabel>("CC/btn_vehicle/tf"), "vehicle_title");
        SetText(FindComponent<UILabel>("CC/btn_pet_land/tf"), "pet_land_title");
        SetText(FindComponent<UILabel>("CC/btn_pet_sky/tf"), "pet_sky_title");
    }

    protected override void OnShow() => _passThrough = false;

    protected override void Init()
    {
        if (!TutorialManager.IsTutorial) return;
        // The first run is the tutorial: the lobby only hands the player on to it.
        _passThrough = true;
        UnloadIntro();
        SceneManager.GetInstance()?.GoGameWithLoading();
    }

    public override void InitEvent()
    {
        if (_passThrough) return;
        foreach (var button in _routeButtons) AddClick(button, _onRoute);
        AddClick(btn_info, OnClickInfo);
        AddClick(btn_ad2, OnClickAd);
        UserDataScene.OnInit += _onCardOpen;
        UserDataScene.OnComplete += _onCardClose;

        SoundManager.StartBGM(SoundManager.GetInstance()?.bgm_lobby);
        // Taken before it runs, so start-up's hand-over happens once however often the lobby shows.
        var introDone = GlobalGameEvent.OnIntroLoadComplete;
        GlobalGameEvent.OnIntroLoadComplete = null;
        introDone?.Invoke();
        LogManager.Log("main_lobby");
        LogManager.Once(OnceEventId.first_main);

        CommonCallback.SetEndOfFrame(this, _enableChain);
    }

    public override void RemoveEvent()
    {
        foreach (var button in _routeButtons) RemoveClick(button, _onRoute);
        RemoveClick(btn_info, OnClickInfo);
        RemoveClick(btn_ad2, OnClickAd);
        UserDataScene.OnInit -= _onCardOpen;
        UserDataScene.OnComplete -= _onCardClose;
    }

    protected override void OnApplicationPause(bool paused)
    {
        // Only a resume, and only while the lobby itself is on the screen.
        if (paused || !SceneObject.ActiveInHierarchy || TutorialManager.IsTutorial) return;
        CommonCallback.SetEndOfFrame(this, _resumeChain);
    }

    private void RunEnableChain() => LobbyCheckChain(true);

    private void RunResumeChain() => LobbyCheckChain(false);

    /// <summary>
    /// The lobby's checks in their order: automatic unlocks (a reveal ends the chain for this time),
    /// daily reward, push gold, push roulette, then the update check when asked for.
    /// </summary>
    public static void LobbyCheckChain(bool withUpdateCheck)
    {
        if (ItemUnlockManager.Check()) return;
        DailyManager.Init();
        PopPush.Check();
        LuckyRouletteScene.Check();
        if (withUpdateCheck) VersionCheck.Check();
    }

    private static void UnloadIntro()
    {
        // The start-up scene may be gone already or never have been loaded; the run starts either way.
        var scenes = EngineWorld.Current.Scenes;
        if (scenes.GetLoaded(IntroScene) != null) scenes.Unload(IntroScene);
    }

    private void OnCardOpen() => SetAnchors(false);

    private void OnCardClose() => SetAnchors(true);

    private void SetAnchors(bool shown)
    {
        foreach (var anchor in _anchors) anchor?.SetActive(shown);
    }

    private void OnClickRoute(SceneObject clicked)
    {
        int i = Array.IndexOf(_routeButtons, clicked);
        if (i < 0) return;
        LogManager.Log(Routes[i].Event);
        var screens = SceneManager.GetInstance();
        if (screens != null) Routes[i].Go(screens);
    }

    private static void OnClickInfo(SceneObject clicked) => PopupManager.GetInstance()?.popHelp?.SetActive(true);

    // The ad buttons have their places and do nothing when clicked.
    private static void OnClickAd(SceneObject clicked) { }
}
