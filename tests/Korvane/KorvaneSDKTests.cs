/*
 * Plays the services through one or several sessions on one temp data folder and checks what
 * carries over. A restart disposes the runtime and builds a new one on the same folder, so stored
 * preferences last while the services start anew. The session number and the interval from the
 * remote config together decide whether a review is asked for. Other tests cover the start order,
 * the single instance and the reminders, as well as file preferences and the tracking callback,
 * which need no services.
 */
using Korvane;
using Whirl.Engine;
using KorvaneK = Korvane.K;

namespace Whirl.Tests.Korvane;

[Collection("Runtime")]
public sealed class KorvaneSDKTests
{
    [Fact]
    public void The_first_run_is_session_one_and_each_process_counts_once()
    {
        using var bed = new KorvaneTestbed();
        bed.Step();
        Assert.True(KorvaneSDK.IsInitialised);
        Assert.Equal(1, KorvaneSDK.SESSION_COUNT);
        // The store already holds the number for the next session: session 1 leaves 2, and after
        // the restart session 2 leaves 3.
        Assert.Equal(2, bed.Runtime.Prefs.GetInt(KorvaneK.Prefs.SessionCount, 0));

        // Losing and regaining focus is not a new session.
        bed.Runtime.SetFocus(false);
        bed.Runtime.SetFocus(true);
        bed.Steps(10);
        Assert.Equal(2, bed.Runtime.Prefs.GetInt(KorvaneK.Prefs.SessionCount, 0));

        bed.Restart();
        bed.Step();
        Assert.Equal(2, KorvaneSDK.SESSION_COUNT);
        Assert.Equal(3, bed.Runtime.Prefs.GetInt(KorvaneK.Prefs.SessionCount, 0));
    }

