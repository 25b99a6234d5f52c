/*
 * Exercises the shop through a loaded ScreenScene: most tests open it, press cells or popup
 * controls, let the animations run and then compare the panel's state with the preferences and the
 * player's spinner. The helpers read static instances, so they follow the scene loaded last. Tests
 * that depend on a saved balance, streak or purchase write it first and reload the scene before
 * opening the shop. The chosen AdsMode decides whether a video pays at once, can be closed early
 * or never arrives.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Json;
using Whirl.Game;

namespace Whirl.Tests.Game.Screens;

/// <summary>The spinner shop: its grid, buying, equipping, the challenge popup and trying a spinner by video.</summary>
[Collection("Runtime")]
public sealed class ShopTests
{
    private static SkinsPanel Shop => SkinsPanel.instance!;

    /// <summary>
    /// The indexer throws for an id without a cell, so a spinner missing from the grid fails the
    /// test at once.
    /// </summary>
    private static SkinPanel Cell(string id) => Shop.skinPanels[id];

    /// <summary>
    /// Reads what the player object wears, not the saved choice. The two differ while a spinner is
    /// on trial.
    /// </summary>
    private static string WornId() => PlayersSpawner.instance!.playerSpawned!.GetComponent<PlayerScript>()!.spinnerId;

    private static void Open(ScreenScene level)
    {
        level.Click("Shop");
        // One second is 60 frames, which lets the opening finish before cells are pressed or
        // positions read.
        level.Seconds(1.0);
    }

    [Fact]
    public void The_grid_has_a_cell_per_spinner_in_eleven_rows_and_a_content_of_3000()
    {
        using var level = new ScreenScene().Load();
        var order = Json.AsList(Json.Parse(TuningDocuments.ShopOrder)).Cast<string>().ToList();

        Assert.Equal(order, Shop.GridIds);
        Assert.Equal(31, SkinsPanel.NumSpinners());
        var positions = Shop.skinPanels.Values.Select(c => c.RectTransform.AnchoredPosition).ToList();
        // The cells stand in three columns 300 apart, with rows 250 apart from -50. Index 5 is row
        // 1, column 2, so (300, -300). The last, index 30, is row 10, column 0, so -50 - 10 × 250
        // = -2550.
        Assert.Equal(new Vector2(-300f, -50f), positions[0]);
        Assert.Equal(new Vector2(300f, -300f), positions[5]);
        Assert.Equal(new Vector2(-300f, -2550f), positions[^1]);
        // 31 cells at three a row fill ten rows and leave one cell in the eleventh.
        Assert.Equal(11, positions.Select(p => p.Y).Distinct().Count());
        Assert.Equal(3000f, Shop.scrollContent!.SizeDelta.Y);
        Assert.Equal("2/31", Shop.purchasedSpinnersCountText!.Value);
        Assert.Equal((2f, 31f), (Shop.purchasedSpinnersCountSlider!.Value, Shop.purchasedSpinnersCountSlider.MaxValue));
        // Owned, for sale and challenge cells each show what a player can do with them.
        Assert.True(Cell("spikes").equipped && Cell("spikes").equippedImg!.Node.ActiveSelf);
        Assert.Equal(1f, Cell("spikes").spinnerImg!.Color.A);
        Assert.Equal(SkinPanel.LockedOpacity, Cell("chain").spinnerImg!.Color.A);
        Assert.True(Cell("chain").buySpinnerButton!.Node.ActiveSelf);
        Assert.False(Cell("chain").equipSpinnerButton!.Interactable);
        Assert.False(Cell("ch_1_1").buySpinnerButton!.Node.ActiveSelf);
        Assert.True(Cell("ch_1_1").infoButton!.Node.ActiveSelf);
        Assert.True(Cell("ch_1_1").challengeSpinnerProgressSlider!.Node.ActiveSelf);
        Assert.Same(SpinnerPictures.For("chain"), Cell("chain").spinnerImg!.Sprite);
    }

    /// <summary>
    /// The rows stand on either side of the limit: a balance equal to the price must buy and leave
    /// 0, while price - 1 must buy nothing and stay untouched.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void An_exact_balance_buys_and_one_coin_less_offers_a_video_or_more_coins(int extra, bool bought)
    {
        using var level = new ScreenScene(AdsMode.Instant).Load();
        int price = Shop.spinnerPrices["chain"];
        level.Prefs.SetInt(K.Prefs.Coins, price + extra);
        // The balance was written straight to the preferences, so the scene is reloaded to start
        // from it. Three frames also give the ads time to load.
        level.Runtime.Scenes.LoadScene(ScreenScene.SceneName);
        level.Frames(3);
        Open(level);

        Cell("chain").buySpinnerButton!.Click();
        level.Seconds(0.6);

        Assert.Equal(bought, PlayersSpawner.SpinnerPurchased("chain"));
        Assert.Equal(bought ? 0 : price - 1, PlayersSpawner.GetCoins());
        Assert.Equal(bought ? 0 : price - 1, level.Prefs.GetInt(K.Prefs.Coins));
        // The quotes around the id keep a longer id that contains "chain" from matching.
        Assert.Equal(bought, level.Prefs.GetString(K.Prefs.PurchasedSpinners).Contains("\"chain\""));
        Assert.Equal(bought ? "3/31" : "2/31", Shop.purchasedSpinnersCountText!.Value);
        Assert.Equal(bought, Cell("chain").purchased && Cell("chain").equipSpinnerButton!.Interactable);
        Assert.Equal(!bought, Shop.unlockSpinnerPopupPanel!.ActiveSelf);
        if (bought)
        {
            Assert.True(Shop.unlockedSpinner!.Node.ActiveSelf);
            // The unlocked-spinner display must go away by itself within this time, with no click.
            level.Seconds(2.2);
            Assert.False(Shop.unlockedSpinner.Node.ActiveSelf);
            Assert.Equal(1f, Cell("chain").spinnerImg!.Color.A, 3);
        }
        else
        {
            Assert.Same(SpinnerPictures.For("chain"), Shop.unlockSpinnerPopupImage!.Sprite);
            Assert.True(Shop.unlockSpinnerPopupTryButton!.Interactable);
            level.Click("MoreCoins");
            level.Seconds(0.5);
            Assert.False(Shop.IsOpen);
            Assert.NotNull(Popup.instance!.buyCoinsGO);
        }
    }

    [Fact]
    public void Equipping_saves_the_id_moves_the_mark_dresses_the_player_and_closes_the_shop()
    {
        using var level = new ScreenScene().Load();
        Open(level);

        // Spinner "1" can be worn without buying because it is owned from the start, as "spikes"
        // is.
        Cell("1").equipSpinnerButton!.Click();
        level.Seconds(0.5);

        Assert.Equal("1", level.Prefs.GetString(K.Prefs.SpinnerGFX));
        Assert.True(Cell("1").equipped && Cell("1").equippedImg!.Node.ActiveSelf);
        Assert.False(Cell("spikes").equipped || Cell("spikes").equippedImg!.Node.ActiveSelf);
        Assert.Equal((SkinPanel.InUseCaption, SkinPanel.SelectCaption), (Cell("1").equipLabel!.Value, Cell("spikes").equipLabel!.Value));
        Assert.Equal("1", WornId());
        Assert.False(Shop.IsOpen);
        Assert.False(Shop.skinsPanelRect!.Node.ActiveSelf);

        // A spinner not owned is not worn, and the shop stays open.
        Open(level);
        // Called directly because the cell's own control is not interactable for a spinner that is
        // not owned. The refusal must show in the result and leave the shop and the saved id as
        // they were.
        Assert.False(Shop.EquipSpinner("chain"));
        level.Seconds(0.5);
        Assert.True(Shop.IsOpen);
        Assert.Equal("1", level.Prefs.GetString(K.Prefs.SpinnerGFX));
    }

    [Fact]
    public void Trying_by_video_changes_the_look_for_this_match_only()
    {
        using var level = new ScreenScene(AdsMode.Instant).Load();
        Open(level);
        Cell("ch_1_1").infoButton!.Click();
        Assert.True(Shop.challengePopupTryButton!.Interactable);

        Shop.challengePopupTryButton.Click();
        level.Seconds(0.5);

        Assert.Equal("ch_1_1", WornId());
        // The default covers the case where no choice was ever saved. Either way the trial must
        // not have written its own id.
        Assert.Equal("spikes", level.Prefs.GetString(K.Prefs.SpinnerGFX, "spikes"));
        Assert.True(Cell("spikes").equipped);
        Assert.False(Shop.challengeSpinnerPopupPanel!.ActiveSelf);
        Assert.False(Shop.IsOpen);
        // A reload stands for the next match, where the look on trial must be gone.
        level.Runtime.Scenes.LoadScene(ScreenScene.SceneName);
        level.Frames(3);
        Assert.NotEqual("ch_1_1", WornId());
    }

    [Fact]
    public void A_video_closed_early_or_missing_changes_nothing()
    {
        using var level = new ScreenScene(AdsMode.Playing).Load();
        Open(level);
        Cell("ch_1_1").infoButton!.Click();
        Shop.TrySpinner();
        level.Frames(3);
        // Close must return true, which shows that a video was really playing and was cut short.
        Assert.True(level.Network.Close());
        level.Frames(3);
        Assert.NotEqual("ch_1_1", WornId());
        Assert.True(Shop.challengeSpinnerPopupPanel!.ActiveSelf);

        // From here Shop, Cell and WornId refer to this second scene, since its load replaced the
        // static instances. Frames must therefore be run on none, not on level.
        using var none = new ScreenScene(AdsMode.NoFill).Load();
        Open(none);
        Cell("ch_1_1").infoButton!.Click();
        Assert.False(Shop.challengePopupTryButton!.Interactable);
        // Called past the disabled control, to show that the method itself changes nothing when
        // there is no video.
        Shop.TrySpinner();
        none.Frames(3);
        Assert.NotEqual("ch_1_1", WornId());
    }

    [Fact]
    public void A_video_that_loads_while_the_popup_is_open_lights_its_try_control()
    {
        using var level = new ScreenScene(AdsMode.Playing);
        // Set between construction and Load because the ad services are created while the scene is
        // built. Loading and opening take little more than 1 s, so the video is still missing when
        // the popup appears, and the 5 s wait below covers the rest.
        level.Settings.AdsLoadLatencySeconds = 3f;
        level.Load();
        Open(level);
        Cell("ch_1_1").infoButton!.Click();
        Assert.False(Shop.challengePopupTryButton!.Interactable);

        Assert.True(level.RunUntil(() => Shop.challengePopupTryButton.Interactable, 5));
    }

    /// <summary>
    /// With 40 kills of 25 the text stops at "25/25" while the bar is given 40. The third row has
    /// neither kills nor streak and still shows 2, so its figure comes from another source. Its
    /// null skips the description check.
    /// </summary>
    [Theory]
    [InlineData("ch_1_1", 40, 0, "KILL 25 SPINNERS", "25/25", 40f)]
    [InlineData("ch_1_1", 7, 0, "KILL 25 SPINNERS", "7/25", 7f)]
    [InlineData("ch_5_1", 0, 0, null, "2/30", 2f)]
    public void The_popup_caps_progress_at_the_count_while_the_grid_bar_takes_the_figure(string id, int kills, int streak, string? desc, string shown, float bar)
    {
        using var level = new ScreenScene().Load();
        // Written after the load but before opening, so the shop must read its figures when it
        // opens.
        level.Prefs.SetInt(K.Prefs.Kills, kills);
        level.Prefs.SetInt(K.Prefs.WinStreak, streak);
        Open(level);

        var slider = Cell(id).challengeSpinnerProgressSlider!;
        // The normalized value ends at 1: with a maximum of 25, a figure of 40 gives 1 and 7 gives
        // 0.28.
        Assert.Equal(Math.Min(1f, bar / slider.MaxValue), slider.NormalizedValue, 3);
        Cell(id).infoButton!.Click();
        level.Seconds(0.3);

        if (desc != null)
        {
            Assert.Equal(desc, Shop.challengePopupUnlockCondition!.Value);
        }
        Assert.Equal(shown, Shop.challengePopupProgress!.Value);
        Assert.Equal(Cell(id).criteria!.strength, Shop.challengePopupStrength!.Value, 3);
        Assert.Equal(Cell(id).criteria!.speed, Shop.challengePopupSpeed!.Value, 3);
        Assert.False(Shop.challengePopupSelectButton!.Node.ActiveSelf);
    }

    [Fact]
    public void An_owned_win_streak_spinner_stays_full_in_the_popup_after_the_streak_is_lost_and_can_be_selected()
    {
        using var level = new ScreenScene().Load();
        // The spinner is picked by its criterion type, so the test does not depend on a particular
        // id in the tuning data.
        var streakId = Shop.spinnerCriteria.First(e => Json.AsString(e.Value["type"]) == "win_streak").Key;
        int count = Cell(streakId).criteria!.count;
        PlayersSpawner.BuySpinnerNoLimit(streakId);
        // The streak is set to 1 after the spinner is owned, so a full bar can come from ownership
        // alone.
        level.Prefs.SetInt(K.Prefs.WinStreak, 1);
        level.Runtime.Scenes.LoadScene(ScreenScene.SceneName);
        level.Frames(3);
        Open(level);

        Assert.Equal(1f, Cell(streakId).challengeSpinnerProgressSlider!.Value);
        Cell(streakId).infoButton!.Click();
        level.Seconds(0.3);
        Assert.Equal($"{count}/{count}", Shop.challengePopupProgress!.Value);
        Assert.True(Shop.challengePopupSelectButton!.Node.ActiveSelf);
        Assert.False(Shop.challengePopupTryButton!.Node.ActiveSelf);

        Shop.challengePopupSelectButton.GetComponent<Whirl.Engine.UI.Button>()!.Click();
        level.Seconds(0.5);
        Assert.Equal(streakId, level.Prefs.GetString(K.Prefs.SpinnerGFX));
        Assert.True(Cell(streakId).equippedImg!.Node.ActiveSelf);
        Assert.False(Shop.challengeSpinnerPopupPanel!.ActiveSelf);
        Assert.False(Shop.IsOpen);
    }

    [Theory]
    [InlineData("", "ch_1_1")]
    [InlineData("ch_3_1", "ch_3_1")]
    public void Opening_scrolls_to_the_latest_unlock_or_else_the_first_challenge_spinner(string latest, string shown)
    {
        using var level = new ScreenScene().Load();
        level.Prefs.SetString(K.Prefs.LatestUnlockedSpinnerId, latest);
        Open(level);

        // The content moves up by the cell's depth less the offset: a cell at -2550 gives 2550 -
        // ScrollOffset.
        float expected = -SkinsPanel.ScrollOffset - Cell(shown).initPos.Y;
        Assert.Equal(expected, Shop.scrollContent!.AnchoredPosition.Y, 1);
        Assert.Equal(latest.Length > 0, Cell(shown).newUnlocked);
        Assert.Equal(latest.Length > 0, Cell(shown).newImg!.Node.ActiveSelf);
        Assert.All(Shop.skinPanels.Values.Where(c => c.spinnerId != latest), c => Assert.False(c.newUnlocked));

        // Opening its popup clears the mark and the saved id.
        Cell(shown).infoButton!.Click();
        Assert.False(Cell(shown).newImg!.Node.ActiveSelf);
        // The default "x" tells a saved empty id from a key that is missing.
        Assert.Equal("", level.Prefs.GetString(K.Prefs.LatestUnlockedSpinnerId, "x"));
    }

    [Fact]
    public void Keys_move_a_frame_across_the_grid_and_enter_presses_the_framed_cell()
    {
        using var level = new ScreenScene().Load();
        Open(level);
        var keys = level.Node("SpinnerShop").GetComponent<ShopKeys>()!;

        // The moves down are matched by moves up, so the frame ends in the first row, at index 1
        // of three columns.
        foreach (var key in new[] { Key.Right, Key.Right, Key.Right, Key.Left, Key.Down, Key.PageDown, Key.PageUp, Key.Up })
        {
            Press(level, key);
        }
        Assert.Equal(1, keys.focused);
        Assert.Equal("1", Shop.skinPanels.GetAt(keys.focused).Key);
        Press(level, Key.Enter);
        level.Seconds(0.5);
        Assert.Equal("1", level.Prefs.GetString(K.Prefs.SpinnerGFX));
        Assert.False(Shop.IsOpen);
    }

    [Fact]
    public void Tables_that_disagree_show_the_spinners_all_three_name_and_log_each_mismatch_once()
    {
        using var level = new ScreenScene().Load();
        // The tables are copied before they are changed, so the shop's live ones stay as they were
        // for the comparison.
        var prices = new OrderedDictionary<string, int>(Shop.spinnerPrices) { ["no-picture"] = 10 };
        prices.Remove("chain");
        // Four kinds of mismatch are set up: "chain" loses its price, "1" its place in the order,
        // "no-picture" has a price and a place but no picture, and "no-price" has just a place.
        // "spikes" is listed twice.
        var order = new List<string>(Shop.sortedSpinnerNames) { "no-picture", "no-price", "spikes" };
        order.Remove("1");

        SkinsPanel.SetSortedSpinners(prices, Shop.spinnerCriteria, order);
        // The same tables are passed again to show that a repeated call does not log the
        // mismatches a second time.
        SkinsPanel.SetSortedSpinners(prices, Shop.spinnerCriteria, order);
        level.Frame();

        // 31 less "chain" and "1" gives 29. The two unknown ids and the second "spikes" add no
        // cell.
        Assert.Equal(29, SkinsPanel.NumSpinners());
        Assert.DoesNotContain("chain", Shop.GridIds);
        Assert.DoesNotContain("1", Shop.GridIds);
        Assert.DoesNotContain("no-picture", Shop.GridIds);
        foreach (var id in new[] { "chain", "1", "no-picture", "no-price", "spikes" })
        {
            Assert.Single(level.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains($"'{id}'") && l.Message.StartsWith("SkinsPanel"));
        }
    }

    [Fact]
    public void A_saved_spinner_that_is_not_in_the_shop_wears_the_default_and_is_logged()
    {
        using var level = new ScreenScene();
        // Saved before Load, because the scene picks the player's spinner while it starts.
        level.Prefs.SetString(K.Prefs.SpinnerGFX, "long-gone");
        level.Load();

        Assert.Equal("spikes", Shop.selectedSpinnerId);
        Assert.True(Cell("spikes").equipped);
        Assert.True(level.Log.Contains("'long-gone' is not in the shop", LogLevel.Error));
    }

    /// <summary>
    /// Press and release each get a frame of their own, so the same key pressed again, as with the
    /// three Rights, counts as a new press.
    /// </summary>
    private static void Press(ScreenScene level, Key key)
    {
        level.Runtime.Input.FeedKey(key, true);
        level.Frame();
        level.Runtime.Input.FeedKey(key, false);
        level.Frame();
    }

    /// <summary>A tap (press and release) with the pointer in the middle of a cell's picture.</summary>
    private static void TapPicture(ScreenScene level, string id)
    {
        // The middle is taken from the rectangle on screen, after scrolling and scaling: X 40 and
        // width 100 give 90.
        var r = Cell(id).spinnerImg!.RectTransform.ScreenRect;
        var middle = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        level.Runtime.Input.FeedPointer(true, middle);
        level.Frame();
        level.Runtime.Input.FeedPointer(false, middle);
        level.Frame();
    }

    /// <summary>
    /// These taps go through the pointer input rather than Click, so they also test that the
    /// picture lets a press reach the cell.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void A_tap_anywhere_on_a_cell_for_sale_buys_it_or_offers_the_popup_and_on_an_owned_one_wears_it(int extra, bool bought)
    {
        using var level = new ScreenScene(AdsMode.Instant).Load();
        int price = Shop.spinnerPrices["bitcoin"];
        level.Prefs.SetInt(K.Prefs.Coins, price + extra);
        level.Runtime.Scenes.LoadScene(ScreenScene.SceneName);
        level.Frames(3);
        Open(level);

        TapPicture(level, "bitcoin");
        level.Seconds(0.6);
        Assert.Equal(bought, PlayersSpawner.SpinnerPurchased("bitcoin"));
        Assert.Equal(!bought, Shop.unlockSpinnerPopupPanel!.ActiveSelf);
        if (bought)
        {
            // Waits until the unlocked-spinner display has gone, so the second tap lands on the
            // cell. The same tap that bought the spinner now wears it.
            level.Seconds(2.2);
            TapPicture(level, "bitcoin");
            level.Seconds(0.5);
            Assert.Equal("bitcoin", WornId());
            Assert.False(Shop.IsOpen);
        }
    }
}
