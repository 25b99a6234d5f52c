/*
 * The tests drive a loaded arena level through the static calls of PlayersSpawner and GameManager,
 * then read back the roster, the death count, the game state and the saved prefs. ArenaLevel takes
 * a mission and a platform, and the mission decides how many bots come. A match test calls Load,
 * SpawnAllBots and StartMatch in that order before it reports deaths through EnemyDie. Because the
 * calls under test are static, the class belongs to the "Runtime" collection, whose tests xUnit
 * does not run in parallel with one another, and each level is disposed when its test ends.
 */
using Whirl.Engine;
using Whirl.Engine.Json;
using Whirl.Game;

namespace Whirl.Tests.Game.Arena;

/// <summary>The spinners on the arena: bots spawning, deaths counted, the win declared, and bots' targets.</summary>
[Collection("Runtime")]
public sealed class RosterTests
{
    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 5)]
    [InlineData(3, 6)]
    [InlineData(4, 8)]
    [InlineData(5, 9)]
    [InlineData(6, 9)]
    public void Bots_spawn_half_a_second_into_the_tutorial_then_every_0_13_s_from_the_third_point(int mission, int bots)
    {
        // Platforms run from 0 to 4, so mission 6 wraps to platform (6 - 1) % 5 = 0.
        using var level = new ArenaLevel(mission, (mission - 1) % 5).Load();
        Assert.Equal(bots, PlayersSpawner.numEnemies);
        GameManager.Tutorial();
        float tutorial = level.Now;

        var times = new List<float>();
        int seen = 0;
        // The condition is polled as the level runs and notes a time for each bot that is new
        // since the last look. Two bots appearing together would get equal times and fail the
        // interval check below. Five seconds is ample: nine bots at the pace in the test's name
        // need 0.5 + 8 × 0.13 = 1.54 s.
        Assert.True(level.RunUntil(() =>
        {
            int now = level.Bots.Count;
            for (; seen < now; seen++)
            {
                times.Add(level.Now - tutorial);
            }
            return now == bots;
        }, 5));

        // A timer that runs out between two frames is only seen on the next one, so a spawn may
        // come up to one frame late but not early. The 1e-3 on either side absorbs float rounding.
        var frame = 1f / 60f;
        Assert.InRange(times[0], PlayersSpawner.BotsDelay - 1e-3f, PlayersSpawner.BotsDelay + frame + 1e-3f);
        for (int k = 1; k < times.Count; k++)
        {
            Assert.InRange(times[k] - times[k - 1], PlayersSpawner.BotInterval - 1e-3f, PlayersSpawner.BotInterval + frame + 1e-3f);
        }
        // Bot k stands on SpawnPoint(k + 2), so nine bots use 2 to 10. The positions are compared
        // without tolerance, which works because the match has not been started and the bots have
        // not moved off.
        var roster = level.Bots;
        for (int k = 0; k < bots; k++)
        {
            Assert.Equal(level.SpawnPoint(k + 2), roster[k].Position);
        }
        // The roster holds the player as well as the bots.
        Assert.Equal(bots + 1, level.Spawner.players.Count);
    }

    [Fact]
    public void A_second_tutorial_prompt_spawns_no_second_set_of_bots()
    {
        using var level = new ArenaLevel(2, 1).Load();
        GameManager.Tutorial();
        // This stops in the middle of the spawning: roughly three of mission 2's five bots are out
        // when the second prompt comes. The three seconds after it leave room for the rest and for
        // a wrongly started second set, which would show as a higher count.
        level.Seconds(PlayersSpawner.BotsDelay + 2 * PlayersSpawner.BotInterval);
        GameManager.Tutorial();
        level.Seconds(3);
        Assert.Equal(PlayersSpawner.numEnemies, level.Bots.Count);
    }

    [Fact]
    public void Bots_get_distinct_names_from_the_list_and_flags_from_the_weighted_pool()
    {
        using var level = new ArenaLevel(5, 4).Load();
        var all = SavedNames();
        level.SpawnAllBots();

        var names = level.Bots.Select(b => b.Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.All(names, n => Assert.Contains(n, all));
        // Each bot takes its name out of the spawner's list, which is what keeps the names
        // distinct, so the list must be shorter by one name per bot.
        Assert.Equal(all.Count - names.Count, level.Spawner.names.Count);
        Assert.All(level.Bots, b => Assert.Contains(b.GetComponent<EnemyScript>()!.flag, new[] { 24, 6, 18, 0 }));
    }

    [Fact]
    public void The_same_seed_gives_the_same_bots()
    {
        // The result is turned into an array before the level is disposed, and the first level is
        // gone before the second one loads, so the two runs share only the seed.
        string[] Run()
        {
            using var level = new ArenaLevel(5, 4, seed: 42).Load();
            level.SpawnAllBots();
            return level.Bots.Select(b => b.Name + ":" + b.GetComponent<EnemyScript>()!.flag).ToArray();
        }
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void The_last_bot_dying_in_a_running_match_wins_it_and_moves_on_mission_and_platform()
    {
        using var level = new ArenaLevel(4, 4).Load();
        level.SpawnAllBots();
        level.StartMatch();

        // The list is taken once and still indexed after deaths, so the test relies on it not
        // shrinking along with the roster.
        var bots = level.Bots;
        foreach (var bot in bots.Take(bots.Count - 1))
        {
            PlayersSpawner.EnemyDie(bot);
        }
        // Seven of mission 4's eight bots are down, and the win must not come before the eighth.
        Assert.Equal(GameState.Start, GameManager.GetGameState());
        Assert.Equal(bots.Count - 1, PlayersSpawner.GetDeadPlayers());

        PlayersSpawner.EnemyDie(bots[^1]);

        Assert.Equal(GameState.Won, GameManager.GetGameState());
        // Winning saves the next mission, 4 to 5, and the next platform, where 4 wraps round to 0.
        Assert.Equal(5, level.Prefs.GetInt(K.Prefs.MissionId));
        Assert.Equal(0, level.Prefs.GetInt(K.Prefs.Platform));
        Assert.Equal(new[] { level.Spawner.playerSpawned }, level.Spawner.players);
        // The source in the log tells this win, declared by a death, from one declared by a change
        // of state. The odd spelling in the next check belongs to the logged text and has to match
        // it.
        Assert.True(level.Log.Contains("Game Won Source:: </color>Player's Dead Count"));
        Assert.True(level.Log.Contains("Remainig Players: 1"));
    }

    [Fact]
    public void A_bot_lost_while_the_player_is_down_counts_and_the_win_comes_when_play_resumes()
    {
        using var level = new ArenaLevel(1, 0).Load();
        level.SpawnAllBots();
        level.StartMatch();
        var bots = level.Bots;
        PlayersSpawner.EnemyDie(bots[0]);
        PlayersSpawner.EnemyDie(bots[1]);
        GameManager.GameOver();
        Assert.Equal(GameState.Over, GameManager.GetGameState());

        // This is the last of mission 1's three bots. Its death is counted while the state is
        // Over, but the win has to wait.
        PlayersSpawner.EnemyDie(bots[2]);
        Assert.Equal(3, PlayersSpawner.GetDeadPlayers());
        Assert.Equal(GameState.Over, GameManager.GetGameState());

        // Reviving the player while the match is held must not declare the win either, although
        // all three bots are already counted.
        level.Gm.gameState = GameState.Pause;
        PlayersSpawner.PlayerRevive(level.Spawner.playerSpawned!);
        Assert.Equal(GameState.Pause, GameManager.GetGameState());

        // Assigning the state is enough to bring the win: no further death is reported, and the
        // log names the state change as the source.
        level.Gm.gameState = GameState.Start;
        Assert.Equal(GameState.Won, GameManager.GetGameState());
        Assert.True(level.Log.Contains("Game Won Source:: </color>On Game State Changed"));
        Assert.Equal(2, level.Prefs.GetInt(K.Prefs.MissionId));
        Assert.Equal(1, level.Prefs.GetInt(K.Prefs.Platform));
    }

    [Theory]
    [InlineData(GameState.Idle, 0)]
    [InlineData(GameState.Tutorial, 0)]
    [InlineData(GameState.Start, 1)]
    [InlineData(GameState.Pause, 1)]
    [InlineData(GameState.Over, 1)]
    [InlineData(GameState.Won, 0)]
    public void A_death_counts_only_while_the_match_runs_or_is_held_but_always_leaves_the_roster(GameState state, int counted)
    {
        using var level = new ArenaLevel(2, 1).Load();
        level.SpawnAllBots();
        // The state is set only after the bots are out, so each row differs in nothing but the
        // state at the moment of death. Mission 2 has five bots, so one death cannot end the match
        // in the Start row.
        level.Gm.gameState = state;
        var bot = level.Bots[0];

        PlayersSpawner.EnemyDie(bot);

        Assert.Equal(counted, PlayersSpawner.GetDeadPlayers());
        Assert.DoesNotContain(bot, level.Spawner.players);
        Assert.True(level.Log.Contains(bot.Name + " Dead"));
    }

    [Fact]
    public void A_bot_reported_dead_twice_counts_once()
    {
        using var level = new ArenaLevel(2, 1).Load();
        level.SpawnAllBots();
        level.StartMatch();
        var bot = level.Bots[0];
        PlayersSpawner.EnemyDie(bot);
        // Counting the same bot again would read 2 here and bring the win closer with a living bot
        // still on the arena.
        PlayersSpawner.EnemyDie(bot);
        Assert.Equal(1, PlayersSpawner.GetDeadPlayers());
    }

    [Fact]
    public void A_revive_in_a_running_match_puts_the_player_back_once_and_keeps_the_bot_count()
    {
        using var level = new ArenaLevel(2, 1).Load();
        level.SpawnAllBots();
        level.StartMatch();
        PlayersSpawner.EnemyDie(level.Bots[0]);
        var player = level.Spawner.playerSpawned!;

        // The player never fell in this test and is still on the roster, so a revive that simply
        // added the node would list it twice.
        PlayersSpawner.PlayerRevive(player);

        Assert.Equal(1, PlayersSpawner.GetDeadPlayers());
        Assert.Single(level.Spawner.players, p => p == player);
        Assert.Equal(GameState.Start, GameManager.GetGameState());
    }

    [Fact]
    public void A_skipped_level_moves_on_from_the_saved_platform()
    {
        // Skipping needs neither bots nor a running match. It advances the prefs as a win does:
        // mission 5 to 6, platform 4 round to 0.
        using var level = new ArenaLevel(5, 4).Load();
        PlayersSpawner.SkipLevel();
        Assert.Equal(6, level.Prefs.GetInt(K.Prefs.MissionId));
        Assert.Equal(0, level.Prefs.GetInt(K.Prefs.Platform));
    }

    // ---- targets ----

    [Fact]
    public void With_two_spinners_left_every_bot_goes_for_the_player()
    {
        using var level = new ArenaLevel(1, 0).Load();
        level.SpawnAllBots();
        level.StartMatch();
        var bots = level.Bots;
        PlayersSpawner.EnemyDie(bots[0]);
        PlayersSpawner.EnemyDie(bots[1]);
        var last = bots[2];
        // Entry 0 of the targets is the container node itself, so entry 1 is the first real point.
        // It is passed in to show that the player takes precedence over a point's neighbours once
        // only two spinners are left.
        var rp = level.Spawner.fakeTargets!.targets[1].GetComponent<RandomPoint>();

        Assert.Same(level.Spawner.playerSpawned, PlayersSpawner.GetRandomTarget(rp, last));
        Assert.Same(level.Spawner.playerSpawned, PlayersSpawner.GetRandomPoint(rp));
    }

    [Fact]
    public void With_more_spinners_a_bot_chases_another_spinner_never_itself()
    {
        using var level = new ArenaLevel(5, 4).Load();
        level.SpawnAllBots();
        var me = level.Bots[0];
        var chosen = new HashSet<Node>();
        // Nine bots and the player make ten, so nine candidates remain for this bot. With uniform
        // draws, the chance that 300 of them miss a given one is (8/9)^300, far below one in a
        // billion.
        for (int i = 0; i < 300; i++)
        {
            var target = PlayersSpawner.GetRandomTarget(null, me)!;
            Assert.NotSame(me, target);
            Assert.Contains(target, level.Spawner.players);
            chosen.Add(target);
        }
        // Drawn uniformly: over 300 draws every one of the nine others turns up.
        Assert.Equal(level.Spawner.players.Count - 1, chosen.Count);
    }

    [Fact]
    public void A_bot_alone_without_the_player_heads_for_points_and_an_empty_roster_gives_the_spawner()
    {
        using var level = new ArenaLevel(1, 0).Load();
        level.SpawnAllBots();
        var bots = level.Bots;
        // The frame after Destroy lets the removal run its course before the roster is cut down to
        // the single bot.
        level.Spawner.playerSpawned!.Destroy();
        level.Frame();
        level.Spawner.players.RemoveAll(p => p != bots[0]);

        var target = PlayersSpawner.GetRandomTarget(null, bots[0])!;
        Assert.Contains(target, level.Spawner.fakeTargets!.targets);

        level.Spawner.players.Clear();
        // With nobody on the roster the spawner's own node is returned, so a caller still gets a
        // node while a spawner exists.
        Assert.Same(level.Spawner.Node, PlayersSpawner.GetRandomTarget(null, bots[0]));
    }

    [Fact]
    public void Without_a_spawner_there_is_no_target()
    {
        // Only a bare runtime is started, with no level and so no spawner. The static calls must
        // answer null instead of throwing, and a spawner left over from an earlier test would show
        // up here.
        using var t = new Whirl.Tests.Support.TestRuntime();
        Assert.Null(PlayersSpawner.GetRandomTarget(null, null));
        Assert.Null(PlayersSpawner.GetRandomPoint(null));
    }

    /// <summary>
    /// Parses the name text afresh, because the spawner's own list loses a name with each bot and
    /// could not serve as the full set.
    /// </summary>
    private static List<string> SavedNames() => SavedValues.TextList(Json.Parse(ArenaTexts.BotNames))!;
}
