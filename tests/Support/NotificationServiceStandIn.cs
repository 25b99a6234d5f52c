/*
 * Plays the desktop's notification service on a test bus, so that tests can see what a program
 * asks to have shown. Start connects, registers the handler and claims the service name; from then
 * on HandleMethodAsync answers each call and puts every Notify into Received for the test to read.
 * Dispose closes the connection, and the bus then frees the name.
 */
using System.Collections.Concurrent;
using Tmds.DBus.Protocol;

namespace Whirl.Tests.Support;

/// <summary>
/// A desktop notification service on a test bus: it owns <c>org.freedesktop.Notifications</c>,
/// answers the server information and records every notification it is asked to show.
/// </summary>
public sealed class NotificationServiceStandIn : IPathMethodHandler, IDisposable
{
    private readonly DBusConnection connection;
    private uint lastId;

    private NotificationServiceStandIn(DBusConnection connection)
    {
        this.connection = connection;
    }

    public sealed record Shown(string AppName, string Icon, string Summary, string Body, int Timeout);

    /// <summary>
    /// A concurrent queue because the handler may add to it on another thread while the test reads.
    /// </summary>
    public ConcurrentQueue<Shown> Received { get; } = new();

    public string Path => "/org/freedesktop/Notifications";

    public bool HandlesChildPaths => false;

    public static NotificationServiceStandIn Start(string address)
    {
        var connection = new DBusConnection(address);
        var service = new NotificationServiceStandIn(connection);
        // Off the test's own synchronisation context, which would wait on itself.
        var started = Task.Run(async () =>
        {
            await connection.ConnectAsync();
            // Registered before the name is claimed, so a client that finds the service by name
            // never reaches it without a handler.
            connection.AddMethodHandler(service);
            await connection.RequestNameAsync("org.freedesktop.Notifications", RequestNameOptions.Default);
        });
        if (!started.Wait(TimeSpan.FromSeconds(10)))
        {
            connection.Dispose();
            throw new TimeoutException("the notification stand-in could not join the test bus");
        }
        return service;
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        switch (request.MemberAsString)
        {
            case "GetServerInformation":
            {
                // The signature must match the writes below, here four strings.
                using var writer = context.CreateReplyWriter("ssss");
                writer.WriteString("whirl-test-notifications");
                writer.WriteString("Whirl tests");
                writer.WriteString("1.0");
                writer.WriteString("1.2");
                context.Reply(writer.CreateMessage());
                break;
            }
            case "Notify":
            {
                var reader = request.GetBodyReader();
                string app = reader.ReadString();
                // Arguments are read in their order in the message. This one and the two after the
                // body are not recorded, but they must be read to move the reader on to the
                // timeout.
                reader.ReadUInt32();
                string icon = reader.ReadString();
                string summary = reader.ReadString();
                string body = reader.ReadString();
                reader.ReadArrayOfString();
                reader.ReadDictionaryOfStringToVariantValue();
                int timeout = reader.ReadInt32();
                // Queued before the reply goes out, so a caller that has its answer can count on
                // the record being there.
                Received.Enqueue(new Shown(app, icon, summary, body, timeout));
                using var writer = context.CreateReplyWriter("u");
                // Increment returns the new value, so ids run 1, 2, 3 and on.
                writer.WriteUInt32(Interlocked.Increment(ref lastId));
                context.Reply(writer.CreateMessage());
                break;
            }
            default:
                // An error reply keeps a caller of another method from waiting for an answer until
                // it times out.
                context.ReplyUnknownMethodError();
                break;
        }
        return ValueTask.CompletedTask;
    }

    public void Dispose() => connection.Dispose();
}
