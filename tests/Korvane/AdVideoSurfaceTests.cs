/*
 * Plays two rewarded videos in a row through the real video backend and watches the card they are
 * drawn on. While a clip runs the card carries a sprite and hides its text, and after the close it
 * must be back to its flat colour with the player stopped. The file names gathered on the way
 * prove that the clips take turns.
 */
using Korvane;
using Whirl.Desktop.Video;
using Whirl.Engine.UI;

namespace Whirl.Tests.Korvane;

[Collection("Runtime")]
public sealed class AdVideoSurfaceTests
{
    [Fact]
    public void Full_window_ads_play_the_shipped_clips_in_turn_on_their_card_and_fall_back_to_the_flat_card()
    {
        var bed = new KorvaneTestbed(buildServices: false);
        using var _ = bed;
        bed.Runtime.Application.HasWindow = true;
        bed.Restart(buildServices: true);
        bed.Runtime.Application.HasWindow = true;
        bed.Runtime.Video.Backend = FfmpegVideoBackend.TryCreate(decodeFrames: true);
        bed.StartAndAwaitFetch();
        bed.RunUntil(() => AdsManager.IsRVAvailable() && AdsManager.IsIntAvailable(), "ads to load");
        var overlay = bed.Services!.Find("AdsManager")!.GetComponent<AdOverlay>()!;
        var card = overlay.CardButton.Node.GetComponent<Image>()!;
        var flat = card.Color;
        var played = new List<string>();

        for (int i = 0; i < 2; i++)
        {
            AdsManager.ShowRV("BuyCoins", _ => { });
            // Waiting for a few decoded frames makes sure there is a picture before the sprite is
            // checked.
            bed.RunUntil(() => overlay.Video.Player.Frame > 2, "the clip's frames");
            Assert.NotNull(card.Sprite);
            Assert.False(overlay.CardButton.Node.Find("Text")!.ActiveSelf);
            played.Add(Path.GetFileName(overlay.Video.Player.url));
            overlay.CloseButton.Click();
            bed.Step();
            Assert.Null(card.Sprite);
            Assert.Equal(flat, card.Color);
            Assert.False(overlay.Video.Player.IsPlaying);
            // The next show needs a loaded video, so the loop waits for one.
            bed.RunUntil(() => AdsManager.IsRVAvailable(), "the next video");
        }

        Assert.Equal(new[] { "spin-rush.ivf", "top-clash.ivf" }, played);
    }
}
