using System.Diagnostics;
using Whirl.Tests.Support;

namespace Whirl.Tests.Velvora;

/// <summary>A headless process with the in-house ads' web client and a loopback server for its downloads.</summary>
internal sealed class WebBed : IDisposable
{
    public WebBed()
    {
        Test = new TestRuntime();
        Client = Test.Node("Web").AddComponent<global::Velvora.Web>();
        Server = new Korvane.LocalHttpServer("");
        Test.Frames(1);
    }

    public TestRuntime Test { get; }

    public global::Velvora.Web Client { get; }

    public Korvane.LocalHttpServer Server { get; }

    public string CacheFolder => Path.Combine(Test.Folder, "ads");

    public string Address(string path) => $"http://127.0.0.1:{Server.Port}/{path}";

    /// <summary>Files in the cache folder, temporary ones included.</summary>
    public string[] CachedFiles() => Directory.GetFiles(CacheFolder).Select(Path.GetFileName).ToArray()!;

    /// <summary>Downloads <paramref name="url"/>; the path it called back with, or null once the client has logged a failure.</summary>
    public string? Download(string url)
    {
        string? path = null;
        int errors = Errors;
        global::Velvora.Web.DownloadMedia(url, p => path = p);
        RunUntil(() => path != null || Errors > errors, "the download");
        return path;
    }

    public int Errors => Test.Log.Lines.Count(l => l.Level == Whirl.Engine.LogLevel.Error && l.Message.StartsWith("IHAD::", StringComparison.Ordinal));

    public void RunUntil(Func<bool> condition, string what, double wallSeconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed.TotalSeconds < wallSeconds, $"timed out waiting for {what}");
            Test.Frames(1);
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        Server.Dispose();
        Test.Dispose();
    }
}
