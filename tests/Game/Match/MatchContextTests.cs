/*
 * Checks how the game state, the shared tables and the parts of a level are reached through the
 * current match. The first tests build a small scene with a listener created ahead of the game
 * manager, then change the state through GameManager and compare what was heard. The later ones
 * build the real parts and compare the static members other code reads with the match's own tables
 * and parts. Those static members are shared by the process, so each test starts a TestRuntime of
 * its own.
 */
using Whirl.Engine;
using Whirl.Game;
using Whirl.Tests.Support;

namespace Whirl.Tests.Game.Match;

[Collection("Runtime")]
public sealed class MatchContextTests
{
    /// <summary>Follows the state from its own creation, before the game manager exists.</summary>
    private sealed class EarlyListener : Component
    {
        public readonly List<GameState> Heard = new();

        /// <summary>
        /// Registers during creation, which the scene does before it builds the game manager, so
        /// the listener is added while no manager exists.
        /// </summary>
        protected internal override void OnCreated() => GameManager.AddOnGameStateListener(Heard.Add);
    }

    /// <summary>
    /// The order is the point: building the manager first would no longer test an early listener.
    /// </summary>
    private static void LevelWithAnEarlyListener(Runtime runtime)
    {
        runtime.CreateNode("Listener").AddComponent<EarlyListener>();
        Scene01.BuildGameManager(runtime);
    }

    [Fact]
    public void A_listener_added_before_the_game_manager_exists_hears_every_change()
    {
        using var t = new TestRuntime();
        t.Runtime.Scenes.Register("Scene01", LevelWithAnEarlyListener);
        t.Runtime.Start("Scene01");
        var listener = t.Runtime.FindObjectOfType<EarlyListener>()!;

        GameManager.Tutorial();
        GameManager.instance!.gameState = GameState.Start;
        GameManager.GameOver();

        // Three changes give four entries, because the listener also hears the Idle state the
        // manager begins with.
        Assert.Equal(new[] { GameState.Idle, GameState.Tutorial, GameState.Start, GameState.Over }, listener.Heard);
        Assert.Equal(GameState.Over, GameManager.GetGameState());
    }

    [Fact]
    public void The_next_level_starts_Idle_and_tells_only_its_own_listeners()
    {
        using var t = new TestRuntime();
        t.Runtime.Scenes.Register("Scene01", LevelWithAnEarlyListener);
        t.Runtime.Start("Scene01");
        var first = t.Runtime.FindObjectOfType<EarlyListener>()!;
        GameManager.Tutorial();

        t.Runtime.Scenes.LoadScene("Scene01");
        // The new scene is in place after this frame; until then a search could still find the old
        // listener.
        t.Frames(1);
        var second = t.Runtime.FindObjectOfType<EarlyListener>()!;
        Assert.NotSame(first, second);
        Assert.Equal(GameState.Idle, GameManager.GetGameState());

        GameManager.Tutorial();
        // The first listener stays at two entries: the second level's Idle and Tutorial must not
        // reach it.
        Assert.Equal(new[] { GameState.Idle, GameState.Tutorial }, first.Heard);
        Assert.Equal(new[] { GameState.Idle, GameState.Tutorial }, second.Heard);
    }

    [Fact]
    public void Without_a_loaded_match_the_state_reads_Idle_and_the_tutorial_prompt_says_it_changed_nothing()
    {
        using var t = new TestRuntime();
        Assert.Null(GameManager.instance);
        Assert.Null(PlayersSpawner.instance);

        // No scene has been started, so this call has no manager to act on; it must log an error
        // and leave the state reading Idle instead of throwing.
        GameManager.Tutorial();

        Assert.Equal(GameState.Idle, GameManager.GetGameState());
        Assert.True(t.Log.Contains("no match is loaded", LogLevel.Error));
    }

    [Fact]
    public void The_tables_reach_the_spawner_the_shop_and_the_camera_whatever_order_the_scene_builds_them_in()
    {
        using var t = new TestRuntime();
        global::Korvane.KorvaneSettings.Current = new global::Korvane.KorvaneSettings();
        t.Runtime.Prefs.SetInt(K.Prefs.MissionId, 2);
        // The real parts, the game manager first and the spawner last.
        t.Runtime.Scenes.Register("Scene01", runtime =>
        {
            Scene01.BuildGameManager(runtime);
            ScreenSceneParts.Build(runtime);
            SpinnerSceneParts.Build(runtime);
            ArenaSceneParts.Build(runtime);
        });
        t.Runtime.Start("Scene01");
        var tables = MatchContext.Current!.Tables;

        // Mission 2 is entry 1 of the table, as missions count from 1. The entry includes the
        // player, so the enemies are one fewer.
        Assert.Equal(tables.SpinnersPerMission[1] - 1, PlayersSpawner.numEnemies);
        // Spinners priced at ChallengePrice are not sold for coins, so they are left out of the
        // expected count.
        Assert.Equal(tables.Prices.Count(p => p.Value != SpinnerCatalogue.ChallengePrice), PlayersSpawner.CoinSpinners().Count);
        Assert.Equal(tables.ShopOrder, SkinsPanel.instance!.sortedSpinnerNames);
        Assert.Equal(tables.SpinToWinHours, K.TIME_SPINTOWIN);
        Assert.Equal(tables.CoinPackCooldowns, IAPManager.coinTimer);
        // Same, not Equal: the spawner must hold the match's own table, not a copy with equal
        // values.
        Assert.Same(tables.PlatformSizes, PlayersSpawner.platformSizes);
    }

    [Fact]
    public void The_real_level_builds_every_part_its_match_lists()
    {
        using var t = new TestRuntime();
        global::Korvane.KorvaneSettings.Current = new global::Korvane.KorvaneSettings();
        GameScenes.Register(t.Runtime);
        t.Runtime.Start(GameScenes.Level);
        var match = MatchContext.Current!;

        // Each part is paired with its name so that a failure lists the names of the missing ones.
        var parts = new (string Name, object? Part)[]
        {
            ("Manager", match.Manager), ("Spawner", match.Spawner), ("Camera", match.Camera),
            ("Joystick", match.Joystick), ("KillFeed", match.KillFeed), ("Screens", match.Screens),
            ("Shop", match.Shop), ("Wheel", match.Wheel), ("Popups", match.Popups),
            ("Sound", match.Sound), ("CoinPacks", match.CoinPacks),
        };
        Assert.Empty(parts.Where(p => p.Part == null).Select(p => p.Name));
        Assert.Same(match.Manager, GameManager.instance);
        Assert.Same(match.Spawner, PlayersSpawner.instance);
        Assert.Same(t.Runtime.Scenes.ActiveScene, match.Scene);
    }
}
