/*
 * Drives event logging through a headless run of the publisher services and reads the results back
 * from the cloud queue, the log lines and the events log file. Building the testbed only creates
 * the services; they start when the first frame runs, so an event logged before that waits in the
 * queue by name. Later events go straight to the file, and the queue follows once the remote fetch
 * has ended, with or without success. If the dependency check fails, neither happens and events
 * stay queued.
 */
using Korvane;
using Whirl.Engine;
using Whirl.Engine.Json;

namespace Whirl.Tests.Korvane;

/// <summary>
/// xUnit runs the classes of one collection one after another, which these tests need because the
/// current settings and the log sinks are static.
/// </summary>
[Collection("Runtime")]
public sealed class AnalyticsTests
{
    [Fact]
    public void An_event_logged_before_start_up_is_queued_by_name_and_flushed_without_its_parameter()
    {
        using var bed = new KorvaneTestbed();

        Analytics.LogEvent("early_event", "level", "3");
        Assert.Equal(new[] { "early_event" }, bed.Cloud.queuedEvents);
        Assert.False(bed.Logs.Contains("Cloud Log:: early_event"));

        bed.StartAndAwaitFetch();

        Assert.Empty(bed.Cloud.queuedEvents);
        var record = Assert.Single(bed.EventRecords(), r => Json.AsString(r["event"]) == "early_event");
        // The queue keeps only the name, so the level given above cannot come back at the flush.
        Assert.False(record.ContainsKey("params"));
        Assert.True(bed.Logs.Contains("Cloud Log:: early_event"));
    }

    [Fact]
    public void After_start_up_events_are_sent_at_once_with_their_parameters_in_order()
    {
        using var bed = new KorvaneTestbed();
        bed.StartAndAwaitFetch();

        Analytics.LogEvent("no_params", null);
        // b is put in before a, so a writer that sorted the keys would fail the order check below.
        Analytics.LogEvent("two_params", new Dictionary<string, string> { ["b"] = "2", ["a"] = "1" });
        Analytics.LogEvent("one_param", "placement", "GameOver");

        // ToDictionary throws on a repeated key, so this also fails if an event is written twice.
        var records = bed.EventRecords().ToDictionary(r => Json.AsString(r["event"]));
        Assert.False(records["no_params"].ContainsKey("params"));
        var two = Json.AsObject(records["two_params"]["params"]);
        Assert.Equal(new[] { "b", "a" }, two.Keys);
        Assert.Equal("2", two["b"]);
        Assert.Equal("GameOver", Json.AsObject(records["one_param"]["params"])["placement"]);
        Assert.True(bed.Logs.Contains("Cloud Log:: two_params"));
        Assert.False(string.IsNullOrEmpty(Json.AsString(records["one_param"]["time"])));
    }

    [Fact]
    public void The_queue_is_flushed_at_the_fetch_so_events_logged_meanwhile_go_first()
    {
        // The 600 ms delay leaves a gap between the start of analytics and the end of the fetch,
        // and after_start is logged in that gap.
        using var server = new LocalHttpServer("{}", delayMs: 600);
        using var bed = new KorvaneTestbed(s => s.RemoteConfigUrl = server.Url);
        Analytics.LogEvent("queued_first");
        Analytics.LogEvent("queued_second");

        bed.RunUntil(() => Analytics.IsInitialised, "analytics to start");
        Analytics.LogEvent("after_start");
        Assert.Equal(new[] { "queued_first", "queued_second" }, bed.Cloud.queuedEvents);
        bed.StartAndAwaitFetch();

        var names = bed.Events().Where(n => n is "queued_first" or "queued_second" or "after_start").ToList();
        Assert.Equal(new[] { "after_start", "queued_first", "queued_second" }, names);
    }

    [Fact]
    public void A_failed_or_pending_fetch_still_flushes_the_queue()
    {
        using var bed = new KorvaneTestbed();
        Analytics.LogEvent("waiting");

        bed.StartAndAwaitFetch();

        Assert.True(bed.Logs.Contains("Remote:: Fetch Failed"));
        Assert.Contains("waiting", bed.Events());
    }

