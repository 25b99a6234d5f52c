using Whirl.Engine;

namespace Korvane;

/// <summary>
/// The local-reminders package on the desktop: started with its channels, it asks the desktop's
/// notification service whether it is there; reminders are then created, kept in the pending file
/// of the data folder (so every process sees the same list) and, when due, handed to the
/// desktop's notification service. Without the service it creates no reminders.
/// </summary>
public sealed class LocalNotificationCenter
{
    private readonly ReminderFile file;
    private readonly List<NotificationChannel> channels = new();
    private int changes;

    public LocalNotificationCenter(string dataFolder, DesktopNotifier notifier)
    {
        file = new ReminderFile(dataFolder);
        Notifier = notifier;
    }

    public DesktopNotifier Notifier { get; }

    public ReminderFile File => file;

    public IReadOnlyList<NotificationChannel> Channels => channels;

    public bool IsInitialized { get; private set; }

    /// <summary>Counts the changes this process made to the pending list.</summary>
    public int Changes => changes;

    /// <summary>The desktop's notification service answered at start-up.</summary>
    public bool IsSupported { get; private set; }

    /// <summary>Starts the package with its channels; it ends once the notification service answered or is known missing.</summary>
    public async Task InitializeAsync(IEnumerable<NotificationChannel> withChannels)
    {
        channels.Clear();
        channels.AddRange(withChannels);
        string? server = await Notifier.ServerNameAsync().ConfigureAwait(false);
        IsSupported = server != null;
        IsInitialized = true;
        if (server != null)
        {
            Log.Info($"Reminders: desktop notifications by {server}");
        }
    }

    /// <summary>A new reminder to fill in; none without a notification service.</summary>
    public LocalNotification? CreateNotification() => IsSupported ? new LocalNotification() : null;

    /// <summary>Adds the reminder to the pending list (replacing one with its id); null when the list could not be written.</summary>
    public PendingNotification? Schedule(LocalNotification notification, bool reschedule)
    {
        var entry = new PendingNotification { Notification = notification, Reschedule = reschedule };
        return Change("schedule a reminder", book =>
        {
            book.Pending.RemoveAll(p => p.Notification.Id == notification.Id);
            book.Pending.Add(entry);
            return true;
        }) ? entry : null;
    }

    public void Cancel(int id) => Change("cancel a reminder", book => book.Pending.RemoveAll(p => p.Notification.Id == id) > 0);

    public void CancelAll() => Change("cancel the reminders", book =>
    {
        bool any = book.Pending.Count > 0;
        book.Pending.Clear();
        return any;
    });

    /// <summary>The pending reminders, soonest first.</summary>
    public List<PendingNotification> Pending()
    {
        try
        {
            return file.Read().Pending.OrderBy(p => p.Notification.DeliveryTime).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Reminders: could not read the pending list: {e.Message}");
            return new List<PendingNotification>();
        }
    }

    /// <summary>
    /// Takes the reminders due at <paramref name="now"/> off the pending list and returns those not
    /// delivered before; they count as delivered from here on, so a crash while showing them never
    /// shows them twice.
    /// </summary>
    public List<LocalNotification> TakeDue(DateTimeOffset now)
    {
        var due = new List<LocalNotification>();
        Change("deliver reminders", book =>
        {
            var ready = book.Pending.Where(p => p.Notification.DeliveryTime <= now).OrderBy(p => p.Notification.DeliveryTime).ToList();
            if (ready.Count == 0)
            {
                return false;
            }
            foreach (var entry in ready)
            {
                book.Pending.Remove(entry);
                if (book.WasDelivered(entry.Notification))
                {
                    Log.Info($"Reminders: reminder {entry.Notification.Id} for {entry.Notification.DeliveryTime:u} was delivered before; dropped");
                    continue;
                }
                book.MarkDelivered(entry.Notification);
                due.Add(entry.Notification);
            }
            return true;
        });
        return due;
    }

    /// <summary>Takes the due reminders and shows each on the desktop; returns those taken.</summary>
    public async Task<List<LocalNotification>> DeliverDueAsync(DateTimeOffset now)
    {
        var due = TakeDue(now);
        foreach (var n in due)
        {
            if (await Notifier.NotifyAsync(n.Title, n.Body, n.SmallIcon).ConfigureAwait(false) != null)
            {
                Log.Info($"Reminders: delivered reminder {n.Id}: {n.Title}");
            }
        }
        return due;
    }

    // A pending list that cannot be written is a failed operation with one log line, never a crash.
    private bool Change(string what, Func<ReminderBook, bool> change)
    {
        try
        {
            bool changed = file.Update(change);
            if (changed)
            {
                Interlocked.Increment(ref changes);
            }
            return changed;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Reminders: could not {what}: {e.Message}");
            return false;
        }
    }
}
