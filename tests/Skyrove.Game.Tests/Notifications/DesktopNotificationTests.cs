using Skyrove.Engine.Diagnostics;
using Skyrove.Game.Services;
using Skyrove.Game.Services.Notifications;

namespace Skyrove.Game.Tests.Notifications;

[SlowTest]
public sealed class DesktopNotificationTests
{
    /// <summary>
    /// The start and the moved clock carry the same half second, so a reminder due at 09:00 is
    /// reached exactly by At(11, 9).
    /// </summary>
    private static DateTime At(int day, int hour) => new DateTime(2026, 3, day, hour, 0, 0).AddMilliseconds(500);

    [DBusFact]
    public async Task A_reminder_due_while_the_game_runs_reaches_the_desktop_service_and_its_click_comes_back_as_the_event()
    {
        using var bus = new PrivateSessionBus();
        using var service = await NotificationServiceStandIn.StartAsync(bus.Address);
        using var w = new NotificationWorld(At(10, 20), new DBusNotifier(bus.Address));

        // After a start at 20:00 on the 10th the free gold reminder waits for 19:00 on the 11th,
        // so at 09:00 only the daily one is due.
        w.Now = At(11, 9);
        Assert.True(w.FramesUntil(() => !service.Shown.IsEmpty), "the daily reminder reaches the service");
        Assert.True(service.Shown.TryPeek(out var shown));
        Assert.Equal(("Skyrove", "Skyrove", "Your daily 100 gold is waiting for you!"), (shown.App, shown.Summary, shown.Body));
        Assert.Contains("default", shown.Actions);
        // Further frames at the same time would reveal a reminder that is sent again while it
        // stays due.
        w.Frames(5);
        Assert.Single(service.Shown);

        // The click carries the service's own id, 41 for the first notification, so the notifier
        // has to map it back to the reminder.
        service.Click(shown.Id);
        Assert.True(w.FramesUntil(() => w.Sent.Contains("notifi_daily")), "the click comes back as its event");
        Assert.Contains(EngineLog.RecentLines(), l => l.Contains("OnNotificationClicked", StringComparison.Ordinal));
    }

    [DBusFact]
    public async Task Where_no_notification_service_runs_one_log_line_says_so_and_nothing_else_happens()
    {
        using var bus = new PrivateSessionBus();
        using var notifier = new DBusNotifier(bus.Address);
        EngineLog.ClearRecent();

        Assert.False(await notifier.ShowAsync(2, "Skyrove", "first"));
        Assert.False(await notifier.ShowAsync(1, "Skyrove", "second"));
        notifier.Show(0, "Skyrove", "third");

        Assert.True(notifier.Unavailable);
        var line = Assert.Single(EngineLog.RecentLines(), l => l.Contains("notifications:", StringComparison.Ordinal));
        Assert.Contains("no notification service", line);
    }

    [Fact]
    public async Task A_desktop_without_a_session_bus_is_logged_once_and_shows_nothing()
    {
        // Connecting itself fails here, so no daemon is needed and a plain Fact is enough.
        using var notifier = new DBusNotifier("unix:path=/nonexistent/skyrove-bus");
        EngineLog.ClearRecent();

        Assert.False(await notifier.ShowAsync(2, "Skyrove", "first"));
        Assert.False(await notifier.ShowAsync(2, "Skyrove", "again"));

        Assert.Single(EngineLog.RecentLines(), l => l.Contains("notifications:", StringComparison.Ordinal));
    }
}
