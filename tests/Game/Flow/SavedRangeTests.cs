/*
 * Both tests save extreme numbers before the level loads and then check what the game makes of
 * them. The first covers reading below the range, where the getters return the least allowed value
 * and a warning is logged; the second covers counting upwards at the top of a 32-bit integer.
 */
using Whirl.Engine;
using Whirl.Game;

namespace Whirl.Tests.Game.Flow;

/// <summary>Saved numbers out of their range: read within it, said once, and counters that stop at the limit.</summary>
[Collection("Runtime")]
public sealed class SavedRangeTests
{
    [Fact]
    public void Negative_coins_and_mission_read_as_the_least_value_with_one_line_each()
    {
        using var level = new LevelScene();
        level.Prefs.SetInt(K.Prefs.Coins, -250);
        level.Prefs.SetInt(K.Prefs.MissionId, -3);
        level.Load();

        Assert.Equal(0, PlayersSpawner.GetCoins());
        Assert.Equal(1, PlayersSpawner.GetMissionId());
        // The values are read again after a reload in the same scene, so Assert.Single shows that
        // the warning is not repeated for a key already reported.
        level.Reload();
        Assert.Single(level.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains($"'{K.Prefs.Coins}' is -250", StringComparison.Ordinal));
        Assert.Single(level.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains($"'{K.Prefs.MissionId}' is -3", StringComparison.Ordinal));
    }

    [Fact]
    public void Counters_at_the_32_bit_limit_stay_there_through_a_win()
    {
        using var level = new LevelScene();
        // Each counter starts one below the limit. A win streak gains one and lands exactly on it,
        // but five kills would pass it by four, and a plain addition would wrap to a negative
        // number.
        foreach (var key in new[] { K.Prefs.Stars, K.Prefs.WinStreak, K.Prefs.HighestWinStreak, K.Prefs.Kills, K.Prefs.Coins })
        {
            level.Prefs.SetInt(key, int.MaxValue - 1);
        }
        level.Load();
        level.StartMatch();

        GameManager.Kills(5);
        GameManager.GameWon("test");
        level.Seconds(1.5);

        Assert.Equal(int.MaxValue, level.Prefs.GetInt(K.Prefs.Kills));
        Assert.Equal(int.MaxValue, level.Prefs.GetInt(K.Prefs.Stars));
        Assert.Equal(int.MaxValue, level.Prefs.GetInt(K.Prefs.WinStreak));
        Assert.Equal(int.MaxValue, level.Prefs.GetInt(K.Prefs.Coins));
    }
}
