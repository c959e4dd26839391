namespace Skyrove.Game.Services.Notifications;

/// <summary>The daily times the reminders start from, keeping the current fraction of a second as the reminders always have.</summary>
public static class ReminderTimes
{
    /// <summary>Tomorrow at the hour, even when today's hour is still to come.</summary>
    public static DateTime TomorrowAt(DateTime now, int hour) => TodayAt(now, hour).AddDays(1);

    /// <summary>Today at the hour, or tomorrow's once today's has passed.</summary>
    public static DateTime NextAt(DateTime now, int hour)
    {
        var today = TodayAt(now, hour);
        return today < now ? today.AddDays(1) : today;
    }

    private static DateTime TodayAt(DateTime now, int hour)
        => now.Date.AddHours(hour).AddTicks(now.Ticks % TimeSpan.TicksPerSecond);
}
