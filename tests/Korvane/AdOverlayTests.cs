/*
 * Works the ad overlay as a player would, by stepping frames, reading the countdown and clicking
 * the card and close controls. WindowedBed gives a runtime with a window, where an ad waits for
 * its close control, while a plain bed lets the ad end by itself. Ready must run before a show,
 * since an ad that has not loaded cannot be shown. Results come back through the callbacks given
 * to AdsManager and through the bed's event record.
 */
using Korvane;
using Whirl.Engine;
using KorvaneK = Korvane.K;

namespace Whirl.Tests.Korvane;

[Collection("Runtime")]
public sealed class AdOverlayTests
{
    /// <summary>
    /// The overlay sits on the AdsManager node among the services, so the bed must have built them
    /// first.
    /// </summary>
    private static AdOverlay Overlay(KorvaneTestbed bed) => bed.Services!.Find("AdsManager")!.GetComponent<AdOverlay>()!;

    private static KorvaneTestbed WindowedBed(Action<KorvaneSettings>? configure = null)
    {
        // With a window the player closes the ad; without one it closes itself.
        var bed = new KorvaneTestbed(configure, buildServices: false);
        // The flag is set on both sides of the restart that builds the services, so the runtime
        // the tests go on with has a window whatever the restart does to it.
        bed.Runtime.Application.HasWindow = true;
        bed.Restart(buildServices: true);
        bed.Runtime.Application.HasWindow = true;
        return bed;
    }

    private static void Ready(KorvaneTestbed bed)
    {
        bed.StartAndAwaitFetch();
        bed.RunUntil(() => AdsManager.IsRVAvailable() && AdsManager.IsIntAvailable(), "ads to load");
    }

    [Fact]
    public void A_rewarded_video_shows_full_window_and_skipping_it_pays_nothing()
    {
        using var bed = WindowedBed(s => s.RewardedSeconds = 10f);
        Ready(bed);
        var overlay = Overlay(bed);
        var results = new List<bool>();

        AdsManager.ShowRV("RevivePlayer", results.Add);
        // Ninety frames take about 1.5 s off the ten, and the 8.5 s left read as 9 because the
        // countdown rounds up.
        bed.Steps(90);

        Assert.True(overlay.Fullscreen.ActiveInHierarchy);
        Assert.Equal("Reward in 9 s", overlay.Countdown.Value);
        Assert.True(overlay.CloseButton.Node.ActiveInHierarchy);
        overlay.CloseButton.Click();
        bed.Step();

        Assert.Equal(new[] { false }, results);
        Assert.False(overlay.Fullscreen.ActiveInHierarchy);
    }

    [Fact]
    public void A_rewarded_video_watched_to_the_end_waits_for_the_close_and_pays()
    {
        using var bed = WindowedBed(s => s.RewardedSeconds = 1f);
        Ready(bed);
        var overlay = Overlay(bed);
        var results = new List<bool>();

        AdsManager.ShowRV("MultiplyWinCoins", results.Add);
        bed.Steps(120);
        // The reward is earned after one second, yet nothing is paid until the player closes the
        // ad.
        Assert.Empty(results);
        Assert.Equal("Reward earned!", overlay.Countdown.Value);

        // The card is clicked while the ad is still open; the click is recorded and does not spoil
        // the reward.
        overlay.CardButton.Click();
        overlay.CloseButton.Click();

        Assert.Equal(new[] { true }, results);
        Assert.Contains(KorvaneK.Event.rv_clicked, bed.Events());
    }

    [Fact]
    public void An_interstitial_offers_its_close_control_only_after_the_countdown()
    {
        using var bed = WindowedBed(s => s.InterstitialSeconds = 2f);
        Ready(bed);
        var overlay = Overlay(bed);
        // Takes the game past the 15 s that the first interstitial has to wait.
        bed.Step(20f);
        int closed = 0;

        AdsManager.ShowInt("GameWon", () => closed++);
        bed.Steps(30);
        Assert.True(overlay.Fullscreen.ActiveInHierarchy);
        Assert.False(overlay.CloseButton.Node.ActiveInHierarchy);
        // Half a second into a two-second countdown the network itself refuses to close, not just
        // the hidden control.
        Assert.False(bed.Network.Close());

        overlay.CardButton.Click();
        // 150 frames in all, about 2.5 s, so the countdown is over.
        bed.Steps(120);
        Assert.True(overlay.CloseButton.Node.ActiveInHierarchy);
        overlay.CloseButton.Click();

        Assert.Equal(1, closed);
        var events = bed.Events();
        Assert.Contains(KorvaneK.Event.interstitial_clicked, events);
        // The length check rules out the bare prefix: something must follow it.
        Assert.Contains(events, e => e.StartsWith(KorvaneK.Event.interstitial_clicked_, StringComparison.Ordinal) && e.Length > KorvaneK.Event.interstitial_clicked_.Length);
        // The click leaves two events, the plain one and the one with a suffix, so the close is
        // the third.
        Assert.Equal(KorvaneK.Event.interstitial_closed, events.SkipWhile(e => e != KorvaneK.Event.interstitial_clicked).Skip(2).First());
    }

    [Fact]
    public void The_banner_strip_shows_while_the_banner_is_displayed()
    {
        using var bed = new KorvaneTestbed();
        Ready(bed);
        var overlay = Overlay(bed);
        AdsManager.LoadBanner(ok => AdsManager.ShowBanner());
        bed.RunUntil(() => bed.Network.BannerVisible, "the banner");

        Assert.True(overlay.Banner.ActiveInHierarchy);
        AdsManager.HideBanner("SpinToWin");
        Assert.False(overlay.Banner.ActiveInHierarchy);
    }

    [Fact]
    public void The_app_in_the_background_holds_the_countdown()
    {
        // This bed has no window, so the video closes itself and the result needs no click.
        using var bed = new KorvaneTestbed(s => s.RewardedSeconds = 1f);
        Ready(bed);
        var results = new List<bool>();
        AdsManager.ShowRV("BuyCoins", results.Add);
        bed.Step();

        bed.Runtime.SetPaused(true);
        // Three seconds of frames would finish a one-second video three times over if the pause
        // did not hold it.
        bed.Steps(180);
        Assert.Empty(results);
        bed.Runtime.SetPaused(false);
        bed.Steps(90);

        Assert.Equal(new[] { true }, results);
    }

    [Fact]
    public void F2_shows_the_ad_state()
    {
        using var bed = new KorvaneTestbed();
        Ready(bed);
        var debug = bed.Services!.Find("AdsManager")!.GetComponent<AdsDebugOverlay>()!;
        Assert.False(debug.Visible);

        // The key is down for one frame and up for the next, which makes a single press.
        bed.Runtime.Input.FeedKey(Key.F2, true);
        bed.Step();
        bed.Runtime.Input.FeedKey(Key.F2, false);
        bed.Step();

        Assert.True(debug.Visible);
        Assert.Contains("interval         30 s", debug.Content);
        Assert.Contains("interstitial     loaded", debug.Content);
        // No ad has been shown yet, so the clock still has its starting value.
        Assert.Contains("last ad at       -15.0 s", debug.Content);
    }
}
