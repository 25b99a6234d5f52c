/*
 * Covers where a remote value comes from and what is kept of it. A KorvaneTestbed starts the
 * services against a local server, a file or no address, StartAndAwaitFetch runs frames until the
 * fetch has ended, and the static Remote is then read. After a successful fetch a read gives the
 * fetched value, or the default for a missing key, and saves it; without one, a read gives the
 * saved value and then the default. Several tests therefore depend on which keys were read before
 * a restart or an assertion.
 */
using Korvane;
using Whirl.Engine;
using KorvaneK = Korvane.K;

namespace Whirl.Tests.Korvane;

/// <summary>
/// Remote and AdsManager hold static state, so these tests must not run beside others that build
/// the services.
/// </summary>
[Collection("Runtime")]
public sealed class RemoteTests
{
    [Fact]
    public void The_default_table_holds_numbers_for_empty_strings_and_strings_otherwise()
    {
        // The shipped services are left out so that the only Remote is the one added below with
        // this small table.
        using var bed = new KorvaneTestbed(buildServices: false);
        var data = CloudRemoteDefaultsSO.Parse("""
            [{"key":"n","valueInt":7,"valueString":""},
             {"key":"s","valueInt":7,"valueString":"text"},
             {"key":"n","valueInt":9,"valueString":""}]
            """);
        var node = bed.Runtime.CreateNode("Remote");
        node.AddComponent<Remote>(r => r.defaultsData = data);

        // The key "n" is listed twice, with 7 and then 9. The first entry wins and the duplicate
        // is dropped without an exception, which leaves two keys.
        Assert.Equal(7, Remote.Defaults["n"]);
        Assert.Equal("text", Remote.Defaults["s"]);
        Assert.Equal(2, Remote.Defaults.Count);
    }

    [Fact]
    public void The_shipped_defaults_cover_every_key_read_with_its_kind()
    {
        var shipped = CloudRemoteDefaultsSO.LoadShipped().defaults.ToDictionary(d => d.key);

        // Enum names are used as the remote keys, so a new member without a numeric entry of
        // exactly that name in the shipped defaults fails here.
        foreach (var member in Enum.GetValues<KorvaneK.RemoteConfig>())
        {
            Assert.True(shipped[member.ToString()].IsNumber, member.ToString());
        }
        foreach (var key in new[] { "daily_notification_time", "daily_notif_title", "daily_notif_body", "in_house_ads" })
        {
            Assert.False(shipped[key].IsNumber, key);
        }
        // Hours, minutes and seconds are needed: a time with two parts would schedule no
        // reminders.
        Assert.Equal(3, shipped["daily_notification_time"].valueString.Split(':').Length);
    }

    [Fact]
    public void Without_a_fetch_reads_serve_saved_values_then_defaults()
    {
        using var bed = new KorvaneTestbed();
        bed.Runtime.Prefs.SetString("daily_notif_title", "Saved title");
        bed.StartAndAwaitFetch();

        Assert.False(Remote.IsFetched);
        // This key was saved beforehand and so hides its default; the next two were not and fall
        // through to the shipped values.
        Assert.Equal("Saved title", Remote.GetString("daily_notif_title"));
        Assert.Equal("19:00:00", Remote.GetString("daily_notification_time"));
        Assert.Equal(30, Remote.GetNumber(KorvaneK.RemoteConfig.ad_interval));
        Assert.False(Remote.GetBoolean("some_flag"));
        Assert.True(bed.Logs.Contains("Cloud Remote Key: daily_notif_title saved value: Saved title"));
    }

