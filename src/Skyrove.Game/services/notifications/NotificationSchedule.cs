using System.Globalization;
using System.Text;
using System.Text.Json;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Storage;

namespace Skyrove.Game.Services.Notifications;

/// <summary>
/// The reminders waiting to fall due, saved in the preference store after every change so that they
/// outlive the game. A saved schedule that cannot be read is logged and started afresh.
/// </summary>
public sealed class NotificationSchedule
{
    public const string Key = "local_notification_schedule";
    private const string TimeFormat = "yyyyMMddHHmmss.fff";

    private readonly List<ScheduledNotification> _items = [];

    public IReadOnlyList<ScheduledNotification> Items => _items;

    /// <summary>The earliest due time, or the latest possible when nothing waits.</summary>
    public DateTime NextDue { get; private set; } = DateTime.MaxValue;

    public void Load()
    {
        _items.Clear();
        var text = Prefs.GetString(Key);
        if (text.Length > 0)
        {
            try { Read(text); }
            catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or KeyNotFoundException or OverflowException)
            {
                _items.Clear();
                EngineLog.Warn($"notifications: the saved schedule cannot be read ({ex.Message}); reminders start afresh");
            }
        }
        UpdateNextDue();
    }

    public ScheduledNotification? Find(int id) => _items.Find(n => n.id == id);

    public void Put(ScheduledNotification notification)
    {
        _items.RemoveAll(n => n.id == notification.id);
        _items.Add(notification);
        Save();
    }

    public void Cancel(int id)
    {
        if (_items.RemoveAll(n => n.id == id) > 0) Save();
    }

    /// <summary>
    /// Moves what fell due by now into the list: a one-time reminder leaves the schedule, a repeating
    /// one moves to its next time after now (a game away for days shows it once, not once a day).
    /// </summary>
    public void TakeDue(DateTime now, List<ScheduledNotification> due)
    {
        if (now < NextDue) return;
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var n = _items[i];
            if (n.due > now) continue;
            due.Add(n);
            if (n.intervalSeconds <= 0)
            {
                _items.RemoveAt(i);
                continue;
            }
            var interval = TimeSpan.FromSeconds(n.intervalSeconds);
            long steps = (now - n.due).Ticks / interval.Ticks + 1;
            _items[i] = n with { due = n.due + TimeSpan.FromTicks(interval.Ticks * steps) };
        }
        due.Reverse();
        Save();
    }

    private void Save()
    {
        UpdateNextDue();
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartArray();
            foreach (var n in _items)
            {
                w.WriteStartObject();
                w.WriteNumber("id", n.id);
                w.WriteString("due", n.due.ToString(TimeFormat, CultureInfo.InvariantCulture));
                w.WriteNumber("interval", n.intervalSeconds);
                w.WriteString("title", n.title);
                w.WriteString("text", n.text);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        Prefs.SetString(Key, Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length));
    }

    private void Read(string text)
    {
        using var doc = JsonDocument.Parse(text);
        foreach (var e in doc.RootElement.EnumerateArray())
        {
            var due = DateTime.ParseExact(e.GetProperty("due").GetString() ?? "", TimeFormat, CultureInfo.InvariantCulture);
            long interval = Math.Max(0, e.GetProperty("interval").GetInt64());
            _items.Add(new ScheduledNotification(e.GetProperty("id").GetInt32(), due, interval,
                e.GetProperty("title").GetString() ?? "", e.GetProperty("text").GetString() ?? ""));
        }
    }

    private void UpdateNextDue()
    {
        var next = DateTime.MaxValue;
        foreach (var n in _items)
            if (n.due < next) next = n.due;
        NextDue = next;
    }
}
