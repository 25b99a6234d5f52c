using System.Text;

namespace Korvane;

/// <summary>The pending reminders for the F2 panel; the list is read from the file at most once a second.</summary>
internal sealed class RemindersDebugSection
{
    private const double RereadSeconds = 1.0;

    private List<string> lines = new();
    private double readAt = double.MinValue;

    public void Append(StringBuilder text, double realTime)
    {
        if (realTime - readAt >= RereadSeconds || realTime < readAt)
        {
            readAt = realTime;
            lines = ReminderCommands.Describe(NotificationsManager.PendingNotifications()).ToList();
        }
        text.Append("\nREMINDERS        ")
            .Append(NotificationsManager.IsInitialized ? (NotificationsManager.Permission ? "on" : "no notification service") : "not started")
            .Append('\n');
        if (lines.Count == 0)
        {
            text.Append("none pending\n");
        }
        foreach (var line in lines)
        {
            text.Append(line).Append('\n');
        }
    }
}