    [Fact]
    public void A_fetched_value_takes_effect_and_is_saved_as_it_is_read()
    {
        using var server = new LocalHttpServer("""{"ad_interval": 45, "review_popup_interval": 9, "big": 4294967297, "flag": true, "daily_notif_title": "Fetched"}""");
        using var bed = new KorvaneTestbed(s => s.RemoteConfigUrl = server.Url);

        bed.StartAndAwaitFetch();

        Assert.True(bed.Logs.Contains("Remote:: Fetch Complete"));
        Assert.True(Remote.IsFetched);
        Assert.Equal(45f, AdsManager.adInterval);
        Assert.Equal(45, bed.Runtime.Prefs.GetInt("ad_interval", -1));
        // A number too large for int keeps its low 32 bits: 4294967297 is 2^32 + 1, which reads as
        // 1.
        Assert.Equal(1, Remote.GetNumber("big"));
        Assert.True(Remote.GetBoolean("flag"));
        // Preferences hold the flag as an int, so true is stored as 1.
        Assert.Equal(1, bed.Runtime.Prefs.GetInt("flag", -1));
        Assert.True(bed.Logs.Contains("Cloud Remote Key: flag fetched value: True"));
        Assert.Equal(Remote.GetNumber(KorvaneK.RemoteConfig.ad_interval), Remote.GetNumber("ad_interval"));
        // The title was fetched but not read so far, and saving happens on reading, so there is no
        // saved copy.
        Assert.False(bed.Runtime.Prefs.HasKey("daily_notif_title"));
        // All the reads above are served from one request.
        Assert.Equal(1, server.Requests);
    }

    [Fact]
    public void A_key_the_server_does_not_set_reads_as_the_default_and_is_saved()
    {
        using var server = new LocalHttpServer("""{"ad_interval": 45}""");
        using var bed = new KorvaneTestbed(s => s.RemoteConfigUrl = server.Url);
        // An older saved value is planted to show that it loses to the default once a fetch has
        // succeeded.
        bed.Runtime.Prefs.SetString("daily_notif_body", "Old saved body");
        bed.StartAndAwaitFetch();

        Assert.Equal(30, Remote.GetNumber(KorvaneK.RemoteConfig.first_ad_time));
        Assert.Equal(30, bed.Runtime.Prefs.GetInt("first_ad_time", -1));
        Assert.Equal("Your spinner is warmed up. Jump back into the arena!", Remote.GetString("daily_notif_body"));
        // The read also overwrites the older saved text, so a later run without a fetch will see
        // the default too.
        Assert.Equal("Your spinner is warmed up. Jump back into the arena!", bed.Runtime.Prefs.GetString("daily_notif_body"));
    }

    [Fact]
    public void Only_values_read_after_a_fetch_outlive_it()
    {
        using var server = new LocalHttpServer("""{"ad_interval": 45, "daily_notif_title": "Fetched title", "daily_notif_body": "Fetched body"}""");
        using var bed = new KorvaneTestbed(s => s.RemoteConfigUrl = server.Url);
        bed.Runtime.Prefs.SetString("daily_notif_body", "Older body");
        bed.StartAndAwaitFetch();
        // This read is what saves the title. The fetched body is deliberately left unread.
        Assert.Equal("Fetched title", Remote.GetString("daily_notif_title"));

        // Clearing the address makes the second process run without a fetch, on saved values
        // alone.
        bed.Restart(s => s.RemoteConfigUrl = "");
        bed.StartAndAwaitFetch();

        Assert.False(Remote.IsFetched);
        // The test never read ad_interval itself; the value survived because the start-up of the
        // ads read it in the first process.
        Assert.Equal(45f, AdsManager.adInterval);
        Assert.Equal("Fetched title", Remote.GetString("daily_notif_title"));
        // The fetched body was lost with its process, and the text saved before it is served
        // again.
        Assert.Equal("Older body", Remote.GetString("daily_notif_body"));
    }

    [Fact]
    public void Data_fetch_listeners_added_before_run_once_and_late_ones_never()
    {
        using var server = new LocalHttpServer("{}");
        using var bed = new KorvaneTestbed(s => s.RemoteConfigUrl = server.Url);
        int early = 0, late = 0;
        Remote.AddOnDataFetch(() => early++);

        bed.StartAndAwaitFetch();
        // A listener added after the fetch has ended is neither called at once nor kept for later,
        // so callers have to register before it.
        Remote.AddOnDataFetch(() => late++);
        bed.Steps(60);

        Assert.Equal(1, early);
        Assert.Equal(0, late);
    }

