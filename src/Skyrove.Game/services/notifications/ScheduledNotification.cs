namespace Skyrove.Game.Services.Notifications;

/// <summary>One reminder as the schedule keeps it: when it falls due (local time), how often it repeats (0 once), and what it says.</summary>
public sealed record ScheduledNotification(int id, DateTime due, long intervalSeconds, string title, string text);
