/*
 * Checks the in-house ad from the player's side: which ad of the remote list takes its turn, when
 * it is held back, and how the video, the tap and the badge behave. The tests build an
 * InHouseAdBed, which serves the list over loopback, and usually call Load to build the ad and
 * then Settle to run frames until it shows or an error is logged. The turn lives in the
 * preferences under LAST_AD_INDEX, so it carries over from one Load to the next within a bed,
 * while the player itself is rebuilt.
 */
using Velvora;
using Whirl.Engine;
using static Whirl.Tests.Velvora.InHouseAdBed;

namespace Whirl.Tests.Velvora;

/// <summary>
/// AdPlayer is reached through statics (`instance`, `HideAd`), so these tests must not run beside
/// others that use the runtime.
/// </summary>
[Collection("Runtime")]
public sealed class AdPlayerTests
{
    /// <summary>
    /// The first ad names no video and gets the bed's default clip; all three videos are `file:`
    /// addresses, so no download server is involved.
    /// </summary>
    private static readonly string ThreeAds = List(Ad("Spin Rush"), Ad("Top Clash", "file:Velvora/Clips/top-clash.ivf"), Ad("Whirl Legends", "file:Velvora/Clips/whirl-legends.ivf"));

    /// <summary>
    /// The saved number is the index of the ad to show. Numbers outside the list, such as 5 or -4
    /// with three ads, start at the first. What is saved is the shown index plus one without
    /// wrapping, so index 2 leaves 3 behind.
    /// </summary>
    [Theory]
    [InlineData(0, "Spin Rush", 1)]
    [InlineData(2, "Whirl Legends", 3)]
    [InlineData(5, "Spin Rush", 1)]
    [InlineData(-4, "Spin Rush", 1)]
    public void Each_load_shows_the_saved_ads_turn_and_saves_the_next(int saved, string shown, int savedAfter)
    {
        using var bed = new InHouseAdBed(ThreeAds);
        bed.Runtime.Prefs.SetInt(AdPlayer.LAST_AD_INDEX, saved);

        bed.Load();
        bed.Settle();

        Assert.True(bed.Shown);
        Assert.Equal(shown, bed.AppName);
        Assert.Equal(savedAfter, bed.SavedIndex);
        // Being shown and playing are separate states; the video may need further frames before it
        // starts.
        bed.Bed.RunUntil(() => bed.Player.videoPlayer!.IsPlaying, "the video to play");
    }

    [Fact]
    public void After_the_last_ad_the_next_load_starts_the_list_again()
    {
        using var bed = new InHouseAdBed(ThreeAds);
        // The first load shows index 2 and saves 3. The second finds 3 past the end of three ads,
        // falls back to index 0 and saves 1.
        bed.Runtime.Prefs.SetInt(AdPlayer.LAST_AD_INDEX, 2);
        bed.Load();
        bed.Settle();

        bed.Load();
        bed.Settle();

        Assert.Equal("Spin Rush", bed.AppName);
        Assert.Equal(1, bed.SavedIndex);
    }

    [Fact]
    public void A_failed_download_shows_nothing_and_the_same_ad_is_tried_next_time()
    {
        // No server is started on the free port, so the first ad's download fails. The second ad
        // is one that could be shown, which makes a turn that moved on by mistake visible.
        using var bed = new InHouseAdBed(List(Ad("Gone", $"http://127.0.0.1:{Korvane.LocalHttpServer.FreePort()}/gone.ivf"), Ad("Spin Rush")));

        bed.Load();
        bed.Settle();
        Assert.False(bed.Shown);
        Assert.Equal(0, bed.SavedIndex);

        bed.Load();
        bed.Settle();
        Assert.False(bed.Shown);
        // One error per load: the second load tried the same address again instead of giving up on
        // it or moving to the next ad.
        Assert.Equal(2, bed.Bed.Logs.Lines.Count(l => l.Level == LogLevel.Error && l.Message.StartsWith("IHAD::", StringComparison.Ordinal)));
    }

    [Fact]
    public void Malformed_entries_are_skipped_with_a_log_line_and_the_others_rotate()
    {
        // Five entries, three of them unusable: a number, an object without its addresses, and one
        // whose `appName` is not a string. The saved index 1 counts the two usable ads only, so it
        // means "Top Clash" although that is the fifth entry.
        string list = "[42, {\"appName\": \"No video\"}, " + Ad("Spin Rush") + ", {\"appName\": 1, \"videoUrl\": \"x\", \"appUrl\": \"x\", \"androidUrl\": \"x\", \"iOSAppId\": \"x\"}, " + Ad("Top Clash") + "]";
        using var bed = new InHouseAdBed(list);
        bed.Runtime.Prefs.SetInt(AdPlayer.LAST_AD_INDEX, 1);

        bed.Load();
        bed.Settle();

        Assert.Equal(2, bed.Player.ads.Count);
        Assert.Equal("Top Clash", bed.AppName);
        Assert.Equal(3, bed.Bed.Count("skipped"));
    }

    /// <summary>
    /// Covers text that is no JSON as well as valid JSON of the wrong shape, an object where an
    /// array is expected.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("{\"appName\": \"x\"}")]
    [InlineData("not json at all")]
    public void An_empty_or_unusable_list_shows_no_ad(string list)
    {
        using var bed = new InHouseAdBed(list);

        bed.Load();
        bed.Settle();

        Assert.False(bed.Shown);
        Assert.Equal(0, bed.SavedIndex);
    }

