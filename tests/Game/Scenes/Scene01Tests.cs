/*
 * Runs the real level from stored progress through play to a win or a loss, then checks what was
 * saved. The nested Level stores the mission and platform, starts the scene and runs one frame;
 * tests then press Play and step frames with RunUntil. Results are reported through GameManager or
 * PlayersSpawner instead of fought out, and the saved keys are read through a second Prefs opened
 * on the same folder.
 */
using Whirl.Engine;
using Whirl.Engine.Storage;
using Whirl.Engine.UI;
using Whirl.Game;
using Whirl.Tests.Support;

namespace Whirl.Tests.Game.Scenes;

/// <summary>The real level scene, headless with a seed: loading, the match's road, and what it saves.</summary>
[Collection("Runtime")]
public sealed class Scene01Tests
{
    private const float Frame = 1f / 60f;

    private sealed class Level : IDisposable
    {
        private readonly TestRuntime t;

        /// <summary>
        /// The mission and platform go into Prefs before the scene starts, because the level is
        /// built from them; setting them later would leave the arena of the old values. The fixed
        /// seed makes each run draw the same random numbers.
        /// </summary>
        public Level(int mission, int platform, int seed = 11)
        {
            t = new TestRuntime(seed);
            global::Korvane.KorvaneSettings.Current = new global::Korvane.KorvaneSettings();
            Prefs.SetInt(K.Prefs.MissionId, mission);
            Prefs.SetInt(K.Prefs.Platform, platform);
            GameScenes.Register(Runtime);
            Runtime.Start(GameScenes.Level);
            Frame();
        }

        public Runtime Runtime => t.Runtime;

        public Prefs Prefs => Runtime.Prefs;

        public MemoryLogSink Log => t.Log;

        public string Folder => t.Folder;

        public PlayersSpawner Spawner => PlayersSpawner.instance!;

        public float Now => Runtime.Time.GameTime;

        public void Frame() => Runtime.RunFrame(1f / 60f);

        /// <summary>
        /// Tests the condition before each frame and once more after the last, so a condition met
        /// on the final frame still counts. With maxSeconds 3 it runs at most 180 frames.
        /// </summary>
        public bool RunUntil(Func<bool> condition, double maxSeconds)
        {
            for (int i = 0; i < maxSeconds * 60 && !condition(); i++)
            {
                Frame();
            }
            return condition();
        }

        public void PressPlay()
        {
            // Looks for the button at or below the play rectangle, inactive ones included, and
            // then among its parents.
            var play = UIManager.instance!.playRect!.Node.GetComponentInChildren<Button>(includeInactive: true) ?? UIManager.instance.playRect.Node.GetComponentInParent<Button>();
            Assert.NotNull(play);
            play!.Click();
        }

        /// <summary>
        /// Builds a new list on each read, so a loop over it can report deaths even if the
        /// spawner's own list changes meanwhile.
        /// </summary>
        public List<Node> Bots => Spawner.players.Where(p => p != Spawner.playerSpawned).ToList();

        public void Dispose() => t.Dispose();
    }

