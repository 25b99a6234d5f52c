using BenchmarkDotNet.Attributes;
using Whirl.Engine;
using Whirl.Game;

namespace Whirl.Bench;

/// <summary>
/// One frame of a running match (the whole level scene: spinners' logic and path planning,
/// physics, the HUD and the world labels) with 10 and with 100 spinners; targets 0.5 ms and
/// 3 ms, and no steady allocation beyond 1 KB a frame. The match is rebuilt when too many bots
/// have fallen for the count to stand.
/// </summary>
[MemoryDiagnoser]
public class MatchBench
{
    private MatchScene scene = null!;

    [Params(10, 100)]
    public int Spinners { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.SetSinks();
        scene = new MatchScene(Spinners);
    }

    [IterationSetup]
    public void Refresh()
    {
        if (GameManager.GetGameState() != GameState.Start || scene.LiveBots < (Spinners - 1) * 0.8f)
        {
            scene.Dispose();
            scene = new MatchScene(Spinners);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    [Benchmark]
    [InvocationCount(600)]
    public void Frame() => scene.Frame();
}
