using Skyrove.Engine.Core;

namespace Skyrove.Game.Shell;

/// <summary>
/// The lobby's popups, each shown by activating its object and hidden by deactivating it. A popup
/// whose screen has not been built yet is null.
/// </summary>
public sealed class PopupManager : Component
{
    // Kept by the running world, so a new world starts without one.
    public static PopupManager? instance
    {
        get => EngineWorld.Current.State.Get<PopupManager>();
        set => EngineWorld.Current.State.Set(value);
    }

    public SceneObject? popGoldShop;
    public SceneObject? popAdGold;
    public SceneObject? popLevelUp;
    public SceneObject? popLevelUpInfo;
    public SceneObject? popPetLandInfo;
    public SceneObject? popPetSkyInfo;
    public SceneObject? popPetDelete;
    public SceneObject? popMissionReward;
    public SceneObject? popMissionRefresh;
    public SceneObject? popScreenShot;
    public SceneObject? popExit;
    public SceneObject? popAsk;
    public SceneObject? popReview;
    public SceneObject? popHelp;
    public SceneObject? popHelpdesk;
    public SceneObject? popDaily;
    public SceneObject? popPush;
    public SceneObject? popUpdate;
    public SceneObject? popDark;

    /// <summary>The registry of the running world's main scene, or null before it is built.</summary>
    public static PopupManager? GetInstance() => instance;

    protected override void Awake()
    {
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
