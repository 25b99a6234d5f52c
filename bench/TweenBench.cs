using System.Numerics;
using BenchmarkDotNet.Attributes;
using Whirl.Engine;
using Whirl.Engine.Tweening;
using Whirl.Game;

namespace Whirl.Bench;

/// <summary>
/// One runner update of 1,000 running tweens: half move nodes, half drive plain floats, all
/// looping for ever so every update does full work. Steady state must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class TweenBench
{
    private const int Pairs = 500;
    private const float Frame = 1f / 60f;

    private readonly float[] values = new float[Pairs];
    private Runtime runtime = null!;
    private string folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = SimulationFolders.NewLevelFolder();
        runtime = new Runtime(new RuntimeOptions { OpenPrefs = false, Seed = 1, DataFolder = folder });
        var tweens = runtime.Tweens;
        for (int i = 0; i < Pairs; i++)
        {
            var node = runtime.CreateNode("mover" + i);
            node.TweenLocalPosition(new Vector3(i, 1f, -2f), 0.5f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo);
            int slot = i;
            tweens.To(() => values[slot], v => values[slot] = v, 1f, 0.3f + i % 5 * 0.1f)
                .SetEase(Ease.OutBack)
                .SetLoops(-1);
        }
        // One frame starts them all (start values read), so what is measured is the steady state.
        runtime.RunFrame(Frame);
        if (tweens.Count != 2 * Pairs)
        {
            throw new InvalidOperationException($"expected {2 * Pairs} running tweens, found {tweens.Count}");
        }
    }

    [Benchmark]
    public void UpdateThousandTweens() => runtime.Tweens.Update(Frame, Frame);

    [GlobalCleanup]
    public void Cleanup()
    {
        runtime.Dispose();
        Simulator.TryDelete(folder);
    }
}
