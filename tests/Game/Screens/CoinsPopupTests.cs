/*
 * Exercises the coin packs from the press of a control to the saved count, the payment and the
 * cool-down. Each pack keeps its count and its time under preference keys ending in its amount,
 * and IAPManager reads them back for the panel. AdsMode decides how a video goes: Instant pays
 * within the click, Playing leaves it open for the test to close, and NoFill offers none. Wall
 * time comes from Runtime.Clock and is set by hand, apart from the frames that animate and refresh
 * the panel.
 */
using Whirl.Engine;
using Whirl.Game;

namespace Whirl.Tests.Game.Screens;

/// <summary>The coins popup: packs paid for by videos, their saved progress and their cool-downs.</summary>
[Collection("Runtime")]
public sealed class CoinsPopupTests
{
    /// <summary>
    /// Looked up on each use, so it follows a panel that was closed and opened again. Use it only
    /// while one is open: buyCoinsGO is null after closing.
    /// </summary>
    private static CoinsPanel Panel => Popup.instance!.buyCoinsGO!.GetComponent<CoinsPanel>()!;

    private static void OpenFromBalance(ScreenScene level)
    {
        level.Node("Pill").GetComponent<Whirl.Engine.UI.Button>()!.Click();
        level.Frame();
    }

    /// <summary>
    /// The rows sit on both sides of the hour: 3599 is still 59:59, and 3600 gains an hour figure
    /// without a leading zero. 7384 is 2 x 3600 + 3 x 60 + 4, hence 2:03:04.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(59, "00:59")]
    [InlineData(1799, "29:59")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "1:00:00")]
    [InlineData(7384, "2:03:04")]
    public void A_cool_down_shows_minutes_and_seconds_and_hours_from_an_hour_up(long seconds, string shown) =>
        Assert.Equal(shown, Popup.CountdownLabel(seconds));

    [Fact]
    public void The_250_pack_pays_on_its_second_video_closes_and_cools_down_for_thirty_minutes()
    {
        using var level = new ScreenScene(AdsMode.Instant).Load();
        int before = PlayersSpawner.GetCoins();
        OpenFromBalance(level);
        Assert.Equal("250", Panel.amounts[0].Value);
        Assert.Equal("<sprite=2>  0/2", Panel.priceLabels[0].Value);
        Assert.Equal("<sprite=2>  0/5", Panel.priceLabels[3].Value);
        // The grouping mark follows the machine's culture, so a no-break space or a full stop is
        // turned into a comma before comparing.
        Assert.Equal("1,000", Panel.amounts[3].Value.Replace('\u00A0', ',').Replace('.', ','));

        Panel.prices[0].Click();
        Assert.Equal("<sprite=2>  1/2", Panel.priceLabels[0].Value);
        Assert.Equal(1, level.Prefs.GetInt(K.Prefs.CoinsAdSeen + 250));
        Assert.Equal(before, PlayersSpawner.GetCoins());
        level.Frames(2);
        // The first video was started from the price control and this one from the row, so both
        // must count towards the same pack.
        Panel.rows[0].Click();
        level.Frame();

        Assert.Equal(before + 250, PlayersSpawner.GetCoins());
        Assert.Equal(before + 250, level.Prefs.GetInt(K.Prefs.Coins));
        Assert.Null(Popup.instance!.buyCoinsGO);
        // The default of -1 tells a count saved as 0 from a key that is missing.
        Assert.Equal(0, level.Prefs.GetInt(K.Prefs.CoinsAdSeen + 250, -1));
        Assert.Equal(K.Time().ToString(), level.Prefs.GetString(K.Prefs.CoinsAdSeenTime + 250));
        Assert.Equal(30 * 60, IAPManager.CoinAdSeenSecondsPending(0, 250));
        Assert.Contains(level.Ui.coinsSound!.Clip!.Name, level.PlayedClips());

        // One second into the cool-down: 29:59, both controls off; at its end the pack is back.
        level.Runtime.Clock = () => LevelScene.Epoch.AddSeconds(1);
        OpenFromBalance(level);
        Assert.Equal("29:59", Panel.priceLabels[0].Value);
        Assert.False(Panel.rows[0].Interactable || Panel.prices[0].Interactable);
        // The clock returns a fixed moment, so frames alone don't shorten the wait. The 1.05 s of
        // frames lets the panel refresh its label, and the figure comes from the clock: 1800 - 3 =
        // 1797 s, or 29:57.
        level.Runtime.Clock = () => LevelScene.Epoch.AddSeconds(3);
        level.Seconds(1.05);
        Assert.Equal("29:57", Panel.priceLabels[0].Value);
        level.Runtime.Clock = () => LevelScene.Epoch.AddMinutes(30);
        level.Seconds(1.05);
        Assert.Equal("<sprite=2>  0/2", Panel.priceLabels[0].Value);
        Assert.True(Panel.prices[0].Interactable);
    }

    [Fact]
    public void Saved_progress_comes_back_after_a_restart_and_an_unfinished_video_changes_nothing()
    {
        using var level = new ScreenScene(AdsMode.Playing);
        level.Prefs.SetInt(K.Prefs.CoinsAdSeen + 500, 3);
        level.Load();
        level.Seconds(0.2);
        OpenFromBalance(level);
        Assert.Equal("<sprite=2>  3/4", Panel.priceLabels[2].Value);

        Panel.prices[2].Click();
        level.Frames(3);
        // Ends the video before it has earned its reward, so the saved 3 must not become 4, which
        // would pay the pack.
        Assert.True(level.Network.Close());
        level.Frames(3);
        Assert.Equal("<sprite=2>  3/4", Panel.priceLabels[2].Value);
        Assert.Equal(3, IAPManager.CoinAdSeen(500));
        Assert.NotNull(Popup.instance!.buyCoinsGO);
        // No control is left off: the pack answers again once a video has loaded.
        level.Seconds(1.2);
        Assert.True(Panel.prices[2].Interactable);
    }

    [Fact]
    public void Without_a_video_every_pack_is_off_and_a_press_does_nothing()
    {
        using var level = new ScreenScene(AdsMode.NoFill).Load();
        OpenFromBalance(level);
        Assert.All(Panel.prices, b => Assert.False(b.Interactable));
        // Fires the handler directly, so the press reaches the pack although its controls are off;
        // its count must still stay at 0.
        Panel.rows[1].onClick.Invoke();
        level.Seconds(1.1);
        Assert.Equal(0, IAPManager.CoinAdSeen(350));
        Assert.All(Panel.prices, b => Assert.False(b.Interactable));
    }

    /// <summary>
    /// A negative count reads as 0, so one video brings it to 1 of 2 and pays nothing yet. A 9 is
    /// kept as it is and already exceeds the price of 2.
    /// </summary>
    [Theory]
    [InlineData(-4, 0)]
    [InlineData(9, 9)]
    public void Bad_saved_counts_never_stop_a_pack_paying(int saved, int read)
    {
        using var level = new ScreenScene(AdsMode.Instant);
        level.Prefs.SetInt(K.Prefs.CoinsAdSeen + 250, saved);
        level.Load();
        Assert.Equal(read, IAPManager.CoinAdSeen(250));
        int before = PlayersSpawner.GetCoins();
        OpenFromBalance(level);

        Panel.prices[0].Click();
        level.Frames(2);
        if (read >= 2)
        {
            // A count past the price (the price went down) pays on the next video.
            Assert.Equal(before + 250, PlayersSpawner.GetCoins());
        }
        else
        {
            Assert.Equal(1, IAPManager.CoinAdSeen(250));
        }
    }

    [Fact]
    public void Closing_the_panel_gives_the_video_slot_back_to_the_coins_by_ad_control()
    {
        using var level = new ScreenScene(AdsMode.Instant).Load();
        var plus = level.Ui.addCoinByAdButton!;
        level.Click("CoinsByAd");
        // The control's own video has just been used, so it is off before the panel opens; only
        // then does its return after closing prove anything.
        Assert.False(plus.Interactable);

        OpenFromBalance(level);
        Panel.close!.Click();
        level.Frames(3);

        Assert.True(plus.Interactable);
    }

    [Fact]
    public void The_shop_more_coins_control_and_the_backdrop_open_and_close_the_panel()
    {
        using var level = new ScreenScene(AdsMode.Instant).Load();
        SkinsPanel.instance!.BuyMoreCoins();
        level.Frame();
        Assert.NotNull(Popup.instance!.buyCoinsGO);
        Popup.instance.buyCoinsGO!.Find("Background")!.GetComponent<Whirl.Engine.UI.Button>()!.Click();
        level.Frame();
        Assert.Null(Popup.instance.buyCoinsGO);

        // A message popup is held in popupGO, apart from the coins panel in buyCoinsGO, and
        // HidePopups must clear it.
        Popup.Show("Saved!");
        level.Frame();
        Assert.NotNull(Popup.instance.popupGO);
        Popup.HidePopups();
        level.Frame();
        Assert.Null(Popup.instance.popupGO);
    }
}
