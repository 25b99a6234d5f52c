using BenchmarkDotNet.Attributes;
using Whirl.Engine.Storage;

namespace Whirl.Bench;

/// <summary>
/// One store write (a changing integer: a real commit to disk each time) and one read (served
/// from memory). The write is what a coin change or a won level costs on the main thread.
/// </summary>
[MemoryDiagnoser]
public class PrefsBench
{
    private string folder = "";
    private Prefs prefs = null!;
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "whirl-bench-" + Guid.NewGuid().ToString("N"));
        prefs = Prefs.Open(folder);
        prefs.SetInt("Coins", 500);
        prefs.SetString("Name", "Player");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        prefs.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public void SetIntChanged() => prefs.SetInt("Coins", ++next);

    [Benchmark]
    public int GetInt() => prefs.GetInt("Coins", 0);
}
