/*
 * Checks the reminder schedule on a movable clock, with a notifier that only records. A
 * NotificationWorld sets the clock and calls Init; a test then moves Now and runs frames, which
 * show what has fallen due and either reschedule or remove it. Clicks go in through the recording
 * notifier and come out as analytics names in Sent. Passing one preference store to two worlds in
 * turn plays a restart of the game.
 */
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Storage;
using Skyrove.Game.Data;
using Skyrove.Game.Services;
using Skyrove.Game.Services.Notifications;

namespace Skyrove.Game.Tests.Notifications;

public sealed class LocalNotificationTests
{
    /// <summary>
    /// The quarter second shows that due times keep the clock's fraction: a start at 08:00:00.250
    /// gives reminders at 09:00:00.250 and 19:00:00.250.
    /// </summary>
    private static DateTime At(int day, int hour, int minute = 0) => new DateTime(2026, 3, day, hour, minute, 0).AddMilliseconds(250);

    [Theory]
    // The daily reminder is always tomorrow's 09:00; the free gold the next 19:00, today's when still to come.
    [InlineData(8, 0, 11, 9, 10, 19)]
    [InlineData(19, 30, 11, 9, 11, 19)]
    [InlineData(18, 0, 11, 9, 10, 19)]
    public void A_start_schedules_the_daily_reminder_and_the_free_gold_reminder_at_their_next_times(int hour, int minute, int dailyDay, int dailyHour, int goldDay, int goldHour)
    {
        using var w = new NotificationWorld(At(10, hour, minute), new RecordingNotifier());

        Assert.Equal(At(dailyDay, dailyHour), w.Due(LocalNotificationManager.ID_DAILY));
        Assert.Equal(At(goldDay, goldHour), w.Due(LocalNotificationManager.ID_SHOP_FREE_GOLD));
        // The second character's notice is absent because this test does not call Day2Unlock.
        Assert.Equal(2, w.Schedule.Items.Count);
        var daily = w.Schedule.Find(LocalNotificationManager.ID_DAILY)!;
        Assert.Equal((LocalNotificationManager.DAY_SECONDS, "Skyrove", "Your daily 100 gold is waiting for you!"), (daily.intervalSeconds, daily.title, daily.text));
    }

    [Fact]
    public void A_reminder_falling_due_while_the_game_runs_is_shown_once_moves_to_the_next_day_and_a_click_comes_back_as_its_event()
    {
        // The store is shared with the second world below and is what carries the schedule over.
        var store = new MemoryPreferenceStore();
        var notifier = new RecordingNotifier();
        using (var w = new NotificationWorld(At(10, 8), notifier, store))
        {
            // Due on the 15th, so it stays unshown throughout this block and is left for the
            // restart to find.
            LocalNotificationManager.Day2Unlock(At(15, 12));
            w.Frames(3);
            Assert.Empty(notifier.Shown);

            // Two days away at once: each daily reminder shown once, next due after the current time.
            w.Now = At(12, 9, 30);
            w.Frames(3);
            // Two occurrences of each have passed, free gold on the 10th and 11th at 19:00 and
            // daily on the 11th and 12th at 09:00, yet each id appears once.
            Assert.Equal([LocalNotificationManager.ID_SHOP_FREE_GOLD, LocalNotificationManager.ID_DAILY], notifier.Shown.Select(s => s.Id).Order());
            Assert.Equal(At(12, 19), w.Due(LocalNotificationManager.ID_SHOP_FREE_GOLD));
            Assert.Equal(At(13, 9), w.Due(LocalNotificationManager.ID_DAILY));
            Assert.Contains(EngineLog.RecentLines(), l => l.Contains("OnNotificationsReceived", StringComparison.Ordinal));

            notifier.Click(LocalNotificationManager.ID_DAILY);
            w.Frames();
            // Sent takes the lobby's other analytics events too, hence the prefix filter.
            Assert.Equal("notifi_daily", Assert.Single(w.Sent, n => n.StartsWith("notifi_", StringComparison.Ordinal)));
            Assert.Contains(EngineLog.RecentLines(), l => l.Contains("OnNotificationClicked", StringComparison.Ordinal));
        }

        // The schedule outlives the game: the one-time notice is still there; the daily ones move with the start.
        using var again = new NotificationWorld(At(13, 8), new RecordingNotifier(), store);
        Assert.Equal(At(15, 12), again.Due(LocalNotificationManager.ID_DAY2UNLOCK));
        // The saved daily time was the 13th at 09:00, an hour after this start; setting up the
        // reminders again pushes it to the 14th.
        Assert.Equal(At(14, 9), again.Due(LocalNotificationManager.ID_DAILY));
    }

    [Fact]
    public void The_second_character_notice_is_scheduled_once_at_its_date_and_not_when_that_character_is_owned()
    {
        var notifier = new RecordingNotifier();
        using var w = new NotificationWorld(At(10, 12), notifier);
        LocalNotificationManager.Day2Unlock(At(11, 12));
        // The second call uses the same id, so its date replaces the first: 15:00, not 12:00.
        LocalNotificationManager.Day2Unlock(At(11, 15));
        var notice = w.Schedule.Find(LocalNotificationManager.ID_DAY2UNLOCK)!;
        // An interval of 0 marks a notice that does not repeat.
        Assert.Equal((At(11, 15), 0L), (notice.due, notice.intervalSeconds));

        w.Now = At(11, 15);
        // The clock equals the due time exactly, which already counts as due; a one-time notice
        // leaves the schedule once shown.
        w.Frames(2);
        Assert.Null(w.Schedule.Find(LocalNotificationManager.ID_DAY2UNLOCK));
        Assert.Single(notifier.Shown, s => s.Id == LocalNotificationManager.ID_DAY2UNLOCK);
        w.Frames(2);
        Assert.Single(notifier.Shown, s => s.Id == LocalNotificationManager.ID_DAY2UNLOCK);

        LocalGameData.GetInstance().SetInventoryEnable(LocalNotificationManager.SKIN_DAY2UNLOCK, true);
        // The date lies ahead of the clock, so ownership is what keeps the notice out.
        LocalNotificationManager.Day2Unlock(At(12, 12));
        Assert.Null(w.Schedule.Find(LocalNotificationManager.ID_DAY2UNLOCK));
    }

    [Fact]
    public void A_damaged_saved_schedule_is_logged_and_the_reminders_start_afresh()
    {
        var store = new MemoryPreferenceStore();
        // The array is never closed and the due time is no date, so the text cannot be read back
        // as a schedule.
        store.SetString(NotificationSchedule.Key, "[{\"id\":2,\"due\":\"not a time\"}");
        using var w = new NotificationWorld(At(10, 8), new RecordingNotifier(), store);

        Assert.Contains(EngineLog.RecentLines(), l => l.Contains("saved schedule cannot be read", StringComparison.Ordinal));
        Assert.Equal(At(11, 9), w.Due(LocalNotificationManager.ID_DAILY));
    }

    /// <summary>
    /// The known ids have a gap between 3 and 10; an id outside the set, negative ones included,
    /// gives an empty key instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(0, "notifi_day2unlock")]
    [InlineData(1, "notifi_shopfreegold")]
    [InlineData(2, "notifi_daily")]
    [InlineData(3, "notifi_saturday")]
    [InlineData(10, "notifi_sunday")]
    [InlineData(11, "")]
    [InlineData(-1, "")]
    public void Each_id_has_its_text_key(int id, string key) => Assert.Equal(key, LocalNotificationManager.idToString(id));
}
