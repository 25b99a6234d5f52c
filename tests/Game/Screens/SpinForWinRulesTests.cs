/*
 * Checks the wheel's arithmetic by calling static methods of SpinForWinPrizes and
 * SpinForWinManager directly. The tests follow a spin in order: the pool is built, eight labels
 * are drawn from it, a turn count becomes a stop angle, and that angle names the winning segment.
 * The last ones cover the wait that follows, from the saved text to the countdown shown. Nothing
 * here needs a running scene, because the random source and the current time are passed in as
 * arguments.
 */
using Whirl.Engine;
using Whirl.Game;

namespace Whirl.Tests.Game.Screens;

/// <summary>The prize wheel's rules without a screen: prizes, the label draw, the stop angle and the saved next-spin time.</summary>
public sealed class SpinForWinRulesTests
{
    /// <summary>
    /// The reward text keeps its thousands comma, while the offer is built from the number and has
    /// none: 10,000 gives 30000.
    /// </summary>
    [Theory]
    [InlineData("100 Coins", 100, "100", "Win <sprite=1> 300 Coins")]
    [InlineData("500 Coins", 500, "500", "Win <sprite=1> 1500 Coins")]
    [InlineData("1000 Coins", 1000, "1000", "Win <sprite=1> 3000 Coins")]
    [InlineData("10,000 Coins", 10000, "10,000", "Win <sprite=1> 30000 Coins")]
    public void A_coin_prize_pays_the_number_in_its_text_and_offers_three_times_it(string prize, int coins, string reward, string offer)
    {
        Assert.Equal(coins, SpinForWinPrizes.Coins(prize));
        Assert.Equal(reward, SpinForWinPrizes.RewardPrize(prize));
        Assert.Equal(offer, SpinForWinPrizes.MultiplyOffer(coins));
    }

    [Theory]
    [InlineData(SpinForWinPrizes.SpinnerUnlock)]
    [InlineData("")]
    [InlineData("Coins")]
    [InlineData("-5 Coins")]
    public void A_prize_that_is_not_coins_pays_no_coins(string prize) => Assert.Equal(0, SpinForWinPrizes.Coins(prize));

    /// <summary>
    /// The repeats in the pool are its odds, and the spinner must come last because the shorter
    /// pool is the same list without its tail.
    /// </summary>
    [Fact]
    public void Every_segment_of_the_pool_pays_its_listed_coins_or_the_spinner()
    {
        var pool = SpinForWinPrizes.Pool(true);
        Assert.Equal(
            new[] { 100, 100, 200, 200, 500, 500, 500, 1000, 1000, 10000, 0 },
            pool.Select(SpinForWinPrizes.Coins));
        Assert.Equal(SpinForWinPrizes.SpinnerUnlock, pool[^1]);
    }

    [Theory]
    [InlineData(true, 11)]
    [InlineData(false, 10)]
    public void The_pool_leaves_out_the_spinner_only_when_it_cannot_pay(bool spinnerAvailable, int size)
    {
        var pool = SpinForWinPrizes.Pool(spinnerAvailable);
        Assert.Equal(size, pool.Count);
        Assert.Equal(spinnerAvailable, pool.Contains(SpinForWinPrizes.SpinnerUnlock));
        Assert.Equal(SpinForWinPrizes.BuiltInPool.Take(10), pool.Take(10));
    }

    /// <summary>
    /// PopulatePrizes removes what it draws from the list it is given, so the test hands it a copy
    /// and keeps the pool for comparison. Many seeds are tried because one draw could pass by luck.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_eight_labels_are_a_draw_without_replacement(bool spinnerAvailable)
    {
        for (int seed = 1; seed <= 200; seed++)
        {
            var pool = SpinForWinPrizes.Pool(spinnerAvailable);
            var temp = new List<string>(pool);
            var labels = new string[8];
            SpinForWinPrizes.PopulatePrizes(temp, labels, new Rng(seed));

            // What was drawn plus what is left is the pool again: nothing drawn twice beyond the pool's own repeats.
            var rebuilt = labels.Concat(temp).OrderBy(p => p, StringComparer.Ordinal);
            Assert.Equal(pool.OrderBy(p => p, StringComparer.Ordinal), rebuilt);
            // Eight labels leave three entries of the eleven, or two of the ten.
            Assert.Equal(pool.Count - 8, temp.Count);
            Assert.All(labels, l => Assert.Contains(l, pool));
        }
    }

