/*
 * Plays the prize wheel through the level scene with clicks, keys and simulated frames, then
 * checks the screen, the coin balance and the saved prefs. A typical test loads a ScreenScene with
 * an ads mode, calls Open, may fix the prize with Rig, starts Spin with a chosen turn count and
 * waits in Land. That order matters, since Spin decides and saves the prize at once and the
 * landing only reveals it. The manager and the player's coins are reached through static members,
 * so the class joins the Runtime collection, whose tests xUnit does not run in parallel with each
 * other.
 */
using Whirl.Engine;
using Whirl.Engine.Storage;
using Whirl.Engine.UI;
using Whirl.Game;

namespace Whirl.Tests.Game.Screens;

/// <summary>The prize wheel on the level scene's real screens: the menu's spin control, a spin, its prize, the multiply and the close.</summary>
[Collection("Runtime")]
public sealed class SpinForWinTests
{
    /// <summary>
    /// The balance that a new save starts with; the expected totals below are built on it.
    /// </summary>
    private const int FreshCoins = 500;

    [Fact]
    public void The_spin_control_is_free_until_a_spin_then_locked_with_its_countdown()
    {
        using var level = new ScreenScene(AdsMode.Instant).Load();
        var manager = SpinForWinManager.instance!;
        Assert.True(manager.spinForWinButton!.Interactable);
        Assert.True(manager.freeBadge!.ActiveSelf);
        Assert.False(manager.timer!.ActiveSelf);

        var wheel = Open(level);
        wheel.Spin(24);
        // The menu control is checked only after a frame, which gives the manager a chance to
        // update it.
        level.Frame();

        Assert.False(manager.spinForWinButton.Interactable);
        Assert.False(manager.freeBadge.ActiveSelf);
        Assert.True(manager.timer.ActiveSelf);
        Assert.Equal("01:00:00", manager.timerText!.Value);
        // What is saved is the moment the next spin is due, in Unix seconds, and not the seconds
        // left. That lets the wait go on while the game is closed.
        Assert.Equal((LevelScene.Epoch.ToUnixTimeSeconds() + 3600).ToString(), level.Prefs.GetString(K.Prefs.SpinForWinTime));
        Assert.Equal(1, level.Prefs.GetInt(K.Prefs.SpinToWinCount));
        level.Seconds(1.0);
        Assert.Equal("00:59:59", manager.timerText.Value);

        // The countdown running out while the menu is up frees the control again, badge and all.
        manager.timeRemaining = 2;
        level.Seconds(2.5);
        Assert.True(manager.spinForWinButton.Interactable);
        Assert.True(manager.freeBadge.ActiveSelf);
        Assert.False(manager.timer.ActiveSelf);
    }

    public static TheoryData<int> TurnCounts()
    {
        var data = new TheoryData<int>();
        for (int n = SpinForWinPrizes.MinTurns; n <= SpinForWinPrizes.MaxTurns; n++)
        {
            data.Add(n);
        }
        return data;
    }

    /// <summary>
    /// The drawn labels are left as they are here, so the check covers real draws. The winner is
    /// known as soon as Spin returns, and the disc must then come to rest on that same label for
    /// each turn count.
    /// </summary>
    [Theory]
    [MemberData(nameof(TurnCounts))]
    public void The_disc_stops_with_the_paid_label_upright_under_the_pointer(int turns)
    {
        using var level = new ScreenScene(AdsMode.Instant).Load();
        var wheel = Open(level);
        wheel.Spin(turns);
        // Read before the disc moves, so that the landing is compared with a prize fixed in
        // advance.
        string prize = wheel.labels[wheel.winnerIndex];
        // A spinner prize counts as 0 coins, so the expected sum holds for it too. The FreshCoins
        // default below serves the case where no balance has been saved.
        int expected = FreshCoins + SpinForWinPrizes.Coins(prize);
        // Saved before the disc has moved at all.
        Assert.Equal(expected, level.Prefs.GetInt(K.Prefs.Coins, FreshCoins));

        Land(level, wheel);

        int segment = SpinForWinPrizes.WinningSegment(wheel.spinForWinBg!.LocalEulerAngles.Z);
        Assert.InRange(segment, 0, 7);
        Assert.Equal(prize, wheel.spinnerTexts[segment].Value);
        Assert.Equal(prize, wheel.wonPrize);
        // The half degree is added before wrapping and taken off afterwards, so a rotation a hair
        // below zero stays near 0. Without it, -0.0001 could be read as 359.9999 and fail.
        float upright = SpinForWinPrizes.Normalise(UiKit.LabelRect(wheel.spinnerTexts[segment]).CanvasRotation + 0.5f) - 0.5f;
        Assert.Equal(0f, upright, 3);
        // Landing shows the prize; it does not pay it again.
        Assert.Equal(expected, PlayersSpawner.GetCoins());
        Assert.Equal(expected, level.Prefs.GetInt(K.Prefs.Coins, FreshCoins));
    }

