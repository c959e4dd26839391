/*
 * Registers the builders of the start-up and main scenes, and assembles the whole main scene in
 * code. Start-up loads that scene additively by name, which leads to BuildMain. It makes the
 * shared managers and the run field first, then the UI camera and root, then the screens and
 * popups, storing most of them in fields of SceneManager and PopupManager. Those two components
 * and the root must therefore exist before the first layout is built. The last step picks the
 * opening screen.
 */
using Skyrove.Engine.Core;
using Skyrove.Engine.Scenes;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Run;
using Skyrove.Game.Run.Screens;

namespace Skyrove.Game.Shell;

/// <summary>The game's scenes, built in code.</summary>
public static class GameScenes
{
    public const string SceneMain = "SceneMain";

    /// <summary>Layer of the screens; the UI camera draws only this layer.</summary>
    public const int UiLayer = 5;

    /// <summary>The scene the game opens in.</summary>
    public const string StartScene = IntroScene.SceneName;

    /// <summary>
    /// Must run before anything loads a scene by name: IntroScene asks for SceneMain and later
    /// unloads itself by IntroScene.SceneName, so the names registered here have to be those same
    /// constants.
    /// </summary>
    public static void Register(SceneDirector scenes)
    {
        scenes.Register(SceneMain, BuildMain);
        scenes.Register(IntroScene.SceneName, IntroSceneLayout.Build);
    }

    // The lobby's screens and popups join the switcher as they are built.
    public static void BuildMain(Scene scene)
    {
        new SceneObject("Options").AddComponent<Options>();
        Media.SoundManager.Build(new SceneObject("SoundManager"));
        new SceneObject("ResourceManager").AddComponent<Media.ResourceManager>();
        new SceneObject("PrefabManager").AddComponent<Media.PrefabManager>();
        RunFieldLayout.Build(null);

        var uiCameraObject = new SceneObject("UICamera") { Layer = UiLayer };
        var uiCamera = uiCameraObject.AddComponent<UICamera>();
        // A mask has one bit per layer: 1 << 5 is 32, so the purchase card on layer 7 (bit value
        // 128) is left to its own camera.
        uiCamera.CullingMask = 1 << UiLayer;
        // Lower than PurchaseCardLayout.CameraDepth (110), which keeps the purchase card above
        // these screens.
        uiCamera.Depth = 10;

        // The layer is set before any child is built because a layout may copy it from its parent,
        // as GameNoticeLayout does; on another layer the UI camera would not draw the child.
        var uiRoot = new SceneObject("UI Root") { Layer = UiLayer };
        var screens = new SceneObject("SceneManager").AddComponent<SceneManager>();
        var popups = new SceneObject("PopupManager").AddComponent<PopupManager>();

        screens.ngui_inGameScene = InGameSceneLayout.Build(uiRoot).SceneObject;
        // Takes the in-run screen as its parent, so it has to follow the line that builds that
        // screen.
        InGamePopupsLayout.Build(screens.ngui_inGameScene);
        screens.ngui_mainScene = Lobby.MainSceneLayout.Build(uiRoot);
        screens.ngui_getUnitScene = Lobby.GetUnitSceneLayout.Build(uiRoot);
        screens.ngui_characterScene = Lobby.CharacterSceneLayout.Build(uiRoot);
        screens.ngui_rankingScene = Lobby.RankingSceneLayout.Build(uiRoot);
        screens.ngui_userDataScene = Lobby.UserDataSceneLayout.Build(uiRoot);
        screens.ngui_loadingScene = LoadingCoverLayout.Build(uiRoot);
        screens.ngui_vehicleScene = Lobby.Vehicle.VehicleSceneLayout.Build(uiRoot);
        screens.ngui_petLandScene = Lobby.Pets.PetSceneLayout.BuildLand(uiRoot);
        screens.ngui_petSkyScene = Lobby.Pets.PetSceneLayout.BuildSky(uiRoot);
        Lobby.TutoriHandLayout.Build(uiRoot);
        // BackManager opens this popup when the back key is pressed on the lobby with nothing
        // registered; while the field is null, that press does nothing.
        popups.popExit = PopExitLayout.Build(uiRoot).SceneObject;
        popups.popLevelUp = Lobby.PopLevelupLayout.Build(uiRoot).SceneObject;
        popups.popLevelUpInfo = Lobby.PopLevelupInfoLayout.Build(uiRoot).SceneObject;
        popups.popPetDelete = Lobby.Pets.PetPopupsLayout.BuildDelete(uiRoot);
        popups.popPetLandInfo = Lobby.Pets.PetPopupsLayout.BuildLandInfo(uiRoot);
        popups.popPetSkyInfo = Lobby.Pets.PetPopupsLayout.BuildSkyInfo(uiRoot);
        popups.popMissionReward = Lobby.PopMissionRewardLayout.Build(uiRoot).SceneObject;
        popups.popMissionRefresh = Lobby.PopMissionRefreshLayout.Build(uiRoot).SceneObject;
        screens.ngui_luckyRouletteScene = Lobby.LuckyRouletteSceneLayout.Build(uiRoot);
        popups.popDaily = Lobby.PopDailyLayout.Build(uiRoot).SceneObject;
        popups.popAdGold = Lobby.PopAdGoldLayout.Build(uiRoot).SceneObject;
        screens.ngui_optionScene = Lobby.Options.OptionSceneLayout.Build(uiRoot);
        popups.popAsk = Services.ServicePopupsLayout.BuildAsk(uiRoot).SceneObject;
        popups.popReview = Services.ServicePopupsLayout.BuildReview(uiRoot).SceneObject;
        popups.popHelpdesk = Services.ServicePopupsLayout.BuildHelpdesk(uiRoot).SceneObject;
        popups.popUpdate = Services.ServicePopupsLayout.BuildUpdate(uiRoot).SceneObject;
        popups.popHelp = PopupsLayout.BuildHelp(uiRoot).SceneObject;
        popups.popScreenShot = PopupsLayout.BuildScreenShot(uiRoot).SceneObject;
        popups.popPush = Services.PopPushLayout.Build(uiRoot).SceneObject;
        popups.popGoldShop = Lobby.Shop.PopGoldShopLayout.Build(uiRoot).SceneObject;
        popups.popDark = Lobby.Shop.PopDarkLayout.Build(uiRoot);
        // The result needs no field here, since Build stores the notice in GameNotice.instance;
        // before this call GameNotice.Show finds none in a new world and returns false.
        GameNoticeLayout.Build(uiRoot);
        new SceneObject("StorageNotice").AddComponent<StorageNotice>();
        // Without a lobby screen the scene opens on the run instead; the two null checks exclude
        // each other, so just one of GoGame and GoMain is called.
        if (screens.ngui_mainScene == null) screens.GoGame();

        // The scene opens on the lobby; the in-run screen waits hidden for the run button.
        if (screens.ngui_mainScene != null) screens.GoMain();
    }
}
