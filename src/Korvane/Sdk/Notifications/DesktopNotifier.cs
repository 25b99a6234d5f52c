using Tmds.DBus.Protocol;
using Whirl.Engine;

namespace Korvane;

/// <summary>
/// The desktop's notification service (<c>org.freedesktop.Notifications</c>) on the session
/// bus. Every call connects, asks and disconnects, with a time limit, so a missing or stuck bus
/// costs a failed answer and one log line, never a hang.
/// </summary>
public sealed class DesktopNotifier
{
    public const string Service = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";

    // The writer is a ref struct that keeps its position: the body must write through a reference.
    private delegate void WriteBody(ref MessageWriter writer);

    private static readonly TimeSpan CallLimit = TimeSpan.FromSeconds(3);

    /// <param name="busAddress">The bus to use; empty means the session bus of the environment.</param>
    public DesktopNotifier(string appName, string busAddress = "")
    {
        AppName = appName;
        BusAddress = string.IsNullOrWhiteSpace(busAddress) ? DBusAddress.Session ?? "" : busAddress;
    }

    public string AppName { get; }

    public string BusAddress { get; }

    /// <summary>The name of the notification service, or null when there is no bus or no service on it.</summary>
    public async Task<string?> ServerNameAsync()
    {
        if (BusAddress.Length == 0)
        {
            Log.Info("Reminders: no session bus (DBUS_SESSION_BUS_ADDRESS is not set); no desktop notifications");
            return null;
        }
        try
        {
            using var connection = await ConnectAsync().ConfigureAwait(false);
            var message = CreateCall(connection, "GetServerInformation", null, static (ref MessageWriter _) => { });
            return await connection.CallMethodAsync(message, (Message m, object? _) => m.GetBodyReader().ReadString(), null)
                .WaitAsync(CallLimit).ConfigureAwait(false);
        }
        catch (Exception e) when (IsBusFailure(e))
        {
            Log.Info($"Reminders: no notification service on the session bus ({e.Message})");
            return null;
        }
    }

    /// <summary>Shows one notification; its id on the desktop, or null when it could not be shown.</summary>
    public async Task<uint?> NotifyAsync(string title, string body, string icon = "")
    {
        if (BusAddress.Length == 0)
        {
            return null;
        }
        try
        {
            using var connection = await ConnectAsync().ConfigureAwait(false);
            var message = CreateCall(connection, "Notify", "susssasa{sv}i", (ref MessageWriter w) =>
            {
                w.WriteString(AppName);
                w.WriteUInt32(0);
                w.WriteString(icon);
                w.WriteString(title);
                w.WriteString(body);
                w.WriteArray(Array.Empty<string>());
                var hints = w.WriteDictionaryStart();
                w.WriteDictionaryEnd(hints);
                w.WriteInt32(-1);
            });
            return await connection.CallMethodAsync(message, (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null)
                .WaitAsync(CallLimit).ConfigureAwait(false);
        }
        catch (Exception e) when (IsBusFailure(e))
        {
            Log.Error($"Reminders: the desktop notification '{title}' could not be shown ({e.Message})");
            return null;
        }
    }

    private async Task<DBusConnection> ConnectAsync()
    {
        var connection = new DBusConnection(BusAddress);
        try
        {
            await connection.ConnectAsync().AsTask().WaitAsync(CallLimit).ConfigureAwait(false);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static MessageBuffer CreateCall(DBusConnection connection, string member, string? signature, WriteBody body)
    {
        var writer = connection.GetMessageWriter();
        try
        {
            writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, member: member, signature: signature);
            body(ref writer);
            return writer.CreateMessage();
        }
        finally
        {
            writer.Dispose();
        }
    }

    private static bool IsBusFailure(Exception e) =>
        e is DBusExceptionBase or DBusConnectionException or TimeoutException or IOException or InvalidOperationException
            or System.Net.Sockets.SocketException or ArgumentException or ObjectDisposedException;
}