    [Fact]
    public void A_reload_in_the_middle_of_a_spin_keeps_the_prize_once_and_the_cool_down()
    {
        using var level = new ScreenScene(AdsMode.Instant).Load();
        var wheel = Open(level);
        Rig(wheel, "500 Coins");
        wheel.Spin(28);
        level.Frames(20);
        // Proves that the reload really falls in the middle of the spin.
        Assert.False(wheel.landed);

        // The second reload would show a prize that is paid again at each load.
        Reload(level);
        Reload(level);

        Assert.Equal(FreshCoins + 500, PlayersSpawner.GetCoins());
        Assert.Equal(1, level.Prefs.GetInt(K.Prefs.SpinToWinCount));
        var manager = SpinForWinManager.instance!;
        Assert.False(manager.IsAvailable);
        Assert.False(manager.spinForWinButton!.Interactable);
        // What a killed process would find in the file.
        using var file = Prefs.Open(Path.GetDirectoryName(level.Prefs.FilePath)!);
        Assert.Equal(FreshCoins + 500, file.GetInt(K.Prefs.Coins));
        // The default is "0", so a missing key fails here just as a cleared one does.
        Assert.NotEqual("0", file.GetString(K.Prefs.SpinForWinTime, "0"));
    }

    [Fact]
    public void The_cool_down_counts_down_across_reloads_in_wall_clock_time()
    {
        using var level = new ScreenScene(AdsMode.Instant).Load();
        var now = LevelScene.Epoch;
        // The clock reads the local variable each time it is asked, so assigning to now below
        // moves wall-clock time without running any frames.
        level.Runtime.Clock = () => now;
        Open(level).Spin(24);
        level.Frame();

        now = LevelScene.Epoch.AddSeconds(1800);
        Reload(level);
        // The instance is fetched again after each reload, because the loaded scene has its own
        // manager.
        var manager = SpinForWinManager.instance!;
        Assert.Equal("00:30:00", manager.timerText!.Value);
        Assert.False(manager.spinForWinButton!.Interactable);
        // A click on the locked control must not open the wheel.
        level.Click("SpinToWin");
        level.Frame();
        Assert.False(manager.spinForWin!.ActiveSelf);

        // Exactly one cool-down after the spin nothing remains, so the control is free at 3600
        // seconds and not one second later.
        now = LevelScene.Epoch.AddSeconds(3600);
        Reload(level);
        manager = SpinForWinManager.instance!;
        Assert.True(manager.spinForWinButton!.Interactable);
        Assert.True(manager.freeBadge!.ActiveSelf);
        Assert.False(manager.timer!.ActiveSelf);
    }

