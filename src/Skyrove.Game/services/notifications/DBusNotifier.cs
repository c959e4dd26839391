/*
 * Sends reminders to the desktop over D-Bus and reports a click by the game's own id. The first
 * Show or ShowAsync starts the connection, and later calls await that same task. Each reply to
 * Notify gives the service's id, which _shown ties to the game's id until OnActionInvoked takes it
 * out and raises Clicked. A failure to connect, a failed call or Dispose sets _unavailable, which
 * is never cleared, so later calls return at once.
 */
using System.Collections.Concurrent;
using Skyrove.Engine.Diagnostics;
using Tmds.DBus.Protocol;

namespace Skyrove.Game.Services.Notifications;

/// <summary>
/// Shows notifications through org.freedesktop.Notifications on the session bus and turns the
/// service's ActionInvoked signal into a click. Where no bus or no such service answers, it logs
/// one line and then does nothing at all.
/// </summary>
public sealed class DBusNotifier(string? address = null) : IDesktopNotifier
{
    public const string ServiceName = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    public const string InterfaceName = "org.freedesktop.Notifications";
    /// <summary>
    /// Sent in Notify and compared in OnActionInvoked, so both must use the same key.
    /// </summary>
    public const string DefaultAction = "default";
    public const string AppName = "Skyrove";

    private readonly object _gate = new();
    /// <summary>
    /// Service's id to game's id; concurrent because replies and signals may arrive on different
    /// threads.
    /// </summary>
    private readonly ConcurrentDictionary<uint, int> _shown = new();
    private DBusConnection? _connection;
    private IDisposable? _watch;
    private Task<bool>? _connecting;
    private int _unavailable;

    public event Action<int>? Clicked;

    /// <summary>True once the desktop was found to have no notification service; nothing is tried again.</summary>
    public bool Unavailable => Volatile.Read(ref _unavailable) != 0;

    public void Show(int id, string title, string text)
    {
        if (Unavailable) return;
        _ = ShowAsync(id, title, text);
    }

    /// <summary>Shows one notification and waits for the service's answer; false when it was not shown.</summary>
    public async Task<bool> ShowAsync(int id, string title, string text)
    {
        if (Unavailable || !await ConnectAsync().ConfigureAwait(false)) return false;
        try
        {
            // _connection is set here, since ConnectAsync yields true only after ConnectCoreAsync
            // has stored it.
            uint shown = await _connection!.CallMethodAsync(NotifyMessage(_connection, title, text),
                static (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null).ConfigureAwait(false);
            _shown[shown] = id;
            return true;
        }
        catch (DBusErrorReplyException ex)
        {
            GiveUp($"the session bus has no notification service ({ex.ErrorName})");
        }
        catch (DBusExceptionBase ex)
        {
            GiveUp($"the session bus failed ({ex.Message})");
        }
        catch (ObjectDisposedException)
        {
            // Closed while the call was on its way: the game is ending.
        }
        return false;
    }

    private Task<bool> ConnectAsync()
    {
        // The lock makes concurrent first calls share one connection; the finished task is kept
        // too, so a failed attempt is not repeated.
        lock (_gate) return _connecting ??= ConnectCoreAsync();
    }

    private async Task<bool> ConnectCoreAsync()
    {
        var bus = address ?? DBusAddress.Session;
        if (string.IsNullOrEmpty(bus))
        {
            GiveUp("there is no session bus");
            return false;
        }
        try
        {
            var connection = new DBusConnection(bus);
            await connection.ConnectAsync().ConfigureAwait(false);
            // Subscribing comes before _connection is published, so no notification is sent until
            // its click can be heard.
            _watch = await connection.WatchSignalAsync(ServiceName, ObjectPath, InterfaceName, "ActionInvoked",
                static (Message m, object? _) =>
                {
                    var reader = m.GetBodyReader();
                    // The reads must follow the signal's body order, the uint id and then the
                    // action string.
                    return (Id: reader.ReadUInt32(), Action: reader.ReadString());
                },
                (Notification<(uint Id, string Action)> invoked) =>
                {
                    if (invoked.HasValue) OnActionInvoked(invoked.Value.Id, invoked.Value.Action);
                },
                ObserverFlags.None, false, null).ConfigureAwait(false);
            _connection = connection;
            return true;
        }
        catch (Exception ex) when (ex is DBusExceptionBase or IOException or System.Net.Sockets.SocketException or ArgumentException)
        {
            GiveUp($"the session bus cannot be reached ({ex.Message})");
            return false;
        }
    }

    private void OnActionInvoked(uint shown, string action)
    {
        // Another action leaves the entry in place, while removal lets a click count only once. If
        // the service answered 57 for reminder 3, "default" on 57 raises Clicked(3), and a repeat
        // finds nothing.
        if (action != DefaultAction || !_shown.TryRemove(shown, out int id)) return;
        // Runs on the thread that delivers the signal; LocalNotificationService only queues the id
        // here and handles it in Update.
        Clicked?.Invoke(id);
    }

    private static MessageBuffer NotifyMessage(DBusConnection connection, string title, string text)
    {
        using var writer = connection.GetMessageWriter();
        // The writes below must match this signature in type and order.
        writer.WriteMethodCallHeader(destination: ServiceName, path: ObjectPath, @interface: InterfaceName,
            member: "Notify", signature: "susssasa{sv}i");
        writer.WriteString(AppName);
        // Zero replaces no earlier notification, so each call shows a new one.
        writer.WriteUInt32(0);
        writer.WriteString("");
        writer.WriteString(title);
        writer.WriteString(text);
        // The default action is the click on the notification itself; no buttons are offered.
        writer.WriteArray(new[] { DefaultAction, "" });
        writer.WriteDictionary(new Dictionary<string, VariantValue>());
        // Minus one leaves the display time to the notification service.
        writer.WriteInt32(-1);
        return writer.CreateMessage();
    }

    private void GiveUp(string why)
    {
        // Only the call that flips the flag logs, so several failing calls leave one line.
        if (Interlocked.Exchange(ref _unavailable, 1) != 0) return;
        EngineLog.Info($"notifications: {why}; reminders are kept but not shown on this desktop");
    }

    public void Dispose()
    {
        // Set before closing, so a call that breaks because of the closing finds the flag set in
        // GiveUp and logs nothing.
        Interlocked.Exchange(ref _unavailable, 1);
        _watch?.Dispose();
        _connection?.Dispose();
    }
}
