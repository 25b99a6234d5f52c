/*
 * Follows an ad request from AdsManager through the simulated network to the callback and the
 * recorded events. The bed must be started and its remote settings fetched before an ad is
 * awaited, and the tests then move time by stepping the bed. One test freezes the game clock, the
 * other counts on it for the interval.
 */
using Korvane;
using KorvaneK = Korvane.K;

namespace Whirl.Tests.Korvane;

/// <summary>The game's ad flows, headless, through the simulated network, with their events on record.</summary>
[Collection("Runtime")]
public sealed class AdFlowTests
{
    [Theory]
    [InlineData("RevivePlayer")]
    [InlineData("SkinLevel")]
    [InlineData("MultiplyWinCoins")]
    [InlineData("MultiplyReward")]
    [InlineData("AddCoinsByAd")]
    [InlineData("BuyCoins")]
    public void A_rewarded_flow_plays_while_the_game_is_frozen_and_pays(string placement)
    {
        using var bed = new KorvaneTestbed();
        bed.StartAndAwaitFetch();
        bed.RunUntil(() => AdsManager.IsRVAvailable(), "a video");
        // The revive freezes the game before asking for the video; the video runs on real time.
        bed.Runtime.Time.TimeScale = 0f;
        // With the time scale at zero this stays the game time throughout, so the close must stamp
        // lastAdTime with the same value.
        float frozenAt = bed.Runtime.Time.GameTime;
        bool? paid = null;

        AdsManager.ShowRV(placement, ok => paid = ok);
        bed.RunUntil(() => paid != null, "the video to end");

        Assert.True(paid);
        Assert.Equal(frozenAt, AdsManager.lastAdTime);
        var events = bed.Events();
        Assert.Contains("show_rv_" + placement, events);
        Assert.Contains($"rv_done_{placement}:Reward:1", events);
        Assert.Contains(KorvaneK.Event.rv_closed_with_reward, events);
        // The next load must also finish while the game clock stands still.
        bed.RunUntil(() => AdsManager.IsRVAvailable(), "the next video");
    }

    [Fact]
    public void A_fetched_interval_paces_the_interstitials()
    {
        using var server = new LocalHttpServer("""{"ad_interval": 50}""");
        using var bed = new KorvaneTestbed(s => s.RemoteConfigUrl = server.Url);
        bed.StartAndAwaitFetch();
        bed.RunUntil(() => AdsManager.IsIntAvailable(), "an interstitial");
        Assert.Equal(50f, AdsManager.adInterval);

        // The clock of the last ad starts at -15, so at 30 s only 45 of the 50 seconds have
        // passed.
        bed.Step(30f - bed.Runtime.Time.GameTime);
        Assert.False(bed.Mediation.ShowInterstitial("Retry", null));
        // At 35.25 s the gap is 50.25, just over the fetched interval.
        bed.Step(5.25f);
        Assert.True(bed.Mediation.ShowInterstitial("Retry", null));
        bed.RunUntil(() => bed.Events().Contains(KorvaneK.Event.interstitial_closed), "the close");

        // Load events come earlier in the record, so the comparison starts at the show request.
        Assert.Equal(
            new[] { KorvaneK.Event.show_interstitial, "show_interstitial_Retry", KorvaneK.Event.interstitial_shown },
            bed.Events().SkipWhile(e => e != KorvaneK.Event.show_interstitial).Take(3));
    }
}
