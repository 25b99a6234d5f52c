/*
 * Pins down the rules of AdsManager and the mediation behind it: what is refused before each stage
 * of the start, how the interval between ads is kept, when a video pays and which events are
 * logged. Building the bed runs no frame; the first step runs Init, and the network starts some
 * time later. StartAds brings a bed to the point where both full-window formats are loaded, and
 * RunTo then moves the game clock. Tests that need to know whether a show was accepted call the
 * mediation, which returns it, and some play the network's part by closing an ad or sending its
 * reward.
 */
using Korvane;
using Whirl.Engine;
using KorvaneK = Korvane.K;

namespace Whirl.Tests.Korvane;

[Collection("Runtime")]
public sealed class AdsManagerTests
{
    /// <summary>
    /// Waits for the network and for both formats, so a later refusal cannot be blamed on a missing
    /// ad.
    /// </summary>
    private static void StartAds(KorvaneTestbed bed)
    {
        bed.StartAndAwaitFetch();
        bed.RunUntil(() => bed.Mediation.IsInitialised && AdsManager.IsIntAvailable() && AdsManager.IsRVAvailable(), "ads to load");
    }

    /// <summary>Runs whole quarter-second frames (exact in binary) up to a game time.</summary>
    private static void RunTo(KorvaneTestbed bed, double gameTime)
    {
        // Stops at the last whole quarter that fits; the tiny tolerance keeps a rounding error
        // from dropping a step that lands on the target. A target already passed runs nothing.
        while (bed.Runtime.Time.GameTimeAsDouble + 0.25 <= gameTime + 1e-9)
        {
            bed.Step(0.25f);
        }
        // The remainder is run as one short frame: from 0.5 to 14.9, 57 quarters reach 14.75 and
        // the last frame is 0.15.
        double rest = gameTime - bed.Runtime.Time.GameTimeAsDouble;
        if (rest > 1e-9)
        {
            bed.Step((float)rest);
        }
    }

    [Fact]
    public void Operations_before_Init_refuse_and_call_nothing()
    {
        // No frame is stepped, so the services exist but Init has not run.
        using var bed = new KorvaneTestbed(buildServices: true);
        bool called = false;

        AdsManager.ShowRV("RevivePlayer", _ => called = true);
        AdsManager.ShowInt("GameOver", () => called = true);

        Assert.False(AdsManager.IsRVAvailable());
        Assert.False(AdsManager.IsBannerLoaded());
        Assert.False(called);
        // One line for each of the four calls above: two shows and two queries.
        Assert.Equal(4, bed.Count("AdsManager: Not Initialised"));
    }

    [Fact]
    public void Between_Init_and_the_network_start_the_adapter_refuses()
    {
        // The long delay holds open the gap in which AdsManager is ready and the network is not.
        using var bed = new KorvaneTestbed(s => s.AdsStartDelaySeconds = 5f);
        bed.Step();
        Assert.True(AdsManager.IsInitialised);
        bool called = false;

        AdsManager.ShowRV("RevivePlayer", _ => called = true);
        AdsManager.LoadBanner(_ => called = true);

        Assert.False(AdsManager.IsRVAvailable());
        Assert.False(called);
        // The two requests and the query pass AdsManager and are turned away one layer further in,
        // so its own refusal is not logged.
        Assert.Equal(3, bed.Count("MediationManager: Not Initialised"));
        Assert.Equal(0, bed.Count("AdsManager: Not Initialised"));
    }

    [Fact]
    public void Listeners_added_before_Init_run_once_when_the_network_starts_and_later_ones_never()
    {
        using var bed = new KorvaneTestbed();
        int early = 0, late = 0;
        AdsManager.AddOnInitialised(() => early++);
        bed.Step();
        // The network has not started here, yet this listener comes too late because Init has
        // already run.
        AdsManager.AddOnInitialised(() => late++);

        bed.RunUntil(() => bed.Mediation.IsInitialised, "the network");
        // Further frames give a repeated or late call the chance to show itself.
        bed.Steps(30);

        Assert.Equal(1, early);
        Assert.Equal(0, late);
    }

