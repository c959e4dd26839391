namespace Skyrove.Game.Run;

/// <summary>The automatic performance level that lighter drawing paths read. Least form: always the top level.</summary>
public static class PerformanceManager
{
    public const int PERFORMANCE_LEVEL_HIGH = 3, PERFORMANCE_LEVEL_MIDDLE = 2, PERFORMANCE_LEVEL_LOW = 1;

    public static int performanceLevel = PERFORMANCE_LEVEL_HIGH;
}
