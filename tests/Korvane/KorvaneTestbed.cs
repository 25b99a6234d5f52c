using System.Diagnostics;
using Korvane;
using Whirl.Engine;
using Whirl.Engine.Json;

namespace Whirl.Tests.Korvane;

/// <summary>
/// A headless "process" with the publisher services built as the splash scene builds them:
/// its own temp data folder (kept across <see cref="Restart"/> to play several sessions),
/// settings made quick and predictable, and the log lines of the run.
/// </summary>
internal sealed class KorvaneTestbed : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly Action<KorvaneSettings>? configure;

    public KorvaneTestbed(Action<KorvaneSettings>? configure = null, bool buildServices = true)
    {
        this.configure = configure;
        Folder = Path.Combine(Path.GetTempPath(), "whirl-korvane-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Log.AddSink(Logs);
        Start(buildServices);
    }

    public string Folder { get; }

    public MemoryLogSink Logs { get; } = new();

    public Runtime Runtime { get; private set; } = null!;

    public KorvaneSettings Settings { get; private set; } = null!;

    public Node? Services { get; private set; }

    public SimulatedAdNetwork Network => Services!.Find("AdsManager")!.GetComponent<SimulatedAdNetwork>()!;

    public MediationManager Mediation => Services!.Find("AdsManager")!.GetComponent<MediationManager>()!;

    public CloudManager Cloud => Services!.Find("Analytics")!.GetComponent<CloudManager>()!;

    public ReviewManager Review => Services!.Find("ReviewManager")!.GetComponent<ReviewManager>()!;

    public string EventsLogPath => Path.Combine(Folder, Settings.EventsLogFile);

    /// <summary>Ends this process and starts the next one on the same data folder.</summary>
    public void Restart(Action<KorvaneSettings>? reconfigure = null, bool buildServices = true)
    {
        Runtime.Dispose();
        Logs.Clear();
        Start(buildServices, reconfigure);
    }

    private void Start(bool buildServices, Action<KorvaneSettings>? reconfigure = null)
    {
        Runtime = new Runtime(new RuntimeOptions { Seed = 1, DataFolder = Folder });
        var settings = KorvaneSettings.Load(KorvaneSettings.ShippedPath).Clone();
        settings.AdsStartDelaySeconds = 0.25f;
        settings.AdsLoadLatencySeconds = 0.5f;
        settings.AdsFillRate = 1f;
        settings.InterstitialSeconds = 2f;
        settings.RewardedSeconds = 4f;
        settings.RemoteConfigUrl = "";
        settings.RemoteFetchTimeoutSeconds = 5f;
        configure?.Invoke(settings);
        reconfigure?.Invoke(settings);
        Settings = settings;
        KorvaneSettings.Current = settings;
        Services = buildServices ? KorvaneSDK.CreateServices(Runtime) : null;
    }

    public void Step(float seconds = Frame) => Runtime.RunFrame(seconds);

    public void Steps(int count, float seconds = Frame)
    {
        for (int i = 0; i < count; i++)
        {
            Runtime.RunFrame(seconds);
        }
    }

    /// <summary>Runs frames until the condition holds; background work (HTTP, disk) gets wall-clock time to finish.</summary>
    public void RunUntil(Func<bool> condition, string what, double wallSeconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > wallSeconds)
            {
                Assert.Fail($"Timed out waiting for {what}");
            }
            Runtime.RunFrame(Frame);
            Thread.Sleep(1);
        }
    }

    /// <summary>Runs the first frame (services start) and waits until the remote fetch has finished, whatever its outcome.</summary>
    public void StartAndAwaitFetch(double wallSeconds = 10) =>
        RunUntil(() => Logs.Contains("Remote:: Fetch") || Logs.Contains("Could not resolve all Cloud dependencies"), "the remote fetch", wallSeconds);

    /// <summary>Names of the events written to the events log, in order.</summary>
    public List<string> Events()
    {
        if (!File.Exists(EventsLogPath))
        {
            return new List<string>();
        }
        return File.ReadAllLines(EventsLogPath)
            .Where(l => l.Length > 0)
            .Select(l => Json.AsString(Json.AsObject(Json.Parse(l))["event"]))
            .ToList();
    }

    /// <summary>The parsed records of the events log.</summary>
    public List<JsonObject> EventRecords() =>
        File.Exists(EventsLogPath)
            ? File.ReadAllLines(EventsLogPath).Where(l => l.Length > 0).Select(l => Json.AsObject(Json.Parse(l))).ToList()
            : new List<JsonObject>();

    public int Count(string fragment) => Logs.Lines.Count(l => l.Message.Contains(fragment, StringComparison.Ordinal));

    public void Dispose()
    {
        Runtime.Dispose();
        Log.RemoveSink(Logs);
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp cleaner.
        }
    }
}
