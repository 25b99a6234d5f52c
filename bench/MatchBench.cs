using BenchmarkDotNet.Attributes;
using Whirl.Engine;
using Whirl.Game;

namespace Whirl.Bench;

/// <summary>
/// One frame of a running match (the whole level scene: every bot playing with its path
/// planning, the piloted player, three hurdles, a platform with a hole, physics, the HUD and the
/// world labels) with 10 and with 100 spinners; targets 0.5 ms and 3 ms, and no steady
/// allocation beyond 1 KB a frame. The match is rebuilt when it ends or too many bots have
/// fallen for the count to stand.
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
        scene = Fresh();
    }

    // A scene that is not the crowded match the figure names must not be timed.
    private MatchScene Fresh()
    {
        var s = new MatchScene(Spinners);
        if (s.PlayingBots != Spinners - 1 || s.Hurdles == 0)
        {
            throw new InvalidOperationException($"MatchBench: {s.PlayingBots} of {Spinners - 1} bots playing and {s.Hurdles} hurdles; the scene is not a full match.");
        }
        return s;
    }

    [IterationSetup]
    public void Refresh()
    {
        if (GameManager.GetGameState() != GameState.Start || scene.LiveBots < (Spinners - 1) * 0.8f)
        {
            scene.Dispose();
            scene = Fresh();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    [Benchmark]
    [InvocationCount(600)]
    public void Frame() => scene.Frame();
}