    [Fact]
    public void A_video_that_arrives_while_a_match_runs_waits_for_the_next_menu()
    {
        using var bed = new InHouseAdBed(ThreeAds);
        // The lambda captures this variable, not its value, so the player sees whatever it holds
        // at the moment it asks.
        bool menu = false;

        bed.Load(p => p.menuShowing = () => menu);
        bed.Settle();
        Assert.False(bed.Shown);
        // An ad that was held back has not used up its turn; the next menu therefore gets the same
        // one.
        Assert.Equal(0, bed.SavedIndex);

        menu = true;
        // Load builds a new player, so the delegate has to be handed over again. Once the log
        // holds "waits for the next menu", Settle skips its waiting loop and runs only its two
        // closing steps.
        bed.Load(p => p.menuShowing = () => menu);
        bed.Settle();
        Assert.True(bed.Shown);
        Assert.Equal("Spin Rush", bed.AppName);
    }

    [Fact]
    public void Hiding_pauses_the_video_and_focus_changes_leave_a_hidden_ad_paused()
    {
        using var bed = new InHouseAdBed(ThreeAds);
        bed.Load();
        bed.Settle();
        var video = bed.Player.videoPlayer!;
        bed.Bed.RunUntil(() => video.IsPlaying, "the video to play");

        // No step lies between the focus change and the assertion: pausing and resuming must take
        // effect within the call.
        bed.Runtime.SetFocus(false);
        Assert.False(video.IsPlaying);
        bed.Runtime.SetFocus(true);
        Assert.True(video.IsPlaying);

        AdPlayer.HideAd();
        Assert.False(bed.Shown);
        Assert.False(video.IsPlaying);
        // Hiding also clears the texture to zero bytes, so the last picture of the old video
        // cannot flash up later.
        Assert.All(bed.Player.videoTex!.Pixels, b => Assert.Equal(0, b));
        // Regaining focus resumes a visible ad, as above, but must not restart a hidden one; the
        // extra steps give a delayed restart time to appear.
        bed.Runtime.SetFocus(false);
        bed.Runtime.SetFocus(true);
        bed.Bed.Steps(3);
        Assert.False(video.IsPlaying);
        Assert.False(bed.Shown);
    }

    [Fact]
    public void Without_network_or_without_a_video_decoder_there_is_no_ad()
    {
        // The block disposes the offline bed before the second is built, since both use the same
        // process-wide statics.
        using (var offline = new InHouseAdBed(ThreeAds))
        {
            offline.Runtime.Application.InternetReachable = false;
            offline.Load();
            offline.Bed.Steps(2);
            Assert.True(offline.Bed.Logs.Contains("IHAD::No internet connection!", LogLevel.Error));
            Assert.Null(AdPlayer.instance);
            // With no player alive this call must simply return; an exception here would fail the
            // test.
            AdPlayer.HideAd();
        }
        using var noVideo = new InHouseAdBed(ThreeAds, video: false);
        noVideo.Load();
        noVideo.Settle();
        Assert.False(noVideo.Shown);
        Assert.Equal(0, noVideo.SavedIndex);
    }

    /// <summary>
    /// A web address is opened unchanged. Other text is taken as a package id and escaped into the
    /// store link, so the colon of `javascript:` becomes `%3A` and the text ends up as a query
    /// value instead of a scheme.
    /// </summary>
    [Theory]
    [InlineData("com.example.spin", "https://play.google.com/store/apps/details?id=com.example.spin")]
    [InlineData("https://games.example.com/spin?ref=ad", "https://games.example.com/spin?ref=ad")]
    [InlineData("javascript:alert(1)", "https://play.google.com/store/apps/details?id=javascript%3Aalert%281%29")]
    [InlineData("file:///etc/passwd", "https://play.google.com/store/apps/details?id=file%3A%2F%2F%2Fetc%2Fpasswd")]
    public void A_tap_on_the_ad_opens_the_apps_store_page_and_the_ad_stays(string androidUrl, string opened)
    {
        using var bed = new InHouseAdBed(List(Ad("Spin Rush", androidUrl: androidUrl)));
        bed.Load();
        bed.Settle();
        var card = bed.Player.adView!.GetComponent<Whirl.Engine.UI.RectTransform>()!;
        var center = card.ScreenRect.Center;

        bed.Bed.Runtime.Input.FeedPointer(true, center);
        // The step puts press and release into different frames, so that the input system sees a
        // full tap.
        bed.Bed.Step();
        bed.Bed.Runtime.Input.FeedPointer(false, center);
        bed.Bed.Steps(2);

        // The bed's handler collects the address instead of opening a browser; exactly one entry
        // means that one tap opened one link.
        Assert.Equal(new[] { opened }, bed.Opened);
        Assert.True(bed.Shown);
    }

    [Fact]
    public void Two_taps_on_the_badge_within_five_seconds_show_it_and_hide_it_at_once()
    {
        using var bed = new InHouseAdBed(ThreeAds);
        bed.Load();
        bed.Settle();
        var powered = bed.Player.adView!.GetComponent<Powered>()!;
        Assert.Equal(Powered.HiddenPosition, powered.poweredRect!.AnchoredPosition);

        powered.ToggledPowered();
        Assert.True(powered.poweredShown);
        Assert.Equal(System.Numerics.Vector2.Zero, powered.poweredRect.AnchoredPosition);
        bed.Bed.Steps(60);
        powered.ToggledPowered();
        Assert.False(powered.poweredShown);
        // The second tap must also cancel the pending hide, or the timer of the first showing
        // would cut a later one short.
        Assert.False(powered.IsInvoking(powered.HidePowered));

        powered.ToggledPowered();
        // Six seconds at sixty steps a second, enough to pass the five-second limit without
        // another tap.
        bed.Bed.Steps(6 * 60);
        Assert.False(powered.poweredShown);
        Assert.Equal(Powered.HiddenPosition, powered.poweredRect.AnchoredPosition);
    }
}
