using Whirl.Engine;

namespace Korvane;

/// <summary>
/// While the game runs, looks once a second for reminders that have fallen due and delivers
/// them: to the desktop's notification service and as a toast in the window. The file and the
/// bus are worked off the main thread, and only when the file changed or its soonest reminder
/// is due, so a quiet second costs one look at the file's time stamp.
/// </summary>
public sealed class ReminderDelivery : Component
{
    /// <summary>Real seconds between looks at the pending list.</summary>
    public const float CheckSeconds = 1f;

    /// <summary>Where a delivered reminder shows in the window; wired with the services.</summary>
    public ReminderToast? toast;

    private Task<Look>? running;
    private double nextCheck;
    private DateTime seenWrite = DateTime.MinValue;
    private int seenChanges = -1;
    private DateTimeOffset soonest = DateTimeOffset.MinValue;

    /// <summary>Reminders delivered by this process, in order.</summary>
    public List<LocalNotification> Delivered { get; } = new();

    protected override void OnFrame()
    {
        if (running != null)
        {
            if (!running.IsCompleted)
            {
                return;
            }
            Finish(running);
            running = null;
        }
        if (Time.RealTimeAsDouble < nextCheck || NotificationsManager.Center is not { } center)
        {
            return;
        }
        nextCheck = Time.RealTimeAsDouble + CheckSeconds;
        var now = Runtime.Clock();
        if (now < soonest && center.Changes == seenChanges && WrittenAt(center) == seenWrite)
        {
            return;
        }
        running = Task.Run(() => LookAsync(center, now));
    }

    private static async Task<Look> LookAsync(LocalNotificationCenter center, DateTimeOffset now)
    {
        // Taken before reading: a change made meanwhile, here or by another process, is seen at the next look.
        int changes = center.Changes;
        var stamp = WrittenAt(center);
        var due = await center.DeliverDueAsync(now).ConfigureAwait(false);
        var next = center.Pending().FirstOrDefault()?.Notification.DeliveryTime ?? DateTimeOffset.MaxValue;
        return new Look(due, stamp, changes, next);
    }

    private static DateTime WrittenAt(LocalNotificationCenter center)
    {
        try
        {
            return File.GetLastWriteTimeUtc(center.File.Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return DateTime.MaxValue;
        }
    }

    private void Finish(Task<Look> done)
    {
        if (!done.IsCompletedSuccessfully)
        {
            Log.Error($"Reminders: delivery failed: {done.Exception?.GetBaseException().Message}");
            return;
        }
        var look = done.Result;
        seenWrite = look.Stamp;
        seenChanges = look.Changes;
        soonest = look.Soonest;
        foreach (var n in look.Delivered)
        {
            Delivered.Add(n);
            toast?.Show(n.Title, n.Body);
        }
    }

    private sealed record Look(List<LocalNotification> Delivered, DateTime Stamp, int Changes, DateTimeOffset Soonest);
}
