using Skyrove.Engine.Core;
using Skyrove.Engine.Timing;
using Skyrove.Game.Data;
using Skyrove.Game.Media;
using Skyrove.Game.Services;

namespace Skyrove.Game.Run.Screens;

/// <summary>
/// The scripted first run. A table of steps keyed on the character's map column may slow time until
/// the player touches, swallow touches so no jump spoils the lesson, show the touch hint and a text.
/// The tutorial takes every touch of its run, turns deaths into revives, logs the funnel, and at the
/// last touch marks itself done and starts a normal run on the same screen.
/// </summary>
public sealed class TutorialManager
{
    /// <summary>The time scale of a pause step: the field all but stands still.</summary>
    public const float PAUSE_TIME_SCALE = 0.01f;

    /// <summary>A pause step goes on by itself after this many units of fixed steps.</summary>
    public const float PAUSE_TIMEOUT = 5f;

    public const float START_X = -250f, START_Y = 120f, START_SPEED = 710f;
    private const float ParkX = -10000f;

    // The funnel: the step whose touch sends each one-time event, in the order of their ids.
    private static readonly (int Step, OnceEventId Id)[] Funnel =
    [
        (3, OnceEventId.tu_3_jump), (7, OnceEventId.tu_4_jump2), (10, OnceEventId.tu_5_cross),
        (14, OnceEventId.tu_6_cross2), (17, OnceEventId.tu_7_kill_mon), (18, OnceEventId.tu_8_kill_mon2),
        (21, OnceEventId.tu_9_spike), (24, OnceEventId.tu_10_cloud), (27, OnceEventId.tu_11_fireball),
        (28, OnceEventId.tu_12_complete),
    ];

    private static readonly Dictionary<string, string> Touched = new() { ["type"] = "1" };
    private static readonly Dictionary<string, string> Skipped = new() { ["type"] = "0" };

    // Kept by the running world, so a new world starts without one.
    private static TutorialManager? instance
    {
        get => EngineWorld.Current.State.Get<TutorialManager>();
        set => EngineWorld.Current.State.Set(value);
    }

    private RunGame? _runGame;
    private readonly List<TutorialData> _tutorialSteps = [];
    private int _totalStep;
    private int _step;
    private bool _isJumpReservation;
    private long _reservationFrame;

    /// <summary>The step started last.</summary>
    public TutorialData? data;

    public bool isLock, isPause;

    /// <summary>How long the current pause step has waited, in fixed steps.</summary>
    public float time_pause;

    // What the static names below hold, kept by the running world so that a new world starts afresh.
    private sealed class WorldShared
    {
        public Action<TutorialData>? OnTalk;
        public Action? OnTalkClose;
    }

    private static WorldShared Shared => EngineWorld.Current.State.GetOrAdd<WorldShared>();

    /// <summary>A step started: the bubble shows it.</summary>
    public static event Action<TutorialData>? OnTalk
    {
        add => Shared.OnTalk += value;
        remove => Shared.OnTalk -= value;
    }

    /// <summary>The step's hint and text go.</summary>
    public static event Action? OnTalkClose
    {
        add => Shared.OnTalkClose += value;
        remove => Shared.OnTalkClose -= value;
    }

    /// <summary>True until the tutorial is done; the run, the booster offers, the HUD and the lobby ask this.</summary>
    public static bool IsTutorial => !LocalGameData.GetInstance().GetFlag(0);

    /// <summary>Marks the tutorial done (saved at once).</summary>
    public static void CompleteTutorial() => LocalGameData.GetInstance().SetFlag(0, true);

    public static TutorialManager GetInstance() => instance ??= new TutorialManager();

    /// <summary>Steps started so far; the current step is this number counted from 1.</summary>
    public int Step => _step;

    private RunGame? Run
    {
        get
        {
            if (_runGame == null || _runGame.IsDestroyed) _runGame = RunGame.GetInstance();
            return _runGame;
        }
    }

    /// <summary>The tutorial run's opening: the character waits off screen until <see cref="Init"/>.</summary>
    public void Start()
    {
        _runGame = RunGame.GetInstance();
        // A run restarted in a pause step must not keep its slow time through the walk-in.
        ResetSteps();
        LogManager.Once(OnceEventId.tu_2_enter);
        var run = _runGame;
        if (run == null) return;
        run.isRunLock = true;
        run.playStatus = RunGame.STATUS_INTRO;
        if (run.player is { } p)
        {
            p.x = ParkX;
            p.speed = 0;
            p.RenderPosition();
        }
    }

    /// <summary>Places the character for its walk-in and builds the step table.</summary>
    public void Init()
    {
        var run = Run;
        if (run?.player is { } p)
        {
            p.SetPos(START_X, START_Y);
            p.speed = START_SPEED;
            p.RenderPosition();
        }
        if (run?.shadow is { } shadow)
        {
            shadow.SceneObject.SetActive(true);
            shadow.x = START_X;
            shadow.RenderPosition();
        }
        ResetSteps();
        BuildSteps(_tutorialSteps);
        _totalStep = _tutorialSteps.Count;
    }