    /// <summary>
    /// Unreadable text frees the wheel and is logged, while a past time or empty text frees it
    /// silently. A time too far ahead locks it for one cool-down and is logged.
    /// </summary>
    [Theory]
    [InlineData("soon", true, "is not a number")]
    [InlineData("-3600", true, null)]
    [InlineData("", true, null)]
    [InlineData("1709294400", false, "more than one cool-down")]
    public void A_bad_saved_next_spin_time_never_locks_the_wheel_for_longer_than_a_cool_down(string saved, bool available, string? logged)
    {
        using var level = new ScreenScene(AdsMode.Instant);
        // Set before Load, because the manager reads the saved time while the scene starts.
        level.Prefs.SetString(K.Prefs.SpinForWinTime, saved);
        level.Load();
        var manager = SpinForWinManager.instance!;

        Assert.Equal(available, manager.spinForWinButton!.Interactable);
        if (!available)
        {
            Assert.Equal("01:00:00", manager.timerText!.Value);
            // The shortened time must also be written back. If the distant one stayed in the save,
            // each load would begin a full hour again.
            Assert.Equal((LevelScene.Epoch.ToUnixTimeSeconds() + 3600).ToString(), level.Prefs.GetString(K.Prefs.SpinForWinTime));
        }
        var lines = level.Log.Lines.Select(l => l.Message).Where(m => m.Contains("SpinForWinManager")).ToList();
        if (logged == null)
        {
            Assert.Empty(lines);
        }
        else
        {
            Assert.Single(lines, l => l.Contains(logged));
        }
    }

    /// <summary>
    /// The offer names three times the prize, but the prize itself was paid at the spin, so the
    /// video adds only the other two parts. For 100 coins the balance goes from 500 to 600 and then
    /// to 800.
    /// </summary>
    [Theory]
    [InlineData("100 Coins", 100, 200)]
    [InlineData("10,000 Coins", 10000, 20000)]
    public void A_watched_video_pays_twice_the_prize_on_top_and_closes_the_wheel(string prize, int paid, int extra)
    {
        using var level = new ScreenScene(AdsMode.Instant).Load();
        var wheel = Open(level);
        Rig(wheel, prize);
        wheel.Spin(26);
        Land(level, wheel);
        Assert.Equal(FreshCoins + paid, PlayersSpawner.GetCoins());
        Assert.Equal(SpinForWinPrizes.MultiplyOffer(paid), wheel.wonPrizeText!.Value);
        Assert.True(wheel.collectPanelRect!.Node.ActiveSelf);

        level.Click("Multiply");
        // A second click must not pay again.
        level.Click("Multiply");

        Assert.Equal(FreshCoins + paid + extra, PlayersSpawner.GetCoins());
        Assert.True(wheel.claimed);
        // The text shows the whole tripled sum, 300 for a prize of 100, and not just the 200 added
        // now.
        Assert.Equal("<sprite=1> " + (3 * paid) + " Coins", wheel.addedCoinsAnim!.Value);
        level.Seconds(0.5);
        Assert.False(wheel.Node.ActiveSelf);
        Assert.Equal(FreshCoins + paid + extra, level.Prefs.GetInt(K.Prefs.Coins));
    }

    /// <summary>
    /// In this ads mode the video stays up until the test closes it, which makes it possible to end
    /// it before the reward is earned. The prize from the spin stays, and the wheel closes as it
    /// does after a full view.
    /// </summary>
    [Fact]
    public void A_video_closed_early_pays_nothing_more_and_closes_the_wheel()
    {
        using var level = new ScreenScene(AdsMode.Playing).Load();
        var wheel = Open(level);
        Rig(wheel, "100 Coins");
        wheel.Spin(24);
        Land(level, wheel);

        level.Click("Multiply");
        level.Frames(3);
        Assert.True(level.Network.Close());
        level.Frames(3);

        Assert.Equal(FreshCoins + 100, PlayersSpawner.GetCoins());
        Assert.False(wheel.claimed);
        level.Seconds(0.5);
        Assert.False(wheel.Node.ActiveSelf);
    }

    /// <summary>
    /// With no ad to show, the button is disabled and clicking it neither pays nor closes the
    /// wheel.
    /// </summary>
    [Fact]
    public void Without_a_video_to_watch_the_multiply_is_not_offered()
    {
        using var level = new ScreenScene(AdsMode.NoFill).Load();
        var wheel = Open(level);
        Rig(wheel, "200 Coins");
        wheel.Spin(24);
        Land(level, wheel);

        Assert.False(wheel.multiplyButton!.Interactable);
        level.Click("Multiply");
        level.Frames(3);
        Assert.Equal(FreshCoins + 200, PlayersSpawner.GetCoins());
        Assert.True(wheel.Node.ActiveSelf);
    }

