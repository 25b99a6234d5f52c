using Korvane;
using Whirl.Engine;
using Whirl.Engine.Audio;

namespace Whirl.Game;

/// <summary>
/// The level scene, created in the order its parts rely on: the arena and its spawner first,
/// then the spinner side and the screens, and the game manager last, which hands the tuning
/// tables to the spawner, the shop, the coin packs and the camera while it is created.
/// </summary>
public static class Scene01
{
    // The shipped defaults never change while the program runs; read the file once.
    private static readonly Lazy<CloudRemoteDefaultsSO> shippedDefaults = new(CloudRemoteDefaultsSO.LoadShipped);

    public static void Build(Runtime runtime)
    {
        ArenaSceneParts.Build(runtime);
        SpinnerSceneParts.Build(runtime);
        ScreenSceneParts.Build(runtime);
        BuildGameManager(runtime);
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
