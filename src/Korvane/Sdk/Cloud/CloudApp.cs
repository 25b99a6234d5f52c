namespace Korvane;

/// <summary>
/// The desktop analytics and remote-values SDK: an app that passes a dependency check, then
/// offers the events log and the remote-values service. The check runs off the main thread
/// (it touches the disk); its answer is the configured status, or
/// <see cref="CloudDependencyStatus.StorageUnwritable"/> when the events log cannot be written.
/// </summary>
public sealed class CloudApp
{
    private readonly CloudDependencyStatus configuredStatus;

    public CloudApp(KorvaneSettings settings, string dataFolder, Func<DateTimeOffset> clock)
    {
        ArgumentNullException.ThrowIfNull(settings);
        configuredStatus = settings.CloudDependencyStatus;
        Analytics = new AnalyticsLog(Path.Combine(dataFolder, SafeFileName(settings.EventsLogFile)), clock);
        RemoteConfig = new RemoteConfigService(settings.RemoteConfigUrl, TimeSpan.FromSeconds(settings.RemoteFetchTimeoutSeconds));
    }

    public AnalyticsLog Analytics { get; }

    /// <summary>The remote-values service's default instance.</summary>
    public RemoteConfigService RemoteConfig { get; }

    public Task<CloudDependencyStatus> CheckDependenciesAsync()
    {
        if (configuredStatus != CloudDependencyStatus.Available)
        {
            return Task.FromResult(configuredStatus);
        }
        return Task.Run(() => Analytics.CanWrite() ? CloudDependencyStatus.Available : CloudDependencyStatus.StorageUnwritable);
    }

    // The log's name comes from the settings file: keep it a plain name inside the data folder.
    private static string SafeFileName(string name)
    {
        string plain = Path.GetFileName(name ?? "");
        return plain.Length == 0 || plain == "." || plain == ".." ? "analytics-events.jsonl" : plain;
    }
}
