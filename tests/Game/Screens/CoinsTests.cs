/*
 * Follows coins from the reward formulas to the saved balance and the label on screen. MatchReward
 * and CoinCounter are checked as plain functions; the other tests load a ScreenScene, finish a
 * match or call UIManager, and step frames until the display catches up. The balance changes at
 * once while its label may still be counting, so the two are checked separately. Balances are read
 * just before the action under test, which keeps earlier payments out of the sum.
 */
using System.Globalization;
using System.Numerics;
using Whirl.Engine.UI;
using Whirl.Game;

namespace Whirl.Tests.Game.Screens;

/// <summary>The balance and its count-up, the match reward and stars, and the two coin videos.</summary>
[Collection("Runtime")]
public sealed class CoinsTests
{
    /// <summary>
    /// The rows fit 3 x (dead + 1) x (kills + 1), doubled when die is false. With die, 5 dead and 2
    /// kills give 3 x 6 x 3 = 54; without it, 9 and 3 give 6 x 10 x 4 = 240. The added ones keep a
    /// match without kills from paying nothing.
    /// </summary>
    [Theory]
    [InlineData(true, 5, 2, 54)]
    [InlineData(false, 9, 3, 240)]
    [InlineData(false, 9, 9, 600)]
    [InlineData(true, 0, 0, 3)]
    [InlineData(false, 9, 7, 480)]
    [InlineData(true, 9, 9, 300)]
    [InlineData(false, 1, 2, 36)]
    public void The_reward_is_worked_in_single_precision_in_order(bool die, int dead, int kills, int coins)
    {
        Assert.Equal(coins, MatchReward.Coins(dead, kills, die));
    }

    /// <summary>
    /// The rows go by the gap between players and kills, not by their ratio: a gap of up to 3 gives
    /// three stars, 4 or 5 two, 6 or 7 one, and 8 none. That is why 0 kills in a field of 3 still
    /// earns all three.
    /// </summary>
    [Theory]
    [InlineData(7, 10, 3)]
    [InlineData(9, 10, 3)]
    [InlineData(6, 10, 2)]
    [InlineData(5, 10, 2)]
    [InlineData(4, 10, 1)]
    [InlineData(3, 10, 1)]
    [InlineData(2, 10, 0)]
    [InlineData(0, 3, 3)]
    public void Stars_count_how_close_the_kills_came_to_the_whole_field(int kills, int players, int stars)
    {
        Assert.Equal(stars, MatchReward.Stars(kills, players));
    }

    /// <summary>
    /// Steps are duration x 20. The last two rows are the halves: 0.5 goes down to 0 and 1.5 up to
    /// 2, the even neighbour each time.
    /// </summary>
    [Theory]
    [InlineData(1f, 20)]
    [InlineData(0.5f, 10)]
    [InlineData(0.025f, 0)]
    [InlineData(0.075f, 2)]
    public void The_counter_takes_a_step_every_twentieth_of_a_second_rounding_half_to_even(float duration, int steps)
    {
        Assert.Equal(steps, CoinCounter.StepCount(duration));
    }

    [Fact]
    public void A_won_match_pays_stars_and_coins_and_writes_the_reward_line()
    {
        using var level = new ScreenScene();
        level.Prefs.SetInt(K.Prefs.Stars, 4);
        level.Load();
        // Nine enemies and the player make a field of ten, so 7 kills leave a gap of 3 and earn
        // three stars on top of the saved 4. The 480 coins bring the balance to 980, so it stood
        // at 500 before the win.
        PlayersSpawner.numEnemies = 9;
        level.Win(kills: 7, dead: 9);

        var ui = level.Ui;
        Assert.Equal(3, ui.earnedStars);
        Assert.Equal(7, level.Prefs.GetInt(K.Prefs.Stars));
        Assert.Equal(480, ui.addCoins);
        Assert.Equal(980, PlayersSpawner.GetCoins());
        Assert.Equal("REWARD: <sprite=1> 480", ui.gwAddedCoinText!.Value);
        // The balance on screen counts up to the new total.
        level.Seconds(1.5);
        Assert.Equal(980.ToString("n0", CultureInfo.CurrentCulture), ui.coinsTextLabel!.Value);
    }

