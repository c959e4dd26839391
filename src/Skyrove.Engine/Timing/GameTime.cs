/*
 * Forwards to the clock of whichever world is current, except the fixed step, which belongs to the
 * GameClock type and is the same for all worlds.
 */
namespace Skyrove.Engine.Timing;

/// <summary>The current world's clocks, for game code.</summary>
public static class GameTime
{
    /// <summary>
    /// Looked up on each access, so a change of current world shows in the next read.
    /// </summary>
    private static GameClock Clock => Core.EngineWorld.Current.Clock;

    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float SmoothDeltaTime => Clock.SmoothDeltaTime;
    public static float FixedDeltaTime => GameClock.FixedStep;
    public static double Time => Clock.Time;
    public static double UnscaledTime => Clock.UnscaledTime;
    public static double RealTime => Clock.RealTime;
    public static long FrameCount => Clock.FrameCount;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }
}
