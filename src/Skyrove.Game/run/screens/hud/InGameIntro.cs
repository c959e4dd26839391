using Skyrove.Engine.Animation;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Routines;
using Skyrove.Engine.UI;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Run.Screens;

/// <summary>
/// The intro of a run, on "INTRO": when shown, its curtains and dark cover go opaque black, and at the
/// end of that frame the animation "ingameIntro" plays from its start with its events 1, 2 and 3
/// relayed to the walk-in, the pets and the completion (which hides "INTRO" and ends the opening).
/// </summary>
public sealed class InGameIntro : Component
{
    public const string STATE = "ingameIntro";

    // The intro shown last, so the opening can tell whether an animation will bring the character in.
    // Kept by the running world, so a new world starts without one.
    private static InGameIntro? _shown
    {
        get => EngineWorld.Current.State.Get<InGameIntro>();
        set => EngineWorld.Current.State.Set(value);
    }

    public UISprite? mask0, mask1, dark;
    public Animator? anim;
    public AnimationCustomEvent? customEvent;

    private Routine? _starting;
    private readonly Action _start;
    private readonly Action _complete;
    private readonly Action<Animator, AnimationEvent> _relay;

    public InGameIntro()
    {
        _start = BindAndPlay;
        _complete = OnComplete;
        _relay = Relay;
    }

    /// <summary>True when an intro of the run's own world is showing and will play its events.</summary>
    public static bool IsPlayingFor(RunGame run)
    {
        var intro = _shown;
        return intro != null && intro.IsActiveAndEnabled
               && ReferenceEquals(intro.SceneObject.Scene, run.SceneObject.Scene);
    }

    protected override void Awake()
    {
        mask0 = ScenePaths.FindComponent<UISprite>(SceneObject, "animation/mask0");
        mask1 = ScenePaths.FindComponent<UISprite>(SceneObject, "animation/mask1");
        dark = ScenePaths.FindComponent<UISprite>(SceneObject, "animation/dark");
        anim = ScenePaths.FindComponent<Animator>(SceneObject, "animation");
        customEvent = ScenePaths.FindComponent<AnimationCustomEvent>(SceneObject, "animation");
        if (anim != null) anim.OnEvent = _relay;
    }

    protected override void OnEnable()
    {
        _shown = this;
        if (mask0 != null) mask0.Colour = Color.Black;
        if (mask1 != null) mask1.Colour = Color.Black;
        if (dark != null) dark.Colour = Color.Black;
        _starting = CommonCallback.SetEndOfFrame(this, _start);
    }

    protected override void OnDisable()
    {
        StopRoutine(_starting);
        _starting = null;
        if (_shown == this) _shown = null;
        if (customEvent == null) return;
        customEvent.OnFunc1 = null;
        customEvent.OnFunc2 = null;
        customEvent.OnFunc3 = null;
    }

    private void BindAndPlay()
    {
        _starting = null;
        if (customEvent != null)
        {
            customEvent.OnFunc1 = IntroManager.Init;
            customEvent.OnFunc2 = IntroManager.Close;
            customEvent.OnFunc3 = _complete;
        }
        anim?.Play(STATE);
    }

    private void OnComplete()
    {
        SceneObject.SetActive(false);
        IntroManager.Complete();
    }

    // Animation events 1 to 5 reach the relay's actions, as the clips' events call them.
    private void Relay(Animator animator, AnimationEvent e)
    {
        var relay = customEvent;
        if (relay == null) return;
        switch (e.Int)
        {
            case 1: relay._OnFunc1(); break;
            case 2: relay._OnFunc2(); break;
            case 3: relay._OnFunc3(); break;
            case 4: relay._OnFunc4(); break;
            case 5: relay._OnFunc5(); break;
        }
    }
}
