using Whirl.Engine;
using Whirl.Engine.Json;

namespace Korvane;

/// <summary>
/// How the desktop back-ends of the publisher services behave: app keys, the simulated ad
/// network's timing and fill, the remote-values address, the analytics dependency status.
/// Read from <c>Korvane/korvane-settings.json</c> beside the program, then changed by the
/// host's overrides (the program's command line) handed to <see cref="UseHostSettings"/>.
/// <see cref="Current"/> is rebuilt for every new process (each runtime), so a test's changes
/// never reach the next one; a host changes it after creating its runtime, or through the
/// command line, which is kept for the life of the program.
/// </summary>
public sealed class KorvaneSettings
{
    public const string FileName = "korvane-settings.json";

    [ProcessLifetime]
    private static KorvaneSettings? current;
    [ProgramLifetime]
    private static Action<KorvaneSettings> hostSettings = _ => { };

    static KorvaneSettings()
    {
        ProcessStatics.Register(() => current = null);
    }

    /// <summary>The settings of this process: the shipped file, then the host's command line.</summary>
    public static KorvaneSettings Current
    {
        get
        {
            if (current == null)
            {
                var loaded = Load(ShippedPath);
                hostSettings(loaded);
                current = loaded;
            }
            return current;
        }
        set => current = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Where the shipped settings file is copied with the program.</summary>
    public static string ShippedPath => Path.Combine(AppContext.BaseDirectory, "Korvane", FileName);

    // ---- ads ----

    /// <summary>The mediation app key that starts the ad network; empty keeps ads off.</summary>
    public string AndroidMediationKey { get; set; } = "";

    public string IosMediationKey { get; set; } = "";

    public string AndroidAdNetworkAppId { get; set; } = "";

    public string IosAdNetworkAppId { get; set; } = "";

    /// <summary>Real seconds the ad network takes to start.</summary>
    public float AdsStartDelaySeconds { get; set; } = 0.3f;

    /// <summary>Real seconds one ad takes to load.</summary>
    public float AdsLoadLatencySeconds { get; set; } = 1f;

    /// <summary>Share of loads that return an ad, 0–1.</summary>
    public float AdsFillRate { get; set; } = 0.9f;

    /// <summary>Start and loads at once with full fill; rewarded videos pay at once without showing.</summary>
    public bool AdsInstant { get; set; }

    /// <summary>Full-window ads close themselves when their countdown ends (always so without a window).</summary>
    public bool AdsAutoClose { get; set; }

    /// <summary>Real seconds of an interstitial before its close control shows.</summary>
    public float InterstitialSeconds { get; set; } = 5f;

    /// <summary>Real seconds a rewarded video must play to pay.</summary>
    public float RewardedSeconds { get; set; } = 15f;

    /// <summary>Real seconds before a rewarded video that failed to load is tried again.</summary>
    public float RewardedRetrySeconds { get; set; } = 5f;

    /// <summary>Names of the networks that serve ads; each loaded ad picks one.</summary>
    public List<string> AdNetworks { get; set; } = new() { "Whirl Ads" };

    /// <summary>Clips the full-window ads play, relative to the program's folder; none shows a still card.</summary>
    public List<string> AdVideoClips { get; set; } = new();

    /// <summary>Shows allowed per placement in one run; a placement past its cap shows as the default placement.</summary>
    public Dictionary<string, int> PlacementCaps { get; set; } = new(StringComparer.Ordinal);

    // ---- analytics and remote values ----

    /// <summary>What the analytics dependency check answers.</summary>
    public CloudDependencyStatus CloudDependencyStatus { get; set; } = CloudDependencyStatus.Available;

    /// <summary>Address of the remote-values document; empty means every fetch fails.</summary>
    public string RemoteConfigUrl { get; set; } = "";

    /// <summary>Seconds a fetch waits for the server before it is reported pending.</summary>
    public float RemoteFetchTimeoutSeconds { get; set; } = 10f;

    /// <summary>File name, in the data folder, of the analytics events log.</summary>
    public string EventsLogFile { get; set; } = "analytics-events.jsonl";

    // ---- in-house ads ----

    /// <summary>The in-house ad server's API base address (https, ending in "api/"); empty when there is none.</summary>
    public string InHouseAdHost { get; set; } = "";

    // ---- social and store ----

    /// <summary>The social network's app id; empty makes its start-up fail.</summary>
    public string SocialAppId { get; set; } = "";

    /// <summary>Base address of the store's web pages (ending in "/"); empty means no fallback page.</summary>
    public string StoreUrl { get; set; } = "https://play.google.com/";

    /// <summary>The game's id in the store; empty means the program's package identifier.</summary>
    public string StoreAppId { get; set; } = "";

    // ---- reminders and review ----

    /// <summary>The D-Bus address of the desktop's notification service; empty means the session bus.</summary>
    public string NotificationBusAddress { get; set; } = "";

    /// <summary>Real seconds the store takes to answer a request for the review information.</summary>
    public float ReviewInfoDelaySeconds { get; set; } = 0.6f;

    /// <summary>The store refuses the review information (to try the fallback).</summary>
    public bool ReviewInfoFails { get; set; }

    /// <summary>The store reports an error when the rating dialog is launched.</summary>
    public bool ReviewLaunchFails { get; set; }

    /// <summary>Remembers the host's overrides (its command line) for every process of this program, and applies them now.</summary>
    public static void UseHostSettings(Action<KorvaneSettings> apply)
    {
        hostSettings = apply ?? throw new ArgumentNullException(nameof(apply));
        if (current != null)
        {
            apply(current);
        }
    }

    /// <summary>Settings from a file; a missing or broken file logs once and leaves the built-in values.</summary>
    public static KorvaneSettings Load(string path)
    {
        var settings = new KorvaneSettings();
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"KorvaneSDK: settings file {path} could not be read ({e.Message}); ads stay off without an app key");
            return settings;
        }
        settings.ApplyJson(text, path);
        return settings;
    }

    /// <summary>Overrides values from a JSON object of the settings file's shape.</summary>
    public void ApplyJson(string text, string source = "settings")
    {
        if (Json.Parse(text) is not JsonObject root)
        {
            Log.Error($"KorvaneSDK: {source} is not a JSON object; built-in settings are used");
            return;
        }
        var ads = Json.AsObject(root["ads"]);
        AndroidMediationKey = Text(ads, "androidMediation", AndroidMediationKey);
        IosMediationKey = Text(ads, "iosMediation", IosMediationKey);
        AndroidAdNetworkAppId = Text(ads, "androidAdNetworkAppId", AndroidAdNetworkAppId);
        IosAdNetworkAppId = Text(ads, "iosAdNetworkAppId", IosAdNetworkAppId);
        AdsStartDelaySeconds = Seconds(ads, "startDelaySeconds", AdsStartDelaySeconds);
        AdsLoadLatencySeconds = Seconds(ads, "loadLatencySeconds", AdsLoadLatencySeconds);
        AdsFillRate = Math.Clamp((float)Json.AsDouble(ads["fillRate"], AdsFillRate), 0f, 1f);
        AdsInstant = Json.AsBool(ads["instant"], AdsInstant);
        AdsAutoClose = Json.AsBool(ads["autoClose"], AdsAutoClose);
        InterstitialSeconds = Seconds(ads, "interstitialSeconds", InterstitialSeconds);
        RewardedSeconds = Seconds(ads, "rewardedSeconds", RewardedSeconds);
        RewardedRetrySeconds = Seconds(ads, "rewardedRetrySeconds", RewardedRetrySeconds);
        if (ads["networks"] is List<object?> networks)
        {
            var names = networks.OfType<string>().Where(n => n.Length > 0).ToList();
            if (names.Count > 0)
            {
                AdNetworks = names;
            }
        }
        if (ads["videoClips"] is List<object?> clips)
        {
            AdVideoClips = clips.OfType<string>().Where(c => c.Length > 0).ToList();
        }
        if (ads["placementCaps"] is JsonObject caps)
        {
            PlacementCaps = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var pair in caps)
            {
                PlacementCaps[pair.Key] = Math.Max(0, Json.AsInt(pair.Value));
            }
        }

        var cloud = Json.AsObject(root["cloud"]);
        if (cloud["dependencyStatus"] is string status)
        {
            CloudDependencyStatus = ParseStatus(status, CloudDependencyStatus);
        }
        RemoteConfigUrl = BesideProgram(Text(cloud, "remoteConfigUrl", RemoteConfigUrl));
        RemoteFetchTimeoutSeconds = Seconds(cloud, "fetchTimeoutSeconds", RemoteFetchTimeoutSeconds);
        EventsLogFile = Text(cloud, "eventsLogFile", EventsLogFile);

        InHouseAdHost = Text(Json.AsObject(root["inHouseAds"]), "host", InHouseAdHost);
        SocialAppId = Text(Json.AsObject(root["social"]), "appId", SocialAppId);
        var store = Json.AsObject(root["store"]);
        StoreUrl = Text(store, "url", StoreUrl);
        StoreAppId = Text(store, "appId", StoreAppId);

        NotificationBusAddress = Text(Json.AsObject(root["notifications"]), "busAddress", NotificationBusAddress);
        var review = Json.AsObject(root["review"]);
        ReviewInfoDelaySeconds = Seconds(review, "infoDelaySeconds", ReviewInfoDelaySeconds);
        ReviewInfoFails = Json.AsBool(review["infoFails"], ReviewInfoFails);
        ReviewLaunchFails = Json.AsBool(review["launchFails"], ReviewLaunchFails);
    }

    /// <summary>A copy that can be changed without touching this one.</summary>
    public KorvaneSettings Clone()
    {
        var copy = (KorvaneSettings)MemberwiseClone();
        copy.AdNetworks = new List<string>(AdNetworks);
        copy.AdVideoClips = new List<string>(AdVideoClips);
        copy.PlacementCaps = new Dictionary<string, int>(PlacementCaps, StringComparer.Ordinal);
        return copy;
    }

    /// <summary>A "file:" address without a folder of its own ("file:Korvane/x.json") names a file beside the program.</summary>
    public static string BesideProgram(string address)
    {
        if (!address.StartsWith("file:", StringComparison.OrdinalIgnoreCase) || address.StartsWith("file:/", StringComparison.OrdinalIgnoreCase))
        {
            return address;
        }
        return new Uri(Path.Combine(AppContext.BaseDirectory, Uri.UnescapeDataString(address["file:".Length..]))).AbsoluteUri;
    }

    private static string Text(JsonObject obj, string key, string fallback) => obj[key] is string s ? s : fallback;

    private static float Seconds(JsonObject obj, string key, float fallback)
    {
        double value = Json.AsDouble(obj[key], fallback);
        return double.IsFinite(value) && value >= 0 ? (float)value : fallback;
    }

    /// <summary>Reads a dependency status by its name, in any case; numbers are not names.</summary>
    public static bool TryParseStatus(string name, out CloudDependencyStatus status) =>
        Enum.TryParse(name, ignoreCase: true, out status) && Enum.IsDefined(status) && !int.TryParse(name, out _);

    private static CloudDependencyStatus ParseStatus(string name, CloudDependencyStatus fallback)
    {
        if (TryParseStatus(name, out var status))
        {
            return status;
        }
        Log.Error($"KorvaneSDK: unknown cloud dependency status '{name}'; keeping {fallback}");
        return fallback;
    }
}
