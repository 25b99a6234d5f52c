using Whirl.Engine;

namespace Korvane;

/// <summary>
/// The adapter of the analytics and remote-values SDK: its start-up (dependency check), event
/// logging with a queue for events logged before the start, the one fetch of remote values per
/// process, and the resolution of a value: fetched, else saved, else the built-in default.
/// All its state changes on the main thread; the SDK's work off it is awaited by routines.
/// </summary>
public sealed class CloudManager : Component
{
    private bool _isAnalyticsInitialised;
    private bool _isRemoteFetched;
    private Action? OnInitialised;
    private Action? OnDataFetch;
    private bool started;
    private bool remoteStarted;

    /// <summary>Names of events logged before the SDK started, oldest first.</summary>
    public List<string> queuedEvents = new();

    /// <summary>Settings to start the SDK with; the process's settings when left null.</summary>
    public KorvaneSettings? settings;

    /// <summary>The SDK's app; null until the dependency check succeeds.</summary>
    public CloudApp? app { get; private set; }

    public RemoteConfigService? remoteConfig { get; private set; }

    public bool isAnalyticsInitialised => _isAnalyticsInitialised;

    public bool isRemoteFetched => _isRemoteFetched;

    // ---- start-up ----

    /// <summary>Starts the SDK; the dependency check answers later, on the main thread.</summary>
    public void Init()
    {
        if (started)
        {
            Log.Error("CloudManager: already started");
            return;
        }
        started = true;
        var sdk = new CloudApp(settings ?? KorvaneSettings.Current, Runtime.Application.DataFolder, Runtime.Clock);
        StartRoutine(AwaitDependencies(sdk, sdk.CheckDependenciesAsync()));
    }

    private IEnumerator<Wait> AwaitDependencies(CloudApp sdk, Task<CloudDependencyStatus> check)
    {
        yield return Wait.Until(() => check.IsCompleted);
        var status = check.IsCompletedSuccessfully ? check.Result : CloudDependencyStatus.Missing;
        if (status != CloudDependencyStatus.Available)
        {
            Log.Error($"Could not resolve all Cloud dependencies: {status}");
            yield break;
        }
        app = sdk;
        _isAnalyticsInitialised = true;
        var listeners = OnInitialised;
        OnInitialised = null;
        Callbacks.Run(listeners, "CloudManager");
        Log.Info("Cloud Initialised");
    }

    public void AddOnInitialised(Action listener) => OnInitialised += listener;

    public void RemoveOnInitialised(Action listener) => OnInitialised -= listener;

    public void AddOnDataFetch(Action listener) => OnDataFetch += listener;

    public void RemoveOnDataFetch(Action listener) => OnDataFetch -= listener;

    /// <summary>Switches the SDK's event collection on or off.</summary>
    public void GDPR(bool status)
    {
        if (app == null)
        {
            Log.Error("CloudManager: GDPR before the SDK started; ignored");
            return;
        }
        app.Analytics.CollectionEnabled = status;
    }

    // ---- events ----

    public void LogEvent(string eventName, string payload, string payloadValue)
    {
        if (!_isAnalyticsInitialised)
        {
            queuedEvents.Add(eventName);
            return;
        }
        LogEvent(eventName, new Dictionary<string, string> { [payload] = payloadValue });
    }

    /// <summary>Sends an event now, or queues its name (parameters dropped) before the SDK started.</summary>
    public void LogEvent(string eventName, IDictionary<string, string>? payload)
    {
        if (!_isAnalyticsInitialised || app == null)
        {
            queuedEvents.Add(eventName);
            return;
        }
        Log.Info("Cloud Log:: " + eventName);
        List<KeyValuePair<string, string>>? parameters = null;
        if (payload != null)
        {
            parameters = new List<KeyValuePair<string, string>>(payload.Count);
            foreach (var pair in payload)
            {
                parameters.Add(new KeyValuePair<string, string>(pair.Key, pair.Value ?? ""));
            }
        }
        app.Analytics.LogEvent(eventName, parameters);
    }

    // ---- remote values ----

    /// <summary>Hands the default table to the service, then fetches once.</summary>
    public void InitRemote(IReadOnlyDictionary<string, object> defaults)
    {
        Log.Info("Remote:: Init");
        if (app == null)
        {
            Log.Error("Remote:: the SDK has not started; no fetch");
            return;
        }
        if (remoteStarted)
        {
            Log.Error("Remote:: already started; one fetch per run");
            return;
        }
        remoteStarted = true;
        remoteConfig = app.RemoteConfig;
        StartRoutine(AfterDefaults(remoteConfig.SetDefaultsAsync(defaults)));
    }

