using Skyrove.Engine.Core;
using Skyrove.Engine.Timing;
using Skyrove.Game.Data;
using Skyrove.Game.Media;
using Skyrove.Game.Run;
using Skyrove.Game.Run.Screens;
using Skyrove.Game.Shell;
using Skyrove.Game.Tests.Run;

namespace Skyrove.Game.Tests.Tutorial;

/// <summary>The analytics events as they were sent, with their "type" parameter.</summary>
internal sealed class RecordingAnalytics : IAnalyticsAdapter
{
    public List<(string Name, string? Type)> Events { get; } = [];

    public void Log(string eventName, IReadOnlyDictionary<string, string>? parameters)
        => Events.Add((eventName, parameters != null && parameters.TryGetValue("type", out var t) ? t : null));

    /// <summary>The names of the tutorial's events ("tu_..."), in order.</summary>
    public List<string> Funnel() => Events.Where(e => e.Name.StartsWith("tu_", StringComparison.Ordinal)).Select(e => e.Name + ":" + e.Type).ToList();
}

/// <summary>What happened at one step of a played tutorial.</summary>
internal readonly record struct StepRecord(int Step, float StartFront, bool StartAir, float TouchFront, float TouchY, int Deaths);

/// <summary>
/// The tutorial run from a fresh save on the shipped tutorial map, with the text bubble on a UI layer
/// above it, and a player who touches only when a pause step waits.
/// </summary>
internal sealed class TutorialRun : IDisposable
{
    private readonly IAnalyticsAdapter? _savedAnalytics = LogManager.Analytics;
    private readonly Func<SystemLanguage> _savedLanguage = LocalizingManager.SystemLanguageSource;

    public TutorialRun(bool start = true)
    {
        LocalizingManager.SystemLanguageSource = () => SystemLanguage.English;
        H = new RunHarness(tutorialDone: false);
        LocalizingManager.Init();
        LogManager.Analytics = Analytics;
        var stage = new SceneObject("STAGE") { Layer = GameScenes.UiLayer };
        Bubble = TextBubbleLayout.Build(stage);
        Bubble.SceneObject.SetActive(true);
        if (start) H.Run.StartGame();
    }

    public RunHarness H { get; }
    public RecordingAnalytics Analytics { get; } = new();
    public TextBubble Bubble { get; }
    public static TutorialManager Tutorial => TutorialManager.GetInstance();
    public Player Player => H.Player;
    public float Front => H.Run.GetPlayerMapNow();
    public int Deaths { get; private set; }

    /// <summary>Where each death began: the step and the character's front.</summary>
    public List<(int Step, float Front)> DeathPlaces { get; } = [];
    public List<StepRecord> Records { get; } = [];

    private bool _wasDied;

    /// <summary>Called after every frame.</summary>
    public Action? AfterFrame { get; set; }

    /// <summary>One frame, counting deaths as they begin.</summary>
    public void Step()
    {
        H.Step();
        var p = H.Run.player;
        bool died = p != null && p.isDied;
        if (died && !_wasDied)
        {
            Deaths++;
            DeathPlaces.Add((Tutorial.Step, Front));
        }
        _wasDied = died;
        AfterFrame?.Invoke();
    }

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    public void Tap()
    {
        H.Host.SetTouch(true);
        Step();
        H.Host.SetTouch(false);
        Step();
    }

    /// <summary>Plays on, touching at the pause steps before it, until the step (counted from 1) has started.</summary>
    public bool PlayTo(int step)
    {
        Play(_ => Answer.Touch, stop: () => Tutorial.Step >= step);
        return Tutorial.Step >= step;
    }

    /// <summary>How the player answers a pause step.</summary>
    public enum Answer
    {
        /// <summary>Touches after a human moment.</summary>
        Touch,
        /// <summary>Waits until the step goes on by itself.</summary>
        TimeOut,
        /// <summary>Lets time run again without touching, so no jump comes.</summary>
        NoJump,
    }

    /// <summary>
    /// Plays on, touching only when a pause step waits (as <paramref name="answer"/> says for its step
    /// number), until the tutorial is done, <paramref name="stop"/> holds, or the run gets no further
    /// for five seconds. True when the tutorial is done.
    /// </summary>
    public bool Play(Func<int, Answer> answer, int reactionFrames = 20, int maxFrames = 60 * 120, Func<bool>? stop = null)
    {
        int lastStep = -1, waited = 0, progressFrame = 0;
        float reach = 0;
        for (int f = 0; f < maxFrames; f++)
        {
            if (!TutorialManager.IsTutorial) return true;
            if (stop?.Invoke() == true) return false;
            int step = Tutorial.Step;
            if (step != lastStep)
            {
                lastStep = step;
                waited = 0;
                Records.Add(new StepRecord(step, Front, Player.isAir, float.NaN, float.NaN, Deaths));
            }
            if (Tutorial.isPause)
            {
                var a = answer(step);
                if (a == Answer.NoJump)
                {
                    Tutorial.isPause = false;
                    GameTime.TimeScale = 1f;
                }
                else if (a == Answer.Touch && ++waited > reactionFrames)
                {
                    Records[^1] = Records[^1] with { TouchFront = Front, TouchY = Player.y };
                    Tap();
                    continue;
                }
            }
            Step();
            if (Front > reach + 0.01f)
            {
                reach = Front;
                progressFrame = f;
            }
            else if (!Tutorial.isPause && f - progressFrame > 300) return false;
        }
        return !TutorialManager.IsTutorial;
    }

    /// <summary>Plays to the end touching at every pause step, except those let run out.</summary>
    public bool PlayToEnd(IReadOnlySet<int>? letTimeOut = null, int reactionFrames = 20)
        => Play(step => letTimeOut?.Contains(step) == true ? Answer.TimeOut : Answer.Touch, reactionFrames,
            (int)(150 / H.Host.FrameSeconds));

    public string Report() => string.Join("\n", Records.Select(r =>
        $"step {r.Step,2}: start {r.StartFront,7:0.00}{(r.StartAir ? " air" : "    ")} touch {r.TouchFront,7:0.00} y {r.TouchY,6:0} deaths {r.Deaths}"));

    public void Dispose()
    {
        H.Dispose();
        LogManager.Analytics = _savedAnalytics;
        LocalizingManager.SystemLanguageSource = _savedLanguage;
    }
}
