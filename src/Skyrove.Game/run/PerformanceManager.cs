using Skyrove.Engine.Core;
using Skyrove.Engine.Timing;
using Skyrove.Game.Data;

namespace Skyrove.Game.Run;

/// <summary>
/// Measures the frame rate while a run is played and sets the automatic performance level that the
/// lighter drawing paths read (3 full, 2 middle, 1 low). Slow devices are judged again after a long
/// interval, fast ones after a short one. The user's own option level 1 fixes the level at 1.
/// </summary>
public sealed class PerformanceManager : Component
{
    public const int PERFORMANCE_LEVEL_HIGH = 3, PERFORMANCE_LEVEL_MIDDLE = 2, PERFORMANCE_LEVEL_LOW = 1;

    private const int LowBelowFps = 40, HighFromFps = 50;
    private const float RateTolerance = 0.001f;

    // Kept by the running world, so a new world starts without one.
    private static PerformanceManager? instance
    {
        get => EngineWorld.Current.State.Get<PerformanceManager>();
        set => EngineWorld.Current.State.Set(value);
    }

    // What the static names below hold, kept by the running world so that a new world starts afresh.
    private sealed class WorldShared
    {
        public int performanceLevel = PERFORMANCE_LEVEL_HIGH;
    }

    private static WorldShared Shared => EngineWorld.Current.State.GetOrAdd<WorldShared>();

    /// <summary>The automatic level; 3 for the application's life until a run judges otherwise.</summary>
    public static int performanceLevel
    {
        get => Shared.performanceLevel;
        set => Shared.performanceLevel = value;
    }

    public float updateInterval = 1f;
    public float timeleft;
    public float accum;
    public int frames;

    /// <summary>The running average of the interval so far.</summary>
    public int fps2;

    /// <summary>The average last judged; 60 outside play.</summary>
    public int fps = 60;

    /// <summary>True in the frame in which a measuring interval ended.</summary>
    public bool _isChangeFPS;

    public static PerformanceManager? GetInstance() => instance;

    protected override void Awake()
    {
        instance = this;
        timeleft = updateInterval;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Sets the level and restarts the measuring with an interval of 12 - 3 × level seconds.</summary>
    public static void SetPerformanceLevel(int level)
    {
        level = Math.Clamp(level, PERFORMANCE_LEVEL_LOW, PERFORMANCE_LEVEL_HIGH);
        performanceLevel = level;
        GetInstance()?.Restart(12f - 3f * level);
    }

    protected override void Update()
    {
        var run = RunGame.GetInstance();
        Measure(GameTime.DeltaTime, GameTime.UnscaledDeltaTime, run != null && run.playStatus == RunGame.STATUS_PLAY);
    }

    /// <summary>One frame of the meter: the scaled step drives the interval, the real step gives the rate.</summary>
    public void Measure(float deltaTime, float realDeltaTime, bool playing)
    {
        _isChangeFPS = false;
        // A paused frame has no rate; counting it would put a division by zero into the average.
        if (deltaTime > 0f && realDeltaTime > 0f)
        {
            timeleft -= deltaTime;
            // The real step, not the capped scaled one, which would overstate a slow frame's rate.
            accum += 1f / realDeltaTime;
            frames++;
            // A steady 50 Hz reads 49.99999 through float rounding; that must still count as 50.
            fps2 = (int)(accum / frames + RateTolerance);
            if (timeleft <= 0f)
            {
                accum = 0;
                frames = 0;
                timeleft = updateInterval;
                _isChangeFPS = true;
            }
        }

        if (Options.staticPerformanceLevel == 1)
        {
            performanceLevel = PERFORMANCE_LEVEL_LOW;
            return;
        }
        if (!playing)
        {
            fps = 60;
            return;
        }
        if (!_isChangeFPS) return;

        fps = fps2;
        int level = fps < LowBelowFps ? PERFORMANCE_LEVEL_LOW : fps >= HighFromFps ? PERFORMANCE_LEVEL_HIGH : PERFORMANCE_LEVEL_MIDDLE;
        performanceLevel = level;
        Restart(12f - 3f * level);
    }

    private void Restart(float interval)
    {
        updateInterval = interval;
        accum = 0;
        frames = 0;
        timeleft = interval;
    }
}
