using Korvane;
using Whirl.Engine;
using Whirl.Engine.Audio;

namespace Whirl.Game;

/// <summary>
/// The level scene: what one match is made of, in the order it is built. Nothing here relies on
/// that order: the match context holds the state, its listeners and the tuning tables from the
/// start, and hands the tables to the parts that use them once every part is created.
/// </summary>
public static class Scene01
{
    // The shipped defaults never change while the program runs; read the file once.
    private static readonly Lazy<CloudRemoteDefaultsSO> shippedDefaults = new(CloudRemoteDefaultsSO.LoadShipped);

    public static void Build(Runtime runtime) => Build(runtime, LevelParts.Real);

    /// <summary>The level with <paramref name="parts"/> (the real ones, or a test's stand-ins for some).</summary>
    public static void Build(Runtime runtime, LevelParts parts)
    {
        // The game state with its listeners, and the level's tuning tables.
        MatchContext.Of(runtime.Scenes.ActiveScene);
        // Light, sea and the spawner, which builds the arena and spawns the spinners.
        parts.Arena(runtime);
        // The camera rig, the joystick, the world labels' canvas and the kill feed.
        parts.Spinners(runtime);
        // The scene loader, the sound board, the coin-pack keeper, the reminders and every screen.
        parts.Screens(runtime);
        // The match controller: progress bookkeeping and the end-of-match actions.
        parts.Manager(runtime);
        // Once every part is created, the match hands the tables to those that use them.
    }

    /// <summary>The game manager with what the scene sets on it: the loss and win sounds and the remote defaults.</summary>
    public static GameManager BuildGameManager(Runtime runtime)
    {
        var node = runtime.CreateNode("GameManager");
        var waterDrop = node.AddComponent<AudioSource>(a => a.Clip = MatchSounds.WaterDrop);
        var levelWin = node.AddComponent<AudioSource>();
        return node.AddComponent<GameManager>(gm =>
        {
            gm.waterDrop = waterDrop;
            gm.levelWin = levelWin;
            gm.levelWinSounds = MatchSounds.LevelWin;
            gm.defaultData = shippedDefaults.Value;
        });
    }
}
