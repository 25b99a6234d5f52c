using System.Numerics;
using BenchmarkDotNet.Attributes;
using Whirl.Engine;
using Whirl.Engine.Navigation;

namespace Whirl.Bench;

/// <summary>
/// One path plan on a 20 m platform with holes (three rectangles and a round hole, or a ring
/// gap round an island), cycling through goals that need detours, partial paths and straight
/// runs; and one plan right after the platform shrank (graph rebuilt first).
/// </summary>
[MemoryDiagnoser]
public class NavigationBench
{
    private static readonly Vector3[] Goals =
    {
        new(8f, 0f, 1f), new(-8f, 0f, -7f), new(0f, 0f, 8f), new(30f, 0f, 0f), new(7f, 0f, -8f), new(-1f, 0f, -1f),
    };

    private Runtime runtime = null!;
    private Node platform = null!;
    private NavAgent agent = null!;
    private readonly NavPath path = new();
    private int next;
    private bool shrunk;

    [Params("rectangles", "ring")]
    public string Layout { get; set; } = "rectangles";

    [GlobalSetup]
    public void Setup()
    {
        Log.SetSinks();
        runtime = new Runtime(new RuntimeOptions { Seed = 1, OpenPrefs = false });
        var outline = Layout == "ring"
            ? PlatformOutline.Circle(10f, 32).AddRingHole(new Vector2(1f, 0f), 2f, 4f).AddRectangleHole(new Vector2(-6f, 0f), new Vector2(1.5f, 5f))
            : PlatformOutline.Rectangle(20f, 20f)
                .AddRectangleHole(new Vector2(-4f, 0f), new Vector2(2f, 8f))
                .AddRectangleHole(new Vector2(4f, 3f), new Vector2(3f, 3f))
                .AddRectangleHole(new Vector2(3f, -5f), new Vector2(4f, 1.5f))
                .AddCircleHole(new Vector2(-4f, -7f), 1.2f);
        platform = runtime.CreateNode("platform");
        platform.AddComponent<NavSurface>(s => s.Outline = outline);
        var bot = runtime.CreateNode("bot");
        bot.Position = new Vector3(-7f, 0f, 5f);
        agent = bot.AddComponent<NavAgent>();
        foreach (var g in Goals)
        {
            agent.CalculatePath(g, path);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    /// <summary>Status and corner count of the plan to each goal, to check the figures plan real detours.</summary>
    internal IEnumerable<(NavPathStatus Status, int Corners)> Describe()
    {
        foreach (var g in Goals)
        {
            agent.CalculatePath(g, path);
            yield return (path.Status, path.CornerCount);
        }
    }

    [Benchmark]
    public NavPathStatus Plan()
    {
        agent.CalculatePath(Goals[next++ % Goals.Length], path);
        return path.Status;
    }

    [Benchmark]
    public NavPathStatus PlanAfterShrink()
    {
        shrunk = !shrunk;
        float k = shrunk ? 0.97f : 1f;
        platform.LocalScale = new Vector3(k, 1f, k);
        agent.CalculatePath(Goals[next++ % Goals.Length], path);
        return path.Status;
    }
}