    [Fact]
    public void A_lost_match_with_two_kills_of_ten_earns_no_star()
    {
        using var level = new ScreenScene().Load();
        PlayersSpawner.numEnemies = 9;
        level.StartMatch();
        GameManager.Kills(2);
        level.Ui.ShowLevelXPBar(true);
        Assert.Equal(0, level.Ui.earnedStars);
        Assert.Equal(0, level.Prefs.GetInt(K.Prefs.Stars));
    }

    /// <summary>
    /// Each step adds the gain divided by 20 in whole numbers, and the rest comes with the total.
    /// For 37 that is 1 a step, up to 120, then a jump to 137; for 5 it is 0, so 100 stays until
    /// 105. The list for 37 begins at 101 because the first step is already on the label when
    /// AddCoins returns.
    /// </summary>
    [Theory]
    [InlineData(37, new[] { 101, 102, 103, 104, 105, 106, 107, 108, 109, 110, 111, 112, 113, 114, 115, 116, 117, 118, 119, 120, 137 })]
    [InlineData(5, new[] { 100, 105 })]
    public void A_gain_counts_up_in_twenty_steps_and_lands_on_the_exact_total(int gain, int[] shown)
    {
        using var level = new ScreenScene().Load();
        var label = level.Ui.coinsTextLabel!;
        var seen = new List<string>();
        double at100 = -1;

        UIManager.AddCoins(100, gain);
        for (int i = 0; i < 90; i++)
        {
            if (seen.Count == 0 || seen[^1] != label.Value)
            {
                seen.Add(label.Value);
            }
            // Keeps the time of the last frame that still showed 100. If the figure never appears,
            // the -1 fails the range check below.
            if (label.Value == "100")
            {
                at100 = i / 60.0;
            }
            level.Frame();
        }
        // Adds the figure left after the last frame; Distinct drops it again when it was already
        // seen.
        seen.Add(label.Value);

        Assert.Equal(shown.Select(v => v.ToString("n0", CultureInfo.CurrentCulture)), seen.Distinct());
        Assert.Equal((100 + gain).ToString("n0", CultureInfo.CurrentCulture), level.Ui.coinsText);
        if (gain == 5)
        {
            // The figure holds for the whole second before the total shows.
            Assert.InRange(at100, 0.9, 1.0);
        }
    }

