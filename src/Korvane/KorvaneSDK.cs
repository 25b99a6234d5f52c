using Whirl.Engine;
using Whirl.Engine.Storage;
using KorvaneK = Korvane.K;

namespace Korvane;

/// <summary>
/// The services object of the splash scene, kept for the whole process: it starts the social
/// SDK, the review prompt, analytics, remote values, ads and (when they worked before) local
/// reminders, in that order, counts the sessions and, once remote values are in, decides
/// whether this session asks for a review. Build it with <see cref="CreateServices"/>.
/// </summary>
public sealed class KorvaneSDK : ProcessSingleton<KorvaneSDK>
{
    [ProcessLifetime]
    private static bool _isInitialised;
    [ProcessLifetime]
    private static int _sessionCount;

    static KorvaneSDK()
    {
        ProcessStatics.Register(() =>
        {
            _isInitialised = false;
            _sessionCount = 0;
            RunsWithoutServices = false;
        });
    }

    /// <summary>
    /// Set by a host that plays levels with no services on purpose (the simulator): the
    /// facades' refusals are then how the process is meant to run and are logged as info.
    /// Reset with every new process.
    /// </summary>
    [ProcessLifetime]
    public static bool RunsWithoutServices { get; set; }

    /// <summary>The level of a facade's "not started" line: an error, unless the process runs without services by design.</summary>
    public static LogLevel RefusalLevel => RunsWithoutServices ? LogLevel.Info : LogLevel.Error;

    /// <summary>Start the services on the object's first frame.</summary>
    public bool autoInit = true;

    public SocialManager? socialManager;
    public ReviewManager? reviewManager;
    public Analytics? analytics;
    public Remote? remote;
    public AdsManager? adsManager;
    public NotificationsManager? notificationsManager;

    public static bool IsInitialised => _isInitialised;

    /// <summary>The number of this session: 1 on the first run.</summary>
    public static int SESSION_COUNT => _sessionCount;

    /// <summary>
    /// Builds the services object with its managers in start order, wired to the shipped
    /// defaults and to the settings of this process, and keeps it for the process. A second
    /// copy (the splash scene loaded again) destroys itself.
    /// </summary>
    public static Node CreateServices(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var settings = KorvaneSettings.Current;
        var defaults = CloudRemoteDefaultsSO.LoadShipped();
        var adIds = AdIdsSO.From(settings);
        return runtime.Build(() =>
        {
            var root = runtime.CreateNode("KorvaneSDK");
            var sdk = root.AddComponent<KorvaneSDK>();
            var social = runtime.CreateNode("SocialManager", root).AddComponent<SocialManager>();
            var reviewNode = runtime.CreateNode("ReviewManager", root);
            var dialog = reviewNode.AddComponent<RatingDialog>();
            var review = reviewNode.AddComponent<ReviewManager>(r => r.dialog = dialog);
            var analyticsNode = runtime.CreateNode("Analytics", root);
            var cloud = analyticsNode.AddComponent<CloudManager>();
            var stats = analyticsNode.AddComponent<StatsManager>();
            var analytics = analyticsNode.AddComponent<Analytics>(a =>
            {
                a.cloudManager = cloud;
                a.statsManager = stats;
            });
            var remote = runtime.CreateNode("Remote", root).AddComponent<Remote>(r =>
            {
                r.cloudManager = cloud;
                r.defaultsData = defaults;
            });
            var adsNode = runtime.CreateNode("AdsManager", root);
            var network = adsNode.AddComponent<SimulatedAdNetwork>();
            var mediation = adsNode.AddComponent<MediationManager>(m =>
            {
                m.adIds = adIds;
                m.network = network;
            });
            var ads = adsNode.AddComponent<AdsManager>(a =>
            {
                a.adIds = adIds;
                a.mediationManager = mediation;
            });
            adsNode.AddComponent<AdOverlay>(o => o.network = network);
            adsNode.AddComponent<AdsDebugOverlay>(o => o.network = network);
            var notificationsNode = runtime.CreateNode("NotificationsManager", root);
            var notifications = notificationsNode.AddComponent<NotificationsManager>();
            var toast = notificationsNode.AddComponent<ReminderToast>();
            notificationsNode.AddComponent<ReminderDelivery>(d => d.toast = toast);
            sdk.socialManager = social;
            sdk.reviewManager = review;
            sdk.analytics = analytics;
            sdk.remote = remote;
            sdk.adsManager = ads;
            sdk.notificationsManager = notifications;
            return root;
        });
    }

    protected override void OnFirstFrame()
    {
        if (autoInit && instance == this)
        {
            Init();
        }
    }

    /// <summary>Starts every service in order; none is waited for.</summary>
    public static void Init()
    {
        var sdk = instance;
        if (sdk == null)
        {
            Log.Error("KorvaneSDK: Init without a services object");
            return;
        }
        if (_isInitialised)
        {
            Log.Error("KorvaneSDK: already initialised");
            return;
        }
        Step("SocialManager", () => sdk.socialManager?.Init());
        Step("ReviewManager", () => sdk.reviewManager?.Init());
        Step("Analytics", () => sdk.analytics?.Init());
        Step("Remote", () => sdk.remote?.Init());
        Step("AdsManager", () => sdk.adsManager?.Init());
        Step("NotificationsManager", () =>
        {
            if (NotificationsManager.Permission)
            {
                sdk.notificationsManager?.Init();
            }
        });
        _sessionCount = Store.GetInt(sdk.Runtime, KorvaneK.Prefs.SessionCount, 1);
        Store.SetInt(sdk.Runtime, KorvaneK.Prefs.SessionCount, Counter.Add(_sessionCount, 1));
        _isInitialised = true;
        if (Remote.IsFetched)
        {
            sdk.ReviewCondition();
        }
        else
        {
            Remote.AddOnDataFetch(sdk.ReviewCondition);
        }
    }

    /// <summary>Starts local reminders (after a won level); a second call only logs.</summary>
    public static void FirstNotificationInit()
    {
        if (instance?.notificationsManager is { } notifications)
        {
            notifications.Init();
        }
        else
        {
            Log.Write(RefusalLevel, "KorvaneSDK: no NotificationsManager; reminders are not started");
        }
    }

    /// <summary>Shows the review prompt now.</summary>
    public static void ReviewGame()
    {
        if (instance?.reviewManager is { } review)
        {
            review.RateAndReview();
        }
        else
        {
            Log.Error("KorvaneSDK: no ReviewManager; no review prompt");
        }
    }

    private void ReviewCondition()
    {
        int interval;
        try
        {
            interval = Remote.GetNumber(KorvaneK.RemoteConfig.review_popup_interval);
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
            interval = 0;
        }
        Log.Info("ReviewCondition: SessionCount: " + _sessionCount);
        Log.Info("ReviewCondition: ReviewInterval: " + interval);
        if (_sessionCount == interval)
        {
            ReviewGame();
        }
    }

    // One service failing to start must not keep the others from starting.
    private static void Step(string name, Action start)
    {
        try
        {
            start();
        }
        catch (Exception e)
        {
            Log.Error($"KorvaneSDK: {name} failed to start: {e}");
        }
    }
}
