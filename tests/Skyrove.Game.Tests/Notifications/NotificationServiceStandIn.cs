/*
 * Plays the notification service on a test's private bus, so that a notifier under test talks to
 * it over real D-Bus messages. StartAsync connects, registers the handler and takes the well-known
 * name; from then on incoming calls reach HandleMethodAsync, which queues the contents in Shown
 * and replies with a fresh id. A test reads that id from Shown and passes it to Click, which emits
 * the signal on the same connection.
 */
using System.Collections.Concurrent;
using Tmds.DBus.Protocol;

namespace Skyrove.Game.Tests.Notifications;

/// <summary>
/// The test's own org.freedesktop.Notifications: it records every Notify, answers with an id, and
/// sends ActionInvoked when the test clicks one.
/// </summary>
internal sealed class NotificationServiceStandIn : IPathMethodHandler, IDisposable
{
    public const string Name = "org.freedesktop.Notifications";
    public const string Interface = "org.freedesktop.Notifications";

    /// <summary>
    /// Filled from the connection's side while the test's thread reads it, hence a concurrent
    /// queue.
    /// </summary>
    public readonly ConcurrentQueue<(uint Id, string App, string Summary, string Body, string[] Actions)> Shown = new();
    private readonly DBusConnection _connection;
    /// <summary>
    /// Incremented before use, so the first id is 41, well apart from the small reminder ids.
    /// </summary>
    private uint _next = 40;

    private NotificationServiceStandIn(DBusConnection connection) => _connection = connection;

    public string Path => "/org/freedesktop/Notifications";

    public bool HandlesChildPaths => false;

    public static async Task<NotificationServiceStandIn> StartAsync(string address)
    {
        var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        var service = new NotificationServiceStandIn(connection);
        // The handler goes in before the name is requested; otherwise a call sent as soon as the
        // name is owned could find nobody to answer.
        connection.AddMethodHandler(service);
        await connection.RequestNameAsync(Name, RequestNameOptions.Default);
        return service;
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        // The signature is checked too, because the reads below rely on exactly these argument
        // types.
        if (request.InterfaceAsString != Interface || request.MemberAsString != "Notify" || request.SignatureAsString != "susssasa{sv}i")
        {
            context.ReplyUnknownMethodError();
            return default;
        }
        var reader = request.GetBodyReader();
        string app = reader.ReadString();
        // The body has to be read in signature order, so the replaced id, the icon, the hints and
        // the timeout are read and dropped to reach the fields around them.
        reader.ReadUInt32();
        reader.ReadString();
        string summary = reader.ReadString();
        string body = reader.ReadString();
        string[] actions = reader.ReadArrayOfString();
        reader.ReadDictionaryOfStringToVariantValue();
        reader.ReadInt32();
        uint id = Interlocked.Increment(ref _next);
        // Queued before the reply goes out, so a caller that has its id can count on the entry
        // being there.
        Shown.Enqueue((id, app, summary, body, actions));
        using var writer = context.CreateReplyWriter("u");
        writer.WriteUInt32(id);
        context.Reply(writer.CreateMessage());
        return default;
    }

    /// <summary>The player clicks the notification the service showed under the id.</summary>
    public void Click(uint id)
    {
        using var writer = _connection.GetMessageWriter();
        writer.WriteSignalHeader(path: Path, @interface: Interface, member: "ActionInvoked", signature: "us");
        writer.WriteUInt32(id);
        // The action key names what was clicked; it matches the "default" action the notifier is
        // expected to offer.
        writer.WriteString("default");
        Assert.True(_connection.TrySendMessage(writer.CreateMessage()));
    }

    public void Dispose() => _connection.Dispose();
}