    [Theory]
    [InlineData(1234567, "1,234,567")]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    public void The_balance_is_grouped_by_the_locale(int coins, string shown)
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("en-US");
            using var level = new ScreenScene().Load();
            UIManager.SetCoins(coins);
            Assert.Equal(shown, level.Ui.coinsTextLabel!.Value);
            Assert.Equal(shown, level.Ui.coinsText);
        }
        finally
        {
            // The culture belongs to the thread and would otherwise carry over into later tests,
            // even after a failed check.
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void A_loaded_level_shows_the_saved_balance()
    {
        using var level = new ScreenScene();
        level.Prefs.SetInt(K.Prefs.Coins, 15000);
        level.Load();
        Assert.Equal(15000.ToString("n0", CultureInfo.CurrentCulture), level.Ui.coinsTextLabel!.Value);
    }

    [Fact]
    public void The_gain_pops_up_for_about_two_seconds()
    {
        using var level = new ScreenScene().Load();
        var popUp = level.Ui.addCoinsRectT!;
        UIManager.AddCoins(100, 37);
        Assert.True(popUp.Node.ActiveSelf);
        Assert.Equal("+ <sprite=1> 37", level.Ui.addCoinsText!.Value);
        Assert.Equal(Vector3.Zero, popUp.Node.LocalScale);

        // The checks fall at 0.5, 1.5 and 1.9 s: grown to full size, still up, then gone.
        level.Seconds(0.5);
        Assert.Equal(Vector3.One, popUp.Node.LocalScale);
        level.Seconds(1.0);
        Assert.True(popUp.Node.ActiveSelf);
        level.Seconds(0.4);
        Assert.False(popUp.Node.ActiveSelf);
    }

    [Fact]
    public void Multiplying_a_reward_of_54_pays_108_more_and_shows_162()
    {
        using var level = new ScreenScene(AdsMode.Instant).Load();
        var ui = level.Ui;
        level.Win(kills: 0, dead: 0);
        // Replaces the reward the match worked out, so the sums are fixed: the video pays 2 x 54 =
        // 108 more and the line shows 54 + 108 = 162. The win has already been paid, so the
        // balance is read after it.
        ui.addCoins = 54;
        int before = PlayersSpawner.GetCoins();
        Assert.True(ui.earnRewardRect!.Node.ActiveSelf);

        level.Click("EarnReward");

        Assert.False(ui.earnRewardRect.Node.ActiveSelf);
        Assert.Equal(before + 108, PlayersSpawner.GetCoins());
        Assert.Equal(162, ui.addCoins);
        Assert.Equal("REWARD: <sprite=1> 162", ui.gwAddedCoinText!.Value);
        level.Seconds(0.6);
        Assert.True(ui.retryRect!.Node.ActiveSelf);
        Assert.Equal(Vector3.One, ui.retryRect.Node.LocalScale);
        Assert.Equal(0f, ui.retryRect.AnchoredPosition.X);
    }

    [Fact]
    public void A_declined_multiply_pays_nothing_and_the_retry_comes_back_on_its_own()
    {
        using var level = new ScreenScene(AdsMode.Playing).Load();
        var ui = level.Ui;
        level.Win(kills: 2, dead: 9);
        int before = PlayersSpawner.GetCoins();
        int reward = ui.addCoins;

        level.Click("EarnReward");
        level.Frames(3);
        // Closing the video early counts as declining. The offer is used up all the same, and the
        // retry control has to appear without another press.
        Assert.True(level.Network.Close());
        level.Frames(3);

        Assert.Equal(before, PlayersSpawner.GetCoins());
        Assert.Equal(reward, ui.addCoins);
        Assert.False(ui.earnRewardRect!.Node.ActiveSelf);
        level.Seconds(4.2);
        Assert.True(ui.retryRect!.Node.ActiveSelf);
    }

    [Fact]
    public void Coins_by_ad_pays_the_tuned_hundred_and_waits_for_the_next_video()
    {
        using var level = new ScreenScene(AdsMode.Instant).Load();
        var button = level.Ui.addCoinByAdButton!;
        Assert.True(button.Interactable);
        int before = PlayersSpawner.GetCoins();

        level.Click("CoinsByAd");

        // Pins the constant itself, so changing the amount fails here and not only in the balance.
        Assert.Equal(100, K.ADD_COINS_BY_AD);
        Assert.Equal(before + 100, PlayersSpawner.GetCoins());
        Assert.False(button.Interactable);
    }

    [Fact]
    public void Coins_by_ad_stays_dark_without_a_video()
    {
        using var level = new ScreenScene(AdsMode.NoFill).Load();
        level.Seconds(0.5);
        Assert.False(level.Ui.addCoinByAdButton!.Interactable);
    }

    [Fact]
    public void The_earned_stars_light_up_one_by_one()
    {
        using var level = new ScreenScene().Load();
        var ui = level.Ui;
        PlayersSpawner.numEnemies = 9;
        level.Win(kills: 5, dead: 9, settle: 1.0 + 1.0 / 60);
        Assert.Equal(2, ui.earnedStars);
        var empty = ui.starImages[0].Sprite;
        // Makes sure the first star isn't lit yet; otherwise the comparisons with the empty
        // picture would prove nothing.
        Assert.NotSame(ui.star, empty);

        // Five kills in a field of ten earn two stars, lit about 0.5 s apart. The checks fall at
        // 0.45, 0.55 and 1.05 s, and the one at 2.05 s shows that the third star stays empty.
        level.Seconds(0.45);
        Assert.Same(empty, ui.starImages[0].Sprite);
        level.Seconds(0.1);
        Assert.Same(ui.star, ui.starImages[0].Sprite);
        Assert.Same(empty, ui.starImages[1].Sprite);
        level.Seconds(0.5);
        Assert.Same(ui.star, ui.starImages[1].Sprite);
        level.Seconds(1.0);
        Assert.Same(empty, ui.starImages[2].Sprite);
        Assert.All(ui.starImages, s => Assert.Equal(Vector3.One, s.Node.LocalScale));
    }
}
