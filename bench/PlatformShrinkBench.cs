using System.Numerics;
using BenchmarkDotNet.Attributes;
using Whirl.Engine;
using Whirl.Engine.Navigation;
using Whirl.Engine.Physics;

namespace Whirl.Bench;

/// <summary>
/// The platform shrinking a little every frame under ten resting spinners: one physics step
/// with the platform's pieces rescaled (and its body re-placed), against one without.
/// </summary>
[MemoryDiagnoser]
public class PlatformShrinkBench
{
    private Runtime runtime = null!;
    private Node platform = null!;
    private float scale = 1f;

    [GlobalSetup]
    public void Setup()
    {
        Log.SetSinks();
        runtime = new Runtime(new RuntimeOptions { Seed = 1, OpenPrefs = false });
        platform = runtime.CreateNode("platform");
        platform.AddComponent<PlatformCollider>(c => c.Outline = PlatformOutline.Rectangle(20f, 20f)
            .AddRectangleHole(new Vector2(-4f, 0f), new Vector2(2f, 8f))
            .AddRingHole(new Vector2(4f, 3f), 1f, 2.5f));
        for (int i = 0; i < 10; i++)
        {
            var n = runtime.CreateNode("spinner" + i);
            n.Position = new Vector3(-6f + (i % 5) * 1.5f, 0.5f, -6f + (i / 5) * 1.5f);
            var b = n.AddComponent<RigidBody>(r => r.Constraints = RigidBodyConstraints.FreezeRotation);
            var c = n.AddComponent<CylinderCollider>();
            SpinnerPhysics.Apply(b, c);
        }
        for (int i = 0; i < 50; i++)
        {
            runtime.RunFrame(0.02f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark(Baseline = true)]
    public void Step() => runtime.RunFrame(0.02f);

    [Benchmark]
    public void StepWhileShrinking()
    {
        // Breathes between 1 and 0.999 so the spinners stay on it however long the run.
        scale = scale < 1f ? 1f : 0.999f;
        platform.LocalScale = new Vector3(scale, 1f, scale);
        runtime.RunFrame(0.02f);
    }
}