    private IEnumerator<Wait> AfterDefaults(Task setDefaults)
    {
        yield return Wait.Until(() => setDefaults.IsCompleted);
        FetchRemoteConfig();
    }

    private void FetchRemoteConfig()
    {
        if (app == null || remoteConfig == null)
        {
            return;
        }
        StartRoutine(Fetch(remoteConfig, remoteConfig.FetchAsync(TimeSpan.Zero)));
    }

    private IEnumerator<Wait> Fetch(RemoteConfigService service, Task fetch)
    {
        yield return Wait.Until(() => fetch.IsCompleted);
        // Queued events go out whatever the fetch's outcome.
        FlushQueue();
        switch (service.LastFetchStatus)
        {
            case RemoteFetchStatus.Success:
                Log.Info("Remote:: Fetch Complete");
                break;
            case RemoteFetchStatus.Pending:
                Log.Info("Remote:: Fetch Pending: " + service.LastFetchMessage);
                yield break;
            default:
                // No address is the shipped set-up, not a fault worth the console.
                Log.Write(service.HasAddress ? LogLevel.Warning : LogLevel.Info, "Remote:: Fetch Failed: " + service.LastFetchMessage);
                yield break;
        }
        var activate = service.ActivateAsync();
        yield return Wait.Until(() => activate.IsCompleted);
        _isRemoteFetched = true;
        var listeners = OnDataFetch;
        OnDataFetch = null;
        Callbacks.Run(listeners, "CloudManager");
    }

    private void FlushQueue()
    {
        if (queuedEvents.Count == 0)
        {
            return;
        }
        var names = queuedEvents.ToArray();
        queuedEvents.Clear();
        foreach (var name in names)
        {
            LogEvent(name, null);
        }
    }

    /// <summary>A number: fetched (low 32 bits, then saved), else saved, else the default.</summary>
    public int GetNumber(string key)
    {
        if (_isRemoteFetched && remoteConfig != null)
        {
            int value = unchecked((int)remoteConfig.GetLong(key));
            if (!RemoteValueRange.Allows(key, value, out int least))
            {
                // Not saved either: the next session must not start from it.
                int def = NumberDefault(key);
                Log.Warning($"Cloud Remote Key: {key} fetched value {value} is below {least}; the default {def} is used");
                return def;
            }
            Store.SetInt(Runtime, key, value);
            Log.Info($"Cloud Remote Key: {key} fetched value: {value}");
            return value;
        }
        int fallback = NumberDefault(key);
        int saved = Store.GetInt(Runtime, key, fallback);
        if (!RemoteValueRange.Allows(key, saved, out int bound))
        {
            Log.Warning($"Cloud Remote Key: {key} saved value {saved} is below {bound}; the default {fallback} is used");
            return fallback;
        }
        Log.Info($"Cloud Remote Key: {key} saved value: {saved}");
        return saved;
    }

    private static int NumberDefault(string key)
    {
        if (Remote.Defaults.TryGetValue(key, out var d) && d is int i)
        {
            return i;
        }
        Log.Error($"Cloud Remote Key: {key} has no number default");
        return 0;
    }

    /// <summary>A string: fetched (then saved), else saved, else the default.</summary>
    public string GetString(string key)
    {
        if (_isRemoteFetched && remoteConfig != null)
        {
            string value = remoteConfig.GetString(key);
            Store.SetString(Runtime, key, value);
            Log.Info($"Cloud Remote Key: {key} fetched value: {value}");
            return value;
        }
        string fallback = "";
        if (Remote.Defaults.TryGetValue(key, out var d) && d is string s)
        {
            fallback = s;
        }
        else
        {
            Log.Error($"Cloud Remote Key: {key} has no string default");
        }
        string saved = Store.GetString(Runtime, key, fallback);
        Log.Info($"Cloud Remote Key: {key} saved value: {saved}");
        return saved;
    }

    /// <summary>A boolean: fetched (then saved as 1 or 0), else a saved 1.</summary>
    public bool GetBoolean(string key)
    {
        if (_isRemoteFetched && remoteConfig != null)
        {
            bool value = remoteConfig.GetBoolean(key);
            Store.SetInt(Runtime, key, value ? 1 : 0);
            Log.Info($"Cloud Remote Key: {key} fetched value: {value}");
            return value;
        }
        bool saved = Store.GetInt(Runtime, key, 0) == 1;
        Log.Info($"Cloud Remote Key: {key} saved value: {saved}");
        return saved;
    }
}