    [Theory]
    [InlineData(4, new[] { 0, 0, 0, 1 })]
    // An interval below 1 is out of range and serves the in-app default, 3.
    [InlineData(0, new[] { 0, 0, 1, 0 })]
    [InlineData(-1, new[] { 0, 0, 1, 0 })]
    public void The_review_is_asked_for_only_in_the_session_whose_number_is_the_interval(int interval, int[] expected)
    {
        using var server = new LocalHttpServer($$"""{"review_popup_interval": {{interval}}}""");
        using var bed = new KorvaneTestbed(s => s.RemoteConfigUrl = server.Url);
        var asked = new List<int>();
        for (int session = 1; session <= expected.Length; session++)
        {
            if (session > 1)
            {
                bed.Restart();
            }
            bed.StartAndAwaitFetch();
            bed.Steps(5);
            // Review is looked up in the services of the current session, so each entry counts
            // that session alone. With interval 4 the list is 0, 0, 0, 1; with 3 it is 0, 0, 1, 0,
            // as session 4 is past the interval.
            asked.Add(bed.Review.ReviewRequests);
        }

        Assert.Equal(expected, asked);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_session_without_a_successful_fetch_takes_no_review_decision(bool pending)
    {
        using var server = new LocalHttpServer("""{"review_popup_interval": 3}""");
        using var bed = new KorvaneTestbed(s => s.RemoteConfigUrl = server.Url);
        // Session number and stored interval are both 3, a match that would call for a review if
        // the stored value were used. They must be set before the first frame, when the session
        // starts.
        bed.Runtime.Prefs.SetInt(KorvaneK.Prefs.SessionCount, 3);
        bed.Runtime.Prefs.SetInt("review_popup_interval", 3);
        if (pending)
        {
            server.DelayMs = 3000;
            // Restart applies the constructor's settings again before these, so the server address
            // stays. The timeout of 0.3 seconds ends the fetch well before the 3 second answer.
            bed.Restart(s => s.RemoteFetchTimeoutSeconds = 0.3f);
        }
        else
        {
            server.Status = 503;
        }

        bed.StartAndAwaitFetch();
        bed.Steps(5);

        Assert.Equal(3, KorvaneSDK.SESSION_COUNT);
        Assert.Equal(0, bed.Review.ReviewRequests);
        Assert.False(bed.Logs.Contains("ReviewCondition"));
    }

    [Fact]
    public void The_services_start_in_order_and_a_second_copy_destroys_itself()
    {
        // The stored permission makes the reminders start at boot too; without it the last prefix
        // below would have no line.
        using var reminders = new ReminderBed(beforeStart: b => b.Runtime.Prefs.SetInt(KorvaneK.Prefs.NotificationPermission, 1));
        var bed = reminders.Bed;
        bed.Step();

        // Each service's own first line, in the order the services were started.
        var firsts = new[] { "Social:: ", "ReviewManager: prefetching", "Analytics: starting", "Remote:: starting", "AdNetwork: integration check", "KorvaneSDK: NotificationsManager :: Init" }
            .Select(prefix => bed.Logs.Lines.ToList().FindIndex(l => l.Message.StartsWith(prefix, StringComparison.Ordinal)))
            .ToArray();
        // FindIndex gives -1 for a missing line. This has to be ruled out first, since a list such
        // as -1, 4, 9 is also in ascending order.
        Assert.DoesNotContain(-1, firsts);
        Assert.Equal(firsts.Order().ToArray(), firsts);
        Assert.Same(bed.Runtime.Scenes.ProcessScene, bed.Services!.Scene);

        var copy = KorvaneSDK.CreateServices(bed.Runtime);
        bed.Steps(3);

        Assert.True(copy.IsDestroyed);
        Assert.False(bed.Services.IsDestroyed);
        // One activation for two copies shows that the second one did not activate the Social SDK
        // again.
        Assert.Equal(1, bed.Count("Social:: app activated"));
        Assert.False(bed.Logs.Contains("already"));
    }

    [Fact]
    public void The_services_outlive_a_scene_load()
    {
        using var bed = new KorvaneTestbed();
        bed.Runtime.Scenes.Register("Splash", _ => { });
        bed.Runtime.Scenes.Register("Scene01", _ => { });
        bed.Step();

        bed.Runtime.Scenes.LoadScene("Scene01");
        bed.Steps(3);

        Assert.False(bed.Services!.IsDestroyed);
        Assert.True(AdsManager.IsInitialised);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reminders_start_at_boot_only_when_they_worked_before(bool permission)
    {
        using var r = new ReminderBed(beforeStart: bed => bed.Runtime.Prefs.SetInt(KorvaneK.Prefs.NotificationPermission, permission ? 1 : 0));
        if (permission)
        {
            r.Bed.Step();
            r.AwaitInit();
            r.Bed.Steps(2);
            Assert.Equal(6, r.Pending().Count);
        }
        else
        {
            r.Bed.RunUntil(() => Remote.IsFetched || r.Bed.Logs.Contains("Remote:: Fetch"), "the services start");
            r.Bed.Steps(30);
            Assert.False(NotificationsManager.IsInitialized);
            Assert.Empty(r.Pending());
        }
        // The default of -1 tells a removed key from a stored 0.
        Assert.Equal(permission ? 1 : 0, r.Runtime.Prefs.GetInt(KorvaneK.Prefs.NotificationPermission, -1));
    }

    [Fact]
    public void FilePrefs_of_a_missing_file_gives_the_default_and_creates_nothing()
    {
        using var bed = new KorvaneTestbed(buildServices: false);
        string path = Path.Combine(bed.Folder, "cached_list");

        Assert.Equal("fallback", FilePrefs.GetString("cached_list", "fallback"));
        Assert.False(File.Exists(path));
        Assert.True(bed.Logs.Contains(path));

        FilePrefs.SetString("cached_list", "first");
        FilePrefs.SetString("cached_list", "second");
        Assert.Equal("second", FilePrefs.GetString("cached_list", "fallback"));
        // The pattern would also match a temporary or backup file beside the real one, so the
        // second write must leave nothing extra.
        Assert.Equal(new[] { "cached_list" }, Directory.GetFiles(bed.Folder, "cached_list*").Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("sub/file")]
    [InlineData("..")]
    [InlineData("")]
    public void FilePrefs_refuses_keys_that_are_not_plain_file_names(string key)
    {
        using var bed = new KorvaneTestbed(buildServices: false);

        FilePrefs.SetString(key, "x");

        Assert.Equal("default", FilePrefs.GetString(key, "default"));
        // Only the first key points here: from the data folder it leads one level up, into the
        // system's temp folder.
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(bed.Folder)!, "outside")));
        Assert.True(bed.Logs.Contains("is not a plain file name", LogLevel.Error));
    }

    [Fact]
    public void The_tracking_consent_callback_is_kept_and_not_called()
    {
        using var bed = new KorvaneTestbed(buildServices: false);
        int calls = 0;

        IDFA.RequestPopup(_ => calls++);
        bed.Steps(5);

        Assert.NotNull(IDFA.OnIDFAStatus);
        Assert.Equal(0, calls);
    }
}
