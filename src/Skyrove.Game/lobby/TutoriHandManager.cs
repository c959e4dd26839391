using Skyrove.Engine.Core;
using Skyrove.Engine.Storage;

namespace Skyrove.Game.Lobby;

/// <summary>The lobby's guide hand: its object and its saved step.</summary>
public partial class TutoriHandManager : Component
{
    public const string CLSS = "TutoriHandManager.step";

    // Kept by the running world, so a new world starts without one.
    public static TutoriHandManager? instance
    {
        get => EngineWorld.Current.State.Get<TutoriHandManager>();
        set => EngineWorld.Current.State.Set(value);
    }

    /// <summary>The pointing hand object; hidden while a screenshot is taken.</summary>
    public SceneObject? tutoriHand;

    /// <summary>The guide of the main scene, or null while there is none.</summary>
    public static TutoriHandManager? GetInstance() => instance != null && !instance.IsDestroyed ? instance : null;

    /// <summary>The saved guide step, 0 when absent.</summary>
    public static int Load() => Prefs.GetInt(CLSS, 0);

    /// <summary>Forgets the saved guide step.</summary>
    public static void Reset() => Prefs.DeleteKey(CLSS);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
