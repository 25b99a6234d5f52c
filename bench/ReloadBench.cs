using AnimatedSceneLoader;
using BenchmarkDotNet.Attributes;
using Whirl.Engine;
using Whirl.Game;

namespace Whirl.Bench;

/// <summary>
/// A level reload through the Retry control, headless, on the real level scene: the press, the
/// frames of the loader's cover animation and hold, the scene change and the new level's first
/// frame. Headless frames cost only their work, so the measured time is what a reload adds to
/// the transition's authored durations (cover + hold) on top of at most one frame of rounding,
/// which <see cref="Setup"/> prints. Target: under 50 ms.
/// </summary>
[MemoryDiagnoser]
public class ReloadBench
{
    private const float Frame = 1f / 60f;

    private Runtime runtime = null!;
    private string folder = "";

    [GlobalSetup]
    public void Setup()
    {
        Log.SetSinks();
        runtime = new Runtime(new RuntimeOptions { Seed = 1, DataFolder = folder = SimulationFolders.NewLevelFolder() });
        GameScenes.Register(runtime);
        runtime.Start(GameScenes.Level);
        runtime.RunFrame(Frame);
        var loader = SceneLoader.instance!;
        double authored = loader.durationExit + loader.holdDuration;
        double start = runtime.Time.GameTimeAsDouble;
        RetryToFirstFrame();
        double simulated = runtime.Time.GameTimeAsDouble - start;
        Console.WriteLine($"ReloadBench: cover + hold authored {authored * 1000:0} ms; press to the new level's first frame {simulated * 1000:0.0} ms of game time (frame rounding {(simulated - authored) * 1000:0.0} ms)");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        runtime.Dispose();
        Simulator.TryDelete(folder);
    }

    /// <summary>Retry, then frames until the new level's game manager has had its first frame.</summary>
    [Benchmark]
    public void RetryToFirstFrame()
    {
        var old = GameManager.instance!;
        old.Retry();
        while (GameManager.instance is not { canPause: true } fresh || fresh == old)
        {
            runtime.RunFrame(Frame);
        }
    }
}