    [Fact]
    public void Leaving_a_coin_prize_unmultiplied_asks_first_and_keeps_the_coins()
    {
        using var level = new ScreenScene(AdsMode.Instant).Load();
        var wheel = Open(level);
        Rig(wheel, "100 Coins");
        wheel.Spin(25);
        level.Frames(3);
        // While the disc is still turning, the close button must not bring up the question.
        level.Click("WheelClose");
        Assert.False(wheel.confirmExitPopup!.Node.ActiveSelf);

        Land(level, wheel);
        level.Click("WheelClose");
        Assert.True(wheel.confirmExitPopup.Node.ActiveSelf);
        Assert.True(wheel.Node.ActiveSelf);

        level.Click("Leave");
        level.Seconds(0.5);
        Assert.False(wheel.confirmExitPopup.Node.ActiveSelf);
        Assert.False(wheel.Node.ActiveSelf);
        // Leaving gives up only the extra coins; the 100 were saved when the spin began.
        Assert.Equal(FreshCoins + 100, PlayersSpawner.GetCoins());
    }

    [Fact]
    public void The_confirmation_can_still_claim_the_multiply()
    {
        using var level = new ScreenScene(AdsMode.Instant).Load();
        var wheel = Open(level);
        Rig(wheel, "1000 Coins");
        wheel.Spin(27);
        Land(level, wheel);
        level.Click("WheelClose");

        level.Click("Claim");

        Assert.False(wheel.confirmExitPopup!.Node.ActiveSelf);
        // The prize of 1000 is already in the balance, and the claim adds 2000 more.
        Assert.Equal(FreshCoins + 3000, PlayersSpawner.GetCoins());
        level.Seconds(0.5);
        Assert.False(wheel.Node.ActiveSelf);
    }

    /// <summary>
    /// Opening the wheel does not use up the free spin. The cool-down and the spin count start with
    /// Spin, so a second opening finds the wheel unspun.
    /// </summary>
    [Fact]
    public void Closing_before_a_spin_costs_nothing_and_the_wheel_can_be_opened_again()
    {
        using var level = new ScreenScene(AdsMode.Instant).Load();
        var wheel = Open(level);
        level.Click("WheelClose");
        level.Seconds(0.5);
        Assert.False(wheel.Node.ActiveSelf);
        Assert.True(SpinForWinManager.instance!.IsAvailable);
        Assert.Equal(0, level.Prefs.GetInt(K.Prefs.SpinToWinCount));

        Open(level);
        Assert.True(wheel.Node.ActiveSelf);
        Assert.False(wheel.spun);
    }

    /// <summary>
    /// Key.None selects the click on the disc in place of a key press.
    /// </summary>
    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    [InlineData(Key.None)]
    public void Space_Enter_or_a_click_on_the_disc_spins_once(Key key)
    {
        using var level = new ScreenScene(AdsMode.Instant).Load();
        var wheel = Open(level);
        if (key == Key.None)
        {
            level.Click("WheelDisc");
        }
        else
        {
            // The key stays down for one whole frame so that the frame's input check sees it
            // before the release.
            level.Runtime.Input.FeedKey(key, true);
            level.Frame();
            level.Runtime.Input.FeedKey(key, false);
        }
        Assert.True(wheel.spun);
        // The turn count is random here, so it is remembered and must stay the same after the
        // further clicks.
        int turns = wheel.limitRotateCount;
        Assert.InRange(turns, SpinForWinPrizes.MinTurns, SpinForWinPrizes.MaxTurns);

        level.Click("WheelDisc");
        level.Click("TapToSpin");
        Assert.Equal(turns, wheel.limitRotateCount);
        Assert.Equal(1, level.Prefs.GetInt(K.Prefs.SpinToWinCount));
    }

