using System.Collections.Concurrent;
using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Game.Data;

namespace Skyrove.Game.Services.Notifications;

/// <summary>
/// The desktop's local-notification service: reminders are kept in a saved schedule; one that falls
/// due while the game runs is shown on the desktop and reported as received, and a click on it comes
/// back on the main thread as the clicked event.
/// </summary>
public sealed class LocalNotificationService : Component
{
    public const string ObjectName = "[LocalNotifications]";

    /// <summary>Makes the desktop side; tests that set it restore it.</summary>
    public static Func<IDesktopNotifier> CreateNotifier = static () => new DBusNotifier();

    private readonly NotificationSchedule _schedule = new();
    private readonly List<ScheduledNotification> _due = [];
    private readonly ConcurrentQueue<int> _clicks = new();
    private readonly Dictionary<int, ScheduledNotification> _delivered = [];
    private IDesktopNotifier? _notifier;
    private bool _initialised;

    /// <summary>A shown notification was clicked: the notification and its id.</summary>
    public event Action<ScheduledNotification, int>? OnNotificationClicked;

    /// <summary>Notifications that fell due while the game ran.</summary>
    public event Action<IReadOnlyList<ScheduledNotification>>? OnNotificationsReceived;

    public static LocalNotificationService GetInstance() => ServiceHolder<LocalNotificationService>.Get(ObjectName);

    public NotificationSchedule Schedule => _schedule;

    /// <summary>Reads the saved schedule and opens the desktop side; the game always handles reminders that fall due while it runs.</summary>
    public bool Initialize(bool handleWhileRunning, int startId, bool incrementalId)
    {
        if (_initialised) return true;
        _initialised = true;
        _schedule.Load();
        try
        {
            _notifier = CreateNotifier();
            _notifier.Clicked += _clicks.Enqueue;
        }
        catch (Exception ex) when (ex is InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            EngineLog.Info($"notifications: no desktop notifications ({ex.Message}); reminders are kept but not shown");
        }
        return true;
    }

    /// <summary>The desktop shows no badge number on the game.</summary>
    public void SetBadgeNumber(int number) { }

    public void CancelNotification(int id) => _schedule.Cancel(id);

    public void ScheduleNotification(long seconds, string title, string text, int id)
        => _schedule.Put(new ScheduledNotification(id, TimerData.Now.AddSeconds(Math.Max(0, seconds)), 0, title, text));

    public void ScheduleRepeatingNotification(long seconds, long intervalSeconds, string title, string text, int id)
        => _schedule.Put(new ScheduledNotification(id, TimerData.Now.AddSeconds(Math.Max(0, seconds)), Math.Max(1, intervalSeconds), title, text));

    protected override void Update()
    {
        if (!_initialised) return;
        while (_clicks.TryDequeue(out int id))
        {
            if (!_delivered.TryGetValue(id, out var clicked)) continue;
            OnNotificationClicked?.Invoke(clicked, id);
        }
        if (TimerData.Now < _schedule.NextDue) return;
        _due.Clear();
        _schedule.TakeDue(TimerData.Now, _due);
        if (_due.Count == 0) return;
        foreach (var n in _due)
        {
            _delivered[n.id] = n;
            _notifier?.Show(n.id, n.title, n.text);
        }
        OnNotificationsReceived?.Invoke(_due.ToArray());
    }

    protected override void OnDestroy()
    {
        _notifier?.Dispose();
        _notifier = null;
    }
}
