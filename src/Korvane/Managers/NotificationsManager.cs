using Whirl.Engine;

namespace Korvane;

/// <summary>
/// The wrapper over local reminders. This first cut carries what the services bootstrap needs:
/// the saved permission (whether reminders worked in an earlier run), the next reminder id and
/// the start-up entry point with its once-per-run guard. The reminder package itself and its
/// start-up routine come with the reminders work; until then <see cref="Init"/> says so in the
/// log and the wrapper stays uninitialised.
/// </summary>
public sealed class NotificationsManager : Component
{
    private static NotificationsManager? instance;
    private static bool _isInitialized;
    private static Action? OnInit;

    static NotificationsManager()
    {
        ProcessStatics.Register(() =>
        {
            instance = null;
            _isInitialized = false;
            OnInit = null;
        });
    }

    /// <summary>The id the next scheduled reminder gets.</summary>
    public int notificationId = 1;

    /// <summary>A notification could be created in the last test; setting it also saves it.</summary>
    public static bool Permission
    {
        get => instance != null && Store.GetInt(instance.Runtime, K.Prefs.NotificationPermission, 0) == 1;
        set
        {
            if (instance == null)
            {
                Log.Error("KorvaneSDK: NotificationsManager :: Not Created");
                return;
            }
            Store.SetInt(instance.Runtime, K.Prefs.NotificationPermission, value ? 1 : 0);
        }
    }

    public static bool IsInitialized => _isInitialized;

    protected override void OnCreated()
    {
        if (instance != null && instance != this && !instance.IsDestroyed)
        {
            Node.Destroy();
            return;
        }
        instance = this;
        // Reading and saving back makes an absent key an explicit 0.
        Permission = Store.GetInt(Runtime, K.Prefs.NotificationPermission, 0) == 1;
        notificationId = Store.GetInt(Runtime, K.Prefs.NotificationId, 1);
    }

    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>Starts the reminders unless they already started in this run.</summary>
    public void Init()
    {
        if (_isInitialized)
        {
            Log.Info("KorvaneSDK: NotificationsManager :: Already Initialized");
            return;
        }
        Log.Info("KorvaneSDK: NotificationsManager :: reminders are not available in this build yet");
    }

    /// <summary>Adds a listener for the end of the start-up; one added after it never runs.</summary>
    public static void AddOnInitialisedListener(Action _OnInit) => OnInit += _OnInit;
}