    [Fact]
    public void The_spinner_prize_grants_the_last_coin_spinner_shows_it_and_dresses_the_player()
    {
        using var level = new ScreenScene(AdsMode.Instant).Load();
        var coinSpinners = PlayersSpawner.CoinSpinners();
        string last = coinSpinners[^1];
        // Owning all but the last coin spinner leaves just one that the prize can grant, which
        // makes the result predictable.
        foreach (var id in coinSpinners.Take(coinSpinners.Count - 1))
        {
            PlayersSpawner.BuySpinnerNoLimit(id);
        }
        var wheel = Open(level);
        Assert.Contains(SpinForWinPrizes.SpinnerUnlock, wheel.prizesList);
        Rig(wheel, SpinForWinPrizes.SpinnerUnlock);

        wheel.Spin(29);
        // The spinner is owned before the disc lands, just as coins are, so a reload during the
        // spin could not lose it.
        Assert.Contains(last, level.Prefs.GetTextList(K.Prefs.PurchasedSpinners)!);
        Land(level, wheel);

        // There is nothing to multiply on a spinner, so the landing itself counts as claimed and
        // closing asks no question.
        Assert.True(wheel.claimed);
        Assert.Equal(last, wheel.wonSpinnerId);
        Assert.True(wheel.spinnerImageRect!.Node.ActiveSelf);
        Assert.Same(SkinsPanel.GetSpinnerSprite(last), wheel.spinnerImage!.Sprite);
        // Neither the purchases above nor the prize take coins from the balance.
        Assert.Equal(FreshCoins, PlayersSpawner.GetCoins());
        level.Click("WheelClose");
        Assert.False(wheel.confirmExitPopup!.Node.ActiveSelf);

        level.Seconds(3.5);
        Assert.False(wheel.Node.ActiveSelf);
        Assert.Equal(last, level.Ui.Runtime.FindObjectOfType<PlayerScript>()!.spinnerId);
        Assert.Equal(coinSpinners.Count, coinSpinners.Count(PlayersSpawner.SpinnerPurchased));
    }

    [Fact]
    public void With_no_coin_spinner_left_the_spinner_prize_is_never_on_the_wheel()
    {
        using var level = new ScreenScene(AdsMode.Instant).Load();
        foreach (var id in PlayersSpawner.CoinSpinners())
        {
            PlayersSpawner.BuySpinnerNoLimit(id);
        }
        // Other spinners are still locked, which shows that the prize depends on the coin spinners
        // alone.
        Assert.False(PlayersSpawner.AllSpinnersUnlocked());

        // One opening could miss the spinner by chance, since eight labels out of eleven leave out
        // three. Repeating it makes luck unlikely, and the count of 10 also shows that the list
        // does not grow from one opening to the next.
        for (int opening = 0; opening < 12; opening++)
        {
            var wheel = Open(level);
            Assert.Equal(10, wheel.prizesList.Count);
            Assert.DoesNotContain(SpinForWinPrizes.SpinnerUnlock, wheel.labels);
            level.Click("WheelClose");
            level.Seconds(0.5);
        }
    }

