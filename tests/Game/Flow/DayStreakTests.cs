/*
 * These tests pin how loading a level turns the saved stamp and day counter into new values. Each
 * one builds a LevelScene, writes or leaves out the two saved keys, moves the scene's clock,
 * loads, and reads the keys back. The stamp is saved as text holding whole seconds, and it moves
 * only when the counter is set anew, so the day window is measured from the last counted visit
 * rather than from the last load.
 */
using Whirl.Game;

namespace Whirl.Tests.Game.Flow;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters here because K.Time() is
/// static and follows the clock of the current scene.
/// </summary>
[Collection("Runtime")]
public sealed class DayStreakTests
{
    /// <summary>
    /// Both ends of the window count: 86400 seconds (one day) and 172800 (two days) each raise 3 to
    /// 4, while one second more resets to 1. A stamp that lies ahead of the clock, as with -5,
    /// leaves counter and stamp alone.
    /// </summary>
    [Theory]
    [InlineData(86399, 3, false)]
    [InlineData(86400, 4, true)]
    [InlineData(172800, 4, true)]
    [InlineData(172801, 1, true)]
    [InlineData(1000000, 1, true)]
    [InlineData(-5, 3, false)]
    [InlineData(0, 3, false)]
    public void A_load_moves_the_counter_only_between_one_and_two_days_after_the_stamp(long secondsSinceStamp, int expectedDays, bool stampMoves)
    {
        using var level = new LevelScene();
        long stamp = level.NowSeconds;
        level.Prefs.SetString(K.Prefs.FirstSessionTime, stamp.ToString());
        level.Prefs.SetInt(K.Prefs.ConsDays, 3);
        level.Now = level.Now.AddSeconds(secondsSinceStamp);

        level.Load();

        Assert.Equal(expectedDays, level.Prefs.GetInt(K.Prefs.ConsDays));
        Assert.Equal(stampMoves ? level.NowSeconds : stamp, level.Prefs.GetStamp(K.Prefs.FirstSessionTime));
    }

    [Fact]
    public void Daily_visits_build_the_streak_and_a_second_visit_the_same_day_does_not()
    {
        using var level = new LevelScene();
        level.Load();
        // Hours add up from the last moved stamp: 20 is too early, 20 + 10 = 30 counts day 2 and
        // moves the stamp, 23 is too early again, 23 + 2 = 25 counts day 3, and 49 is past two
        // days, so the count restarts at 1.
        var visits = new (double Hours, int Days)[] { (20, 1), (10, 2), (23, 2), (2, 3), (49, 1) };
        foreach (var (hours, days) in visits)
        {
            level.Now = level.Now.AddHours(hours);
            level.Reload();
            Assert.Equal(days, level.Prefs.GetInt(K.Prefs.ConsDays));
        }
    }

    [Theory]
    [InlineData("yesterday")]
    [InlineData("")]
    public void A_stamp_that_is_not_a_number_starts_over(string stored)
    {
        using var level = new LevelScene();
        level.Prefs.SetString(K.Prefs.FirstSessionTime, stored);
        // The saved 6 must not survive, since without a readable stamp there is nothing to measure
        // the gap from.
        level.Prefs.SetInt(K.Prefs.ConsDays, 6);
        level.Load();
        Assert.Equal(1, level.Prefs.GetInt(K.Prefs.ConsDays));
        Assert.Equal(level.NowSeconds.ToString(), level.Prefs.GetString(K.Prefs.FirstSessionTime));
    }

    [Fact]
    public void Stamps_beyond_32_bits_count_days_too()
    {
        using var level = new LevelScene();
        level.Now = new DateTimeOffset(2200, 1, 1, 0, 0, 0, TimeSpan.Zero);
        long stamp = level.NowSeconds;
        Assert.True(stamp > uint.MaxValue);
        level.Prefs.SetString(K.Prefs.FirstSessionTime, stamp.ToString());
        level.Prefs.SetInt(K.Prefs.ConsDays, 1);
        // A day and a half is 129600 seconds, inside the window, so 1 becomes 2 and the stamp
        // moves by that amount.
        level.Now = level.Now.AddDays(1.5);

        level.Load();

        Assert.Equal(2, level.Prefs.GetInt(K.Prefs.ConsDays));
        Assert.Equal(stamp + 129600, level.Prefs.GetStamp(K.Prefs.FirstSessionTime));
    }

    [Fact]
    public void The_clock_is_whole_seconds_since_1970_truncated_toward_zero()
    {
        using var level = new LevelScene();
        level.Now = DateTimeOffset.UnixEpoch.AddSeconds(1.999);
        Assert.Equal(1, K.Time());
        // Rounding down would give -2 here; truncation gives -1.
        level.Now = DateTimeOffset.UnixEpoch.AddSeconds(-1.5);
        Assert.Equal(-1, K.Time());
        // One o'clock at an offset of one hour is midnight UTC, so the offset must not shift the
        // result.
        level.Now = new DateTimeOffset(2024, 3, 1, 1, 0, 0, TimeSpan.FromHours(1));
        Assert.Equal(LevelScene.Epoch.ToUnixTimeSeconds(), K.Time());
    }
}