    [Fact]
    public void A_level_goes_from_idle_through_the_tutorial_to_the_match_and_a_win_saves_the_next_level()
    {
        using var level = new Level(mission: 2, platform: 1);
        Assert.Equal(GameState.Idle, GameManager.GetGameState());
        Assert.Equal("PlatformSquare", level.Spawner.platformSpawned!.Name);
        Assert.Equal(level.Spawner.spawnPoints!.GetChild(0).Position, level.Spawner.playerSpawned!.Position);
        var size = level.Spawner.platformSpawned.LocalScale;

        level.PressPlay();
        float pressed = level.Now;
        Assert.Equal(GameState.Tutorial, GameManager.GetGameState());

        var spawnTimes = new List<float>();
        Assert.True(level.RunUntil(() =>
        {
            // Called once a frame by RunUntil, this notes the time at which each new bot is first
            // seen. It is a while loop so that bots appearing in the same frame each get an entry.
            while (spawnTimes.Count < level.Bots.Count)
            {
                spawnTimes.Add(level.Now - pressed);
            }
            return GameManager.GetGameState() == GameState.Start;
        }, 3));
        // A timer can only end on a frame, so it may be up to one frame late; the 1e-3 allows for
        // float rounding.
        Assert.InRange(level.Now - pressed, GameManager.StartDelay - 1e-3f, GameManager.StartDelay + Frame + 1e-3f);
        Assert.Equal(5, spawnTimes.Count);
        Assert.InRange(spawnTimes[0], 0.5f - 1e-3f, 0.5f + Frame + 1e-3f);
        for (int k = 1; k < spawnTimes.Count; k++)
        {
            // The wait of 0.13 s is 7.8 frames, so a bot due then would appear on the eighth,
            // about 0.133 s after the last one.
            Assert.InRange(spawnTimes[k] - spawnTimes[k - 1], 0.13f - 1e-3f, 0.13f + Frame + 1e-3f);
        }

        // This test follows the flow, not the fight: the spinners stand still from here on, so
        // the only way the match ends is the deaths reported below.
        foreach (var spinner in level.Spawner.players)
        {
            foreach (var behaviour in spinner.GetComponents<Component>())
            {
                if (behaviour is PlayerScript or EnemyScript)
                {
                    behaviour.Enabled = false;
                }
            }
        }

        // Mission 2 shrinks by 30 % ten seconds into the match.
        float started = level.Now;
        // Waits 0.6 s beyond the ten seconds so that the shrinking is finished before the size is
        // measured. Only X and Z are compared with 70 % of the starting size.
        Assert.True(level.RunUntil(() => level.Now - started > 10.6f, 12));
        Assert.Equal(size.X * 0.7f, level.Spawner.platformSpawned.LocalScale.X, 3);
        Assert.Equal(size.Z * 0.7f, level.Spawner.platformSpawned.LocalScale.Z, 3);

        foreach (var bot in level.Bots)
        {
            // The match must be won once the last bot's death is reported, with the player still
            // standing.
            PlayersSpawner.EnemyDie(bot);
        }
        Assert.Equal(GameState.Won, GameManager.GetGameState());

        // Read back through a connection of its own: the keys are in the file, not just in memory.
        using (var store = Prefs.Open(level.Folder))
        {
            // Mission 2 on platform 1 becomes mission 3 on platform 2. The win history, empty at
            // the start, now holds a single "1".
            Assert.Equal(3, store.GetInt(K.Prefs.MissionId));
            Assert.Equal(2, store.GetInt(K.Prefs.Platform));
            Assert.Equal(1, store.GetInt(K.Prefs.WinStreak));
            Assert.Equal(0, store.GetInt(K.Prefs.LoseStreak));
            Assert.Equal("[\"1\"]", store.GetString(K.Prefs.Wins));
            Assert.Equal("new", store.GetString(K.Prefs.GameplayStartedType));
        }

        // The next level is the next platform.
        level.Runtime.Scenes.LoadScene(GameScenes.Level);
        // The load is only requested above; these frames let the new scene replace the old one and
        // run.
        level.Frame();
        level.Frame();
        Assert.Equal("PlatformHexagon", PlayersSpawner.instance!.platformSpawned!.Name);
        Assert.Equal(3, PlayersSpawner.GetMissionId());
    }

    [Fact]
    public void Losing_saves_the_loss_and_keeps_the_mission()
    {
        using var level = new Level(mission: 1, platform: 0);
        level.PressPlay();
        Assert.True(level.RunUntil(() => GameManager.GetGameState() == GameState.Start, 3));
        // Ends the match directly, with no death needed. The mission must stay at 1, the win
        // streak at 0, and the history gets a "0" where a win would add a "1".
        GameManager.GameOver();
        Assert.Equal(GameState.Over, GameManager.GetGameState());

        using var store = Prefs.Open(level.Folder);
        Assert.Equal(1, store.GetInt(K.Prefs.MissionId, 1));
        Assert.Equal(0, store.GetInt(K.Prefs.WinStreak));
        Assert.Equal(1, store.GetInt(K.Prefs.LoseStreak));
        Assert.Equal("[\"0\"]", store.GetString(K.Prefs.Wins));
        Assert.Equal("replay", store.GetString(K.Prefs.GameplayStartedType));
    }

    [Theory]
    [InlineData(1, "PlatformRound", 0f)]
    [InlineData(2, "PlatformSquare", 0f)]
    [InlineData(3, "PlatformHexagon", 0f)]
    [InlineData(4, "PlatformRing", 0f)]
    [InlineData(5, "PlatformGaps", 0f)]
    [InlineData(6, "PlatformRound", 90f)]
    public void Missions_one_to_six_build_their_arena_with_water_and_scenery(int mission, string name, float yaw)
    {
        // The platform index counts from 0 and wraps after five: mission 5 gives 4, and mission 6
        // gives 0, the round platform again, this time turned by 90 degrees.
        using var level = new Level(mission, (mission - 1) % 5);
        var spawner = level.Spawner;
        Assert.Equal(name, spawner.platformSpawned!.Name);
        Assert.Equal(yaw, spawner.platformSpawned.LocalEulerAngles.Y, 3);
        Assert.Equal(ArenaRules.WaterColor(spawner.waterColors, spawner.repetitiveCount), spawner.water!.Color);
        // Scenery is recognised by name: a root node named like one of the templates counts as an
        // item, and there must be one for each scenery point.
        int items = level.Runtime.Scenes.ActiveScene.Roots.Count(r => spawner.envItemTemplates.Any(t => t.Name == r.Name));
        Assert.Equal(spawner.envItemPoints!.ChildCount, items);
        Assert.DoesNotContain(level.Log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("PlayersSpawner", StringComparison.Ordinal));
    }
}
