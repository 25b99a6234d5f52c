/*
 * Follows a request for a review from KorvaneSDK.ReviewGame to the rating dialog or, when that way
 * is closed, to the store page. Start-up prefetches the review info, which takes Delay seconds to
 * answer, so the number of frames run before ReviewGame decides whether the prefetched info is
 * used or a new forced request is made. The bed replaces the URL handler, so links land in a list
 * that the tests compare.
 */
using Korvane;
using Whirl.Engine;

namespace Whirl.Tests.Korvane;

[Collection("Runtime")]
public sealed class ReviewTests
{
    /// <summary>
    /// Half a second is 30 frames at 60 a second; the step counts below are chosen around that.
    /// </summary>
    private const float Delay = 0.5f;

    [Fact]
    public void A_prefetched_review_shows_the_rating_dialog_at_once_and_keeps_the_rating()
    {
        using var bed = Bed(out var opened);
        bed.Step();
        // Forty frames are more than the 30 the prefetch needs, so its answer is ready when the
        // review is asked for.
        bed.Steps(40);

        KorvaneSDK.ReviewGame();
        bed.Step();

        var dialog = Dialog(bed);
        Assert.True(dialog.Visible);
        // Still one request: the prefetched info was used and no forced request followed.
        Assert.Equal(1, bed.Review.Store.InfoRequests);
        Assert.Equal("Enjoying Whirl Arena?", Heading(dialog));
        Assert.False(dialog.SubmitButton.Node.ActiveInHierarchy);

        // Buttons count from zero, so index 3 is the fourth star.
        dialog.StarButtons[3].Click();
        Assert.Equal(4, dialog.Stars);
        dialog.SubmitButton.Click();
        Assert.Equal("Thanks for your rating!", dialog.Prompt);
        bed.Steps((int)(RatingDialog.ThanksSeconds * 60) + 2);

        Assert.False(dialog.Visible);
        Assert.Equal(4, bed.Review.Store.SavedRating());
        Assert.Empty(opened);
    }

    [Fact]
    public void A_review_asked_for_while_the_prefetch_runs_replaces_it_with_a_forced_request()
    {
        using var bed = Bed(out var opened);
        bed.Step();
        // About 11 of the 30 frames have passed, so the prefetch is still open.
        bed.Steps(10);

        KorvaneSDK.ReviewGame();
        Assert.Equal(2, bed.Review.Store.InfoRequests);

        // The first request would have answered by now; only the forced one counts.
        bed.Steps((int)(Delay * 60) - 12);
        Assert.False(Dialog(bed).Visible);
        // The 18 frames above and these 16 make 34, just past the 30 that the forced request
        // needs.
        bed.Steps(16);
        Assert.True(Dialog(bed).Visible);
        Assert.Equal(1, bed.Review.Store.Launches);

        // "Not now" closes it; a second ask goes through a new request and shows it again.
        Dialog(bed).NotNowButton.Click();
        Assert.False(Dialog(bed).Visible);
        // Closing the dialog with "Not now" saves no rating, which reads as 0.
        Assert.Equal(0, bed.Review.Store.SavedRating());
        bed.Steps(2);
        KorvaneSDK.ReviewGame();
        bed.Steps((int)(Delay * 60) + 4);
        Assert.True(Dialog(bed).Visible);
        // The prefetched info is used up, so the count goes from two to three.
        Assert.Equal(3, bed.Review.Store.InfoRequests);
        Assert.Empty(opened);
    }

    [Theory]
    [InlineData(true, false, 0, "com.example.whirl")]
    [InlineData(false, true, 1, "com.example.whirl")]
    [InlineData(true, false, 0, "")]
    public void A_refused_forced_request_or_a_failed_launch_opens_the_store_page_once(bool infoFails, bool launchFails, int launches, string appId)
    {
        using var bed = Bed(out var opened, s =>
        {
            s.ReviewInfoFails = infoFails;
            s.ReviewLaunchFails = launchFails;
            s.StoreAppId = appId;
        });
        bed.Runtime.Application.Identifier = "com.whirlarena.desktop";
        bed.Step();
        bed.Steps(40);

        KorvaneSDK.ReviewGame();
        bed.Steps(60);

        string id = appId.Length > 0 ? appId : "com.whirlarena.desktop";
        // Comparing the whole list also proves that the page was opened once, not again for each
        // failed attempt.
        Assert.Equal(new[] { "https://play.google.com/store/apps/details?id=" + id }, opened);
        Assert.Equal(launches, bed.Review.Store.Launches);
        Assert.False(Dialog(bed).Visible);
    }

    /// <summary>
    /// Only web addresses may be handed to the system, so a script, a local file or a blank address
    /// ends in an error line and no link.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/")]
    [InlineData("")]
    public void A_store_address_that_is_not_a_web_address_opens_nothing(string url)
    {
        using var bed = Bed(out var opened, s =>
        {
            s.ReviewInfoFails = true;
            s.StoreUrl = url;
        });
        bed.Step();

        KorvaneSDK.ReviewGame();
        bed.Steps(60);

        Assert.Empty(opened);
        Assert.True(bed.Logs.Contains("the store page is not opened", LogLevel.Error));
    }

    private static KorvaneTestbed Bed(out List<string> opened, Action<KorvaneSettings>? configure = null)
    {
        var bed = new KorvaneTestbed(s =>
        {
            s.ReviewInfoDelaySeconds = Delay;
            configure?.Invoke(s);
        });
        // A lambda cannot capture an out parameter, so links are gathered in a local list that the
        // caller receives as the same object. Links opened later therefore still show up there.
        var links = new List<string>();
        bed.Runtime.Application.OpenUrlHandler = url =>
        {
            links.Add(url);
            return true;
        };
        opened = links;
        return bed;
    }

    private static RatingDialog Dialog(KorvaneTestbed bed) => bed.Services!.Find("ReviewManager")!.GetComponent<RatingDialog>()!;

    /// <summary>
    /// Takes the first text found under the dialog, hidden ones included, so the heading has to
    /// stay ahead of the other texts.
    /// </summary>
    private static string Heading(RatingDialog dialog) =>
        dialog.Node.GetComponentInChildren<global::Whirl.Engine.UI.Text>(includeInactive: true) is { } first ? first.Value : "";
}
