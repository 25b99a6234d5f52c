using Whirl.Engine;

namespace Korvane;

/// <summary>The analytics facade; forwards to <see cref="CloudManager"/>, which queues events logged before its start.</summary>
public sealed class Analytics : ProcessSingleton<Analytics>
{
    public CloudManager? cloudManager;

    /// <summary>Kept for a stats back-end; nothing calls it.</summary>
    public StatsManager? statsManager;

    public static bool IsInitialised => instance?.cloudManager?.isAnalyticsInitialised ?? false;

    /// <summary>Starts the analytics and remote-values SDK.</summary>
    public void Init()
    {
        Log.Info("Analytics: starting");
        if (cloudManager == null)
        {
            Log.Error("Analytics: no CloudManager wired; events stay unsent");
            return;
        }
        cloudManager.Init();
    }

    public static void AddOnInitialised(Action listener)
    {
        if (Cloud() is { } cloud)
        {
            cloud.AddOnInitialised(listener);
        }
    }

    public static void RemoveOnInitialised(Action listener) => instance?.cloudManager?.RemoveOnInitialised(listener);

    /// <summary>Switches event collection on (true) or off (false).</summary>
    public static void GDPR(bool _gdpr) => Cloud()?.GDPR(_gdpr);

    /// <summary>An event with one parameter.</summary>
    public static void LogEvent(string eventName, string payload, string payloadValue) => Cloud()?.LogEvent(eventName, payload, payloadValue);

    /// <summary>An event with the parameters of <paramref name="payload"/> in its order, or none when null.</summary>
    public static void LogEvent(string eventName, IDictionary<string, string>? payload) => Cloud()?.LogEvent(eventName, payload);

    /// <summary>An event without parameters.</summary>
    public static void LogEvent(string eventName) => Cloud()?.LogEvent(eventName, null);

    private static CloudManager? Cloud()
    {
        var cloud = instance?.cloudManager;
        if (cloud == null)
        {
            Log.Error("Analytics: Not Initialised");
        }
        return cloud;
    }
}
