using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Rendering;

namespace Whirl.Game;

// The arena side of the spawner: what it builds the arena from, where the spinners start, and
// the bots' arrival when the match is about to begin.
public sealed partial class PlayersSpawner
{
    /// <summary>Seconds between the Tutorial state and the first bot.</summary>
    public const float BotsDelay = 0.5f;

    /// <summary>Seconds between two bots.</summary>
    public const float BotInterval = 0.13f;

    // ---- set in the scene: the arena ----

    /// <summary>JSON array of water colours, hexadecimal RGB without "#".</summary>
    public string waterColorsText = "[]";

    /// <summary>JSON array of bot names.</summary>
    public string playerNamesText = "[]";

    /// <summary>The player's spinner.</summary>
    public Template? playerTemplate;

    /// <summary>A bot.</summary>
    public Template? enemyTemplate;

    /// <summary>The hurdle kinds.</summary>
    public Template[] hurdleTemplates = Array.Empty<Template>();

    /// <summary>The insert of the blade platform.</summary>
    public Template? pBlade;

    /// <summary>Scenery items, placed in turn on the platform's scenery points.</summary>
    public Template[] envItemTemplates = Array.Empty<Template>();

    /// <summary>The sea; its colour is set per pass.</summary>
    public WaterSurface? water;

    // ---- run-time state: the arena ----

    /// <summary>Bot names not given yet in this level.</summary>
    public List<string> names = new();

    /// <summary>Water colours, hexadecimal RGB without "#".</summary>
    public List<string> waterColors = new();

    /// <summary>The platform of this level, once spawned.</summary>
    public Node? platformSpawned;

    /// <summary>Parent of the spawn points: the platform's first child.</summary>
    public Node? spawnPoints;

    /// <summary>The platform's "HurdlePoints" child, if it has one.</summary>
    public Node? hurdlePoints;

    /// <summary>The platform's "EnvItemPoints" child, if it has one.</summary>
    public Node? envItemPoints;

    /// <summary>The target points of the platform (its second child).</summary>
    public FakeTargets? fakeTargets;

    /// <summary>Index into <see cref="platforms"/>.</summary>
    public int currentPlatform;

    /// <summary>Full passes through the platform list behind this mission.</summary>
    public int repetitiveCount;

    /// <summary>Index of the next free spawn point.</summary>
    public int spawnIndex;

    private Action<GameState>? onState;
    private Routine? botRoutine;

    /// <summary>World position of spawn point <paramref name="index"/>; a platform with too few points reuses them from the first.</summary>
    public Vector3 SpawnPosition(int index)
    {
        var parent = spawnPoints;
        if (parent == null || parent.ChildCount == 0)
        {
            Log.Error($"PlayersSpawner: no spawn points; spinner {index} starts at the arena's centre");
            return platformSpawned?.Position ?? Node.Position;
        }
        if (index >= parent.ChildCount)
        {
            Log.Error($"PlayersSpawner: spawn point {index} is missing ({parent.ChildCount} points)");
        }
        return parent.GetChild(ArenaRules.Wrap(index, parent.ChildCount)).Position;
    }

    /// <summary>The player's spinner, on the first free spawn point (the second on a blade platform).</summary>
    private void SpawnPlayer()
    {
        if (playerSpawned != null)
        {
            return;
        }
        if (playerTemplate == null)
        {
            Log.Error("PlayersSpawner: no player template");
            return;
        }
        if (platformBlades.Contains(missionId))
        {
            spawnIndex = 1;
        }
        var player = playerTemplate.Instantiate(Runtime, SpawnPosition(spawnIndex), Quaternion.Identity);
        playerSpawned = player;
        spawnIndex++;
        player.GetComponent<PlayerScript>()?.SortSpinners(catalogue.SpinnersSorted);
        SelectSpinner(Runtime.Prefs.GetString(K.Prefs.SpinnerGFX, PrefDefaults.SpinnerGFX));
        players.Add(player);
        CameraControl.SetPlayer(player);
        Joystick.SetTarget(player);
    }

    private void OnGameStateChanged(GameState state)
    {
        switch (state)
        {
            case GameState.Tutorial:
                // One set of bots per level, however often the prompt is shown.
                botRoutine ??= StartRoutine(SpawnBots(numEnemies));
                break;
            case GameState.Start:
                // Bots that died while play was held (a revive) count now.
                if (_playersDead >= numEnemies)
                {
                    GameManager.GameWon("On Game State Changed");
                }
                break;
            case GameState.Won:
                currentPlatform = NextPlatformIndex(currentPlatform, platforms.Length);
                Runtime.Prefs.SetInt(K.Prefs.MissionId, missionId + 1);
                Runtime.Prefs.SetInt(K.Prefs.Platform, currentPlatform);
                break;
        }
    }

    private IEnumerator<Wait> SpawnBots(int count)
    {
        yield return Wait.Seconds(BotsDelay);
        for (int k = 1; k <= count; k++)
        {
            SpawnBot(spawnIndex + k);
            yield return Wait.Seconds(BotInterval);
        }
    }

    private void SpawnBot(int point)
    {
        if (enemyTemplate == null)
        {
            Log.Error("PlayersSpawner: no bot template");
            return;
        }
        var bot = enemyTemplate.Instantiate(Runtime, SpawnPosition(point), Quaternion.Identity);
        players.Add(bot);
        if (names.Count > 0)
        {
            int i = Random.Range(0, names.Count);
            bot.Name = names[i];
            names.RemoveAt(i);
        }
        var enemy = bot.GetComponent<EnemyScript>();
        var pool = flagPriorities;
        if (enemy != null && pool != null && pool.Count > 0)
        {
            enemy.flag = pool[Random.Range(0, pool.Count)];
        }
    }
}
