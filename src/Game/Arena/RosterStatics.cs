using Whirl.Engine;
using Whirl.Engine.Json;

namespace Whirl.Game;

/// <summary>
/// The roster's values that outlive a level: the bots per mission and the current bot count (a
/// mission beyond the table keeps the last count), the flag pool and the platform sizes. The
/// tuning tables set them on every level; a new process starts from none and 9 bots.
/// <see cref="PlayersSpawner"/> shows them under the names the game uses.
/// </summary>
public static class RosterStatics
{
    static RosterStatics()
    {
        Reset();
        ProcessStatics.Register(Reset);
    }

    /// <summary>Weighted pool of flag indices for bots.</summary>
    [ProcessLifetime]
    public static List<int>? FlagPriorities { get; set; }

    /// <summary>Spinners per mission, player included.</summary>
    [ProcessLifetime]
    public static List<int>? NumPlayers { get; set; }

    /// <summary>Bots in the current level.</summary>
    [ProcessLifetime]
    public static int NumEnemies { get; set; }

    /// <summary>Platform size in percent by mission number text.</summary>
    [ProcessLifetime]
    public static JsonObject? PlatformSizes { get; set; }

    /// <summary>Bots of the mission from <see cref="NumPlayers"/> (player included, so one less); a mission beyond the table keeps the count.</summary>
    public static void UpdateNumEnemies(int mission)
    {
        var table = NumPlayers;
        if (table != null && mission >= 1 && mission <= table.Count)
        {
            NumEnemies = table[mission - 1] - 1;
        }
    }

    private static void Reset()
    {
        FlagPriorities = null;
        NumPlayers = null;
        NumEnemies = PlayersSpawner.DefaultNumEnemies;
        PlatformSizes = null;
    }
}
