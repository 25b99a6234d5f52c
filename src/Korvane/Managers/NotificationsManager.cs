using Whirl.Engine;
using KorvaneK = Korvane.K;

namespace Korvane;

/// <summary>
/// The wrapper over the local-reminders package: starts it with the channels, tests once per
/// run whether a reminder can be created (the saved <see cref="Permission"/> decides whether the
/// next run starts it at once), schedules reminders with numbered ids and cancels them.
/// </summary>
public sealed class NotificationsManager : ProcessSingleton<NotificationsManager>
{

    [ProcessLifetime]
    private static bool _permission;
    [ProcessLifetime]
    private static bool _isInitialized;
    [ProcessLifetime]
    private static Action? OnInit;

    static NotificationsManager()
    {
        ProcessStatics.Register(() =>
        {
            _permission = false;
            _isInitialized = false;
            OnInit = null;
        });
    }

    /// <summary>The package; built on the data folder and the settings' bus when left null.</summary>
    public LocalNotificationCenter? notificationsManager;

    /// <summary>The id the next scheduled reminder gets.</summary>
    public int notificationId = 1;

    public NotificationGroupSO notificationGroupsData = new();

    private bool routineStarted;

    /// <summary>A notification could be created in the last test; setting it also saves it.</summary>
    public static bool Permission
    {
        get => _permission;
        set
        {
            _permission = value;
            if (instance != null)
            {
                Store.SetInt(instance.Runtime, KorvaneK.Prefs.NotificationPermission, value ? 1 : 0);
            }
        }
    }

    public static bool IsInitialized => _isInitialized;

    /// <summary>The package of this process, for the reminder delivery and the debug panel.</summary>
    internal static LocalNotificationCenter? Center => instance?.notificationsManager;

    protected override void OnCreated()
    {
        notificationsManager ??= new LocalNotificationCenter(
            Runtime.Application.DataFolder,
            new DesktopNotifier(Runtime.Application.ProductName, KorvaneSettings.Current.NotificationBusAddress));
        // Reading and saving back makes an absent key an explicit 0.
        Permission = Store.GetInt(Runtime, KorvaneK.Prefs.NotificationPermission, 0) == 1;
        int saved = Store.GetInt(Runtime, KorvaneK.Prefs.NotificationId, 1);
        if (saved < 1)
        {
            Log.Error($"KorvaneSDK: saved NotificationId {saved} is not a valid id; starting again from 1");
            saved = 1;
        }
        notificationId = saved;
    }

    /// <summary>Starts the package and its test unless that already happened in this run.</summary>
    public void Init()
    {
        if (_isInitialized || routineStarted)
        {
            Log.Info("KorvaneSDK: NotificationsManager :: Already Initialized");
            return;
        }
        routineStarted = true;
        Log.Info("KorvaneSDK: NotificationsManager :: Init");
        StartRoutine(StartUp());
    }

    /// <summary>Adds a listener for the end of the start-up; one added after it never runs.</summary>
    public static void AddOnInitialisedListener(Action _OnInit) => OnInit += _OnInit;

    private IEnumerator<Wait> StartUp()
    {
        var package = notificationsManager!;
        var channels = notificationGroupsData.groups.Select(g => new NotificationChannel(g.channelId, g.notifName, g.notifDesc)).ToList();
        var started = Task.Run(() => package.InitializeAsync(channels));
        yield return Wait.Until(() => started.IsCompleted);
        if (started.IsFaulted)
        {
            Log.Error($"KorvaneSDK: the reminders package failed to start: {started.Exception?.GetBaseException().Message}");
        }

        int testId = ScheduleNotification("Dummy", "Dummy", LocalNow().AddMinutes(1), "", "", null, false, null);
        if (testId == -1)
        {
            Permission = false;
        }
        else
        {
            Permission = true;
            package.Cancel(testId);
        }

        _isInitialized = true;
        var listeners = OnInit;
        OnInit = null;
        Callbacks.Run(listeners, "NotificationsManager");
    }

    /// <summary>Schedules a reminder; its id, or -1 when none could be created or kept.</summary>
    public static int ScheduleNotification(string title, string body, DateTime deliveryTime, string smallIcon, string largeIcon,
        int? badgeNumber, bool reschedule, string? channelId)
    {
        var manager = instance;
        if (manager?.notificationsManager == null)
        {
            Log.Error("KorvaneSDK: NotificationsManager :: Not Created");
            return -1;
        }
        var notification = manager.notificationsManager.CreateNotification();
        if (notification == null)
        {
            return -1;
        }
        Log.Info("KorvaneSDK:: Notif at: " + deliveryTime);
        string product = manager.Runtime.Application.ProductName;
        notification.Id = manager.notificationId;
        notification.Title = title.Replace("%GAME_NAME%", product, StringComparison.Ordinal);
        notification.Body = body.Replace("%GAME_NAME%", product, StringComparison.Ordinal);
        notification.Group = channelId;
        notification.DeliveryTime = WithLocalOffset(deliveryTime);
        notification.SmallIcon = smallIcon;
        notification.LargeIcon = largeIcon;
        notification.BadgeNumber = badgeNumber;
        if (manager.notificationsManager.Schedule(notification, reschedule) == null)
        {
            return -1;
        }
        int used = manager.notificationId;
        // Past the largest id the count starts again at 1, never negative.
        manager.notificationId = used == int.MaxValue ? 1 : used + 1;
        Store.SetInt(manager.Runtime, KorvaneK.Prefs.NotificationId, manager.notificationId);
        return used;
    }

    public static void CancelNotification(int notifId)
    {
        if (Center is { } package)
        {
            package.Cancel(notifId);
            Log.Info("NotificationManager:: Notification Cancelled: " + notifId);
        }
    }

    public static void CancelAllNotifications() => Center?.CancelAll();

    /// <summary>The package's pending reminders, soonest first.</summary>
    public static List<PendingNotification> PendingNotifications() => Center?.Pending() ?? new List<PendingNotification>();

    /// <summary>The local date and time by the runtime's clock.</summary>
    public static DateTime LocalNow()
    {
        var clock = instance?.Runtime.Clock() ?? DateTimeOffset.UtcNow;
        return TimeZoneInfo.ConvertTime(clock, TimeZoneInfo.Local).DateTime;
    }

    // A local time that the clock skips (the spring change) is moved past the gap.
    private static DateTimeOffset WithLocalOffset(DateTime local)
    {
        var zone = TimeZoneInfo.Local;
        var plain = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        if (zone.IsInvalidTime(plain))
        {
            plain = plain.AddHours(1);
        }
        return new DateTimeOffset(plain, zone.GetUtcOffset(plain));
    }
}