    private void ResetSteps()
    {
        _step = 0;
        data = null;
        isLock = isPause = false;
        time_pause = 0;
        _isJumpReservation = false;
    }

    // One step of the script; its text is a localisation key (null: none, "": the empty text).
    private readonly record struct Row(float Distance, bool Pause, bool Lock, string? Key);

    private static Row Free(float distance, string? key = null) => new(distance, false, false, key);
    private static Row Approach(float distance) => new(distance, false, true, null);
    private static Row Touch(float distance, string key) => new(distance, true, true, key);

    // Each lesson is a free stretch where a touch jumps, a locked approach where it does not, and the
    // touch steps that wait for the jumps; the map's obstacles stand just after the touch steps.
    private static readonly Row[] Script =
    [
        Free(5, "tutorial_1"), Approach(33.35f), Touch(40.35f, "tutorial_2"),
        Free(44.35f), Approach(51.37f), Touch(58.37f, "tutorial_3"), Touch(60.45f, ""),
        Free(64.45f), Approach(80.55f), Touch(87.55f, "tutorial_4"),
        Free(91.55f), Approach(102.44f), Touch(109.44f, "tutorial_5"), Touch(115.4f, ""),
        Free(119.4f), Approach(136.5f), Touch(143.5f, "tutorial_6"), Touch(166.6f, "tutorial_7"),
        Free(170.6f), Approach(194.7f), Touch(201.7f, "tutorial_8"),
        Free(205.7f), Approach(214.62f), Touch(225.62f, "tutorial_9"),
        Free(229.62f), Approach(241.9f), Touch(248.9f, "tutorial_10"), Touch(260, "tutorial_11"),
    ];

    /// <summary>Fills the step table, with the texts in the current language; a touch step shows the hint.</summary>
    public static void BuildSteps(List<TutorialData> steps)
    {
        steps.Clear();
        foreach (var r in Script)
        {
            string? text = r.Key == null ? null : r.Key.Length == 0 ? "" : LocalizingManager.GetStr(r.Key);
            steps.Add(new TutorialData(r.Distance, r.Pause, r.Lock, r.Pause, text));
        }
    }

    /// <summary>Every frame of the tutorial run, before the run's time and motion.</summary>
    public void ManageTutorialStep()
    {
        var run = Run;
        var p = run?.player;
        if (run == null || p == null) return;

        // The jump of a pause step's touch waits for a frame that moves again.
        if (_isJumpReservation && GameTime.DeltaTime > 0f && GameTime.FrameCount > _reservationFrame)
        {
            _isJumpReservation = false;
            p.Jump();
        }

        if (_step < _totalStep && run.GetPlayerMapNow() >= _tutorialSteps[_step].distance)
        {
            var next = _tutorialSteps[_step];
            data = next;
            _step++;
            isLock = next.isLock;
            isPause = next.isPause;
            Shared.OnTalk?.Invoke(next);
            if (isPause) time_pause = 0;
        }

        // A time scale of 0 is the pause popup: the wait stands still with it.
        if (GameTime.TimeScale != 0f && isPause)
        {
            GameTime.TimeScale = PAUSE_TIME_SCALE;
            time_pause += GameTime.FixedDeltaTime;
            if (time_pause > PAUSE_TIMEOUT) OnTouch();
        }
    }

    /// <summary>Every touch of the tutorial run, and the end of a pause step's wait.</summary>
    public void OnTouch()
    {
        var run = Run;
        LogFunnel(_step, Touched);
        GameTime.TimeScale = 1f;
        if (isPause)
        {
            isPause = false;
            _isJumpReservation = true;
            _reservationFrame = GameTime.FrameCount;
        }
        if (!isLock)
        {
            run?.player?.Jump();
            return;
        }
        if (_totalStep > 0 && _step == _totalStep)
        {
            _isJumpReservation = false;
            CompleteTutorial();
            LocalNotificationManager.InitIOS();
            if (run != null)
            {
                run.Resume();
                run.SetEndGame();
                run.StartGame();
            }
        }
        Shared.OnTalkClose?.Invoke();
    }

    /// <summary>A death in the tutorial is not the end: the bubble goes and the character is revived.</summary>
    public void DieException()
    {
        Shared.OnTalkClose?.Invoke();
        Run?.Revive();
    }

    /// <summary>Leaving the tutorial early: the funnel steps not reached yet are sent as skipped.</summary>
    public static void LogSkip()
    {
        foreach (var (_, id) in Funnel) LogManager.Once(id, Skipped);
    }

    private static void LogFunnel(int step, Dictionary<string, string> type)
    {
        foreach (var (s, id) in Funnel)
        {
            if (s != step) continue;
            LogManager.Once(id, type);
            return;
        }
    }
}
