using System.Collections;
using Skyrove.Engine.Core;
using Skyrove.Engine.Routines;
using Skyrove.Game.Media;

namespace Skyrove.Game.Run.Screens;

/// <summary>
/// The run's opening walk-in, driven by the in-run screen's intro animation: <see cref="Start"/>
/// parks the character out of sight and raises <see cref="OnStart"/> so the screen plays the intro;
/// the animation's three events then bring the character in (<see cref="Init"/>), show the pets
/// (<see cref="Close"/>) and end the opening (<see cref="Complete"/>). The end of the walk-in and the
/// switch to playing belong to the run controller's frame.
/// </summary>
public static class IntroManager
{
    /// <summary>Start of the walk-in, in field units, and its speed.</summary>
    public const float WALK_IN_X = -250f, WALK_IN_SPEED = 500f;

    /// <summary>Where the character waits, out of sight, until the intro brings it in.</summary>
    public const float PARK_X = -10000f;

    private static readonly WaitUntil WaitForPlay = new(() => RunGame.GetInstance() is not { playStatus: RunGame.STATUS_INTRO });

    // What the static names below hold, kept by the running world so that a new world starts afresh.
    // Internal so the screen tests can see who listens and raise an event as its owner would.
    internal sealed class WorldShared
    {
        public Action? OnStart;
        public Action? OnComplete;
    }

    internal static WorldShared Shared => EngineWorld.Current.State.GetOrAdd<WorldShared>();

    /// <summary>Raised first by <see cref="Start"/>; the in-run screen restarts its intro animation.</summary>
    public static event Action? OnStart
    {
        add => Shared.OnStart += value;
        remove => Shared.OnStart -= value;
    }

    /// <summary>Invoked by <see cref="Complete"/>; the run controller sets it for each run.</summary>
    public static Action? OnComplete
    {
        get => Shared.OnComplete;
        set => Shared.OnComplete = value;
    }

    /// <summary>The opening of a run outside the tutorial.</summary>
    public static void Start()
    {
        var run = RunGame.GetInstance();
        Shared.OnStart?.Invoke();
        SoundManager.GetInstance()?.opening.PlaySound();
        if (run == null) return;
        run.isRunLock = true;
        run.playStatus = RunGame.STATUS_INTRO;

        if (!InGameIntro.IsPlayingFor(run))
        {
            // No intro on screen (a run built without its screen): the plain walk-in from where the run
            // placed the character, and the end of the opening once it plays.
            run.StartRoutine(CompleteAfterWalkIn());
            return;
        }

        var p = run.player;
        if (p != null)
        {
            p.x = PARK_X;
            p.speed = 0;
            p.RenderPosition();
        }
        SetShown(run.petLand, false);
        SetShown(run.petSky, false);
        SetShown(run.shadow, false);
        SetShown(run.shadow_pet, false);
    }

    /// <summary>Intro event 1: the character starts walking in, its shadow with it.</summary>
    public static void Init()
    {
        var run = RunGame.GetInstance();
        if (run == null) return;
        var p = run.player;
        if (p != null)
        {
            p.x = WALK_IN_X;
            p.speed = WALK_IN_SPEED;
        }
        var sh = run.shadow;
        if (sh != null)
        {
            sh.x = WALK_IN_X;
            sh.SceneObject.SetActive(true);
            sh.RenderPosition();
        }
    }

    /// <summary>Intro event 2: the pets and their shadow come out.</summary>
    public static void Close()
    {
        var run = RunGame.GetInstance();
        if (run == null) return;
        SetShown(run.petLand, true);
        SetShown(run.petSky, true);
        SetShown(run.shadow_pet, true);
    }

    /// <summary>Intro event 3: the opening is over.</summary>
    public static void Complete() => OnComplete?.Invoke();

    private static IEnumerator CompleteAfterWalkIn()
    {
        yield return WaitForPlay;
        if (RunGame.GetInstance() is { playStatus: RunGame.STATUS_PLAY }) Complete();
    }

    private static void SetShown(FieldObject? o, bool shown)
    {
        if (o != null && !o.IsDestroyed) o.SceneObject.SetActive(shown);
    }
}