    /// <summary>
    /// Rows cover JSON that is not an object, text that is not JSON, and error statuses. The last
    /// two carry a usable body to show that the status alone decides.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]", 200, "did not return a JSON object")]
    [InlineData("not json at all", 200, "did not return a JSON object")]
    [InlineData("""{"ad_interval": 45}""", 500, "answered 500")]
    [InlineData("""{"ad_interval": 45}""", 404, "answered 404")]
    public void A_bad_answer_fails_the_fetch_and_defaults_serve(string body, int status, string reason)
    {
        using var server = new LocalHttpServer(body, status);
        using var bed = new KorvaneTestbed(s => s.RemoteConfigUrl = server.Url);
        int fetched = 0;
        Remote.AddOnDataFetch(() => fetched++);

        bed.StartAndAwaitFetch();
        bed.Steps(10);

        var line = Assert.Single(bed.Logs.Lines, l => l.Message.StartsWith("Remote:: Fetch Failed", StringComparison.Ordinal));
        Assert.Contains(reason, line.Message);
        Assert.False(Remote.IsFetched);
        // Data listeners run on success only; a failed fetch does not call them.
        Assert.Equal(0, fetched);
        Assert.Equal(30f, AdsManager.adInterval);
    }

    [Fact]
    public void The_log_shows_the_address_without_credentials_or_query()
    {
        using var server = new LocalHttpServer("{}", status: 500);
        // A user name, a password and a query are worked into the address. The log must still name
        // the host, so that a failure can be traced.
        string address = server.Url.Replace("http://", "http://player:hunter2@", StringComparison.Ordinal) + "?token=s3cret";
        using var bed = new KorvaneTestbed(s => s.RemoteConfigUrl = address);

        bed.StartAndAwaitFetch();

        var line = Assert.Single(bed.Logs.Lines, l => l.Message.StartsWith("Remote:: Fetch Failed", StringComparison.Ordinal));
        Assert.Contains("127.0.0.1", line.Message);
        Assert.DoesNotContain("hunter2", line.Message);
        Assert.DoesNotContain("s3cret", line.Message);
    }

    [Fact]
    public void An_unreachable_server_fails_the_fetch()
    {
        // The port was just found free, so nothing should be listening and the connection is
        // refused.
        using var bed = new KorvaneTestbed(s => s.RemoteConfigUrl = $"http://127.0.0.1:{LocalHttpServer.FreePort()}/remote-config.json");

        bed.StartAndAwaitFetch();

        Assert.True(bed.Logs.Contains("Remote:: Fetch Failed"));
        Assert.False(Remote.IsFetched);
    }

    [Fact]
    public void A_server_slower_than_the_time_out_leaves_the_fetch_pending()
    {
        // The answer takes 3 seconds against a limit of half a second. A timeout is reported as
        // Pending, which is kept apart from Failed.
        using var server = new LocalHttpServer("""{"ad_interval": 45}""", delayMs: 3000);
        using var bed = new KorvaneTestbed(s =>
        {
            s.RemoteConfigUrl = server.Url;
            s.RemoteFetchTimeoutSeconds = 0.5f;
        });

        bed.StartAndAwaitFetch();

        Assert.True(bed.Logs.Contains("Remote:: Fetch Pending"));
        Assert.False(Remote.IsFetched);
        Assert.Equal(30f, AdsManager.adInterval);
    }

    [Fact]
    public void Frames_run_on_while_the_server_holds_its_answer()
    {
        using var server = new LocalHttpServer("""{"ad_interval": 45}""");
        server.Hold();
        using var bed = new KorvaneTestbed(s => s.RemoteConfigUrl = server.Url);
        bed.RunUntil(() => server.Requests == 1, "the request to reach the server");

        // A frame that waited on the request would never return while the answer is held.
        bed.Steps(200);
        // The prefix matches the Complete, Failed and Pending lines alike, so none of the outcomes
        // has been logged yet.
        Assert.False(bed.Logs.Contains("Remote:: Fetch"));
        // Ad mediation starts without waiting for the remote values.
        Assert.True(bed.Mediation.IsInitialised);

        server.Release();
        bed.StartAndAwaitFetch();
        Assert.Equal(45f, AdsManager.adInterval);
    }