    [Theory]
    [InlineData(CloudDependencyStatus.Missing)]
    [InlineData(CloudDependencyStatus.Outdated)]
    public void A_failed_dependency_check_keeps_every_event_queued(CloudDependencyStatus status)
    {
        using var bed = new KorvaneTestbed(s => s.CloudDependencyStatus = status);
        bed.StartAndAwaitFetch();
        Analytics.LogEvent("never_sent");
        // Sixty frames are one second of game time, room for a late flush to show itself.
        bed.Steps(60);

        Assert.True(bed.Logs.Contains($"Could not resolve all Cloud dependencies: {status}", LogLevel.Error));
        Assert.False(Analytics.IsInitialised);
        Assert.False(Remote.IsFetched);
        Assert.Contains("never_sent", bed.Cloud.queuedEvents);
        Assert.False(File.Exists(bed.EventsLogPath));
        Assert.False(bed.Logs.Contains("Remote:: Init"));
    }

    [Fact]
    public void An_events_log_that_cannot_be_written_fails_the_dependency_check()
    {
        using var bed = new KorvaneTestbed(buildServices: false);
        // A folder in the place of the log file makes it impossible to open for writing. It has to
        // exist before the services start, so the bed is built without them and Restart, which
        // keeps the data folder, builds them afterwards.
        Directory.CreateDirectory(bed.EventsLogPath);
        bed.Restart();

        bed.StartAndAwaitFetch();

        Assert.True(bed.Logs.Contains("Could not resolve all Cloud dependencies: StorageUnwritable", LogLevel.Error));
        Assert.False(Analytics.IsInitialised);
    }

    [Fact]
    public void A_full_events_log_is_moved_aside_and_started_again()
    {
        using var bed = new KorvaneTestbed(buildServices: false);
        string path = Path.Combine(bed.Folder, "events.jsonl");
        // Each x is one byte in the file, so it starts one byte over the limit and the next write
        // has to move it.
        File.WriteAllText(path, new string('x', (int)AnalyticsLog.MaxBytes + 1));
        var log = new AnalyticsLog(path, () => DateTimeOffset.UnixEpoch);

        log.LogEvent("fresh", null);

        Assert.Equal(AnalyticsLog.MaxBytes + 1, new FileInfo(path + ".old").Length);
        Assert.Equal(new[] { """{"time":"1970-01-01T00:00:00.000Z","event":"fresh"}""" }, File.ReadAllLines(path));
    }

    [Fact]
    public void Collection_switched_off_drops_events_from_the_log()
    {
        using var bed = new KorvaneTestbed();
        bed.StartAndAwaitFetch();

        Analytics.GDPR(false);
        Analytics.LogEvent("while_off");
        Analytics.GDPR(true);
        Analytics.LogEvent("while_on");

        // The event is dropped, not queued: switching collection on again does not bring it back.
        Assert.DoesNotContain("while_off", bed.Events());
        Assert.Contains("while_on", bed.Events());
    }

    [Fact]
    public void The_social_sdk_reports_activation_or_says_it_failed()
    {
        using (var bed = new KorvaneTestbed())
        {
            bed.Step();
            Assert.True(bed.Logs.Contains("Social:: app activated"));
        }
        using (var bed = new KorvaneTestbed(s => s.SocialAppId = ""))
        {
            bed.Step();
            Assert.True(bed.Logs.Contains("Failed to Initialize the Social SDK", LogLevel.Error));
            Assert.False(bed.Logs.Contains("Social:: app activated"));
        }
    }

    [Fact]
    public void The_social_sdk_screen_pauses_the_game_while_it_covers_it()
    {
        using var bed = new KorvaneTestbed();
        bed.Step();

        // False means the SDK's screen covers the game, so time stops; true brings the scale back
        // to 1.
        SocialSdk.RaiseGameShown(false);
        Assert.Equal(0f, bed.Runtime.Time.TimeScale);
        SocialSdk.RaiseGameShown(true);
        Assert.Equal(1f, bed.Runtime.Time.TimeScale);
    }
}
