/*
 * Checks that a bad or hostile remote config answer cannot change the game's settings: redirects
 * to another origin, numbers below their minimum and an address that never answers. Each test
 * points RemoteConfigUrl at a local server or pipe, waits for the fetch to end, and then looks at
 * the log line, at Remote and at what was saved. Redirects inside the origin are the permitted
 * counterpart.
 */
using System.Diagnostics;
using Korvane;
using Whirl.Engine;
using Whirl.Tests.Engine.Storage;
using KorvaneK = Korvane.K;

namespace Whirl.Tests.Korvane;

/// <summary>Remote values that come from the wrong place, never come, or make no sense.</summary>
[Collection("Runtime")]
public sealed class RemoteSafetyTests
{
    [Fact]
    public void A_redirect_to_another_origin_is_refused_and_that_server_is_never_asked()
    {
        using var elsewhere = new LocalHttpServer("""{"ad_interval": 45}""");
        using var server = new LocalHttpServer("{}") { RedirectTo = elsewhere.Url };
        using var bed = new KorvaneTestbed(s => s.RemoteConfigUrl = server.Url);

        bed.StartAndAwaitFetch();

        var line = Assert.Single(bed.Logs.Lines, l => l.Message.StartsWith("Remote:: Fetch", StringComparison.Ordinal));
        Assert.StartsWith("Remote:: Fetch Failed", line.Message);
        Assert.Contains("redirected to another origin", line.Message);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Equal(0, elsewhere.Requests);
        Assert.False(Remote.IsFetched);
        // The other server offered 45; the default of 30 shows that its value never got in.
        Assert.Equal(30f, AdsManager.adInterval);
    }

    [Fact]
    public void A_redirect_within_the_origin_is_followed()
    {
        // A path without a host keeps the redirect on the same origin. The two requests counted
        // below are the first address and the moved one.
        using var server = new LocalHttpServer("""{"ad_interval": 45}""") { RedirectTo = "/moved.json" };
        using var bed = new KorvaneTestbed(s => s.RemoteConfigUrl = server.Url);

        bed.StartAndAwaitFetch();
        bed.RunUntil(() => Remote.IsFetched, "the activation");

        Assert.Equal(45, Remote.GetNumber(KorvaneK.RemoteConfig.ad_interval));
        Assert.Equal(2, server.Requests);
    }

    [Theory]
    [InlineData("ad_interval", 0)]
    [InlineData("ad_interval", -30)]
    [InlineData("first_ad_time", -1)]
    [InlineData("review_popup_interval", 0)]
    public void An_out_of_range_value_serves_the_default_with_a_line_and_is_not_saved(string key, int value)
    {
        // With two dollar signs only doubled braces are filled in, so the single ones stay as
        // JSON: the first row sends {"ad_interval": 0}.
        using var server = new LocalHttpServer($$"""{"{{key}}": {{value}}}""");
        using var bed = new KorvaneTestbed(s => s.RemoteConfigUrl = server.Url);
        bed.StartAndAwaitFetch();
        bed.RunUntil(() => Remote.IsFetched, "the activation");
        int fallback = (int)Remote.Defaults[key];

        Assert.Equal(fallback, Remote.GetNumber(key));

        Assert.Contains(bed.Logs.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains($"{key} fetched value {value} is below", StringComparison.Ordinal));
        // The default is also the fallback of this read, so it passes whether nothing or the
        // default was saved, and fails only if the rejected value was.
        Assert.NotEqual(value, bed.Runtime.Prefs.GetInt(key, fallback));
    }

    [Fact]
    public void A_file_address_that_never_answers_times_out_as_pending()
    {
        using var temp = new TempFolder();
        string fifo = temp.File("remote-config.json");
        // Opening a named pipe for reading blocks until someone opens it for writing. That makes a
        // file address that hangs, which an ordinary file cannot do.
        using (var make = Process.Start("mkfifo", fifo))
        {
            make.WaitForExit();
            Assert.Equal(0, make.ExitCode);
        }
        using var bed = new KorvaneTestbed(s =>
        {
            s.RemoteConfigUrl = new Uri(fifo).AbsoluteUri;
            s.RemoteFetchTimeoutSeconds = 0.5f;
        });

        // The fetch limit is half a second; the ten seconds of wall time only bound how long the
        // test waits for it.
        bed.StartAndAwaitFetch(wallSeconds: 10);

        var line = Assert.Single(bed.Logs.Lines, l => l.Message.StartsWith("Remote:: Fetch", StringComparison.Ordinal));
        Assert.StartsWith("Remote:: Fetch Pending", line.Message);
        Assert.Contains("gave no answer", line.Message);
        // Let the blocked open finish so no thread is left waiting on the pipe.
        using var writer = new FileStream(fifo, FileMode.Open, FileAccess.Write);
    }
}
