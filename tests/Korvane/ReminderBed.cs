using Korvane;
using Whirl.Engine;
using Whirl.Game;
using Whirl.Tests.Support;

namespace Whirl.Tests.Korvane;

/// <summary>
/// The services of a headless "process" on a private session bus, with (unless asked otherwise)
/// a notification service on it that records what it shows, the game's daily reminders, and a
/// wall clock the test moves.
/// </summary>
internal sealed class ReminderBed : IDisposable
{
    private readonly bool game;

    /// <param name="game">With the game's daily reminders; without, the reminders wrapper alone.</param>
    public ReminderBed(bool service = true, string? busAddress = null, Action<KorvaneTestbed>? beforeStart = null, bool game = true)
    {
        this.game = game;
        Bus = new SessionBus();
        try
        {
            if (service)
            {
                Service = NotificationServiceStandIn.Start(Bus.Address);
            }
            string address = busAddress ?? Bus.Address;
            Bed = new KorvaneTestbed(s => s.NotificationBusAddress = address, buildServices: beforeStart == null);
            if (beforeStart != null)
            {
                beforeStart(Bed);
                Bed.Restart();
            }
            Wire();
        }
        catch
        {
            // A half-built bed must not leave its bus daemon running.
            Service?.Dispose();
            Bus.Dispose();
            throw;
        }
    }

    public SessionBus Bus { get; }

    public NotificationServiceStandIn? Service { get; private set; }

    public KorvaneTestbed Bed { get; } = null!;

    public Runtime Runtime => Bed.Runtime;

    public DateTimeOffset Now { get; set; } = Local(2026, 3, 10, 9, 15);

    public ReminderToast Toast => Bed.Services!.Find("NotificationsManager")!.GetComponent<ReminderToast>()!;

    /// <summary>A local wall-clock moment.</summary>
    public static DateTimeOffset Local(int year, int month, int day, int hour, int minute, int second = 0)
    {
        var at = new DateTime(year, month, day, hour, minute, second);
        return new DateTimeOffset(at, TimeZoneInfo.Local.GetUtcOffset(at));
    }

    /// <summary>Ends this process and starts the next on the same data folder and bus.</summary>
    public void Restart()
    {
        Bed.Restart();
        Wire();
    }

    /// <summary>The first won level: starts the reminders and waits until their start-up ended.</summary>
    public void WinLevel()
    {
        Bed.Step();
        KorvaneSDK.FirstNotificationInit();
        AwaitInit();
    }

    public void AwaitInit() => Bed.RunUntil(() => NotificationsManager.IsInitialized, "the reminders start-up");

    public List<PendingNotification> Pending() => NotificationsManager.PendingNotifications();

    public List<int> PendingIds() => Pending().Select(p => p.Notification.Id).ToList();

    public void Dispose()
    {
        Bed.Dispose();
        Service?.Dispose();
        Bus.Dispose();
    }

    private void Wire()
    {
        Runtime.Clock = () => Now;
        if (game)
        {
            Runtime.CreateNode("Notifications").AddComponent<Notifications>();
        }
    }
}
