using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using Korvane;
using Whirl.Engine;
using Whirl.Game;

namespace Whirl.Bench;

/// <summary>
/// One frame with the publisher services running: idle, while a remote fetch is waiting on a
/// server that never answers, and while an ad load is in flight. The three should cost the same.
/// </summary>
[MemoryDiagnoser]
public class KorvaneFrameBench
{
    public enum Scenario
    {
        Idle,
        FetchInFlight,
        AdLoadInFlight,
    }

    private Runtime runtime = null!;
    private string folder = null!;
    private TcpListener? silentServer;

    [Params(Scenario.Idle, Scenario.FetchInFlight, Scenario.AdLoadInFlight)]
    public Scenario Case { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.SetSinks();
        folder = SimulationFolders.NewLevelFolder();
        runtime = new Runtime(new RuntimeOptions { Seed = 1, DataFolder = folder });
        var settings = KorvaneSettings.Load(KorvaneSettings.ShippedPath).Clone();
        settings.AdsStartDelaySeconds = 0f;
        settings.AdsFillRate = 1f;
        settings.AdsLoadLatencySeconds = Case == Scenario.AdLoadInFlight ? 1e9f : 0f;
        if (Case == Scenario.FetchInFlight)
        {
            // Accepts the connection and never answers: the fetch stays in flight for the whole run.
            silentServer = new TcpListener(IPAddress.Loopback, 0);
            silentServer.Start();
            settings.RemoteConfigUrl = $"http://127.0.0.1:{((IPEndPoint)silentServer.LocalEndpoint).Port}/rc.json";
            settings.RemoteFetchTimeoutSeconds = 1e6f;
        }
        KorvaneSettings.Current = settings;
        var services = KorvaneSDK.CreateServices(runtime);
        var network = services.Find("AdsManager")!.GetComponent<SimulatedAdNetwork>()!;
        var clock = Stopwatch.StartNew();
        Func<bool> ready = Case switch
        {
            Scenario.Idle => () => AdsManager.IsIntAvailable() && AdsManager.IsRVAvailable() && network.Initialized,
            Scenario.FetchInFlight => () => silentServer!.Pending() && AdsManager.IsIntAvailable(),
            _ => () => network.InterstitialLoading,
        };
        while (!ready() && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            runtime.RunFrame(1f / 60f);
            Thread.Sleep(1);
        }
        for (int i = 0; i < 120; i++)
        {
            runtime.RunFrame(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        runtime.Dispose();
        silentServer?.Stop();
        Simulator.TryDelete(folder);
    }

    [Benchmark]
    public void Frame() => runtime.RunFrame(1f / 60f);
}
