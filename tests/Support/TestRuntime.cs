using Whirl.Engine;
using Whirl.Engine.Hosting;

namespace Whirl.Tests.Support;

/// <summary>A fresh runtime ("process") with its own temporary data folder, removed on dispose.</summary>
public sealed class TestRuntime : IDisposable
{
    public TestRuntime(int seed = 1, bool store = true)
    {
        Folder = Path.Combine(Path.GetTempPath(), "whirl-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Log = new MemoryLogSink();
        Whirl.Engine.Log.SetSinks(Log);
        Runtime = new Runtime(new RuntimeOptions { Seed = seed, DataFolder = Folder, OpenPrefs = store });
        Host = new HeadlessHost(Runtime);
    }

    public string Folder { get; }

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    public MemoryLogSink Log { get; }

    public Node Node(string name = "node", Node? parent = null) => Runtime.CreateNode(name, parent);

    public void Frames(int n) => Host.RunFrames(n);

    public void Dispose()
    {
        Runtime.Dispose();
        Whirl.Engine.Log.SetSinks(new ConsoleLogSink());
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A store still closing on another thread; the temp folder is cleaned by the system.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
