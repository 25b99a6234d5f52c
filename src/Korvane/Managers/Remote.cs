using Whirl.Engine;
using KorvaneK = Korvane.K;

namespace Korvane;

/// <summary>
/// The facade every remote value is read through: fetched in this run, else saved on the
/// device, else the built-in default of <see cref="defaultsData"/>. Reads before the services
/// exist log an error and give 0, "" or false.
/// </summary>
public sealed class Remote : ProcessSingleton<Remote>
{

    [ProcessLifetime]
    private static Dictionary<string, object> defaults = new(StringComparer.Ordinal);

    static Remote()
    {
        ProcessStatics.Register(() =>
        {
            defaults = new Dictionary<string, object>(StringComparer.Ordinal);
        });
    }

    /// <summary>The adapter that serves the values; wired when the services are built.</summary>
    public CloudManager? cloudManager;

    /// <summary>The built-in defaults the table is built from.</summary>
    public CloudRemoteDefaultsSO? defaultsData;

    /// <summary>Key → default: an <see cref="int"/> for a number entry, a <see cref="string"/> for a string entry.</summary>
    public static IReadOnlyDictionary<string, object> Defaults => defaults;

    public static bool IsFetched => instance?.cloudManager?.isRemoteFetched ?? false;

    protected override void OnCreated()
    {
        var table = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var pair in defaultsData?.defaults ?? Array.Empty<KVPair>())
        {
            table[pair.key] = pair.valueString == "" ? pair.valueInt : pair.valueString;
        }
        defaults = table;
    }

    /// <summary>Starts the remote side now if the SDK is up, else as soon as it is.</summary>
    public void Init()
    {
        Log.Info("Remote:: starting");
        if (cloudManager == null)
        {
            Log.Error("Remote:: no CloudManager wired; remote values serve saved values and defaults");
            return;
        }
        var cloud = cloudManager;
        if (Analytics.IsInitialised)
        {
            cloud.InitRemote(defaults);
        }
        else
        {
            Analytics.AddOnInitialised(() => cloud.InitRemote(defaults));
        }
    }

    /// <summary>Adds a listener run once the fetched values are active; one added after that never runs.</summary>
    public static void AddOnDataFetch(Action listener)
    {
        if (Cloud("AddOnDataFetch") is { } cloud)
        {
            cloud.AddOnDataFetch(listener);
        }
    }

    public static void RemoveOnDataFetch(Action listener) => instance?.cloudManager?.RemoveOnDataFetch(listener);

    public static int GetNumber(KorvaneK.RemoteConfig key) => GetNumber(key.ToString());

    public static int GetNumber(string key) => Cloud(key)?.GetNumber(key) ?? 0;

    public static string GetString(KorvaneK.RemoteConfig key) => GetString(key.ToString());

    public static string GetString(string key) => Cloud(key)?.GetString(key) ?? "";

    public static bool GetBoolean(KorvaneK.RemoteConfig key) => GetBoolean(key.ToString());

    public static bool GetBoolean(string key) => Cloud(key)?.GetBoolean(key) ?? false;

    private static CloudManager? Cloud(string what)
    {
        var cloud = instance?.cloudManager;
        if (cloud == null)
        {
            Log.Write(KorvaneSDK.RefusalLevel, $"Remote:: Not Initialised ({what})");
        }
        return cloud;
    }
}
