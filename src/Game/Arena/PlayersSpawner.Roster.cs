using Whirl.Engine;

namespace Whirl.Game;

// The roster side of the spawner: deaths counted, the win declared, and bots' targets.
public sealed partial class PlayersSpawner
{
    /// <summary>Living spinners: the player and the bots spawned so far, minus dead bots.</summary>
    public readonly List<Node> players = new();

    /// <summary>Bots dead in this level; see <see cref="playersDead"/>.</summary>
    public int _playersDead;

    /// <summary>Bots dead in this level; 0 without a spawner.</summary>
    public static int GetDeadPlayers() => instance?._playersDead ?? 0;

    /// <summary>Bots dead in this level; reaching the bot count declares the win (which only counts in state Start).</summary>
    public int playersDead
    {
        get => _playersDead;
        set
        {
            _playersDead = value;
            if (value >= numEnemies)
            {
                GameManager.GameWon("Player's Dead Count");
            }
        }
    }

    private bool PlayerAlive => playerSpawned != null && !playerSpawned.IsDestroyed;

    /// <summary>
    /// A bot died. It counts while the match runs or is held (Start, Pause, Over), so a bot lost
    /// while the player is down still counts once play resumes; it leaves the roster in any state.
    /// A bot no longer on the roster (already reported) does not count twice.
    /// </summary>
    public static void EnemyDie(Node enemy)
    {
        var spawner = instance;
        if (spawner == null)
        {
            return;
        }
        Log.Info(enemy.Name + " Dead");
        var state = GameManager.GetGameState();
        bool onRoster = spawner.players.Contains(enemy);
        if (onRoster && state is GameState.Start or GameState.Pause or GameState.Over)
        {
            spawner.playersDead = spawner._playersDead + 1;
        }
        spawner.players.Remove(enemy);
        Log.Info("Total Enemies: " + numEnemies);
        Log.Info("Dead Enemies: " + spawner._playersDead);
        Log.Info("Remainig Players: " + spawner.players.Count);
    }

    /// <summary>
    /// The player is back after a revive. Only while the match runs: it is on the roster again
    /// and, if every bot is down meanwhile, the match is won. The dead count is of bots alone, so
    /// it stays as it is.
    /// </summary>
    public static void PlayerRevive(Node player)
    {
        var spawner = instance;
        if (spawner == null || GameManager.GetGameState() != GameState.Start)
        {
            return;
        }
        if (!spawner.players.Contains(player))
        {
            spawner.players.Add(player);
        }
        if (spawner._playersDead >= numEnemies)
        {
            GameManager.GameWon("On every player die callback");
        }
    }

    /// <summary>
    /// Something for a bot to chase: the player when at most two spinners are left, a point when
    /// the bot is alone, else another spinner at random; the spawner itself on an empty roster;
    /// null without a spawner.
    /// </summary>
    public static Node? GetRandomTarget(RandomPoint? rp, Node? me)
    {
        var spawner = instance;
        if (spawner == null)
        {
            return null;
        }
        var roster = spawner.players;
        if (spawner.PlayerAlive && roster.Count <= 2)
        {
            return spawner.playerSpawned;
        }
        if (roster.Count == 1)
        {
            return GetRandomPoint(rp);
        }
        if (roster.Count == 0)
        {
            return spawner.Node;
        }
        int others = 0;
        foreach (var n in roster)
        {
            if (n != me)
            {
                others++;
            }
        }
        if (others == 0)
        {
            return GetRandomPoint(rp);
        }
        int pick = spawner.Random.Range(0, others);
        foreach (var n in roster)
        {
            if (n != me && pick-- == 0)
            {
                return n;
            }
        }
        return spawner.Node;
    }

    /// <summary>
    /// A point of the arena for a bot (a neighbour of <paramref name="rp"/> when it stands on one);
    /// the player when at most two spinners are left; null without a spawner.
    /// </summary>
    public static Node? GetRandomPoint(RandomPoint? rp)
    {
        var spawner = instance;
        if (spawner == null)
        {
            return null;
        }
        if (spawner.PlayerAlive && spawner.players.Count <= 2)
        {
            return spawner.playerSpawned;
        }
        if (spawner.fakeTargets != null && !spawner.fakeTargets.IsDestroyed)
        {
            return spawner.fakeTargets.GetRandomTargetT(rp);
        }
        return spawner.platformSpawned ?? spawner.Node;
    }
}