    /// <summary>
    /// The last-ad clock starts at -15 and the interval is 30, so 14.9 gives a gap of 29.9 and is
    /// refused, while 15.0 gives exactly 30 and is allowed.
    /// </summary>
    [Theory]
    [InlineData(14.9, false)]
    [InlineData(15.0, true)]
    public void The_first_interstitial_of_a_process_waits_for_the_interval_minus_fifteen_seconds(double gameTime, bool shows)
    {
        using var bed = new KorvaneTestbed();
        StartAds(bed);
        Assert.Equal(30f, AdsManager.adInterval);

        RunTo(bed, gameTime);
        bool shown = bed.Mediation.ShowInterstitial("GameOver", null);

        Assert.Equal(shows, shown);
        // A refused request leaves the clock where it was; an accepted one sets it to the current
        // game time.
        Assert.Equal(shows ? (float)gameTime : -15f, AdsManager.lastAdTime);
        Assert.Equal(shows, bed.Events().Contains(KorvaneK.Event.show_interstitial_ + "GameOver"));
        // The invariant culture keeps the decimal point in the expected log line on a machine that
        // writes a comma.
        string now = ((float)gameTime).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Contains(bed.Logs.Lines, l => l.Message == "KorvaneSDK: Time.time - lastAdTime >= instance.adInterval : " + now + " - -15 >= 30");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_closed_rewarded_video_restarts_the_interval_paid_or_not(bool watched)
    {
        using var bed = new KorvaneTestbed(s => s.RewardedSeconds = 2f);
        StartAds(bed);
        RunTo(bed, 20);
        // NaN stands for not closed yet, since a real game time is never NaN.
        float closedAt = float.NaN;
        bool? paid = null;
        AdsManager.ShowRV("RevivePlayer", ok =>
        {
            paid = ok;
            // Read inside the callback, so it is the time of the close itself and not of a later
            // frame.
            closedAt = bed.Runtime.Time.GameTime;
        });
        if (!watched)
        {
            // Ten frames are far short of the two-second video, so this close comes before the
            // reward.
            bed.Steps(10);
            Assert.True(bed.Network.Close());
        }
        bed.RunUntil(() => !float.IsNaN(closedAt), "the video to close");
        Assert.Equal(watched, paid);
        Assert.Equal(closedAt, AdsManager.lastAdTime);
        bed.RunUntil(() => AdsManager.IsIntAvailable(), "an interstitial");

        // A quarter second on either side of the 30 s interval avoids testing a rounded value on
        // the boundary. The refusal in between must not restart the interval, or the second
        // request would fail too.
        RunTo(bed, closedAt + 29.75);
        Assert.False(bed.Mediation.ShowInterstitial("GameOver", null));
        RunTo(bed, closedAt + 30.25);
        Assert.True(bed.Mediation.ShowInterstitial("GameOver", null));
    }

    /// <summary>
    /// A fill rate of 1 lets the loads succeed and 0 makes them fail; the interstitial listener
    /// hears both outcomes, the video listener only a success.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void The_game_hears_when_an_interstitial_and_a_video_have_loaded_or_not(float fill, bool loads)
    {
        using var bed = new KorvaneTestbed(s => s.AdsFillRate = fill);
        bed.Step();
        var interstitials = new List<bool>();
        int videos = 0;
        AdsManager.SetOnIntLoaded(interstitials.Add);
        AdsManager.SetOnRvLoaded(() => videos++);

        bed.RunUntil(() => interstitials.Count > 0, "an interstitial load to end");
        // The wait above ends with the interstitial, so the video gets another second to finish
        // loading.
        bed.Steps(60);

        Assert.Equal(loads, interstitials[0]);
        Assert.Equal(loads, videos > 0);
        var events = bed.Events();
        Assert.Equal(loads, events.Contains(KorvaneK.Event.interstitial_loaded));
        Assert.Equal(!loads, events.Contains(KorvaneK.Event.interstitial_failed_to_load));
        Assert.Equal(loads, events.Contains(KorvaneK.Event.rv_loaded));
    }

    /// <summary>
    /// Both shows run in one bed, because the danger is a reward remembered from the first video
    /// paying for the second.
    /// </summary>
    [Fact]
    public void After_a_paid_video_the_next_one_skipped_early_pays_nothing()
    {
        using var bed = new KorvaneTestbed(s => s.RewardedSeconds = 1f);
        StartAds(bed);
        var results = new List<bool>();
        AdsManager.ShowRV("RevivePlayer", results.Add);
        bed.RunUntil(() => results.Count == 1, "the first video to close");
        bed.RunUntil(() => AdsManager.IsRVAvailable(), "the next video");

        Assert.True(bed.Mediation.ShowRV("MultiplyReward", results.Add));
        bed.Steps(10);
        Assert.True(bed.Network.Close());
        bed.Steps(5);

        Assert.Equal(new[] { true, false }, results);
        // The first video left its own closing event, so the last one is the one to check.
        Assert.Equal(KorvaneK.Event.rv_closed_no_reward, bed.Events().Last(e => e.StartsWith("rv_closed", StringComparison.Ordinal)));
    }

    [Fact]
    public void With_the_interval_passed_and_none_ready_a_request_loads_one_and_keeps_the_clock()
    {
        using var bed = new KorvaneTestbed(s => s.AdsFillRate = 0f);
        bed.StartAndAwaitFetch();
        bed.RunUntil(() => bed.Mediation.IsInitialised, "the network");
        // The first load must be over, so that the request counted below is a new one.
        bed.RunUntil(() => !bed.Network.InterstitialLoading, "the first load to fail");
        // At 60 s the gap is 75, well over the interval, which leaves the missing ad as the only
        // reason to refuse.
        RunTo(bed, 60);
        int requested = bed.Events().Count(e => e == KorvaneK.Event.interstitial_requested);

        Assert.False(bed.Mediation.ShowInterstitial("Retry", null));

        Assert.Equal(requested + 1, bed.Events().Count(e => e == KorvaneK.Event.interstitial_requested));
        // Nothing was shown, so the interval is not restarted.
        Assert.Equal(-15f, AdsManager.lastAdTime);
        Assert.True(bed.Network.InterstitialLoading);
    }

    [Fact]
    public void An_empty_placement_still_shows_and_logs_the_bare_prefix()
    {
        using var bed = new KorvaneTestbed();
        StartAds(bed);
        RunTo(bed, 20);

        Assert.True(bed.Mediation.ShowInterstitial("", null));

        var events = bed.Events();
        int at = events.IndexOf(KorvaneK.Event.show_interstitial);
        Assert.True(at >= 0);
        // The prefix is logged with nothing after it, directly behind the plain show event.
        Assert.Equal("show_interstitial_", events[at + 1]);
        // An empty name is shown under the default placement.
        Assert.Equal("DefaultInterstitial", bed.Network.ShowingPlacement!.Name);
    }

    [Fact]
    public void A_null_close_callback_keeps_the_earlier_one()
    {
        // A short load time has the second interstitial ready soon after the first closes.
        using var bed = new KorvaneTestbed(s => s.AdsLoadLatencySeconds = 0.1f);
        StartAds(bed);
        RunTo(bed, 20);
        int closes = 0;

        AdsManager.ShowInt("GameOver", () => closes++);
        bed.RunUntil(() => closes == 1 && AdsManager.IsIntAvailable(), "the first close and a new load");
        // 31 s after the first close, so the 30 s interval no longer stands in the way.
        RunTo(bed, bed.Runtime.Time.GameTime + 31);
        // Null does not clear the stored callback, so the one from the first show runs again and
        // the count reaches two.
        AdsManager.ShowInt("GameWon", null);
        bed.RunUntil(() => bed.Network.Showing == AdFormat.None && closes > 1, "the second close");

        Assert.Equal(2, closes);
    }

    [Fact]
    public void A_rewarded_video_watched_to_the_end_pays_with_its_events_in_order()
    {
        using var bed = new KorvaneTestbed();
        StartAds(bed);
        var results = new List<bool>();

        AdsManager.ShowRV("RevivePlayer", results.Add);
        bed.RunUntil(() => results.Count > 0, "the video to close");

        Assert.Equal(new[] { true }, results);
        var events = bed.Events();
        // The name after the prefix is the network that served the ad, which can vary, so this
        // event is taken from the record and checked against the settings below.
        var network = events[events.IndexOf(KorvaneK.Event.rv_shown) + 1];
        string[] expected =
        {
            KorvaneK.Event.show_rv, "show_rv_RevivePlayer", KorvaneK.Event.rv_shown, network,
            KorvaneK.Event.rv_done, "rv_done_RevivePlayer:Reward:1", KorvaneK.Event.rv_closed_with_reward,
        };
        // Starts at the show request to leave out the events of loading.
        int start = events.IndexOf(KorvaneK.Event.show_rv);
        Assert.Equal(expected, events.Skip(start).Take(expected.Length));
        Assert.StartsWith("rv_shown_", network);
        Assert.Contains(network["rv_shown_".Length..], bed.Settings.AdNetworks);
    }

    [Fact]
    public void Two_reward_events_for_one_show_pay_and_log_once()
    {
        // The video is far longer than the test, so its own reward cannot arrive and the two sent
        // by hand are the only ones.
        using var bed = new KorvaneTestbed(s => s.RewardedSeconds = 100f);
        StartAds(bed);
        var results = new List<bool>();
        AdsManager.ShowRV("MultiplyReward", results.Add);
        bed.Steps(2);
        var placement = bed.Network.ShowingPlacement!;
        var ad = bed.Network.ShowingAd!;

        bed.Mediation.RewardedVideoRewardedEvent(placement, ad);
        bed.Mediation.RewardedVideoRewardedEvent(placement, ad);
        // Rewards are only noted as they arrive; the callback runs on the close, once.
        bed.Network.Close();

        Assert.Equal(new[] { true }, results);
        Assert.Single(bed.Events(), e => e == KorvaneK.Event.rv_done);
    }

    [Fact]
    public void A_video_closed_before_its_reward_pays_nothing_even_if_the_reward_comes_late()
    {
        // The length keeps the video's own reward out of the test, so the late one below is the
        // only reward sent.
        using var bed = new KorvaneTestbed(s => s.RewardedSeconds = 100f);
        StartAds(bed);
        var results = new List<bool>();
        AdsManager.ShowRV("SkinLevel", results.Add);
        bed.Steps(30);
        var placement = bed.Network.ShowingPlacement!;
        var ad = bed.Network.ShowingAd!;

        Assert.True(bed.Network.Close());
        // The close has already settled the result as unpaid, and this reward must neither change
        // it nor call back again.
        bed.Mediation.RewardedVideoRewardedEvent(placement, ad);
        bed.Steps(5);

        Assert.Equal(new[] { false }, results);
        Assert.Contains(KorvaneK.Event.rv_closed_no_reward, bed.Events());
        Assert.DoesNotContain(KorvaneK.Event.rv_closed_with_reward, bed.Events());
    }

    [Fact]
    public void ShowRV_without_a_video_returns_false_and_never_calls_back()
    {
        using var bed = new KorvaneTestbed(s => s.AdsFillRate = 0f);
        bed.StartAndAwaitFetch();
        bed.RunUntil(() => bed.Mediation.IsInitialised, "the network");
        bool called = false;

        Assert.False(bed.Mediation.ShowRV("BuyCoins", _ => called = true));
        // Two seconds of frames would let a delayed callback surface.
        bed.Steps(120);

        Assert.False(called);
        Assert.DoesNotContain(KorvaneK.Event.show_rv, bed.Events());
    }

    [Fact]
    public void The_instant_setting_pays_at_once_even_before_Init_and_offers_videos_once_started()
    {
        using var bed = new KorvaneTestbed(s => s.AdsInstant = true);
        var results = new List<bool>();

        AdsManager.ShowRV("TrySpinner", results.Add);
        // No frame has run, so the payment was made inside the call and without Init.
        Assert.Equal(new[] { true }, results);

        bed.Step();
        bed.RunUntil(() => bed.Mediation.IsInitialised, "the network");
        // No wait for a load is needed: the offer stands as soon as the network has started.
        Assert.True(AdsManager.IsRVAvailable());
        AdsManager.ShowRV("AddCoinsByAd", results.Add);
        Assert.Equal(new[] { true, true }, results);
        // An instant payment shows no ad and so leaves the interval alone.
        Assert.Equal(-15f, AdsManager.lastAdTime);
    }

    [Fact]
    public void A_banner_loads_on_request_and_shows_once_loaded()
    {
        using var bed = new KorvaneTestbed();
        StartAds(bed);
        bool? loaded = null;

        AdsManager.LoadBanner(ok =>
        {
            loaded = ok;
            // Showing from within the load callback is the earliest moment at which a banner is
            // ready.
            AdsManager.ShowBanner();
        });
        bed.RunUntil(() => loaded != null, "the banner");

        Assert.True(loaded);
        Assert.True(AdsManager.IsBannerLoaded());
        Assert.True(bed.Network.BannerVisible);
        AdsManager.HideBanner("SpinToWin");
        Assert.False(bed.Network.BannerVisible);
        Assert.True(bed.Logs.Contains("MediationManager: Hide Banner from: SpinToWin"));
        var events = bed.Events();
        Assert.True(events.IndexOf(KorvaneK.Event.banner_requested) < events.IndexOf(KorvaneK.Event.banner_loaded));
        Assert.True(events.IndexOf(KorvaneK.Event.banner_loaded) < events.IndexOf(KorvaneK.Event.banner_shown));
    }

    [Fact]
    public void A_banner_that_fails_to_load_reports_false_with_the_network_error()
    {
        using var bed = new KorvaneTestbed(s => s.AdsFillRate = 0f);
        bed.StartAndAwaitFetch();
        bed.RunUntil(() => bed.Mediation.IsInitialised, "the network");
        bool? loaded = null;

        AdsManager.LoadBanner(ok => loaded = ok);
        bed.RunUntil(() => loaded != null, "the banner");
        // Asking for a banner that failed to load must neither show one nor log that it was shown.
        AdsManager.ShowBanner();

        Assert.False(loaded);
        Assert.False(bed.Network.BannerVisible);
        Assert.True(bed.Logs.Contains("KorvaneSDK: Mediation Banner Failed to Load: No fill, Code: 509"));
        Assert.Contains(KorvaneK.Event.banner_failed_to_load, bed.Events());
        Assert.DoesNotContain(KorvaneK.Event.banner_shown, bed.Events());
    }

    [Fact]
    public void A_capped_placement_still_shows_as_the_default_placement()
    {
        // A cap of zero uses up the placement before its first show.
        using var bed = new KorvaneTestbed(s => s.PlacementCaps["GameOver"] = 0);
        StartAds(bed);
        RunTo(bed, 20);

        Assert.True(bed.Mediation.ShowInterstitial("GameOver", null));

        Assert.Equal("DefaultInterstitial", bed.Network.ShowingPlacement!.Name);
        // The event keeps the name the game asked for, although the network shows the ad under the
        // default one.
        Assert.Contains("show_interstitial_GameOver", bed.Events());
    }

    [Fact]
    public void Consent_sets_the_do_not_sell_flag()
    {
        using var bed = new KorvaneTestbed();
        StartAds(bed);

        // The flag is the opposite of the consent, written as text: no consent gives True.
        AdsManager.GDPR(false);
        Assert.Equal("True", bed.Network.GetMetaData("do_not_sell"));
        AdsManager.GDPR(true);
        Assert.Equal("False", bed.Network.GetMetaData("do_not_sell"));
    }

    [Fact]
    public void A_failing_game_callback_is_logged_and_the_ads_go_on()
    {
        using var bed = new KorvaneTestbed();
        StartAds(bed);

        // The exception is thrown in the middle of the close, so the closing event and the next
        // load awaited below show that the rest of the work still ran.
        AdsManager.ShowRV("RevivePlayer", _ => throw new InvalidOperationException("game bug"));
        bed.RunUntil(() => bed.Events().Contains(KorvaneK.Event.rv_closed_with_reward), "the close");
        bed.RunUntil(() => AdsManager.IsRVAvailable(), "the next video");

        Assert.True(bed.Logs.Contains("game bug", LogLevel.Error));
    }
}
