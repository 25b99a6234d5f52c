using Whirl.Engine;

namespace Korvane;

/// <summary>
/// While the game runs, looks once a second for reminders that have fallen due and delivers
/// them: to the desktop's notification service and as a toast in the window. The file and the
/// bus are worked off the main thread.
/// </summary>
public sealed class ReminderDelivery : Component
{
    /// <summary>Real seconds between looks at the pending list.</summary>
    public const float CheckSeconds = 1f;

    /// <summary>Where a delivered reminder shows in the window; wired with the services.</summary>
    public ReminderToast? toast;

    private Task<List<LocalNotification>>? running;
    private double nextCheck;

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
        running = Task.Run(() => center.DeliverDueAsync(now));
    }

    private void Finish(Task<List<LocalNotification>> done)
    {
        if (!done.IsCompletedSuccessfully)
        {
            Log.Error($"Reminders: delivery failed: {done.Exception?.GetBaseException().Message}");
            return;
        }
        foreach (var n in done.Result)
        {
            Delivered.Add(n);
            toast?.Show(n.Title, n.Body);
        }
    }
}
