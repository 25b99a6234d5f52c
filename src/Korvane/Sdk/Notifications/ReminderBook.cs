namespace Korvane;

/// <summary>
/// What the pending-reminders file holds: the reminders still to come, and the keys (channel
/// and time) of those already delivered, so a reminder for the same moment, scheduled again
/// after a restart or with the clock moved back, is not delivered a second time.
/// </summary>
public sealed class ReminderBook
{
    /// <summary>Delivered keys kept: six a day for weeks of play, bounded.</summary>
    public const int DeliveredKept = 64;

    public List<PendingNotification> Pending { get; set; } = new();

    public List<string> Delivered { get; set; } = new();

    public static string KeyOf(LocalNotification n) => (n.Group ?? "") + "|" + n.DeliveryTime.UtcTicks;

    public bool WasDelivered(LocalNotification n) => Delivered.Contains(KeyOf(n));

    public void MarkDelivered(LocalNotification n)
    {
        Delivered.Add(KeyOf(n));
        if (Delivered.Count > DeliveredKept)
        {
            Delivered.RemoveRange(0, Delivered.Count - DeliveredKept);
        }
    }
}
