/*
 * Measures one runtime frame over many nodes, each carrying a component that sets its own
 * rotation, so the figure covers the callbacks plus a small transform write.
 */
using BenchmarkDotNet.Attributes;
using Whirl.Engine;

namespace Whirl.Bench;

/// <summary>One frame of the bare runtime with many components that have a per-frame callback.</summary>
[MemoryDiagnoser]
public class RuntimeBench
{
    private Runtime runtime = null!;

    [Params(1000)]
    public int Components { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.SetSinks();
        runtime = new Runtime(new RuntimeOptions { Seed = 1, OpenPrefs = false });
        for (int i = 0; i < Components; i++)
        {
            runtime.CreateNode("n" + i).AddComponent<Spinner>();
        }
        // This frame runs before measuring, so work done only on a component's first frame stays
        // out of the timings.
        runtime.RunFrame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark]
    public void Frame() => runtime.RunFrame(1f / 60f);

    private sealed class Spinner : Component
    {
        protected internal override void OnFrame()
        {
            var n = Node;
            n.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, Time.GameTime);
        }
    }
}
