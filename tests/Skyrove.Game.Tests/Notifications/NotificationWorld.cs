using Skyrove.Engine.Diagnostics;
using Skyrove.Game.Data;
using Skyrove.Game.Media;
using Skyrove.Game.Services;
using Skyrove.Game.Services.Notifications;
using Skyrove.Game.Tests.LobbyTests;

namespace Skyrove.Game.Tests.Notifications;

/// <summary>The lobby on a movable clock with the reminders set up and a desktop side the test chooses.</summary>
internal sealed class NotificationWorld : IDisposable
{
    public readonly List<string> Sent = [];
    private readonly Func<DateTime> _savedClock = TimerData.Clock;
    private readonly Func<IDesktopNotifier> _savedNotifier = LocalNotificationService.CreateNotifier;
    private readonly LobbyWorld _lobby;

    public NotificationWorld(DateTime start, IDesktopNotifier notifier, Engine.Storage.IPreferenceStore? store = null)
    {
        Now = start;
        TimerData.Clock = () => Now;
        LocalNotificationService.CreateNotifier = () => notifier;
        _lobby = new LobbyWorld(store: store);
        // The lobby's first check chain runs before the reminders are set up, so the second character's
        // own notice (set when its timer is first stored) does not stand in for the one a test schedules.
        _lobby.Frames(3);
        LogManager.Analytics = new Names(Sent);
        EngineLog.ClearRecent();
        LocalNotificationManager.Init();
    }

    public DateTime Now { get; set; }

    public LobbyWorld Lobby => _lobby;

    public NotificationSchedule Schedule => LocalNotificationService.GetInstance().Schedule;

    public DateTime Due(int id) => Schedule.Find(id)!.due;

    public void Frames(int n = 1) => _lobby.Frames(n);

    /// <summary>Frames until the condition holds, letting the bus's threads answer; false when it never did.</summary>
    public bool FramesUntil(Func<bool> condition, int milliseconds = 5000)
    {
        var end = DateTime.UtcNow.AddMilliseconds(milliseconds);
        while (DateTime.UtcNow < end)
        {
            Frames();
            if (condition()) return true;
            Thread.Sleep(10);
        }
        return false;
    }

    public void Dispose()
    {
        _lobby.Dispose();
        TimerData.Clock = _savedClock;
        LocalNotificationService.CreateNotifier = _savedNotifier;
    }

    private sealed class Names(List<string> sent) : IAnalyticsAdapter
    {
        public void Log(string eventName, IReadOnlyDictionary<string, string>? parameters) => sent.Add(eventName);
    }
}

/// <summary>Records what would be shown, and clicks one when told to.</summary>
internal sealed class RecordingNotifier : IDesktopNotifier
{
    public readonly List<(int Id, string Title, string Text)> Shown = [];

    public event Action<int>? Clicked;

    public void Show(int id, string title, string text) => Shown.Add((id, title, text));

    public void Click(int id) => Clicked?.Invoke(id);

    public void Dispose() { }
}