    /// <summary>
    /// Rows are a word, a fraction, an array and null. A fraction is not rounded: 2.5 gives the
    /// default of 30.
    /// </summary>
    [Theory]
    [InlineData("""{"ad_interval": "soon"}""", "ad_interval")]
    [InlineData("""{"ad_interval": 2.5}""", "ad_interval")]
    [InlineData("""{"ad_interval": [30]}""", "ad_interval")]
    [InlineData("""{"ad_interval": null}""", "ad_interval")]
    public void A_number_key_with_a_value_of_another_kind_reads_as_its_default(string body, string key)
    {
        using var server = new LocalHttpServer(body);
        using var bed = new KorvaneTestbed(s => s.RemoteConfigUrl = server.Url);
        bed.StartAndAwaitFetch();
        // Start-up has already read ad_interval and logged its own error, so the log is cleared to
        // count just the line of the read below.
        bed.Logs.Clear();

        Assert.Equal(30, Remote.GetNumber(key));
        Assert.Single(bed.Logs.Lines, l => l.Level == LogLevel.Error && l.Message.Contains($"'{key}'", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("""{"ad_interval": "40"}""", 40)]
    [InlineData("""{"ad_interval": 40.0}""", 40)]
    [InlineData("""{"ad_interval": -4294967295}""", 1)]
    public void Whole_numbers_in_other_forms_read_as_numbers(string body, int expected)
    {
        using var server = new LocalHttpServer(body);
        using var bed = new KorvaneTestbed(s => s.RemoteConfigUrl = server.Url);
        bed.StartAndAwaitFetch();

        Assert.Equal(expected, Remote.GetNumber("ad_interval"));
    }

    [Fact]
    public void A_string_key_with_a_number_reads_as_its_default()
    {
        using var server = new LocalHttpServer("""{"daily_notif_title": 12}""");
        using var bed = new KorvaneTestbed(s => s.RemoteConfigUrl = server.Url);
        bed.StartAndAwaitFetch();

        // A number is not turned into text: the read gives the default title, not "12".
        Assert.Equal("%GAME_NAME% misses you!", Remote.GetString("daily_notif_title"));
    }

    [Fact]
    public void A_local_file_address_serves_values_too()
    {
        // The bed is first made without services, because the file has to lie in its folder before
        // an address can point to it. The restart then builds the services with that address.
        using var bed = new KorvaneTestbed(buildServices: false);
        string file = Path.Combine(bed.Folder, "remote.json");
        File.WriteAllText(file, """{"ad_interval": 12}""");
        bed.Restart(s => s.RemoteConfigUrl = new Uri(file).AbsoluteUri);

        bed.StartAndAwaitFetch();

        Assert.Equal(12f, AdsManager.adInterval);
    }

    /// <summary>
    /// One row has a scheme that is not supported, the other has no scheme at all. Both end as a
    /// failed fetch with a reason, not as an exception.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1/remote.json")]
    [InlineData("remote.json")]
    public void An_address_that_is_not_http_https_or_file_fails(string address)
    {
        using var bed = new KorvaneTestbed(s => s.RemoteConfigUrl = address);

        bed.StartAndAwaitFetch();

        Assert.True(bed.Logs.Contains("Remote:: Fetch Failed"));
        Assert.True(bed.Logs.Contains("is not an http, https or file address"));
    }

    [Fact]
    public void Reads_before_the_services_exist_log_and_give_empty_values()
    {
        using var bed = new KorvaneTestbed(buildServices: false);

        // With no Remote there is no table of defaults either, so numbers read as 0 and not as the
        // usual 30.
        Assert.Equal(0, Remote.GetNumber(KorvaneK.RemoteConfig.ad_interval));
        Assert.Equal("", Remote.GetString("daily_notif_title"));
        Assert.False(Remote.IsFetched);
        Assert.True(bed.Logs.Contains("Remote:: Not Initialised", LogLevel.Error));
    }
}