    [Fact]
    public void The_banner_stays_away_while_the_wheel_is_up_and_comes_back_when_it_closes()
    {
        using var level = new ScreenScene(AdsMode.Playing);
        // Set before Load and longer than Open's 0.3 seconds, so the banner finishes loading while
        // the wheel is already up. That is the moment when it could wrongly appear.
        level.Settings.AdsLoadLatencySeconds = 1f;
        level.Load();
        var wheel = Open(level);
        level.Seconds(2.0);
        Assert.True(level.Network.BannerLoaded);
        Assert.False(level.Network.BannerVisible);

        level.Click("WheelClose");
        level.Seconds(0.5);
        Assert.False(wheel.Node.ActiveSelf);
        Assert.True(level.Network.BannerVisible);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 1024)]
    public void The_wheel_and_its_prize_fit_the_window_without_covering_each_other(int width, int height)
    {
        using var level = new ScreenScene(AdsMode.Instant, width, height).Load();
        var wheel = Open(level);
        Rig(wheel, "500 Coins");
        wheel.Spin(24);
        Land(level, wheel);
        level.Seconds(0.5);
        var screen = new Rect(0f, 0f, width, height);

        Rect Box(string name) => level.Node(name).GetComponent<RectTransform>()!.ScreenRect;
        var parts = new[] { "Title", "WheelClose", "Pointer", "WheelDisc", "CollectPanel" }.ToDictionary(n => n, Box);
        // The parent of the label is measured, so that the whole coin display counts and not just
        // its text.
        parts["Coins"] = UiKit.LabelRect(wheel.coinsText!).Node.Parent!.GetComponent<RectTransform>()!.ScreenRect;
        // The disc is round: its turned square's bounds are wider than what is drawn.
        var disc = parts["WheelDisc"];
        float turn = wheel.discAngle * MathF.PI / 180f;
        // A square of side s turned by an angle has bounds s * (|cos| + |sin|) wide, so dividing
        // by that sum gives back the side, which is the disc's diameter. At 22.5 degrees the sum
        // is about 1.307, and bounds of 130.7 mean a disc 100 wide.
        float radius = disc.Width / (MathF.Abs(MathF.Cos(turn)) + MathF.Abs(MathF.Sin(turn))) / 2f;
        parts["WheelDisc"] = new Rect(disc.Center.X - radius, disc.Center.Y - radius, 2f * radius, 2f * radius);
        foreach (var (name, box) in parts)
        {
            // One pixel of slack on each side absorbs rounding in the layout.
            Assert.True(box.X >= -1f && box.Y >= -1f && box.XMax <= width + 1f && box.YMax <= height + 1f, $"{name} {box} leaves the window {screen}");
        }
        foreach (var (a, b) in new[] { ("Coins", "Title"), ("Title", "Pointer"), ("WheelClose", "Title"), ("Coins", "WheelClose") })
        {
            Assert.False(Overlap(parts[a], parts[b]), $"{a} {parts[a]} and {b} {parts[b]} overlap");
        }
        // The collect panel may tuck under the rim, never over the winning label.
        var winner = UiKit.LabelRect(wheel.spinnerTexts[wheel.winnerIndex]).ScreenRect;
        Assert.False(Overlap(parts["CollectPanel"], winner));
    }

    /// <summary>
    /// The comparisons are strict, so boxes that only share an edge do not overlap: 0 to 10 and 10
    /// to 20 pass.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// Goes through the menu control as a player would, so it works only while a spin is available
    /// and fails the test otherwise. The 0.3 seconds let the wheel come up.
    /// </summary>
    private static SpinForWin Open(ScreenScene level)
    {
        level.Click("SpinToWin");
        level.Seconds(0.3);
        var wheel = level.Node("SpinForWin").GetComponent<SpinForWin>()!;
        Assert.True(wheel.Node.ActiveSelf);
        return wheel;
    }

    /// <summary>Every segment carries the same prize, so whichever wins is known.</summary>
    private static void Rig(SpinForWin wheel, string prize)
    {
        // Call this after Open, which draws the labels, and before Spin, which pays from them at
        // once. The visible texts are changed along with the labels because tests compare the two.
        for (int i = 0; i < wheel.labels.Length; i++)
        {
            wheel.labels[i] = prize;
            wheel.spinnerTexts[i].Value = prize;
        }
    }

    /// <summary>
    /// The limit turns a disc that never lands into a failed test instead of an endless loop.
    /// </summary>
    private static void Land(ScreenScene level, SpinForWin wheel) =>
        Assert.True(level.RunUntil(() => wheel.landed, 10), "the disc never stopped");

    /// <summary>
    /// Loads the scene again within the same runtime, so prefs and clock carry over while the
    /// screens are built anew. The two frames let the new scene start before it is checked.
    /// </summary>
    private static void Reload(ScreenScene level)
    {
        level.Runtime.Scenes.LoadScene(ScreenScene.SceneName);
        level.Frames(2);
    }
}
