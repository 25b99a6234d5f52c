using BenchmarkDotNet.Attributes;
using Whirl.Engine;
using Whirl.Game;

namespace Whirl.Bench;

/// <summary>
/// A whole headless level of mission 1 with the autopilot, from the scene load to the result,
/// as the simulator plays it. The real-time factor is the level's game seconds over the time
/// measured here (the simulator prints both; the target is over 300 times real time).
/// </summary>
[MemoryDiagnoser]
public class LevelBench
{
    private int seed;

    [GlobalSetup]
    public void Setup() => Log.SetSinks();

    [Benchmark]
    public SimulatedLevel WholeLevel() => Simulator.PlayLevel(1, 1, ++seed % 8);
}