    [Fact]
    public void A_pool_smaller_than_the_wheel_leaves_the_rest_of_the_labels_empty()
    {
        var temp = new List<string> { "100 Coins", "200 Coins" };
        var labels = new string[8];
        SpinForWinPrizes.PopulatePrizes(temp, labels, new Rng(3));
        // A new string array holds nulls, so reading Length here also proves that the six unused
        // labels were set to empty strings.
        Assert.Equal(2, labels.Count(l => l.Length > 0));
        Assert.Empty(temp);
    }

    public static TheoryData<int> TurnCounts()
    {
        var data = new TheoryData<int>();
        // Both ends are included, so a change to either limit changes the cases with it.
        for (int n = SpinForWinPrizes.MinTurns; n <= SpinForWinPrizes.MaxTurns; n++)
        {
            data.Add(n);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(TurnCounts))]
    public void Every_turn_count_stops_on_a_segment_n_steps_back_from_the_start(int turns)
    {
        for (int start = 0; start < 8; start++)
        {
            float stop = SpinForWinPrizes.StopAngle(SpinForWinPrizes.FinalAngles[start], turns);
            // The remainder in C# keeps the sign of the left side, hence the added 8. From start 0
            // with 25 turns, -25 % 8 is -1, which becomes 7.
            Assert.Equal(((start - turns) % 8 + 8) % 8, SpinForWinPrizes.WinningSegment(stop));
        }
    }

    /// <summary>
    /// A turn is one step of 45 degrees backwards. 24 steps are three full circles, and the 25th
    /// takes 22.5 to -22.5, which is 337.5.
    /// </summary>
    [Fact]
    public void Twenty_four_turns_end_where_they_started_and_twenty_five_one_segment_further()
    {
        Assert.Equal(22.5f, SpinForWinPrizes.StopAngle(22.5f, 24));
        Assert.Equal(337.5f, SpinForWinPrizes.StopAngle(22.5f, 25));
        Assert.Equal(7, SpinForWinPrizes.WinningSegment(SpinForWinPrizes.StopAngle(22.5f, 25)));
    }

    /// <summary>
    /// Angles are wrapped to one circle first, so 382.5 counts as 22.5 and -22.5 as 337.5. Borders
    /// such as 0 and 45, or a tenth of a degree off a stop, give -1.
    /// </summary>
    [Theory]
    [InlineData(0f, -1)]
    [InlineData(45f, -1)]
    [InlineData(22.6f, -1)]
    [InlineData(382.5f, 0)]
    [InlineData(-22.5f, 7)]
    public void Only_a_stop_angle_names_a_segment(float angle, int segment) =>
        Assert.Equal(segment, SpinForWinPrizes.WinningSegment(angle));

    /// <summary>
    /// Distance is measured around the circle: -40 is 320, which lies 17.5 from 337.5 and 27.5 from
    /// 292.5.
    /// </summary>
    [Theory]
    [InlineData(30f, 22.5f)]
    [InlineData(359f, 337.5f)]
    [InlineData(1f, 22.5f)]
    [InlineData(-40f, 337.5f)]
    public void A_disc_off_its_grid_goes_back_to_the_nearest_stop(float angle, float expected) =>
        Assert.Equal(expected, SpinForWinPrizes.NearestFinalAngle(angle));

    private const long Now = 1_709_251_200;
    private const long Hour = 3600;

    /// <summary>
    /// Text that is not a whole number, or a time already reached, means no wait. The clamp starts
    /// only beyond a full cool-down: 3600 seconds ahead is kept as it is, 3601 is cut to 3600 and
    /// flagged.
    /// </summary>
    [Theory]
    [InlineData("", 0, false)]
    [InlineData("0", 0, false)]
    [InlineData("soon", 0, false)]
    [InlineData("12.5", 0, false)]
    [InlineData("-40", 0, false)]
    [InlineData("1709251100", 0, false)]
    [InlineData("1709251200", 0, false)]
    [InlineData("1709253000", 1800, false)]
    [InlineData("1709254800", 3600, false)]
    [InlineData("1709254801", 3600, true)]
    [InlineData("1809251200", 3600, true)]
    public void The_saved_next_spin_time_is_read_kindly(string saved, long remaining, bool clamped)
    {
        Assert.Equal(remaining, SpinForWinManager.ReadTimeRemaining(saved, Now, Hour, out bool wasClamped));
        Assert.Equal(clamped, wasClamped);
    }

    [Theory]
    [InlineData(3600, "01:00:00")]
    [InlineData(3599, "00:59:59")]
    [InlineData(1800, "00:30:00")]
    [InlineData(61, "00:01:01")]
    [InlineData(0, "00:00:00")]
    public void The_countdown_shows_hours_minutes_and_seconds(long seconds, string text) =>
        Assert.Equal(text, SpinForWinManager.FormatCountdown(seconds));
}
