using System.Globalization;
using Whirl.Engine;

namespace Korvane;

/// <summary>
/// The reminders from outside the game: <c>--list-reminders</c> prints the pending ones,
/// <c>--deliver-reminders</c> hands the due ones to the desktop's notification service (for a
/// user timer or cron while the game is closed).
/// </summary>
public static class ReminderCommands
{
    /// <summary>Prints one line per pending reminder: id, local delivery time, channel, title.</summary>
    public static int List(string dataFolder, TextWriter output)
    {
        var pending = new LocalNotificationCenter(dataFolder, new DesktopNotifier("")).Pending();
        if (pending.Count == 0)
        {
            output.WriteLine("No reminders pending.");
            return 0;
        }
        foreach (var line in Describe(pending))
        {
            output.WriteLine(line);
        }
        return 0;
    }

    /// <summary>Lines for the pending reminders, soonest first.</summary>
    public static IEnumerable<string> Describe(IEnumerable<PendingNotification> pending)
    {
        foreach (var p in pending)
        {
            var n = p.Notification;
            var local = TimeZoneInfo.ConvertTime(n.DeliveryTime, TimeZoneInfo.Local);
            yield return string.Format(CultureInfo.InvariantCulture, "#{0}  {1:yyyy-MM-dd HH:mm:ss}  {2}  {3}", n.Id, local, n.Group ?? "-", n.Title);
        }
    }

    /// <summary>Delivers what is due now; 0 when all went well (or nothing was due), 1 when the desktop could not be reached.</summary>
    public static int Deliver(string dataFolder, string appName, string busAddress, DateTimeOffset now, TextWriter output)
    {
        var notifier = new DesktopNotifier(appName, busAddress);
        var center = new LocalNotificationCenter(dataFolder, notifier);
        if (!center.Pending().Any(p => p.Notification.DeliveryTime <= now))
        {
            output.WriteLine("No reminders due.");
            return 0;
        }
        // Due reminders stay pending while nobody can show them.
        if (notifier.ServerNameAsync().GetAwaiter().GetResult() == null)
        {
            output.WriteLine("No desktop notification service; the due reminders stay pending.");
            return 1;
        }
        var delivered = center.DeliverDueAsync(now).GetAwaiter().GetResult();
        output.WriteLine(delivered.Count == 1 ? "Delivered 1 reminder." : $"Delivered {delivered.Count} reminders.");
        return 0;
    }
}
