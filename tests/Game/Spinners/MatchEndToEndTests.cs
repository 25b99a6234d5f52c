/*
 * Plays whole levels with the autopilot and checks that the independent records of the outcome
 * agree: the kill feed's lines, the spawner's count of the dead, the player's own kills and the
 * saved preferences. Either a win or a loss is accepted, and the checks on the saved keys branch
 * on which one happened.
 */
using Whirl.Game;

namespace Whirl.Tests.Game.Spinners;

[Collection("Runtime")]
public sealed class MatchEndToEndTests
{
    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 4)]
    public void A_piloted_level_ends_and_the_saved_keys_and_the_feed_agree_with_what_happened(int mission, int seed)
    {
        using var level = new SpinnerLevel(mission, seed, autoplay: true);
        // With automatic restart off, the finished level stays in place, so its feed and counters
        // can still be read.
        foreach (var pilot in level.Runtime.FindObjectsOfType<Autopilot>())
        {
            pilot.autoRestart = false;
        }
        Assert.True(level.RunUntil(() => GameManager.GetGameState() is GameState.Won or GameState.Over, 300));
        var state = GameManager.GetGameState();
        var lines = KillFeed.instance!.lines;
        var player = level.Player;
        int dead = PlayersSpawner.GetDeadPlayers();

        // One line per death: every dead bot, and the player when it was lost.
        Assert.Equal(dead, lines.Count(l => !l.MeDead));
        Assert.Equal(state == GameState.Over ? 1 : 0, lines.Count(l => l.MeDead));
        Assert.Equal(player.countKill, lines.Count(l => l.Mine));
        Assert.All(lines.Where(l => l.Mine), l => Assert.Equal("Player", l.By));
        Assert.Equal(player.countKill, GameManager.instance!.kills);
        Assert.Equal(player.countKill, level.Prefs.GetInt(K.Prefs.Kills));
        if (state == GameState.Won)
        {
            Assert.Equal(PlayersSpawner.numEnemies, dead);
            // Only a win moves the saved mission on, from 1 to 2 for instance. The streak of 1 and
            // the one-entry list hold because this is the first result saved in these preferences.
            Assert.Equal(mission + 1, level.Prefs.GetInt(K.Prefs.MissionId));
            Assert.Equal(1, level.Prefs.GetInt(K.Prefs.WinStreak));
            Assert.Equal("[\"1\"]", level.Prefs.GetString(K.Prefs.Wins));
        }
        else
        {
            Assert.Equal(mission, level.Prefs.GetInt(K.Prefs.MissionId));
            Assert.Equal(1, level.Prefs.GetInt(K.Prefs.LoseStreak));
            Assert.Equal("[\"0\"]", level.Prefs.GetString(K.Prefs.Wins));
        }
    }
}
