using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Whirl.Tests.Korvane;

/// <summary>
/// A web server on 127.0.0.1 for one test: it answers every request with the current status,
/// body (text, or <see cref="BodyBytes"/>) and delay, can cut a body short, keeps the last
/// request's path, type and bytes, counts the requests and stops with the test.
/// </summary>
internal sealed class LocalHttpServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly CancellationTokenSource stop = new();
    private readonly Task loop;
    private int requests;
    private TaskCompletionSource held = Released();

    public LocalHttpServer(string body, int status = 200, int delayMs = 0)
    {
        Body = body;
        Status = status;
        DelayMs = delayMs;
        int port = FreePort();
        Port = port;
        Url = $"http://127.0.0.1:{port}/remote-config.json";
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        loop = Task.Run(ServeAsync);
    }

    public string Url { get; }

    public int Port { get; }

    /// <summary>Sent instead of <see cref="Body"/> when set.</summary>
    public volatile byte[]? BodyBytes;

    /// <summary>When set, the answer announces its whole length but only this many bytes arrive before the connection drops.</summary>
    public volatile int CutAfter = -1;

    public string LastPath { get; private set; } = "";

    public string LastContentType { get; private set; } = "";

    public byte[] LastRequestBody { get; private set; } = Array.Empty<byte>();

    public volatile string Body;

    public volatile int Status;

    public volatile int DelayMs;

    /// <summary>When set, every request for another path is answered 302 with this address.</summary>
    public volatile string? RedirectTo;

    public int Requests => Volatile.Read(ref requests);

    /// <summary>Requests that arrive from now on wait for <see cref="Release"/> before they are answered.</summary>
    public void Hold() => held = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

    public void Release() => held.TrySetResult();

    private static TaskCompletionSource Released()
    {
        var done = new TaskCompletionSource();
        done.SetResult();
        return done;
    }

    /// <summary>A port that nothing listens on, for "unreachable server" cases.</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task ServeAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            _ = Task.Run(() => AnswerAsync(context));
        }
    }

    private async Task AnswerAsync(HttpListenerContext context)
    {
        Interlocked.Increment(ref requests);
        try
        {
            await held.Task.WaitAsync(stop.Token).ConfigureAwait(false);
            if (DelayMs > 0)
            {
                await Task.Delay(DelayMs, stop.Token).ConfigureAwait(false);
            }
            if (RedirectTo is { } target && !IsHere(new Uri(new Uri(Url), target), context.Request.Url))
            {
                context.Response.StatusCode = 302;
                context.Response.RedirectLocation = target;
                context.Response.Close();
                return;
            }
            var request = new MemoryStream();
            await context.Request.InputStream.CopyToAsync(request, stop.Token).ConfigureAwait(false);
            LastPath = context.Request.RawUrl ?? "";
            LastContentType = context.Request.ContentType ?? "";
            LastRequestBody = request.ToArray();
            byte[] bytes = BodyBytes ?? Encoding.UTF8.GetBytes(Body);
            context.Response.StatusCode = Status;
            context.Response.ContentType = BodyBytes != null ? "application/octet-stream" : "application/json";
            context.Response.ContentLength64 = bytes.Length;
            int cut = CutAfter;
            if (cut >= 0 && cut < bytes.Length)
            {
                await context.Response.OutputStream.WriteAsync(bytes.AsMemory(0, cut), stop.Token).ConfigureAwait(false);
                await context.Response.OutputStream.FlushAsync(stop.Token).ConfigureAwait(false);
                context.Response.Abort();
                return;
            }
            await context.Response.OutputStream.WriteAsync(bytes, stop.Token).ConfigureAwait(false);
            context.Response.Close();
        }
        catch (Exception e) when (e is OperationCanceledException or HttpListenerException or ObjectDisposedException or IOException)
        {
            // The test is over or the client gave up.
        }
    }

    private static bool IsHere(Uri target, Uri? requested) =>
        requested != null && target.Authority == requested.Authority && target.AbsolutePath == requested.AbsolutePath;

    public void Dispose()
    {
        stop.Cancel();
        held.TrySetResult();
        listener.Close();
        try
        {
            loop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
        stop.Dispose();
    }
}
