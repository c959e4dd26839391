namespace Skyrove.Game.Tests.Levels;

/// <summary>
/// What the character's jumps can do, worked out from the run's gravity step. With frame time dt the
/// step uses k = 68 - 240·dt (64 at 60 fps), so the vertical speed is k·dy field units a second and
/// gravity pulls at 1.032·k². The apex height does not depend on k; the air time is 40/k seconds.
/// </summary>
internal static class JumpEnvelope
{
    public const double Gravity = 1.032;
    public const double FirstJump = 20.64;
    public const double SecondJump = 16.8;

    /// <summary>k at very high frame rates: the shortest air time, used for what must be reachable.</summary>
    public const double KFast = 68;
    /// <summary>k at 60 fps: the typical arc, used to lay coins along it.</summary>
    public const double K60 = 64;
    /// <summary>k at 30 fps: the longest air time we plan for.</summary>
    public const double KSlow = 60;

    /// <summary>A gap or a cluster of obstacles may take this share of a single jump's reach.</summary>
    public const double Margin = 0.7;

    public const int ColumnWidth = 79;

    /// <summary>206.4 units above the take-off.</summary>
    public static readonly double FirstApex = FirstJump * FirstJump / (2 * Gravity);
    public static readonly double SecondApex = SecondJump * SecondJump / (2 * Gravity);

    /// <summary>The character's y standing on ground level 1, 2, 3 (level 1 is the highest).</summary>
    public static double StandHeight(int level) => 240 - 60 * (level - 1);

    public static double Speed(double k) => k * FirstJump;
    public static double Pull(double k) => Gravity * k * k;

    /// <summary>Seconds from take-off until a single jump comes down to <paramref name="rise"/> above it; NaN when it never gets there.</summary>
    public static double AirTime(double rise, double k)
    {
        double v = Speed(k), a = Pull(k);
        double d = v * v - 2 * a * rise;
        return d < 0 ? double.NaN : (v + Math.Sqrt(d)) / a;
    }

    /// <summary>The longest air time of a first jump followed by the second one, coming down at <paramref name="rise"/>.</summary>
    public static double DoubleAirTime(double rise, double k)
    {
        double v1 = Speed(k), v2 = k * SecondJump, a = Pull(k);
        double best = double.NaN;
        double t1End = 2 * v1 / a;
        for (int i = 0; i <= 400; i++)
        {
            double t1 = t1End * i / 400;
            double y1 = v1 * t1 - a * t1 * t1 / 2;
            double d = v2 * v2 + 2 * a * (y1 - rise);
            if (d < 0) continue;
            double total = t1 + (v2 + Math.Sqrt(d)) / a;
            if (double.IsNaN(best) || total > best) best = total;
        }
        return best;
    }

    /// <summary>Field units a single jump surely covers at a run speed, coming down at a rise.</summary>
    public static double SafeReach(int speed, double rise, bool doubleJump = false)
        => speed * (doubleJump ? DoubleAirTime(rise, KFast) : AirTime(rise, KFast));

    /// <summary>Field units a single jump may cover at most (slow frames stretch it).</summary>
    public static double LongestReach(int speed) => speed * AirTime(0, KSlow);

    /// <summary>Columns of free ground the character needs between two things to jump: land, then take off again.</summary>
    public static int LandingRun(int speed) => Math.Max(2, (int)Math.Ceiling(0.3 * LongestReach(speed) / ColumnWidth));

    /// <summary>Columns a forced jump may travel: hazards above a jump's path must keep this far from it.</summary>
    public static int JumpColumns(int speed) => (int)Math.Ceiling(LongestReach(speed) / ColumnWidth);

    /// <summary>Widest gap, in columns, between two grounds at the same height.</summary>
    public static int WidestGap(int speed, double rise = 0)
        => (int)Math.Floor(Margin * SafeReach(speed, Math.Max(0, rise)) / ColumnWidth);

    // Vertical extents used to sort air enemies into obstacles and ceilings. The character stands
    // about 90 units tall around its y; an air enemy of lane v flies about y = 570 - 120·v.
    public const double BodyHalf = 45;
    public const double AirHalf = 25;

    public static double AirLaneHeight(int lane) => 570 - 120 * lane;

    /// <summary>The air enemy hits a character running on the level.</summary>
    public static bool HitsRunner(int lane, int level)
        => Math.Abs(AirLaneHeight(lane) - StandHeight(level)) < BodyHalf + AirHalf;

    /// <summary>The air enemy hits a character that makes a single jump from the level.</summary>
    public static bool HitsJumper(int lane, int level)
    {
        double y = AirLaneHeight(lane), stand = StandHeight(level);
        return y > stand - BodyHalf - AirHalf && y < stand + FirstApex + BodyHalf + AirHalf;
    }
}
